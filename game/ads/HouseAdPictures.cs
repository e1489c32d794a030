using org.quarnel.platform.ui;

/// <summary>
/// The sprites of one ad's picture, painted on first use and kept until its colours change (the level ad takes
/// the colours of the level's location): the scene behind, and the runner's stride in the ad's skin.
/// </summary>
public sealed class HouseAdPictures
{
    public const int SCENE_SIZE = 512;
    public const int RUNNER_SIZE = 256;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<HouseAdContent, HouseAdPictures> _painted = new();

    private HouseAdPictures(HouseAdContent content)
    {
        Version = content.Version;
        Scene = content.Scene switch
        {
            HouseAdScene.Track or HouseAdScene.Level => HouseAdArt.TrackTop(content, SCENE_SIZE),
            HouseAdScene.Location => HouseAdArt.RingChain(content, SCENE_SIZE, sun: true),
            _ => HouseAdArt.RingChain(content, SCENE_SIZE, sun: false),
        };
        Icon = content.Scene is HouseAdScene.Track or HouseAdScene.Level ? HouseAdArt.TrackTop(content, RUNNER_SIZE / 2, detailed: false) : null;
        if (content.Scene is HouseAdScene.Runner or HouseAdScene.Location or HouseAdScene.Tip)
        {
            Stride = new Sprite[HouseAdArt.STRIDE_FRAMES];
            for (var i = 0; i < Stride.Length; i++) Stride[i] = HouseAdArt.Runner(content.Runner, RUNNER_SIZE, i);
        }
        else Stride = Array.Empty<Sprite>();
    }

    public int Version { get; }

    /// <summary>The picture behind everything, square.</summary>
    public Sprite Scene { get; }

    /// <summary>The bare ring for the banner's small tile, for the ads of a track; null for the others.</summary>
    public Sprite? Icon { get; }

    /// <summary>The runner's stride, feet at the bottom centre; empty where the picture has no runner in profile.</summary>
    public Sprite[] Stride { get; }

    public static HouseAdPictures Of(HouseAdContent content)
    {
        if (_painted.TryGetValue(content, out var pictures) && pictures.Version == content.Version) return pictures;
        pictures = new HouseAdPictures(content);
        _painted.AddOrUpdate(content, pictures);
        return pictures;
    }
}
