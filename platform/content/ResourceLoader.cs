using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using org.quarnel.platform.storage;

namespace org.quarnel.platform.content;

/// <summary>
/// Loads authored content (text, bytes, JSON records) by relative resource name, such as "Circles/7", from one
/// content folder. Names come from data files and so count as outside input: rooted names, ".." segments and
/// anything that resolves outside the folder are refused. Every failure is logged with the operation as title
/// and answered with null, never an exception.
/// </summary>
public sealed class ResourceLoader
{
    public const string CONTENT_FOLDER = "content";
    public const string JSON_EXTENSION = ".json";
    public const string TEXT_EXTENSION = ".txt";

    private static ResourceLoader? _default;

    public ResourceLoader(string rootFolder)
    {
        Root = Path.GetFullPath(rootFolder);
    }

    /// <summary>The content folder every name is resolved in.</summary>
    public string Root { get; }

    /// <summary>The loader of the content folder found beside the program (see <see cref="LocateContentFolder"/>); settable for tools and tests.</summary>
    public static ResourceLoader Default
    {
        get => _default ??= new ResourceLoader(LocateContentFolder() ?? Path.Combine(AppContext.BaseDirectory, CONTENT_FOLDER));
        set => _default = value;
    }

    /// <summary>
    /// The "content" folder beside the program (the app and test projects copy it there), else the first one
    /// found walking up from the program's folder and then from the working folder (a run from the source tree).
    /// </summary>
    public static string? LocateContentFolder()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, CONTENT_FOLDER);
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return null;
    }

    /// <summary>
    /// The file a resource name stands for, or null (and the reason) when the name is not a plain relative name
    /// inside the content folder. A name without an extension gets <paramref name="defaultExtension"/>.
    /// </summary>
    public string? Resolve(string? name, string defaultExtension, out string error)
    {
        error = string.Empty;
        if (string.IsNullOrWhiteSpace(name))
        {
            error = "the resource name is empty";
            return null;
        }
        if (name.IndexOf('\0') >= 0 || name.Contains('\\') || name.Contains(':') || Path.IsPathRooted(name) || name.StartsWith('/'))
        {
            error = $"'{name}' is not a relative resource name";
            return null;
        }
        foreach (var part in name.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..")
            {
                error = $"'{name}' has an empty, '.' or '..' segment";
                return null;
            }
        }
        var relative = Path.HasExtension(name) ? name : name + defaultExtension;
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        var rootWithSeparator = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            error = $"'{name}' leads outside the content folder";
            return null;
        }
        return full;
    }

    public bool Exists(string name, string defaultExtension = JSON_EXTENSION)
        => Resolve(name, defaultExtension, out _) is { } path && File.Exists(path);

    public byte[]? LoadBytes(string name, string defaultExtension = "")
    {
        var path = ResolveOrLog("ResourceLoader.LoadBytes", name, defaultExtension);
        if (path is null) return null;
        try
        {
            return SafeFile.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail("ResourceLoader.LoadBytes", $"cannot read '{name}' ({path}): {Describe(ex)}");
            return null;
        }
    }

    public string? LoadText(string name, string defaultExtension = TEXT_EXTENSION)
    {
        var path = ResolveOrLog("ResourceLoader.LoadText", name, defaultExtension);
        if (path is null) return null;
        try
        {
            return SafeFile.IsEmpty(path) ? string.Empty : File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail("ResourceLoader.LoadText", $"cannot read '{name}' ({path}): {Describe(ex)}");
            return null;
        }
    }

    /// <summary>
    /// A record read from "name.json" through its generated contract (a <c>JsonSerializerContext</c>'s property,
    /// whose options should allow comments and trailing commas as hand-edited content has them, and read colours,
    /// materials and enum names); null when missing or malformed. No serializer code is generated at run time.
    /// </summary>
    public T? LoadJson<T>(string name, JsonTypeInfo<T> contract) where T : class
    {
        var path = ResolveOrLog("ResourceLoader.LoadJson", name, JSON_EXTENSION);
        if (path is null) return null;
        try
        {
            if (SafeFile.IsEmpty(path))
            {
                Fail("ResourceLoader.LoadJson", $"'{name}' ({path}) is empty instead of a {typeof(T).Name}");
                return null;
            }
            using var stream = File.OpenRead(path);
            var value = JsonSerializer.Deserialize(stream, contract);
            if (value is null) Fail("ResourceLoader.LoadJson", $"'{name}' ({path}) holds null instead of a {typeof(T).Name}");
            return value;
        }
        catch (JsonException ex)
        {
            Fail("ResourceLoader.LoadJson", $"'{name}' ({path}) is not a valid {typeof(T).Name}: {ex.Message}");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail("ResourceLoader.LoadJson", $"cannot read '{name}' ({path}): {Describe(ex)}");
            return null;
        }
    }

    private string? ResolveOrLog(string operation, string name, string defaultExtension)
    {
        var path = Resolve(name, defaultExtension, out var error);
        if (path is null)
        {
            Fail(operation, error);
            return null;
        }
        if (!File.Exists(path))
        {
            Fail(operation, $"resource '{name}' is missing: no file {path}");
            return null;
        }
        return path;
    }

    private static string Describe(Exception ex) => $"{ex.GetType().Name}: {ex.Message}";

    private static void Fail(string operation, string message) => EngineLog.Error($"{operation}: {message}");
}
