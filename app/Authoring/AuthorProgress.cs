namespace Orbelith.Authoring;

/// <summary>
/// The progress line of the authoring commands: a bar redrawn in place on a terminal, one line per step when
/// the output goes to a file or a pipe.
/// </summary>
public sealed class AuthorProgress
{
    private readonly bool _interactive = !Console.IsOutputRedirected;
    private bool _drawn;

    public void Report(int done, int total, string name)
    {
        var bar = new string('#', done * 30 / Math.Max(1, total)).PadRight(30, '.');
        var line = $"[{bar}] {done,3}/{total} {name}";
        if (_interactive) Console.Write("\r" + line.PadRight(60));
        else Console.WriteLine(line);
        _drawn = true;
    }

    /// <summary>Ends the redrawn line, so what follows starts on a line of its own.</summary>
    public void End()
    {
        if (_interactive && _drawn) Console.WriteLine();
        _drawn = false;
    }
}
