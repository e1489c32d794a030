using org.quarnel.platform;
using org.quarnel.platform.rendering;
using Orbelith.Showcase;

namespace Orbelith.Desktop.Tests;

/// <summary>The real window showing the showcase scene.</summary>
public sealed class ShowcaseWindow : TestWindow
{
    public ShowcaseWindow()
        : base(static engine =>
        {
            ShowcaseScene.AddTo(engine);
            engine.Scenes.LoadScene(ShowcaseScene.NAME);
        }, firstFrame: true)
    {
    }

    /// <summary>Where a world point lands on screen, in whole pixels from the bottom-left.</summary>
    public (int X, int Y) ScreenPointOf(System.Numerics.Vector3 world) => OnWindow(() =>
    {
        var p = RenderRegistry.Of(Engine).MainCamera!.WorldToScreenPoint(world);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    });

    /// <summary>Pixels of the last frame inside a screen rectangle (origin bottom-left) that pass a test, and their x range.</summary>
    public (int Count, int MinX, int MaxX) CountPixels(Rect rect, Func<Color, bool> test)
    {
        int count = 0, minX = int.MaxValue, maxX = int.MinValue;
        for (var y = (int)rect.YMin; y < (int)rect.YMax; y++)
        {
            for (var x = (int)rect.XMin; x < (int)rect.XMax; x++)
            {
                if (!test(Pixel(x, y))) continue;
                count++;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
            }
        }
        return (count, minX, maxX);
    }
}
