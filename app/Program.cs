/*
 * Hands the arguments to AppCommandLine.Run and returns its result as the process's exit code.
 */
namespace Orbelith;

public static class Program
{
    public static int Main(string[] args) => AppCommandLine.Run(args);
}
