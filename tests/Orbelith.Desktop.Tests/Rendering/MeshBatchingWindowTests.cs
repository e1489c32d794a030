/*
 * Builds a scene of many small meshes and uses it to check that the renderer's shortcuts leave the
 * picture practically unchanged. Each test creates its own SceneRenderer on the window thread,
 * draws the same scene under two settings and compares the captured pixels: batched against one by
 * one, lighting baked on the CPU against lighting by the effect, and point against bilinear
 * filtering. Draw counts and allocated bytes are returned from the window thread and asserted
 * afterwards. The window is shared by the tests, so whatever one of them changes or adds in the
 * scene must be undone before it ends.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.desktop;
using org.quarnel.platform.rendering;

namespace Orbelith.Desktop.Tests;

/// <summary>
/// Rows of small boxes and spheres in two materials (one textured) under fog and two lights, some of them
/// rotated, stretched on one axis or mirrored; beside them a large sphere and a see-through box, which are drawn
/// one by one whatever happens. The untextured ones are lit on the CPU unless the renderer is told otherwise.
/// </summary>
public sealed class MeshBatchingWindow : SceneWindow
{
    public const string NAME = "MeshBatching";
    /// <summary>
    /// Expected draw counts are worked out from this number, and the grid below lays it out as five
    /// rows of eight.
    /// </summary>
    public const int SMALL_MESHES = 40;

    public MeshBatchingWindow() : base(engine => engine.Scenes.AddToBuild(NAME, _ => Build()), NAME) { }

    private static void Build()
    {
        var settings = RenderRegistry.Current.ActiveSettings;
        settings.Fog = true;
        settings.FogColor = new Color(0.55f, 0.6f, 0.7f);
        // Fog starts 8 units from the camera, which leaves anything nearer untouched; the
        // filtering test places its quad at 3 units.
        settings.FogStartDistance = 8f;
        settings.FogEndDistance = 30f;
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.Transform.Position = new Vector3(0f, 9f, -14f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 4f));
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.1f, 0.15f);
        new GameObject("Sun") { Transform = { EulerAngles = new Vector3(50f, 30f, 0f) } }.AddComponent<Light>();
        // A second light from the front, as the skins view adds one.
        var front = new GameObject("Front") { Transform = { EulerAngles = new Vector3(10f, 180f, 0f) } }.AddComponent<Light>();
        front.Color = new Color(1f, 0.9f, 0.8f);
        front.Intensity = 0.5f;

        var checker = new Texture2D(8, 8);
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++) checker.SetPixel(x, y, (x + y) % 2 == 0 ? Color.White : new Color(0.3f, 0.5f, 0.9f));
        var red = new Material("Red", new Color(0.9f, 0.25f, 0.2f));
        var checkered = new Material("Checked", Color.White) { MainTexture = checker };
        var sphere = Mesh.CreateSphere(0.5f, 12, 8);
        for (var i = 0; i < SMALL_MESHES; i++)
        {
            var go = new GameObject("Small " + i);
            // Integer division picks the row and the remainder the column: mesh 10 is column 2 of
            // row 1, at x = -2.4 and z = 2.2.
            go.Transform.Position = new Vector3((i % 8 - 3.5f) * 1.6f, 0.5f, (i / 8) * 2.2f);
            // Every third one turned, every fourth stretched on one axis, one mirrored: their normals are not the mesh's.
            if (i % 3 == 0) go.Transform.EulerAngles = new Vector3(25f + i, 40f + 7f * i, 15f);
            if (i % 4 == 1) go.Transform.LocalScale = new Vector3(1.8f, 0.5f, 1.1f);
            // Mesh 10 is neither a multiple of 3 nor one more than a multiple of 4, so mirroring
            // is the only change made to it. A negative scale on one axis reverses the winding of
            // its triangles.
            if (i == 10) go.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
            go.AddComponent<MeshFilter>().Mesh = i % 2 == 0 ? Mesh.Box : sphere;
            // Meshes alternate by 2 and materials go by 5, so both materials get boxes as well as
            // spheres: red takes 0, 1, 5, 6, 10 and so on, 16 in all, and the checkered one the
            // other 24. A batch therefore has to join different shapes.
            go.AddComponent<MeshRenderer>().Material = i % 5 < 2 ? red : checkered;
        }
        var big = new GameObject("Big");
        big.Transform.Position = new Vector3(0f, 2.5f, 12f);
        big.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // Much finer than the small spheres, 32 by 24 against 12 by 8.
        big.AddComponent<MeshFilter>().Mesh = Mesh.CreateSphere(1f, 32, 24);
        big.AddComponent<MeshRenderer>().Material = new Material("Grey", new Color(0.7f, 0.7f, 0.7f));
        var glass = new GameObject("Glass");
        glass.Transform.Position = new Vector3(0f, 1f, 1f);
        glass.Transform.LocalScale = new Vector3(9f, 2f, 0.2f);
        glass.AddComponent<MeshFilter>().Mesh = Mesh.Box;
        // An alpha of 0.4 makes this box see-through, and it stands among the rows, so the order
        // in which it is blended over them shows in the picture.
        glass.AddComponent<MeshRenderer>().Material = new Material("Glass", new Color(0.6f, 0.9f, 1f, 0.4f));
    }
}

public sealed class MeshBatchingWindowTests : IClassFixture<MeshBatchingWindow>
{
    private static readonly string _shots = ShotFolder.For("batching");

    private readonly MeshBatchingWindow _window;

    public MeshBatchingWindowTests(MeshBatchingWindow window) => _window = window;

    [DesktopFact]
    public void Small_meshes_of_one_material_are_one_draw_and_look_as_when_drawn_one_by_one()
    {
        _window.Frames(2);
        var single = new ScreenCapture();
        var batched = new ScreenCapture();
        var (singleCalls, batchedCalls, warmBytes) = _window.OnWindow(() =>
        {
            var device = _window.Host.GraphicsDevice;
            using var textures = new TextureCache(device);
            using var renderer = new SceneRenderer(device, textures);
            // One by one first, from a fresh renderer: its effect starts on another technique than the meshes need.
            renderer.Batching = false;
            renderer.Draw(_window.Engine);
            single.Capture(device);
            var calls = renderer.DrawCalls;

            renderer.Batching = true;
            renderer.Draw(_window.Engine);
            // The first two batched draws let buffers and caches reach their size; only the third
            // is measured for allocations.
            renderer.Draw(_window.Engine);
            // This counter covers the calling thread alone, so it has to be read on the window
            // thread, where the drawing happens.
            var before = GC.GetAllocatedBytesForCurrentThread();
            renderer.Draw(_window.Engine);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Captured after the byte count is taken, so that the capture's own allocations stay
            // out of it.
            batched.Capture(device);
            return (calls, renderer.DrawCalls, bytes);
        });
        Directory.CreateDirectory(_shots);
        Assert.True(single.SavePng(Path.Combine(_shots, "single.png")));
        Assert.True(batched.SavePng(Path.Combine(_shots, "batched.png")));

        // Red and checked: one draw each; the large sphere and the see-through box: one each, as before.
        Assert.Equal(2 + 2, batchedCalls);
        // One call for each small mesh plus the large sphere and the glass: 42 against the 4 of
        // the batched picture.
        Assert.Equal(MeshBatchingWindow.SMALL_MESHES + 2, singleCalls);
        Assert.Equal(0, warmBytes);

        var a = batched.Pixels;
        var b = single.Pixels;
        // The corner pixel stands for the background, which relies on no mesh reaching that
        // corner.
        var background = a[0];
        int drawn = 0, off = 0, maxDiff = 0;
        for (var i = 0; i < a.Length; i++)
        {
            if (a[i] != background) drawn++;
            // Bytes are widened to int before the subtraction, so a negative difference doesn't
            // wrap round. The largest of the three channels counts; alpha is ignored.
            var diff = Math.Max(Math.Abs(a[i].R - b[i].R), Math.Max(Math.Abs(a[i].G - b[i].G), Math.Abs(a[i].B - b[i].B)));
            maxDiff = Math.Max(maxDiff, diff);
            if (diff > 3) off++;
        }
        // Two blank pictures would match perfectly, so more than a tenth of the pixels must differ
        // from the background.
        Assert.True(drawn > a.Length / 10, $"only {drawn} pixels of the scene drawn");
        // Transforming on the CPU rounds differently from the GPU: a few edge pixels may tip to the other side.
        Assert.True(off <= 50, $"{off} pixels differ by more than 3/255 (largest {maxDiff}/255)");
    }

    [DesktopFact]
    public void Meshes_lit_on_the_cpu_look_as_when_the_effect_lights_them_and_follow_the_lights_colours_and_moves()
    {
        _window.Frames(2);
        var rows = _window.OnWindow(() =>
        {
            var device = _window.Host.GraphicsDevice;
            using var textures = new TextureCache(device);
            using var renderer = new SceneRenderer(device, textures);
            var lit = new ScreenCapture();
            var baked = new ScreenCapture();
            var found = new List<(string What, int Off, int Max, int BakedDraws)>();
            // One renderer throughout: what it baked for one step must not be shown at the next.
            void Compare(string what)
            {
                // The effect's picture is taken anew at each step, because the scene has changed
                // since the last one. BakedDraws is read after the second draw, the one with
                // baking on.
                renderer.BakeLighting = false;
                renderer.Draw(_window.Engine);
                lit.Capture(device);
                renderer.BakeLighting = true;
                renderer.Draw(_window.Engine);
                baked.Capture(device);
                var (off, max) = Difference(lit.Pixels, baked.Pixels);
                found.Add((what, off, max, renderer.BakedDraws));
            }
            var sun = EngineObject.FindObjectsByType<Light>().Single(l => l.GameObject.Name == "Sun");
            var big = EngineObject.FindObjectsByType<MeshRenderer>().Single(r => r.GameObject.Name == "Big");
            var red = EngineObject.FindObjectsByType<MeshRenderer>().First(r => r.Material?.Name == "Red").Material!;
            // Kept for the finally block: the other tests see the same scene objects and
            // materials.
            var (sunAngles, bigAt, grey, redColor) = (sun.Transform.EulerAngles, big.Transform.Position, big.Material!.Color, red.Color);
            try
            {
                // The changes pile up: the sun stays turned while the colours change, and both
                // stay as they are when the sphere moves. Each step alters one kind of input that
                // baked lighting depends on.
                Compare("as built");
                sun.Transform.EulerAngles = new Vector3(20f, -60f, 0f);
                Compare("the sun turned");
                big.Material!.Color = new Color(0.2f, 0.8f, 0.3f);
                red.Color = new Color(0.3f, 0.3f, 0.9f);
                Compare("recoloured");
                big.Transform.Position = bigAt + new Vector3(3f, 0f, -2f);
                Compare("the large sphere moved");
            }
            finally
            {
                sun.Transform.EulerAngles = sunAngles;
                big.Transform.Position = bigAt;
                big.Material!.Color = grey;
                red.Color = redColor;
            }
            return found;
        });
        foreach (var (what, off, max, bakedDraws) in rows)
        {
            // The red row (one batch) and the large sphere at least: the textured row and the glass keep the effect.
            Assert.True(bakedDraws >= 2, $"{what}: only {bakedDraws} draws lit on the CPU");
            Assert.True(off <= 50, $"{what}: {off} pixels differ by more than 3/255 (largest {max}/255)");
        }
    }

    [DesktopFact]
    public void A_point_filtered_texture_is_read_unblended_where_a_bilinear_one_blends()
    {
        _window.Frames(2);
        var (blendedPoint, blendedBilinear, covered) = _window.OnWindow(() =>
        {
            var device = _window.Host.GraphicsDevice;
            using var textures = new TextureCache(device);
            using var renderer = new SceneRenderer(device, textures);
            var bare = new ScreenCapture();
            var shown = new ScreenCapture();
            // A picture without the quad, against which the pixels it covers are found later.
            renderer.Draw(_window.Engine);
            bare.Capture(device);

            // A black texel and a white one stretched across a quad just in front of the camera, unlit, both sides
            // wound so it shows whichever way it is culled.
            var camera = Camera.Main!.Transform;
            var centre = camera.Position + camera.Forward * 3f;
            // These are half extents, so the quad measures 2.4 by 1.6 units, squarely facing the
            // camera.
            var (right, up) = (camera.Right * 1.2f, camera.Up * 0.8f);
            var quad = new Mesh("Strip");
            // The texture coordinate runs from 0 to 1 across the quad and stays at 0.5 vertically,
            // the middle of the single row of texels, so only the horizontal step from black to
            // white can blend.
            quad.SetData(
                [centre - right - up, centre + right - up, centre + right + up, centre - right + up],
                [-camera.Forward, -camera.Forward, -camera.Forward, -camera.Forward],
                [new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f)],
                [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2]);
            // Four bytes a texel, both opaque: black, then white.
            var strip = new Texture2D(2, 1, [0, 0, 0, 255, 255, 255, 255, 255]);
            var go = new GameObject("Strip");
            go.AddComponent<MeshFilter>().Mesh = quad;
            // Unlit and white, so the texels reach the screen without shading or tint and any grey
            // must come from filtering.
            go.AddComponent<MeshRenderer>().Material = new Material("Strip", Color.White) { Unlit = true, MainTexture = strip };
            try
            {
                (int Blended, int Covered) Count(FilterMode mode)
                {
                    // The mode changes on the same texture between two draws of one renderer, so
                    // the second draw must not reuse the first one's filtering.
                    strip.FilterMode = mode;
                    renderer.Draw(_window.Engine);
                    shown.Capture(device);
                    int blended = 0, covered = 0;
                    var a = bare.Pixels;
                    var b = shown.Pixels;
                    for (var i = 0; i < a.Length; i++)
                    {
                        // A pixel equal to the bare picture counts as not covered, even if the
                        // quad happens to lie there with the same colour.
                        if (a[i] == b[i]) continue;
                        covered++;
                        // Black and white read as 0 and 255; a red value from 9 to 246 is a
                        // mixture, with a small margin at both ends for rounding.
                        if (b[i].R is > 8 and < 247) blended++;
                    }
                    return (blended, covered);
                }
                var point = Count(FilterMode.Point);
                var bilinear = Count(FilterMode.Bilinear);
                return (point.Blended, bilinear.Blended, point.Covered);
            }
            finally
            {
                // Removed at once, even after a failure, so the quad doesn't stay in front of the
                // shared camera for the other tests.
                EngineObject.DestroyImmediate(go);
            }
        });
        // Without enough covered pixels the next check, that none is blended, would pass on an
        // empty picture.
        Assert.True(covered > SceneWindow.WIDTH * SceneWindow.HEIGHT / 5, $"the quad covers only {covered} pixels");
        Assert.Equal(0, blendedPoint);
        // Bilinear reading mixes between the texel centres at 0.25 and 0.75, about half the quad's
        // width, so asking for a quarter leaves a wide margin.
        Assert.True(blendedBilinear > covered / 4, $"only {blendedBilinear} of {covered} pixels blended by the bilinear read");
    }

    /// <summary>
    /// Gives the number of pixels whose largest channel difference is above 3, and the largest
    /// difference found. For (100, 50, 20) against (102, 55, 20) the difference is 5, so the pixel
    /// counts. Both spans must come from captures of the same size, as one index walks through
    /// both.
    /// </summary>
    private static (int Off, int Max) Difference(ReadOnlySpan<Microsoft.Xna.Framework.Color> a, ReadOnlySpan<Microsoft.Xna.Framework.Color> b)
    {
        int off = 0, max = 0;
        for (var i = 0; i < a.Length; i++)
        {
            var diff = Math.Max(Math.Abs(a[i].R - b[i].R), Math.Max(Math.Abs(a[i].G - b[i].G), Math.Abs(a[i].B - b[i].B)));
            max = Math.Max(max, diff);
            if (diff > 3) off++;
        }
        return (off, max);
    }
}
