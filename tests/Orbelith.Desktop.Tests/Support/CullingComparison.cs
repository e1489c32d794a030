using org.quarnel.platform;
using org.quarnel.platform.desktop;
using org.quarnel.platform.rendering;

namespace Orbelith.Desktop.Tests;

/// <summary>A window's scene drawn by a scene renderer of its own, without its culling and with it.</summary>
internal static class CullingComparison
{
    private static readonly string _shots = ShotFolder.For("culling");

    /// <summary>
    /// The window's scene drawn by a renderer of its own without culling and with it: the triangles each time, the
    /// bytes a warm culled frame allocates, the pixels that differ and those not of the background.
    /// </summary>
    public static (int Whole, int Culled, int WholeBatched, int CulledBatched, long WarmBytes, int Differing, int Lit) Run(SceneWindow window, bool orthographic, string shot)
    {
        window.Frames(2);
        return window.OnWindow(() =>
        {
            var device = window.Host.GraphicsDevice;
            using var textures = new TextureCache(device);
            using var renderer = new SceneRenderer(device, textures);
            var unculled = new ScreenCapture();
            var kept = new ScreenCapture();
            var camera = EngineObject.FindObjectsByType<Camera>().Single();
            camera.Orthographic = orthographic;
            camera.OrthographicSize = 9f;
            try
            {
                renderer.Culling = false;
                renderer.Draw(window.Engine);
                unculled.Capture(device);
                var (all, allBatched) = (renderer.Triangles, renderer.BatchedTriangles);
                renderer.Culling = true;
                renderer.Draw(window.Engine);
                // The least of a few warm frames: what a frame allocates every time shows in each of them, while a
                // one-off on the window's thread (6,016 B once, in a loaded full run that measured a single frame)
                // is not the frame's own cost.
                var bytes = long.MaxValue;
                for (var frame = 0; frame < 3; frame++)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    renderer.Draw(window.Engine);
                    bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
                }
                kept.Capture(device);
                var a = unculled.Pixels;
                var b = kept.Pixels;
                int off = 0, lit = 0;
                for (var i = 0; i < a.Length; i++)
                {
                    if (a[i] != b[i]) off++;
                    if (a[i] != a[0]) lit++;
                }
                Directory.CreateDirectory(_shots);
                kept.SavePng(Path.Combine(_shots, shot));
                return (all, renderer.Triangles, allBatched, renderer.BatchedTriangles, bytes, off, lit);
            }
            finally
            {
                camera.Orthographic = false;
            }
        });
    }
}
