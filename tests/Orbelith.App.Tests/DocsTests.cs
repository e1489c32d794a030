using System.Text.RegularExpressions;
using Orbelith.App.Tests.Packaging;

namespace Orbelith.App.Tests;

/// <summary>
/// docs/architecture.md is true of the tree: every folder its tables name exists, and every folder of source is
/// on it — a row of its own, or named (`name/`) in the row of the folder above it; every test folder is named in
/// the row of the tests.
/// </summary>
public sealed partial class DocsTests
{
    private static readonly string[] _sourceRoots = { "platform", "platform.desktop", "framework", "game", "showcase", "authoring", "app", "bench" };

    [GeneratedRegex(@"^\| `([^`]+/)` \|")]
    private static partial Regex FolderRow();

    private readonly string _root = ReleaseArchive.RepositoryRoot();

    [Fact]
    public void Every_folder_the_architecture_page_names_exists_and_every_source_folder_is_on_it()
    {
        var rows = Rows();
        Assert.NotEmpty(rows);
        Assert.All(rows.Keys, folder => Assert.True(Directory.Exists(Path.Combine(_root, folder)), $"docs/architecture.md names {folder}, which is not in the tree"));

        var missing = new List<string>();
        foreach (var folder in SourceFolders(_sourceRoots))
        {
            if (rows.ContainsKey(folder + "/")) continue;
            var parent = folder;
            string? row = null;
            while ((parent = Path.GetDirectoryName(parent)?.Replace('\\', '/')) is { Length: > 0 })
                if (rows.TryGetValue(parent + "/", out row)) break;
            var name = "`" + Path.GetFileName(folder) + "/`";
            if (row is null || !row.Contains(name, StringComparison.Ordinal)) missing.Add(folder);
        }
        Assert.True(missing.Count == 0, "source folders not on docs/architecture.md: " + string.Join(", ", missing));

        var tests = rows["tests/"];
        var untold = SourceFolders(new[] { "tests" })
            .Select(f => f.Split('/'))
            .Where(parts => !tests.Contains("`" + parts[1] + "`", StringComparison.Ordinal)
                || parts.Skip(2).Any(area => !tests.Contains("`" + area + "/`", StringComparison.Ordinal)))
            .Select(parts => string.Join('/', parts))
            .ToList();
        Assert.True(untold.Count == 0, "test folders not in the tests row of docs/architecture.md: " + string.Join(", ", untold));
    }

    /// <summary>The rows of the page's tables whose first cell is one folder, by that folder.</summary>
    private Dictionary<string, string> Rows()
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines(Path.Combine(_root, "docs", "architecture.md")))
        {
            var match = FolderRow().Match(line);
            if (!match.Success) continue;
            rows[match.Groups[1].Value] = rows.TryGetValue(match.Groups[1].Value, out var earlier) ? earlier + line : line;
        }
        return rows;
    }

    /// <summary>Folders under <paramref name="roots"/> holding C# files, as paths from the repository's root.</summary>
    private List<string> SourceFolders(IEnumerable<string> roots)
    {
        var folders = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var top in roots)
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(_root, top), "*.cs", SearchOption.AllDirectories))
            {
                var folder = Path.GetRelativePath(_root, Path.GetDirectoryName(file)!).Replace('\\', '/');
                if (folder.Split('/').Any(part => part is "bin" or "obj")) continue;
                folders.Add(folder);
            }
        }
        return folders.ToList();
    }
}
