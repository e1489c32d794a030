using BenchmarkDotNet.Running;

namespace Orbelith.Benchmarks;

/// <summary>
/// Every benchmark of the solution: <c>dotnet run -c Release --project bench/Orbelith.Benchmarks -- --filter '*Updater*'</c>;
/// <c>-- bare-window</c> opens the bare window the start-up figure is measured against; <c>-- replay SECONDS</c>
/// lists every allocating frame of the game scene's replayed attempt; <c>-- ghost-draw</c> compares the game scene's draw
/// with and without the ghost, in turns.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [BareWindow.COMMAND]) return BareWindow.Measure();
        if (args is [ReplayProfile.COMMAND, ..]) return ReplayProfile.Run(args);
        if (args is [GhostDrawCost.COMMAND, ..]) return GhostDrawCost.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
