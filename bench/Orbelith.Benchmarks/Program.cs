using BenchmarkDotNet.Running;

namespace Orbelith.Benchmarks;

/// <summary>
/// Every benchmark of the solution: <c>dotnet run -c Release --project bench/Orbelith.Benchmarks -- --filter '*Updater*'</c>;
/// <c>-- bare-window</c> opens the bare window the start-up figure is measured against; <c>-- replay SECONDS</c>
/// lists every allocating frame of the game scene's replayed attempt; <c>-- soak HOURS</c> prints the memory of the
/// headless demo every minute of game time; <c>-- soak-window MINUTES</c> the window demo's memory and GPU
/// resources every minute of wall time; <c>-- startup N [PROGRAM]</c> races the packaged game's start against
/// the bare window, A B A B; <c>-- draw-dressing [ROUNDS]</c> compares the game
/// scene's draw with and without its scenery, rims, lanes, shadow and sky, in turns in one window; <c>-- ghost-draw</c>
/// compares it with and without the ghost, in turns; <c>-- draw-parts WxH ROUNDS</c> says what each kind of
/// mesh in "Main" costs to draw; <c>-- coin-rim-draw</c> compares it with and without the coins' rims; <c>-- draw-cull WxH
/// ROUNDS</c> with and without the renderer's culling of triangles turned away or out of view.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [BareWindow.COMMAND]) return BareWindow.Measure();
        if (args is [ReplayProfile.COMMAND, ..]) return ReplayProfile.Run(args);
        if (args is [GhostDrawCost.COMMAND, ..]) return GhostDrawCost.Run();
        if (args is [SoakRun.COMMAND, ..]) return SoakRun.Run(args);
        if (args is [SoakWindow.COMMAND, ..]) return SoakWindow.Run(args);
        if (args is [MainDrawBenchmarks.PICTURE_COMMAND, ..]) return MainDrawBenchmarks.SavePictures(args);
        if (args is [MainDrawBenchmarks.RACE_COMMAND, ..]) return MainDrawBenchmarks.Race(args);
        if (args is [StartupRace.COMMAND, ..]) return StartupRace.Run(args);
        if (args is [DrawDressingAb.COMMAND, ..]) return DrawDressingAb.Run(args);
        if (args is [DrawParts.COMMAND, ..]) return DrawParts.Run(args);
        if (args is [CoinRimDrawCost.COMMAND]) return CoinRimDrawCost.Run();
        if (args is [DrawCullAb.COMMAND, ..]) return DrawCullAb.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
