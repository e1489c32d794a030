using Orbelith.Showcase;

namespace Orbelith.Desktop.Tests;

/// <summary>The showcase in a window with the real devices.</summary>
public sealed class RealDevicesShowcaseWindow : RealDevicesWindow
{
    public RealDevicesShowcaseWindow() : base(ShowcaseScene.AddTo, ShowcaseScene.NAME) { }
}
