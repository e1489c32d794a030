using System.Numerics;
using org.quarnel.platform.rendering;

/// <summary>
/// What a player has seen of the level so far, through the run's camera: for every block, slide block, jump pad
/// and exit of the circles he looks at, when the picture first showed it (<see cref="TrackSight"/>). A thing is
/// known — he can act on it — <see cref="REACTION_SECONDS"/> after it was first seen, as a person's hands follow
/// his eyes; what the camera has not shown yet is not there for him.
/// </summary>
public sealed class RunnerEyes
{
    public const float REACTION_SECONDS = 0.25f;

    private sealed class Sighting
    {
        public required CircleData Data;
        public required List<SightItem> Items;
        public required float[] FirstSeen;
    }

    private readonly Dictionary<Circle, Sighting> _circles = new();

    /// <summary>Looks at <paramref name="circle"/> through <paramref name="camera"/> with the runner's body at <paramref name="feet"/>; notes what is seen for the first time.</summary>
    public void Look(Camera camera, Vector3 feet, Circle circle, CircleData layout, float now)
    {
        var sighting = SightingOf(circle, layout);
        var picture = new TrackSight.Picture(camera);
        var body = TrackSight.BodyOf(picture, feet);
        var toWorld = circle.Transform.LocalToWorldMatrix;
        for (var i = 0; i < sighting.Items.Count; i++)
        {
            if (sighting.FirstSeen[i] >= 0f) continue;
            if (TrackSight.Shows(picture, toWorld, sighting.Items[i], body))
            {
                sighting.FirstSeen[i] = now;
            }
        }
    }

    /// <summary>How many things of the circle are known at <paramref name="now"/>: a change means there is something new to plan for.</summary>
    public int KnownCount(Circle circle, float now)
    {
        if (!_circles.TryGetValue(circle, out var sighting)) return 0;
        var count = 0;
        foreach (var seen in sighting.FirstSeen)
            if (IsKnown(seen, now)) count++;
        return count;
    }

    /// <summary>
    /// The circle as he knows it at <paramref name="now"/>: its settings, and of its walls only the blocks, slide
    /// blocks and pads he has seen; <paramref name="exitKnown"/> says whether he has seen the exit, and
    /// <paramref name="farthest"/> is the progress of the farthest wall he knows anything of (−1 for none).
    /// </summary>
    public CircleData KnownLayout(Circle circle, CircleData layout, float now, out bool exitKnown, out float farthest)
    {
        var sighting = SightingOf(circle, layout);
        var data = sighting.Data;
        var known = new CircleData
        {
            Name = data.Name,
            Radius = data.Radius,
            SpeedKoef = data.SpeedKoef,
            IsClockwise = data.IsClockwise,
            WallHole = data.WallHole,
            CountWalls = data.CountWalls,
            MinFinishAngle = data.MinFinishAngle,
            MaxFinishAngle = data.MaxFinishAngle,
            FinishAngle = data.FinishAngle,
            ExitPosition = data.ExitPosition,
            ExitYaw = data.ExitYaw,
        };
        var walls = new WallData?[data.Walls.Count];
        exitKnown = false;
        farthest = -1f;
        for (var i = 0; i < sighting.Items.Count; i++)
        {
            if (!IsKnown(sighting.FirstSeen[i], now)) continue;
            var item = sighting.Items[i];
            if (item.Kind == SightKind.Exit)
            {
                exitKnown = true;
                continue;
            }
            var source = data.Walls[item.Wall];
            var wall = walls[item.Wall] ??= new WallData { Yaw = source.Yaw };
            switch (item.Kind)
            {
                case SightKind.Block: wall.Blocks.Add(source.Blocks[item.Index]); break;
                case SightKind.SlideBlock: wall.Sliders.Add(source.Sliders[item.Index]); break;
                case SightKind.JumpPad: wall.Jumpers.Add(source.Jumpers[item.Index]); break;
            }
            farthest = MathF.Max(farthest, item.Progress);
        }
        foreach (var wall in walls)
        {
            if (wall is null) continue;
            wall.Blocks.Sort(static (a, b) => a.X.CompareTo(b.X));
            wall.Sliders.Sort(static (a, b) => a.X.CompareTo(b.X));
            wall.Jumpers.Sort();
            known.Walls.Add(wall);
        }
        return known;
    }

    private static bool IsKnown(float firstSeen, float now) => firstSeen >= 0f && now - firstSeen >= REACTION_SECONDS - 1e-4f;

    private Sighting SightingOf(Circle circle, CircleData layout)
    {
        if (_circles.TryGetValue(circle, out var sighting)) return sighting;
        var items = TrackSight.Items(layout);
        var firstSeen = new float[items.Count];
        Array.Fill(firstSeen, -1f);
        sighting = new Sighting { Data = layout, Items = items, FirstSeen = firstSeen };
        _circles[circle] = sighting;
        return sighting;
    }
}
