/*
 * Runs the autoplayer through levels and writes what happened to text files under
 * /tmp/level-proof, with no assertions on the outcome. The probe traces one level frame by frame,
 * setting the runner's real position beside the planned one. The batch plays a single level over
 * many seeds through LevelProof and writes one summary line per run. The output folder has to
 * exist beforehand, since WriteAllLines creates the file but not its directory.
 */
using org.quarnel.platform;
namespace Orbelith.Game.Tests.Gameplay;
public class ProofProbe
{
    [Fact]
    public void Probe()
    {
        var lines = new List<string>();
        // PROBE_LEVEL picks the level, 3 if unset; text that is no integer makes Parse throw.
        var level = int.Parse(Environment.GetEnvironmentVariable("PROBE_LEVEL") ?? "3");
        var keys = Environment.GetEnvironmentVariable("PROBE_KEYS") == "1";
        ProgressReset.All();
        var dir = Path.Combine(Path.GetTempPath(), "orbelith-proof-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new EngineOptions { Seed = 1, DataPath = dir, WriteLogToConsole = false });
        var engine = host.Engine;
        GameScenes.Register(engine);
        MainScene.StartAtLevel(engine, level);
        MainScene.Autoplay(engine, keys, playOn: false);
        engine.Scenes.LoadScene(MainScene.NAME);
        host.Step();
        var g = GameplayController.Instance!;
        var frames = 0;
        Circle? last = null;
        while (!g.IsEnd && frames++ < 3000)
        {
            host.Step();
            var m = g.Player!.Mover!;
            var c = m.Circle!;
            // Adding the circle's current yaw turns the runner's angle into the circle's own
            // frame, where the walls are given, so both can go through Progress and be compared.
            var local = m.AngleRad * Circle.RAD_TO_DEG + c.Transform.EulerAngles.Y;
            var prog = CircleLayoutCheck.Progress(c.IsClockwise, local);
            var plan = AutoRunner.Current?.CurrentPlan;
            if (c != last)
            {
                last = c;
                var d = CircleLayout.Capture(c);
                // Each block is printed as its extent: X 2 with length 1 gives 1.5-2.5.
                lines.Add($"circle {c.Name} r={d.Radius} k={d.SpeedKoef} cw={d.IsClockwise} run={CircleLayoutCheck.RunLength(d):0.0} walls {string.Join(" ", d.Walls.Select(w => CircleLayoutCheck.Progress(d.IsClockwise, -w.Yaw).ToString("0.0") + "[" + string.Join(",", w.Blocks.Select(b => $"{b.X - b.Length/2:0.#}-{b.X + b.Length/2:0.#}")) + "|p" + string.Join(",", w.Jumpers) + "|s" + string.Join(",", w.Sliders.Select(x => x.X)) + "]"))}");
            }
            // The plan sample closest in progress to the runner. Without a reachable plan this is
            // the default value, so planR and planY mean something only where plan=True.
            var nearest = plan is { Reachable: true } ? plan.Path.OrderBy(s => MathF.Abs(s.Progress - prog)).First() : default;
            lines.Add($"{frames} p={prog:0.00} r={m.Radius:0.00} y={g.Player.Transform.Position.Y:0.00} dir={m.Direction:0.0} plan={(plan?.Reachable ?? false)} planR={nearest.Radius:0.00} planY={nearest.Height:0.00} dead={g.Player.IsDead}");
        }
        lines.Add($"ended {g.IsEnd} won {g.ResultData.ContainsKey("coins")}");
        File.WriteAllLines("/tmp/level-proof/trace.txt", lines);
    }
}
public class ProofBatch
{
    [Fact]
    public void Batch()
    {
        var lines = new List<string>();
        foreach (var keys in new[] { false, true })
        for (var seed = 1; seed <= 20; seed++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "orbelith-proof-" + Guid.NewGuid().ToString("N"));
            var sw = System.Diagnostics.Stopwatch.StartNew();
            var level = 21; var o = LevelProof.Play(level, seed, keys, dir);
            lines.Add($"keys={keys} seed {seed} level {level}: won={o.Won} ended={o.Ended} circle {o.CircleIndex}/{o.CircleCount} t={o.Seconds:0.0}s wall={sw.ElapsedMilliseconds}ms {o.Detail}");
            // The whole file is rewritten after each of the 40 runs, so the finished ones survive
            // if a later run throws.
            File.WriteAllLines("/tmp/level-proof/out.txt", lines);
        }
    }
}
