using System.Text.Json;
using org.quarnel.framework.services.sound;
using org.quarnel.platform;
using org.quarnel.platform.audio;
using org.quarnel.platform.storage;

/// <summary>
/// Writes the game's clips (16-bit PCM WAV) and the sound table ("Sounds/sounds.json") into a content folder, from
/// <see cref="GameSoundRecipes"/>. The same seed writes the same bytes.
/// </summary>
public static class SoundAuthoring
{
    public const int DEFAULT_SEED = 1;
    public const string TABLE_FILE = "sounds.json";

    /// <summary>The clip of one recipe, rendered with the generator of its place in the list.</summary>
    public static AudioClip Render(SoundRecipe recipe, int seed)
    {
        var index = 0;
        for (; index < GameSoundRecipes.All.Count; index++)
            if (GameSoundRecipes.All[index] == recipe) break;
        var samples = recipe.Render(new Random(unchecked(seed * 7919 + index)));
        return AudioClip.Create(recipe.Id, samples, 1, Synth.SAMPLE_RATE);
    }

    public static string TableJson()
    {
        var table = new SoundTable();
        foreach (var r in GameSoundRecipes.All)
            table.Sounds.Add(new SoundTableEntry { Id = r.Id, File = r.File, Loop = r.Loop, IsMusic = r.IsMusic, Volume = r.Volume });
        foreach (var (id, file) in GameSoundRecipes.Aliases)
        {
            var of = GameSoundRecipes.All.First(r => r.File == file);
            table.Sounds.Add(new SoundTableEntry { Id = id, File = file, Loop = of.Loop, IsMusic = of.IsMusic, Volume = of.Volume });
        }
        return JsonSerializer.Serialize(table, AuthoringJsonContext.Default.SoundTable) + "\n";
    }

    /// <summary>Renders and writes every clip, then the table; returns the files written.</summary>
    public static List<string> WriteAll(string contentFolder, int seed, Action<int, int, string>? progress = null)
    {
        var folder = Path.Combine(contentFolder, SoundLibrary.FOLDER.TrimEnd('/'));
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        var total = GameSoundRecipes.All.Count + 1;
        foreach (var recipe in GameSoundRecipes.All)
        {
            var path = Path.Combine(folder, recipe.File);
            SafeFile.WriteAllBytes(path, Render(recipe, seed).ToWav());
            written.Add(path);
            progress?.Invoke(written.Count, total, recipe.File);
        }
        var tablePath = Path.Combine(folder, TABLE_FILE);
        SafeFile.WriteAllText(tablePath, TableJson());
        written.Add(tablePath);
        progress?.Invoke(written.Count, total, TABLE_FILE);
        return written;
    }
}
