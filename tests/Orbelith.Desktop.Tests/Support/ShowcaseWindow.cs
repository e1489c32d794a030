using Orbelith.Showcase;

namespace Orbelith.Desktop.Tests;

/// <summary>The showcase scene in a real window, shared by the tests of a class.</summary>
public sealed class ShowcaseWindow : SceneWindow
{
    public ShowcaseWindow() : base(ShowcaseScene.AddTo, ShowcaseScene.NAME) { }
}
