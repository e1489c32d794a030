/*
 * Measures the share of each kind of mesh in drawing the game scene by leaving it out and timing
 * again. Run opens the window, groups the enabled renderers by Kind and prints what is in view;
 * then it either hands a mesh dump to Census, which only counts triangles, or goes through the
 * timed turns. Each turn changes the live scene, times it and puts it back, so the next turn
 * starts from the whole picture. Both ways end by disposing the host before the engine is shut
 * down.
 */
using System.Diagnostics;
using org.quarnel.platform;
using org.quarnel.platform.desktop;
using org.quarnel.platform.rendering;

namespace Orbelith.Benchmarks;

/// <summary>
/// <c>-- draw-parts WxH ROUNDS [census]</c>: where the scene drawing of "Main" goes. Lists the mesh renderers by
/// kind (the name of their object up to its first space or digit) with their vertices and triangles, all and in
/// view, then, in turns in one window (all, all but one kind, all, …), what drawing the picture without each kind
/// (and without the sky's gradient) saves. With <c>census</c>, instead, each mesh the culled peer draws and how
/// many of its triangles touch the view. Needs a display (xvfb-run).
/// </summary>
public static class DrawParts
{
    public const string COMMAND = "draw-parts";
    private const int FRAMES = 60;

    public static int Run(string[] args)
    {
        // args[0] is the command itself, so the size is args[1] and the rounds args[2]; unreadable
        // rounds give 5, and zero or less gives 1.
        var (w, h) = args.Length > 1 ? MainDrawBenchmarks.ParseSize(args[1]) : (540, 960);
        var rounds = args.Length > 2 && int.TryParse(args[2], out var r) ? Math.Max(1, r) : 5;
        var (engine, host) = MainDrawBenchmarks.Open(w, h);
        // Only enabled renderers are taken, so setting Enabled back to true after a turn restores
        // exactly the state found here. The lists are built now, since a lazy query would lose the
        // renderers a turn has disabled.
        var groups = EngineObject.FindObjectsByType<MeshRenderer>().Where(m => m.Enabled && m.Mesh is not null)
            .GroupBy(m => Kind(m.GameObject.Name)).Select(g => (Name: g.Key, Renderers: g.ToList())).OrderBy(g => g.Name, StringComparer.Ordinal).ToList();
        var cam = Camera.Main!;
        var frustum = new Microsoft.Xna.Framework.BoundingFrustum(M(cam.ViewMatrix) * M(cam.ProjectionMatrix));
        // Tests a sphere round the mesh's bounds: the box's centre moved to world space, its half
        // diagonal times the longest axis of the matrix. A unit box scaled by 1, 2, 1 gets 0.866 *
        // 2 = 1.73, so uneven scaling makes the sphere too large rather than too small, and a mesh
        // just outside may count as seen.
        bool Seen(MeshRenderer m)
        {
            var mesh = m.Mesh!;
            var world = m.Transform.LocalToWorldMatrix;
            var c = System.Numerics.Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
            var scale = MathF.Sqrt(MathF.Max(MathF.Max(new System.Numerics.Vector3(world.M11, world.M12, world.M13).LengthSquared(), new System.Numerics.Vector3(world.M21, world.M22, world.M23).LengthSquared()), new System.Numerics.Vector3(world.M31, world.M32, world.M33).LengthSquared()));
            return frustum.Intersects(new Microsoft.Xna.Framework.BoundingSphere(new(c.X, c.Y, c.Z), ((mesh.BoundsMax - mesh.BoundsMin) * 0.5f).Length() * scale));
        }
        // The triangles in view are all those of each renderer whose sphere touches the view, not
        // the ones that are themselves inside it.
        foreach (var (name, renderers) in groups)
            Console.WriteLine($"{name,-20} {renderers.Count,4} renderers {renderers.Sum(x => x.Mesh!.VertexCount),7} vertices {renderers.Sum(x => x.Mesh!.IndexSpan.Length / 3),7} triangles; in view {renderers.Count(Seen),4} renderers {renderers.Where(Seen).Sum(x => x.Mesh!.IndexSpan.Length / 3),7} triangles");
        foreach (var m in groups.SelectMany(g => g.Renderers).Where(x => x.GameObject.Name.StartsWith("Merged")))
            Console.WriteLine($"   {m.GameObject.Name} under {m.Transform.Parent?.GameObject.Name}: {m.Mesh!.IndexSpan.Length / 3} triangles, {(Seen(m) ? "in view" : "out")}");
        // The word is looked for only in fourth place, so a size and a round count must precede
        // it, though the census uses no rounds.
        if (args.Length > 3 && args[3] == "census")
        {
            Census(MeshDump.Of(engine), w, h);
            host.Dispose();
            engine.Shutdown();
            return 0;
        }
        var camera = Camera.Main!;
        var sky = camera.BackgroundTopColor;
        var savings = groups.Select(_ => new List<double>()).ToList();
        var skySavings = new List<double>();
        var all = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            // One step more than there are kinds: the last, g == groups.Count, is the sky's. With
            // 8 kinds and 5 rounds that makes 45 pairs of timings.
            for (var g = 0; g <= groups.Count; g++)
            {
                // The whole scene is timed anew just before each omission, so a slow drift of the
                // machine's load falls on both halves of a pair.
                var a = Time(host);
                if (g < groups.Count) foreach (var m in groups[g].Renderers) m.Enabled = false;
                else camera.BackgroundTopColor = null;
                var b = Time(host);
                if (g < groups.Count) foreach (var m in groups[g].Renderers) m.Enabled = true;
                else camera.BackgroundTopColor = sky;
                // A saving is the difference within one pair, so noise can make it negative for a
                // kind that costs little.
                all.Add(a);
                (g < groups.Count ? savings[g] : skySavings).Add(a - b);
            }
        }
        Console.WriteLine($"whole scene median {Median(all):F3} ms at {w}x{h}; what leaving each out saves (median, min..max over {rounds} rounds):");
        for (var g = 0; g < groups.Count; g++) Console.WriteLine($"{groups[g].Name,-20} {Median(savings[g]),7:F3} ms ({savings[g].Min():F3}..{savings[g].Max():F3})");
        Console.WriteLine($"{"sky gradient",-20} {Median(skySavings),7:F3} ms ({skySavings.Min():F3}..{skySavings.Max():F3})");
        host.Dispose();
        engine.Shutdown();
        return 0;
    }

    /// <summary>
    /// True when the triangle's box on screen holds no pixel centre, which lies at a whole number
    /// plus 0.5. An x range of 10.6 to 11.3 gives Ceiling(10.05) = 11 above Floor(10.85) = 10, so
    /// no column is hit; from 10.4 it gives 10 and 10, and the column centred on 10.5 may be. One
    /// empty axis is enough.
    /// </summary>
    private static bool NoPixelCentre(Microsoft.Xna.Framework.Vector3 a, Microsoft.Xna.Framework.Vector3 b, Microsoft.Xna.Framework.Vector3 c, Microsoft.Xna.Framework.Matrix viewProjection, int width, int height)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in new[] { a, b, c })
        {
            var clip = Microsoft.Xna.Framework.Vector4.Transform(new Microsoft.Xna.Framework.Vector4(p, 1f), viewProjection);
            // A corner at or behind the camera's plane has no usable position after the division
            // by W, so the triangle is not counted as empty.
            if (clip.W <= 1e-3f) return false;
            var x = (clip.X / clip.W + 1f) * 0.5f * width;
            // Clip space points up while pixel rows run down, hence the flip.
            var y = (1f - clip.Y / clip.W) * 0.5f * height;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        // Widens the box by a twentieth of a pixel on each side, so rounding errors lead to false
        // rather than to a wrong true.
        const float MARGIN = 0.05f;
        return MathF.Ceiling(minX - 0.5f - MARGIN) > MathF.Floor(maxX - 0.5f + MARGIN) || MathF.Ceiling(minY - 0.5f - MARGIN) > MathF.Floor(maxY - 0.5f + MARGIN);
    }

    private static Microsoft.Xna.Framework.Matrix M(in System.Numerics.Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44);

    /// <summary>
    /// "Coin (3)" and "Coin12" both become "Coin"; an opening bracket ends the kind too. A name
    /// that starts with such a character is kept whole.
    /// </summary>
    private static string Kind(string name)
    {
        var end = 0;
        while (end < name.Length && name[end] != ' ' && !char.IsDigit(name[end]) && name[end] != '(') end++;
        return end == 0 ? name : name[..end];
    }

    /// <summary>
    /// Mean milliseconds a frame over FRAMES draws, after one untimed draw that takes up the change
    /// just made to the scene.
    /// </summary>
    private static double Time(DesktopHost host)
    {
        var pixel = new Microsoft.Xna.Framework.Color[1];
        var one = new Microsoft.Xna.Framework.Rectangle(0, 0, 1, 1);
        host.DrawSceneAndPresent();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < FRAMES; i++) host.DrawSceneAndPresent();
        // Reading back one pixel waits for the GPU to finish the queued draws; without it the
        // clock could stop while they are still pending.
        host.GraphicsDevice.GetBackBufferData(one, pixel, 0, 1);
        return clock.Elapsed.TotalMilliseconds / FRAMES;
    }

    /// <summary>
    /// Takes the upper middle of an even count, the third of four, and needs at least one value,
    /// which the minimum of one round provides.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>
    /// How many of the triangles the culled peer submits (the meshes whose sphere touches the view) lie in the view at
    /// all, and how many of those face the camera; apart for the small meshes the renderer batches on the CPU and
    /// the large ones it draws from their own buffers.
    /// </summary>
    private static void Census(MeshDump dump, int width, int height)
    {
        var frustum = new Microsoft.Xna.Framework.BoundingFrustum(dump.View * dump.Projection);
        var eye = Microsoft.Xna.Framework.Matrix.Invert(dump.View).Translation;
        // [0] small (batched), [1] large: submitted, in view, in view and facing the camera.
        var totals = new long[2, 3];
        var viewProjection = dump.View * dump.Projection;
        long empty = 0;
        for (var k = 0; k < dump.Items.Count; k++)
        {
            var item = dump.Items[k];
            // Skipped meshes print no line, so the item numbers listed may have gaps.
            if (!frustum.Intersects(item.LocalBounds.Transform(item.World))) continue;
            long s = 0, v = 0, f = 0;
            foreach (var part in item.Parts)
                for (var t = part.Start; t < part.Start + part.Count; t += 3)
                {
                    s++;
                    var a = Microsoft.Xna.Framework.Vector3.Transform(item.Vertices[item.Indices[t]].Position, item.World);
                    var b = Microsoft.Xna.Framework.Vector3.Transform(item.Vertices[item.Indices[t + 1]].Position, item.World);
                    var c = Microsoft.Xna.Framework.Vector3.Transform(item.Vertices[item.Indices[t + 2]].Position, item.World);
                    // The triangle's world box is tested, not the triangle, so one passing close
                    // by a corner of the view can still count as in view.
                    var box = Microsoft.Xna.Framework.BoundingBox.CreateFromPoints(new[] { a, b, c });
                    if (!frustum.Intersects(box)) continue;
                    v++;
                    // The normal given by the order a, b, c must point towards the eye: (0,0,0),
                    // (1,0,0), (0,1,0) has normal +z and faces an eye at z = 5. Edge-on and
                    // zero-area triangles give 0 and do not count.
                    if (Microsoft.Xna.Framework.Vector3.Dot(Microsoft.Xna.Framework.Vector3.Cross(b - a, c - a), eye - a) > 0f)
                    {
                        f++;
                        if (NoPixelCentre(a, b, c, viewProjection, width, height)) empty++;
                    }
                }
            // A mesh with exactly the limit's number of vertices still counts as small.
            var large = item.Vertices.Length > SceneRenderer.MAX_BATCHED_MESH_VERTICES ? 1 : 0;
            totals[large, 0] += s;
            totals[large, 1] += v;
            totals[large, 2] += f;
            Console.WriteLine($"item {k,3}: {s,6} submitted {v,6} in view {f,6} facing, {item.Vertices.Length} vertices");
        }
        Console.WriteLine($"triangles: {totals[0, 0] + totals[1, 0]} submitted by the culled peer, {totals[0, 1] + totals[1, 1]} touch the view, {totals[0, 2] + totals[1, 2]} of those face the camera");
        Console.WriteLine($"  small meshes (batched): {totals[0, 0]} submitted, {totals[0, 1]} in view, {totals[0, 2]} facing");
        Console.WriteLine($"  facing the camera but round no pixel's centre (their box on screen holds none, the camera in front of them): {empty}");
        Console.WriteLine($"  large meshes (own buffers): {totals[1, 0]} submitted, {totals[1, 1]} in view, {totals[1, 2]} facing");
    }
}
