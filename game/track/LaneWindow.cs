using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>
/// Keeps each circle's top (<see cref="TrackSurface"/>) in its strip: the rim and lane rings on the runner's circle,
/// the one he came from and the next <see cref="AHEAD"/>, the rim alone on the others. Further on, deep in the fog,
/// rings a pixel wide carry nothing and only flicker; a circle's rings come on when he enters the circle
/// <see cref="AHEAD"/> before it, while it is still far in the fog, and go off once he has left the one after it,
/// behind the camera. The strips are painted in the colours the floor, lane and rim materials of the location take
/// under the scene's light, and painted again when either changes; the top is drawn unlit (still fogged), so it
/// shows the same colours the lit floor beside it does. No allocation in a frame.
/// </summary>
public sealed class LaneWindow : Component
{
    public const int BEHIND = 1;
    public const int AHEAD = 2;

    private Surface?[] _surfaces = Array.Empty<Surface?>();
    private readonly List<Strips> _strips = new();
    private Player? _player;
    private int _current;
    private int _shownFor = int.MinValue;
    private bool _dressed = true;
    private Palette _painted;
    private bool _paintedOnce;
    // Looked up once: the window polls the light every frame.
    private RenderRegistry? _registry;

    /// <summary>Whether circle <paramref name="index"/>'s rings show while the runner is on circle <paramref name="current"/>.</summary>
    public static bool Shows(int index, int current) => index >= current - BEHIND && index <= current + AHEAD;

    /// <summary>
    /// Whether the circles' tops show their rim and rings; off, each floor is drawn whole in its own material as it
    /// was before dressing (to measure what the bands cost, or to show a bare chain).
    /// </summary>
    public bool Dressed
    {
        get => _dressed;
        set
        {
            if (_dressed == value) return;
            _dressed = value;
            foreach (var s in _surfaces) s?.Dress(value);
        }
    }

    /// <summary>The circles' tops, by circle index (null where a circle has no floor to dress); shows those around circle 0.</summary>
    internal void SetSurfaces(Surface?[] surfaces)
    {
        _surfaces = new Surface?[surfaces.Length];
        for (var i = 0; i < surfaces.Length; i++)
        {
            if (surfaces[i] is not { } s) continue;
            var strips = _strips.Find(x => x.Radius == s.Radius);
            if (strips is null) _strips.Add(strips = new Strips(s.Radius));
            s.Strips = strips;
            _surfaces[i] = s;
            s.Dress(_dressed);
        }
        _current = 0;
        _shownFor = int.MinValue;
        Refresh();
    }

    /// <summary>From now on the window follows <paramref name="player"/>'s circle.</summary>
    public void Follow(Player player)
    {
        _player = player;
        _current = player.CurrentIndex;
        Refresh();
    }

    protected override void LateUpdate()
    {
        if (_player is not null && IsAlive(_player)) _current = _player.CurrentIndex;
        Refresh();
    }

    /// <summary>Paints the strips again if the colours or the light changed, and gives each top its strip for the runner's circle.</summary>
    internal void Refresh()
    {
        if (_surfaces.Length == 0) return;
        if (_registry is null && GameObject.Scene?.Engine is { } engine) _registry = RenderRegistry.Of(engine);
        var palette = Palette.Now(_registry, _surfaces);
        if (!_paintedOnce || palette != _painted)
        {
            _painted = palette;
            _paintedOnce = true;
            foreach (var strips in _strips) strips.Paint(palette);
        }
        // The tops' materials are this window's alone: only a change of circle moves them.
        if (_current == _shownFor) return;
        _shownFor = _current;
        for (var i = 0; i < _surfaces.Length; i++)
        {
            var s = _surfaces[i];
            if (s is null || !IsAlive(s.Top)) continue;
            var material = Shows(i, _current) ? s.Strips!.LanesMaterial : s.Strips!.RimMaterial;
            if (!ReferenceEquals(s.Top.Material, material)) s.Top.Material = material;
        }
    }

    /// <summary>One circle's floor: whole when undressed, else its sides and bottom in its own material and its top in a strip.</summary>
    internal sealed class Surface(MeshRenderer floor, Mesh whole, Mesh rest, MeshRenderer top, float radius)
    {
        public MeshRenderer Floor { get; } = floor;
        public MeshRenderer Top { get; } = top;
        public float Radius { get; } = radius;
        public Strips? Strips { get; set; }

        public void Dress(bool on)
        {
            if (!IsAlive(Floor) || !IsAlive(Top)) return;
            var filter = Floor.GetComponent<MeshFilter>();
            if (filter is not null) filter.Mesh = on ? rest : whole;
            Top.Enabled = on;
        }
    }

    /// <summary>The two strips (rings and rim, rim alone) of every circle of one radius, and their unlit materials.</summary>
    internal sealed class Strips
    {
        public Strips(float radius)
        {
            Radius = radius;
            var texels = TrackSurface.TexelsFor(radius);
            // Read unblended: the strip's texels are already blended where a band's edge crosses them, and under
            // software GL a blended read is paid on every pixel of every floor.
            Lanes = new Texture2D(texels, 1) { Name = "TrackLanes", FilterMode = FilterMode.Point };
            Rim = new Texture2D(texels, 1) { Name = "TrackRim", FilterMode = FilterMode.Point };
            LanesMaterial = new Material("TrackLanes") { Unlit = true, MainTexture = Lanes };
            RimMaterial = new Material("TrackRim") { Unlit = true, MainTexture = Rim };
        }

        public float Radius { get; }
        public Texture2D Lanes { get; }
        public Texture2D Rim { get; }
        public Material LanesMaterial { get; }
        public Material RimMaterial { get; }

        public void Paint(in Palette p)
        {
            // The brightest channel sets the materials' colour, so lit colours above 1 reach the fog as they are.
            var scale = MathF.Max(1f, MathF.Max(Max(p.Floor), MathF.Max(Max(p.Lane), Max(p.Rim))));
            var tint = new Color(scale, scale, scale);
            TrackSurface.Paint(Lanes, Radius, true, p.Floor, p.Lane, p.Rim, scale);
            TrackSurface.Paint(Rim, Radius, false, p.Floor, p.Lane, p.Rim, scale);
            LanesMaterial.Color = tint;
            RimMaterial.Color = tint;

            static float Max(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
        }
    }

    /// <summary>The lit colours of the floor, lane and rim materials on a face turned straight up.</summary>
    internal readonly record struct Palette(Vector3 Floor, Vector3 Lane, Vector3 Rim)
    {
        public static Palette Now(RenderRegistry? registry, Surface?[] surfaces)
        {
            Material? floor = null;
            foreach (var s in surfaces)
            {
                if (s is null || !IsAlive(s.Floor)) continue;
                floor = s.Floor.Material;
                break;
            }
            var location = LocationsController.Instance.LocationConfig.Materials;
            var lane = At(location, LocationConfig.MATERIAL_LANE) ?? TrackTemplates.Shared.LaneMaterial;
            var rim = At(location, LocationConfig.MATERIAL_RIM) ?? TrackTemplates.Shared.RimMaterial;
            var light = LightOnTop(registry);
            return new Palette(Lit(floor, light), Lit(lane, light), Lit(rim, light));
        }

        private static Material? At(Material?[] materials, int index) => (uint)index < (uint)materials.Length ? materials[index] : null;

        // As the lit effect shades a face turned up: each directional light's share and the ambient light on the
        // material's colour, plus its emission.
        private static Vector3 Lit(Material? m, Vector3 light)
        {
            if (m is null) return light * 0.8f;
            return new Vector3(m.Color.R, m.Color.G, m.Color.B) * light + new Vector3(m.EmissionColor.R, m.EmissionColor.G, m.EmissionColor.B);
        }

        private static Vector3 LightOnTop(RenderRegistry? registry)
        {
            if (registry is null) return Vector3.One;
            var ambient = registry.ActiveSettings.AmbientLight;
            var light = new Vector3(ambient.R, ambient.G, ambient.B);
            var lights = registry.Lights;
            var used = 0;
            for (var i = 0; i < lights.Count && used < Light.MAX_DIRECTIONAL; i++)
            {
                var l = lights[i];
                if (l.Type != LightType.Directional) continue;
                used++;
                var d = -Vector3.Normalize(l.Direction).Y;
                if (d > 0f) light += d * new Vector3(l.Color.R, l.Color.G, l.Color.B) * Math.Max(0f, l.Intensity);
            }
            return light;
        }
    }
}
