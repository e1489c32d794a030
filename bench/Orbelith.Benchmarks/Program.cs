using BenchmarkDotNet.Running;

namespace Orbelith.Benchmarks;

/// <summary>
/// Every benchmark of the solution: <c>dotnet run -c Release --project bench/Orbelith.Benchmarks -- --filter '*Updater*'</c>.
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
