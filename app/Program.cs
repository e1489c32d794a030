/*
 * Parses the arguments with AppCommandLine and returns the invoked command's exit code.
 */
namespace Orbelith;

public static class Program
{
    public static int Main(string[] args) => AppCommandLine.Build().Parse(args).Invoke();
}
