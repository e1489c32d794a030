using org.quarnel.platform;
using org.quarnel.platform.rendering;

namespace Orbelith.Desktop.Tests;

/// <summary>
/// The very first picture a new window presents is whole: the window is made at the toolkit's default size and
/// then given its own, and a picture drawn before the driver took the new size filled only part of it.
/// </summary>
public sealed class FirstPictureWindowTests
{
    private const string SCENE = "Sky";
    private static readonly Color _sky = new(0.55f, 0.75f, 0.9f);

    [DesktopTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_first_frame_fills_the_whole_window(int width, int height)
    {
        using var window = new SceneWindow(engine => engine.Scenes.AddToBuild(SCENE, _ =>
        {
            new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>().BackgroundColor = _sky;
        }), SCENE, width, height);
        // The window has drawn and presented exactly one frame.
        Assert.Equal(1, window.Host.FramesDrawn);
        var shots = ShotFolder.For("first-picture");
        Directory.CreateDirectory(shots);
        window.OnWindow(() => window.LastFrame.SavePng(Path.Combine(shots, $"frame-1-{width}x{height}.png")));

        var rows = new List<int>();
        for (var y = 0; y < height; y += 8)
        {
            var c = window.Pixel(width / 2, y);
            if (MathF.Abs(c.R - _sky.R) + MathF.Abs(c.G - _sky.G) + MathF.Abs(c.B - _sky.B) > 0.06f) rows.Add(y);
        }
        Assert.True(rows.Count == 0, $"{rows.Count} of {height / 8} sampled rows are not the sky, from {rows.FirstOrDefault()} px to {rows.LastOrDefault()} px above the foot");
    }
}
