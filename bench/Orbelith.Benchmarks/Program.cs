using BenchmarkDotNet.Running;

namespace Orbelith.Benchmarks;

/// <summary>
/// Every benchmark of the solution: <c>dotnet run -c Release --project bench/Orbelith.Benchmarks -- --filter '*Updater*'</c>;
/// <c>-- bare-window</c> opens the bare window the start-up figure is measured against; <c>-- replay SECONDS</c>
/// lists every allocating frame of the game scene's replayed attempt; <c>-- draw-dressing [ROUNDS]</c> compares the game
/// scene's draw with and without its scenery, rims, lanes, shadow and sky, in turns in one window.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [BareWindow.COMMAND]) return BareWindow.Measure();
        if (args is [ReplayProfile.COMMAND, ..]) return ReplayProfile.Run(args);
        if (args is [DrawDressingAb.COMMAND, ..]) return DrawDressingAb.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
