using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.physics;
using org.quarnel.platform.rendering;

/// <summary>
/// The templates of the track, built in code as an editor would author them: the wall block and the wall, the jump
/// pad, the slide block, the coin, the exit trigger, the finish fireworks and the bare circle that the authoring
/// operations fill. Sizes suit a runner about 1 unit tall and half a unit wide. Templates are detached objects,
/// shared by every engine; instantiate them, never change them.
/// </summary>
public sealed class TrackTemplates
{
    public const string GROUND_TAG = "Ground";
    public const float BLOCK_DEPTH = 0.4f;
    // The pad's far edge stands 1 unit before the wall's centre line: a jump taken there (above 1 unit from its 4th to
    // its 31st physics step) carries a runner of 3 to 8 units a second over the wall's 0.4 units.
    // NOTE: re-check against the mover's running speed when it is tuned.
    public const float JUMP_PAD_OFFSET = 0.7f;
    public const float JUMP_PAD_DEPTH = 0.6f;
    public const float JUMP_PAD_WIDTH = 1.6f;
    public const float SLIDE_BAR_BOTTOM = 0.6f;
    public const float SLIDE_BAR_HEIGHT = 0.5f;
    public const float COIN_HEIGHT = 0.6f;
    public const float PATH_HEIGHT = 0.02f;
    public const float GROUND_THICKNESS = 0.5f;
    /// <summary>Segments of a circle's floor around its edge; the rim's band shares its corners.</summary>
    public const int GROUND_SEGMENTS = 64;
    public const float EXIT_DEPTH = 3f;
    public const float EXIT_WIDTH = 0.6f;
    public const int FIREWORK_COUNT = 3;

    /// <summary>
    /// Confetti and coin sparks fade as they come nearer the camera than this (metres), and are gone at half of
    /// it: a burst at the finish rises past the camera, and a piece there would fill the top of the picture.
    /// </summary>
    public const float PARTICLE_NEAR_FADE = 1.6f;

    /// <summary>The most of the picture's height one piece may cover, however near it passes.</summary>
    public const float PARTICLE_MAX_SCREEN_SHARE = 0.035f;

    private static readonly Lazy<TrackTemplates> _shared = new(() => new TrackTemplates());

    public static readonly Color BlockColor = new(0.91f, 0.27f, 0.33f);
    public static readonly Color GroundColor = new(0.86f, 0.87f, 0.92f);
    public static readonly Color PathColor = new(1f, 1f, 1f, 0.6f);
    public static readonly Color JumpPadColor = new(0.3f, 0.85f, 0.4f);
    public static readonly Color SlideBarColor = new(1f, 0.6f, 0.15f);
    public static readonly Color CoinColor = new(1f, 0.8f, 0.1f);
    public static readonly Color CoinRimColor = new(1f, 0.85f, 0.3f);
    public const float COIN_RADIUS = 0.3f;
    public const float COIN_THICKNESS = 0.08f;
    // The rim stands out of the coin's edge and is thinner than the coin: a band of gold round each face, and most
    // of the coin seen edge on.
    public const float COIN_RIM_RADIUS = 0.34f;
    public const float COIN_RIM_THICKNESS = 0.06f;
    // A coin is a few dozen pixels across: twelve sides still read round, and the coin and its rim together
    // have about as many vertices to move each frame as the 24-sided coin alone had.
    public const int COIN_SEGMENTS = 12;
    public static readonly Color ExitColor = new(0.2f, 0.8f, 0.95f);

    private readonly Mesh _groundMesh = CreateGroundMesh();
    private readonly Material _blockMaterial = new("Block", BlockColor);
    private readonly Material _groundMaterial = new("Ground", GroundColor);
    private readonly Material _pathMaterial = new("Path", PathColor) { Unlit = true };
    private readonly Material _rimMaterial = new("Rim", new Color(0.2f, 0.24f, 0.4f));
    private readonly Material _laneMaterial = new("Lane", new Color(0.74f, 0.76f, 0.83f));

    /// <summary>The circles' floor (re-skinned by the location).</summary>
    public Material GroundMaterial => _groundMaterial;

    /// <summary>The band along a circle's outer edge (re-skinned by the location).</summary>
    public Material RimMaterial => _rimMaterial;

    /// <summary>The faint rings on a circle (re-skinned by the location).</summary>
    public Material LaneMaterial => _laneMaterial;
    private readonly Material _padMaterial = new("JumpPad", JumpPadColor) { EmissionColor = new Color(0.05f, 0.25f, 0.08f) };
    private readonly Material _barMaterial = new("SlideBar", SlideBarColor);
    private readonly Material _coinMaterial = new("Coin", CoinColor) { EmissionColor = new Color(0.3f, 0.22f, 0f) };
    // Black with a gold glow: the light adds nothing to it, so the edge stays gold on the side away from the light,
    // where the lit face darkens (drawn with the lit meshes, where an unlit material would be a path of its own).
    private readonly Material _coinRimMaterial = new("CoinRim", Color.Black) { EmissionColor = CoinRimColor };
    private readonly Material _exitMaterial = new("Exit", ExitColor) { EmissionColor = new Color(0.05f, 0.3f, 0.4f) };

    private TrackTemplates()
    {
        Block = BuildBlock();
        JumpPad = BuildJumpPad();
        Wall = BuildWall(Block, JumpPad);
        SlideBlock = BuildSlideBlock();
        Coin = BuildCoin();
    }

    public static TrackTemplates Shared => _shared.Value;

    /// <summary>One unit along x, one high, on the layer "Obtacles"; walls stretch it along x.</summary>
    public GameObject Block { get; }

    /// <summary>A wall with the block and jump-pad templates set; generation fills it.</summary>
    public Wall Wall { get; }

    /// <summary>Root at the wall (local x = the distance); its turnable base puts the pad in front of the wall.</summary>
    public GameObject JumpPad { get; }

    /// <summary>Root at the wall's hole; its x scale is the hole's width. A low bar inside a trigger volume.</summary>
    public GameObject SlideBlock { get; }

    public GameObject Coin { get; }

    /// <summary>
    /// A circle with no walls yet: ground disc, <paramref name="pathCount"/> empty path renderers, exit trigger and
    /// inactive fireworks, ready for the authoring operations or for a stored layout.
    /// </summary>
    public Circle BuildCircle(string name, float radius, int pathCount)
    {
        var root = GameObject.CreateTemplate(name);
        var circle = root.AddComponent<Circle>();
        circle.Radius = radius;
        circle.WallPrefab = Wall;

        var ground = Child(root, "Ground");
        ground.Tag = GROUND_TAG;
        ground.Transform.LocalRotation = Transform.Euler(90f, 0f, 0f);
        ground.Transform.LocalScale = new Vector3(100f * radius, 100f * radius, GROUND_THICKNESS);
        AddMesh(ground, _groundMesh, _groundMaterial);
        var groundCollider = ground.AddComponent<CylinderCollider>();
        groundCollider.Direction = ColliderAxis.Z;
        groundCollider.Radius = 0.01f;
        groundCollider.Height = 1f;
        groundCollider.Center = new Vector3(0f, 0f, 0.5f);
        circle.Ground = ground.Transform;

        for (var i = 0; i < pathCount; i++)
        {
            var path = Child(root, "Path" + i);
            path.Transform.LocalPosition = new Vector3(0f, PATH_HEIGHT, 0f);
            var line = path.AddComponent<LineRenderer>();
            line.UseWorldSpace = false;
            line.Width = 0.15f;
            line.Color = PathColor;
            line.Material = _pathMaterial;
        }

        BuildExit(root);

        var fireworks = new ParticleSystem[FIREWORK_COUNT];
        for (var i = 0; i < FIREWORK_COUNT; i++)
        {
            var a = (90f + 120f * i) * Circle.DEG_TO_RAD;
            var go = Child(root, "Firework" + i);
            go.Transform.LocalPosition = new Vector3(0.5f * radius * MathF.Cos(a), 0f, 0.5f * radius * MathF.Sin(a));
            fireworks[i] = BuildFirework(go, i);
            go.SetActive(false);
        }
        circle.Fireworks = fireworks;
        return circle;
    }

    /// <summary>A jump pad in <paramref name="wall"/> at the distance <paramref name="x"/>, turned for the wall's circle.</summary>
    public GameObject AddJumpPad(Wall wall, float x)
    {
        var pad = EngineObject.Instantiate(JumpPad, wall.Transform);
        pad.Name = JumpPad.Name;
        pad.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        return pad;
    }

    /// <summary>A slide block across the hole of <paramref name="width"/> centred at the distance <paramref name="x"/> of <paramref name="wall"/>.</summary>
    public GameObject AddSlideBlock(Wall wall, float x, float width)
    {
        var slide = EngineObject.Instantiate(SlideBlock, wall.Transform);
        slide.Name = SlideBlock.Name;
        slide.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        slide.Transform.LocalScale = new Vector3(width, 1f, 1f);
        return slide;
    }

    public GameObject AddCoin(Circle circle, Vector3 localPosition)
    {
        var coin = EngineObject.Instantiate(Coin, circle.Transform);
        coin.Name = Coin.Name;
        coin.Transform.LocalPosition = localPosition;
        return coin;
    }

    private GameObject BuildBlock()
    {
        var block = GameObject.CreateTemplate("Block");
        block.Layer = LayerMask.OBTACLES;
        block.Transform.LocalScale = new Vector3(1f, 1f, BLOCK_DEPTH);
        block.AddComponent<WallBlock>();
        block.AddComponent<BoxCollider>();
        AddMesh(block, Mesh.Box, _blockMaterial);
        return block;
    }

    private static Wall BuildWall(GameObject block, GameObject jumpPad)
    {
        var go = GameObject.CreateTemplate("Wall");
        var wall = go.AddComponent<Wall>();
        wall.BlockPrefab = block;
        wall.JumperPrefab = jumpPad;
        return wall;
    }

    private GameObject BuildJumpPad()
    {
        var root = GameObject.CreateTemplate("JumpPad");
        var turnable = Child(root, "Base");
        turnable.AddComponent<JumperBase>();
        var pad = Child(turnable, "Pad");
        pad.Transform.LocalPosition = new Vector3(JUMP_PAD_OFFSET, 0f, 0f);
        var trigger = pad.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(JUMP_PAD_DEPTH, 0.6f, JUMP_PAD_WIDTH);
        trigger.Center = new Vector3(0f, 0.3f, 0f);
        var plate = Child(pad, "Plate");
        plate.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        plate.Transform.LocalScale = new Vector3(JUMP_PAD_DEPTH, 0.12f, JUMP_PAD_WIDTH);
        AddMesh(plate, Mesh.Box, _padMaterial);

        var idle = new AnimationClip("JumpPadIdle", 1f, isLooping: true)
            .SetLocalScale("Plate", CurveInterpolation.Linear, (0f, plate.Transform.LocalScale), (1f, plate.Transform.LocalScale));
        var press = new AnimationClip("JumpPadJump", 0.35f)
            .SetLocalScale("Plate", CurveInterpolation.Smooth,
                (0f, plate.Transform.LocalScale),
                (0.1f, new Vector3(JUMP_PAD_DEPTH * 1.1f, 0.45f, JUMP_PAD_WIDTH)),
                (0.35f, plate.Transform.LocalScale));
        var controller = new AnimatorController("JumpPad");
        var idleState = controller.AddState("Idle", idle);
        var jumpState = controller.AddState("Jump", press);
        controller.AddAnyStateTransition("jump", jumpState);
        controller.AddExitTransition(jumpState, idleState);
        var animator = pad.AddComponent<Animator>();
        animator.Controller = controller;
        pad.AddComponent<Jumper>().Animator = animator;
        return root;
    }

    private GameObject BuildSlideBlock()
    {
        var root = GameObject.CreateTemplate("SlideBlock");
        var slider = root.AddComponent<Slider>();
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1f, 2f, 3f);
        trigger.Center = new Vector3(0f, 1f, 0f);
        var bar = Child(root, "Block");
        bar.Layer = LayerMask.OBTACLES;
        bar.Transform.LocalPosition = new Vector3(0f, SLIDE_BAR_BOTTOM + SLIDE_BAR_HEIGHT / 2f, 0f);
        bar.Transform.LocalScale = new Vector3(1f, SLIDE_BAR_HEIGHT, BLOCK_DEPTH);
        slider.Block = bar.AddComponent<WallBlock>();
        bar.AddComponent<BoxCollider>();
        AddMesh(bar, Mesh.Box, _barMaterial);
        return root;
    }

    private GameObject BuildCoin()
    {
        var root = GameObject.CreateTemplate("Coin");
        var coin = root.AddComponent<Coin>();
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.5f;
        trigger.Center = new Vector3(0f, COIN_HEIGHT, 0f);

        var view = Child(root, "View");
        view.Transform.LocalPosition = new Vector3(0f, COIN_HEIGHT, 0f);
        view.Transform.LocalRotation = Transform.Euler(90f, 0f, 0f);
        AddMesh(view, Mesh.CreateCylinder(COIN_RADIUS, COIN_THICKNESS, COIN_SEGMENTS), _coinMaterial);
        // A thinner, wider disc inside the coin: only its edge shows, as a ring round each face and a band edge on.
        AddMesh(Child(view, "Rim"), Mesh.CreateCylinder(COIN_RIM_RADIUS, COIN_RIM_THICKNESS, COIN_SEGMENTS), _coinRimMaterial);
        coin.View = view;

        var burstObject = Child(root, "Burst");
        burstObject.Transform.LocalPosition = new Vector3(0f, COIN_HEIGHT, 0f);
        var burst = burstObject.AddComponent<ParticleSystem>();
        burst.Looping = false;
        burst.Duration = 0.6f;
        burst.EmissionRate = 0f;
        burst.Bursts = new[] { new ParticleBurst(0f, 24) };
        burst.Shape = ParticleShape.Sphere;
        burst.ShapeRadius = 0.2f;
        burst.StartSpeed = new FloatRange(1.5f, 3.5f);
        burst.StartLifetime = new FloatRange(0.35f, 0.6f);
        burst.StartSize = new FloatRange(0.08f, 0.16f);
        burst.StartColor = CoinColor;
        burst.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        burst.GravityModifier = 0.3f;
        burst.MaxParticles = 32;
        KeepOffTheLens(burst);
        burstObject.SetActive(false);
        coin.Particle = burst;

        var spin = new AnimationClip("CoinSpin", 1.5f, isLooping: true)
            .SetLocalEulerAngles("View", CurveInterpolation.Linear, (0f, new Vector3(90f, 0f, 0f)), (1.5f, new Vector3(90f, 360f, 0f)));
        var controller = new AnimatorController("Coin");
        controller.AddState("Spin", spin);
        root.AddComponent<Animator>().Controller = controller;
        return root;
    }

    private void BuildExit(GameObject circleRoot)
    {
        // The exit's local x runs along the track and its local z across it (toward the centre).
        var exit = Child(circleRoot, "Exit");
        exit.AddComponent<CircleTransition>();
        var trigger = exit.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(EXIT_WIDTH, 2f, EXIT_DEPTH);
        trigger.Center = new Vector3(0f, 1f, 0f);

        var gate = Child(exit, "Gate");
        foreach (var side in new[] { -1f, 1f })
        {
            var post = Child(gate, side < 0 ? "PostIn" : "PostOut");
            post.Transform.LocalPosition = new Vector3(0f, 1f, side * EXIT_DEPTH / 2f);
            AddMesh(post, Mesh.CreateCylinder(0.08f, 2f), _exitMaterial);
        }
        var bar = Child(gate, "Bar");
        bar.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        bar.Transform.LocalScale = new Vector3(0.16f, 0.16f, EXIT_DEPTH + 0.16f);
        AddMesh(bar, Mesh.Box, _exitMaterial);

        var idle = new AnimationClip("ExitIdle", 1f, isLooping: true)
            .SetLocalScale("Gate", CurveInterpolation.Linear, (0f, Vector3.One), (1f, Vector3.One));
        var active = new AnimationClip("ExitActive", 0.4f)
            .SetLocalScale("Gate", CurveInterpolation.Smooth, (0f, Vector3.One), (0.15f, new Vector3(1.3f, 1.15f, 1.1f)), (0.4f, Vector3.One));
        var controller = new AnimatorController("Exit");
        var idleState = controller.AddState("Idle", idle);
        var activeState = controller.AddState("Active", active);
        controller.AddAnyStateTransition("active", activeState);
        controller.AddExitTransition(activeState, idleState);
        exit.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>The finish circle's confetti, the <paramref name="index"/>th of <see cref="FIREWORK_COUNT"/>, on <paramref name="go"/>.</summary>
    public static ParticleSystem BuildFirework(GameObject go, int index)
    {
        var colors = new[] { (new Color(1f, 0.3f, 0.4f), new Color(1f, 0.9f, 0.3f)), (new Color(0.3f, 0.7f, 1f), new Color(0.7f, 0.4f, 1f)), (new Color(0.4f, 1f, 0.5f), new Color(1f, 1f, 1f)) };
        var fx = go.AddComponent<ParticleSystem>();
        fx.Duration = 1.2f;
        fx.Looping = true;
        fx.EmissionRate = 0f;
        fx.Bursts = new[] { new ParticleBurst(0.2f * index, 40) };
        fx.Shape = ParticleShape.Cone;
        fx.ConeAngle = 30f;
        fx.ShapeRadius = 0.3f;
        fx.StartSpeed = new FloatRange(6f, 9f);
        fx.StartLifetime = new FloatRange(1f, 1.6f);
        fx.StartSize = new FloatRange(0.12f, 0.25f);
        (fx.StartColor, var max) = colors[index % colors.Length];
        fx.StartColorMax = max;
        fx.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        fx.GravityModifier = 0.6f;
        fx.MaxParticles = 200;
        fx.RandomSeed = 101 + index;
        KeepOffTheLens(fx);
        return fx;
    }

    private static void KeepOffTheLens(ParticleSystem system)
    {
        system.NearFadeDistance = PARTICLE_NEAR_FADE;
        system.MaxScreenShare = PARTICLE_MAX_SCREEN_SHARE;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>The position in a location's materials that re-skins a part drawn in <paramref name="material"/>; -1 for one no location changes.</summary>
    public int LocationSlotOf(Material? material)
    {
        if (material == _groundMaterial) return LocationConfig.MATERIAL_GROUND;
        if (material == _blockMaterial) return LocationConfig.MATERIAL_WALL;
        if (material == _padMaterial) return LocationConfig.MATERIAL_JUMP_PAD;
        if (material == _barMaterial) return LocationConfig.MATERIAL_SLIDE_BLOCK;
        if (material == _coinMaterial) return LocationConfig.MATERIAL_COIN;
        if (material == _coinRimMaterial) return LocationConfig.MATERIAL_COIN_RIM;
        if (material == _exitMaterial) return LocationConfig.MATERIAL_EXIT;
        if (material == _rimMaterial) return LocationConfig.MATERIAL_RIM;
        if (material == _laneMaterial) return LocationConfig.MATERIAL_LANE;
        return -1;
    }

    /// <summary>
    /// Lets the current location re-skin every drawn part of the track under <paramref name="root"/>. Done in the
    /// game scene rather than on the templates, so the authoring tools never need a location.
    /// </summary>
    public void AddLocationElements(GameObject root)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!renderer.Enabled || renderer.GetComponent<LocationElement>() is not null) continue;
            var slot = LocationSlotOf(renderer.Material);
            if (slot >= 0) renderer.GameObject.AddComponent<LocationElement>().Indexes = new[] { slot };
        }
    }

    private static void AddMesh(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
    }

    /// <summary>
    /// A disc of radius 0.01 in the local xy plane, its top face at z = 0 looking along −z and one unit thick along +z:
    /// on the ground object (turned 90° about x, scaled 100 × radius in x and y) it is the circle's floor, top at
    /// height 0 and its thickness below.
    /// </summary>
    private static Mesh CreateGroundMesh()
    {
        var cylinder = Mesh.CreateCylinder(0.01f, 1f, GROUND_SEGMENTS);
        // (x, y, z) → (x, z, 0.5 − y): a proper rotation, so the winding and the outward normals survive.
        var vertices = cylinder.VertexSpan.ToArray().Select(v => new Vector3(v.X, v.Z, 0.5f - v.Y)).ToArray();
        var normals = cylinder.NormalSpan.ToArray().Select(n => new Vector3(n.X, n.Z, -n.Y)).ToArray();
        var mesh = new Mesh("CircleGround");
        mesh.SetData(vertices, normals, cylinder.UvSpan.ToArray(), cylinder.IndexSpan.ToArray());
        return mesh;
    }
}
