using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>
/// What the run's camera shows of a circle: its blocks, slide blocks, jump pads and exit as points to look for,
/// and whether the picture shows them now — on the screen, in front of the camera, near enough to read through
/// the fog, and not behind the runner's own body. The view check and the sighted autoplayer read the track
/// through this one place, so what one measures is what the other plays by.
/// </summary>
public static class TrackSight
{
    /// <summary>Farther than this the fog has eaten most of a block's colour: a player does not read it.</summary>
    public const float SIGHT_DISTANCE = 40f;

    /// <summary>A thing counts as shown when at least this share of its points is.</summary>
    public const float SHOWN_SHARE = 0.5f;

    /// <summary>Points along a block or a bar at most this far apart.</summary>
    public const float POINT_SPACING = 0.5f;

    /// <summary>The runner's body as it hides the track: half as wide as his swinging arms reach, and his height.</summary>
    public const float BODY_HALF_WIDTH = 0.45f;
    public const float BODY_HEIGHT = 1.7f;

    // The top of the picture holds the progress bar and the coins; a thing under them is not read.
    public const float TOP_BAND = 0.1f;

    private const float SLIDE_BAR_Y = TrackTemplates.SLIDE_BAR_BOTTOM + TrackTemplates.SLIDE_BAR_HEIGHT / 2f;
    private const float PAD_Y = 0.1f;

    /// <summary>Every thing of the layout, with its points in the circle's frame, in the order the runner meets them.</summary>
    public static List<SightItem> Items(CircleData data)
    {
        var items = new List<SightItem>();
        for (var w = 0; w < data.Walls.Count; w++)
        {
            var wall = data.Walls[w];
            var progress = CircleLayoutCheck.Progress(data.IsClockwise, -wall.Yaw);
            for (var i = 0; i < wall.Blocks.Count; i++)
            {
                var b = wall.Blocks[i];
                items.Add(new SightItem(SightKind.Block, w, i, progress, Along(data, wall, b.X, b.Length, 0f, Wall.BLOCK_CENTRE_Y)));
            }
            for (var i = 0; i < wall.Sliders.Count; i++)
            {
                var s = wall.Sliders[i];
                items.Add(new SightItem(SightKind.SlideBlock, w, i, progress, Along(data, wall, s.X, s.Width, 0f, SLIDE_BAR_Y)));
            }
            for (var i = 0; i < wall.Jumpers.Count; i++)
                items.Add(new SightItem(SightKind.JumpPad, w, i, progress,
                    Along(data, wall, wall.Jumpers[i], TrackTemplates.JUMP_PAD_WIDTH, -TrackTemplates.JUMP_PAD_OFFSET, PAD_Y)));
        }
        var exit = data.ExitPosition;
        items.Add(new SightItem(SightKind.Exit, -1, 0, CircleLayoutCheck.RunLength(data), new[] { new Vector3(exit[0], 0f, exit[2]) }));
        items.Sort(static (a, b) => a.Progress.CompareTo(b.Progress));
        return items;
    }

    /// <summary>
    /// Points along a wall from <paramref name="centre"/> − <paramref name="length"/>/2 to + <paramref name="length"/>/2,
    /// <paramref name="across"/> units past the wall's line in the running direction (negative: before it).
    /// </summary>
    private static Vector3[] Along(CircleData data, WallData wall, float centre, float length, float across, float y)
    {
        var a = -wall.Yaw * Circle.DEG_TO_RAD;
        var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        var run = data.IsClockwise ? new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a)) : new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
        var n = Math.Max(2, (int)MathF.Ceiling(length / POINT_SPACING) + 1);
        var points = new Vector3[n];
        for (var k = 0; k < n; k++)
        {
            var x = centre - length / 2f + length * k / (n - 1);
            points[k] = dir * x + run * across + new Vector3(0f, y, 0f);
        }
        return points;
    }

    /// <summary>
    /// The camera's picture as it is this frame, read once: projecting through it costs a matrix product per
    /// point, where the camera itself rebuilds its view for each one.
    /// </summary>
    public readonly struct Picture
    {
        private readonly Matrix4x4 _view;
        private readonly float _tanX;
        private readonly float _tanY;
        private readonly float _near;
        private readonly float _far;

        public Picture(Camera camera)
        {
            _view = camera.ViewMatrix;
            Width = camera.PixelWidth;
            Height = camera.PixelHeight;
            _tanY = MathF.Tan(camera.FieldOfView * Transform.DEG_TO_RAD / 2f);
            _tanX = _tanY * camera.Aspect;
            _near = camera.NearClipPlane;
            _far = MathF.Min(SIGHT_DISTANCE, camera.FarClipPlane);
        }

        public float Width { get; }
        public float Height { get; }

        /// <summary>Screen pixels (origin bottom-left) of a world point, z its distance in front; as <see cref="Camera.WorldToScreenPoint"/> for a perspective camera.</summary>
        public Vector3 ToScreen(Vector3 world)
        {
            var v = Vector3.Transform(world, _view);
            var depth = -v.Z;
            var d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
            return new Vector3((v.X / (d * _tanX) + 1f) / 2f * Width, (v.Y / (d * _tanY) + 1f) / 2f * Height, depth);
        }

        public bool InSight(Vector3 screen)
            => screen.Z >= _near && screen.Z <= _far && screen.X >= 0f && screen.X <= Width && screen.Y >= 0f && screen.Y <= Height * (1f - TOP_BAND);
    }

    /// <summary>The rectangle of the screen (pixels) that the runner's body covers, and how far from the camera he is.</summary>
    public readonly record struct Body(float MinX, float MinY, float MaxX, float MaxY, float Depth)
    {
        public bool Hides(Vector3 screen) => screen.Z > Depth && screen.X > MinX && screen.X < MaxX && screen.Y > MinY && screen.Y < MaxY;
    }

    /// <summary>The screen box of an upright body standing at <paramref name="feet"/>.</summary>
    public static Body BodyOf(in Picture picture, Vector3 feet)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, depth = float.MaxValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = feet + new Vector3((i & 1) == 0 ? -BODY_HALF_WIDTH : BODY_HALF_WIDTH, (i & 2) == 0 ? 0f : BODY_HEIGHT, (i & 4) == 0 ? -BODY_HALF_WIDTH : BODY_HALF_WIDTH);
            var p = picture.ToScreen(corner);
            if (p.Z <= 0f) return new Body(0f, 0f, 0f, 0f, float.MaxValue);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
            depth = MathF.Min(depth, p.Z);
        }
        return new Body(minX, minY, maxX, maxY, depth);
    }

    /// <summary>The picture shows the world point: on the screen below the top band, in front, within sight, not behind the body.</summary>
    public static bool Shows(in Picture picture, Vector3 world, in Body body)
    {
        var p = picture.ToScreen(world);
        return picture.InSight(p) && !body.Hides(p);
    }

    /// <summary>The picture shows at least <see cref="SHOWN_SHARE"/> of the item's points (the circle's frame given by <paramref name="circleToWorld"/>).</summary>
    public static bool Shows(in Picture picture, Matrix4x4 circleToWorld, SightItem item, in Body body)
    {
        var shown = 0;
        foreach (var point in item.Points)
            if (Shows(picture, Vector3.Transform(point, circleToWorld), body)) shown++;
        return shown >= MathF.Max(1f, SHOWN_SHARE * item.Points.Length);
    }
}
