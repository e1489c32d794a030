using org.quarnel.platform;

namespace Orbelith.Desktop.Tests;

/// <summary>
/// "Main" loaded again and again across levels in the real window, as an evening of play does: what the renderers
/// keep on the GPU, the live GPU resources and the managed heap come back to where they were after a few loads.
/// </summary>
public sealed class SceneReloadMemoryTests
{
    private const int WARM_RELOADS = 12;
    private const int RELOADS = 200;
    private const int LEVELS = 12;
    private const int FRAMES_PER_LOAD = 3;

    [DesktopFact]
    public void Reloading_Main_200_times_across_levels_keeps_caches_gpu_resources_and_heap_bounded()
    {
        using var window = new SceneWindow(GameScenes.Register, MainScene.NAME);
        window.Frames(10);
        var level = 0;
        void Reload(int times)
        {
            for (var i = 0; i < times; i++)
            {
                window.OnWindow(() =>
                {
                    UserDataController.Instance.SetLevel(1 + level++ % LEVELS);
                    window.Engine.Scenes.LoadScene(MainScene.NAME);
                    return 0;
                });
                window.Frames(FRAMES_PER_LOAD);
            }
        }
        (int Meshes, int Materials, int Textures, int Gpu, long Heap) Measure() => window.OnWindow(() =>
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var caches = window.Host.RenderCaches;
            return (caches.Meshes, caches.Materials, caches.Textures, GpuResources.Live(window.Host.GraphicsDevice), GC.GetTotalMemory(true));
        });

        // A full round of the levels first: their circles, sounds and glyphs are loaded once per process.
        Reload(WARM_RELOADS);
        var before = Measure();
        Reload(RELOADS);
        var after = Measure();

        var report = $"before {before}, after {RELOADS} reloads {after}";
        // One level's scene is a few dozen meshes: a bound of twice the largest keeps room for the level on screen.
        Assert.True(after.Meshes <= before.Meshes * 2 + 20, "mesh cache grew: " + report);
        Assert.True(after.Materials <= before.Materials * 2 + 20, "material cache grew: " + report);
        Assert.True(after.Textures <= before.Textures + 10, "texture cache grew: " + report);
        Assert.True(after.Gpu <= before.Gpu + 40, "live GPU resources grew: " + report);
        Assert.True(after.Heap <= before.Heap + 3 * 1024 * 1024, "managed heap grew: " + report);
    }
}
