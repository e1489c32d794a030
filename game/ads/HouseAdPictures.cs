using org.quarnel.platform.ui;

/// <summary>
/// The sprites of one ad's picture, painted on first use and kept until its colours change (the level ad takes
/// the colours of the level's location): the scene behind, and the runner's stride in the ad's skin.
/// </summary>
public sealed class HouseAdPictures
{
    public const int SCENE_SIZE = 512;
    public const int RUNNER_SIZE = 256;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<HouseAdContent, Task<HouseAdPictures>> _painted = new();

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

    /// <summary>The pictures of <paramref name="content"/> in its colours now: painted here unless painted (or being painted) already.</summary>
    public static HouseAdPictures Of(HouseAdContent content)
    {
        Task<HouseAdPictures>? painting;
        lock (_painted)
        {
            if (!_painted.TryGetValue(content, out painting)) painting = null;
        }
        if (painting is not null)
        {
            // A painting that failed or was overtaken by new colours is painted again, here.
            var pictures = painting.Status == TaskStatus.RanToCompletion || !painting.IsCompleted ? Wait(painting) : null;
            if (pictures is not null && pictures.Version == content.Version) return pictures;
        }
        var fresh = new HouseAdPictures(content);
        lock (_painted) _painted.AddOrUpdate(content, Task.FromResult(fresh));
        return fresh;
    }

    /// <summary>
    /// Paints the pictures of <paramref name="contents"/> on the thread pool (they are plain pixels until a host
    /// uploads them), so an ad that comes on screen later finds them ready instead of stalling a frame on them.
    /// </summary>
    public static void PaintInBackground(IEnumerable<HouseAdContent> contents)
    {
        foreach (var content in contents)
        {
            lock (_painted)
            {
                if (_painted.TryGetValue(content, out _)) continue;
                _painted.Add(content, Task.Run(() => new HouseAdPictures(content)));
            }
        }
    }

    private static HouseAdPictures? Wait(Task<HouseAdPictures> painting)
    {
        try { return painting.GetAwaiter().GetResult(); }
        catch (Exception ex)
        {
            org.quarnel.platform.EngineLog.Exception(ex);
            return null;
        }
    }
}
