using org.quarnel.framework.scene;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

namespace Orbelith.App.Tests;

/// <summary>A new attempt through the loader in the real window: the old picture stays up and fades away over the new one, with no black frame between.</summary>
public sealed class LoaderWindowTests
{
    [DesktopFact]
    public void Reloading_the_game_scene_fades_its_last_picture_over_the_new_one_without_a_black_frame()
    {
        using var window = new SceneWindow(e =>
        {
            GameScenes.Register(e);
            MainScene.StartAtLevel(e, 1);
        }, MainScene.NAME);
        window.Frames(20);
        var first = window.OnWindow(() => GameplayController.Instance!);
        window.OnWindow(() =>
        {
            SceneLoader.LoadScene(MainScene.NAME, null);
            return 0;
        });

        var darkest = 1f;
        var frames = 0;
        var sawPictureFading = false;
        while (frames++ < 60 * 5 && window.OnWindow(() => SceneLoader.IsLoading))
        {
            window.Frames(1);
            darkest = MathF.Min(darkest, window.OnWindow(() => Brightness(window)));
            sawPictureFading |= window.OnWindow(() => EngineObject.FindFirstObjectByType<SceneLoader>()?.LastPicture is { RendererAlpha: > 0.2f and < 0.8f });
        }
        Assert.True(window.OnWindow(() => GameplayController.Instance is { } now && now != first), "the scene should have been loaded again");
        Assert.True(window.OnWindow(() => FrameCapture.Of(window.Engine).Captures) >= 1, "the window never kept a picture for the loader");
        Assert.True(sawPictureFading, "the old picture should fade away over the new scene");
        // The sky and the track are bright; a black cover would take the whole picture down to near 0.
        Assert.True(darkest > 0.3f, $"a frame of the change was dark (mean brightness {darkest:0.00})");
    }

    /// <summary>Mean brightness of the last frame, from a coarse grid of its pixels.</summary>
    private static float Brightness(SceneWindow window)
    {
        var sum = 0f;
        var n = 0;
        for (var y = 20; y < SceneWindow.HEIGHT; y += 40)
            for (var x = 20; x < SceneWindow.WIDTH; x += 40)
            {
                var c = window.Pixel(x, y);
                sum += (c.R + c.G + c.B) / 3f;
                n++;
            }
        return sum / n;
    }
}
