/*
 * Registers a scene that, when built, fills the world with fixed meshes, fog, a line and particles
 * and then lays a canvas over it. AddTo hands the engine a build callback; Build runs BuildWorld,
 * which writes the active render settings and creates the 3D objects, and then BuildCanvas, which
 * creates the interface and its click handler. The public constants give colours and places both
 * to this code and to whoever checks the picture. Several rectangles are only partly read by the
 * layout, so the literal anchors and offsets in BuildCanvas must keep agreeing with them.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;
using org.quarnel.platform.ui;

namespace Orbelith.Showcase;

/// <summary>
/// A scene with one of every kind of thing the window host draws: lit and fogged meshes near and far, a line,
/// a particle burst, an anchored panel with Latin, Cyrillic and rich text, a half-filled image, a button that
/// changes colour and label when clicked, a faded canvas group and an immediate-mode label. Used to look at the
/// renderer and by the desktop tests, which read its pixels at the places named here.
/// </summary>
public static class ShowcaseScene
{
    public const string NAME = "showcase";
    public const string PANEL_TITLE = "Orbelith showcase";
    public const string CYRILLIC_LINE = "Привет, мир! Съешь же ещё";
    public const string RICH_LINE = "<color=#ffcc33ff>gold</color> and <b>bold</b> runs";
    public const string BUTTON_LABEL = "Click me";
    public const string BUTTON_CLICKED_LABEL = "Clicked!";
    public const float REFERENCE_WIDTH = 540f;
    public const float REFERENCE_HEIGHT = 960f;

    public static readonly Color Background = new(0.12f, 0.14f, 0.24f);
    public static readonly Color FogColor = new(0.62f, 0.66f, 0.74f);
    /// <summary>
    /// The near box's centre is about 7.5 units from the camera, short of this distance; the middle
    /// pillar, about 32 units away, is inside the range; the far box, 77 units away, is past
    /// FOG_END. Moving the camera or a mesh can change which case it shows.
    /// </summary>
    public const float FOG_START = 10f;
    public const float FOG_END = 45f;
    public static readonly Color Ambient = new(0.25f, 0.25f, 0.3f);
    public static readonly Color BoxColor = new(0.9f, 0.2f, 0.15f);
    public static readonly Color PanelColor = new(0.08f, 0.09f, 0.14f, 0.9f);
    public static readonly Color FillColor = new(0.2f, 0.85f, 0.3f);
    public static readonly Color FillFrameColor = new(0.25f, 0.25f, 0.25f);
    public static readonly Color ButtonColor = new(0.2f, 0.4f, 0.9f);
    public static readonly Color ButtonClickedColor = new(0.95f, 0.55f, 0.1f);
    public const float FADED_GROUP_ALPHA = 0.4f;

    /// <summary>Placed on screen (canvas units from the bottom-left at the reference resolution).</summary>
    public static readonly Rect PanelRect = new(20, 770, 500, 170);
    public static readonly Rect FillRect = new(30, 200, 200, 40);
    /// <summary>
    /// BuildCanvas reads only Y and the size. X follows from centring, (540 - 220) / 2 = 160, so
    /// changing X here moves the expected place but not the button.
    /// </summary>
    public static readonly Rect ButtonRect = new(160, 90, 220, 70);
    /// <summary>
    /// X is not read by the layout, which ends the element 30 units from the right edge: 540 - 30 -
    /// 200 = 310.
    /// </summary>
    public static readonly Rect FadedRect = new(310, 200, 200, 40);
    public static readonly Rect RadialRect = new(450, 260, 64, 64);

    /// <summary>The sprite of the radial image: this colour in its upper half, <see cref="SpriteBottomColor"/> below.</summary>
    public static readonly Color SpriteTopColor = new(0.8f, 0.2f, 0.8f);
    public static readonly Color SpriteBottomColor = new(0.95f, 0.85f, 0.2f);
    public const float RADIAL_FILL = 0.75f;

    public static readonly Vector3 NearBoxPosition = new(-1.3f, 0.8f, 0f);
    public static readonly Vector3 FarBoxPosition = new(0f, 4f, 70f);

    /// <summary>
    /// Only registers the callback: no object is created and no render setting changes until the
    /// engine builds the scene.
    /// </summary>
    public static void AddTo(Engine engine) => engine.Scenes.AddToBuild(NAME, _ => Build());

    private static void Build()
    {
        BuildWorld();
        BuildCanvas();
    }

    private static void BuildWorld()
    {
        // These settings are reached through the render registry and belong to no object of this
        // scene, so each build writes them again.
        var settings = RenderRegistry.Current.ActiveSettings;
        settings.Fog = true;
        settings.FogColor = FogColor;
        settings.FogStartDistance = FOG_START;
        settings.FogEndDistance = FOG_END;
        settings.AmbientLight = Ambient;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.Transform.Position = new Vector3(0f, 3f, -7f);
        cameraObject.Transform.EulerAngles = new Vector3(12f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 200f;

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<Light>().Intensity = 1f;

        // Shared by the near and the far box: both start from the same colour, so comparing them
        // shows the fog, and changing this material recolours both.
        var boxMaterial = new Material("Box", BoxColor);
        MeshFactory.Solid("Ground", Mesh.Plane, new Material("Ground", new Color(0.42f, 0.46f, 0.42f)), new Vector3(0f, 0f, 90f), new Vector3(400f, 1f, 200f));
        MeshFactory.Solid("Near box", Mesh.Box, boxMaterial, NearBoxPosition, new Vector3(1.2f));
        MeshFactory.Solid("Near sphere", Mesh.Sphere, new Material("Sphere", new Color(0.3f, 0.75f, 0.9f)), new Vector3(1.4f, 0.8f, 0.5f), new Vector3(1.4f));
        MeshFactory.Solid("Middle pillar", Mesh.Box, new Material("Pillar", new Color(0.9f, 0.9f, 0.85f)), new Vector3(-5f, 3f, 25f), new Vector3(1.5f, 6f, 1.5f));
        MeshFactory.Solid("Far box", Mesh.Box, boxMaterial, FarBoxPosition, new Vector3(8f, 8f, 2f));

        var lineObject = new GameObject("Zigzag");
        var line = lineObject.AddComponent<LineRenderer>();
        line.Width = 0.08f;
        line.StartColor = new Color(1f, 0.9f, 0.1f);
        line.EndColor = new Color(1f, 0.3f, 0.8f);
        var points = new Vector3[9];
        // x runs from -3 to 3 in steps of 0.75; even points lie at height 0.15 and odd ones at
        // 0.7, so with nine points the line starts and ends low.
        for (var i = 0; i < points.Length; i++) points[i] = new Vector3(-3f + i * 0.75f, i % 2 == 0 ? 0.15f : 0.7f, -2f);
        line.SetPositions(points);

        var burst = new GameObject("Burst");
        burst.Transform.Position = new Vector3(0f, 2.4f, 2f);
        var particles = burst.AddComponent<ParticleSystem>();
        particles.Duration = 1.2f;
        particles.Looping = true;
        // With no steady emission, the burst of 80 is the only source of particles.
        particles.EmissionRate = 0f;
        particles.Bursts = new[] { new ParticleBurst(0f, 80) };
        // The longest life, 1.1 seconds, is shorter than the 1.2 second loop, so one burst has
        // died out before the next starts. Raising it above Duration makes bursts overlap.
        particles.StartLifetime = new FloatRange(0.8f, 1.1f);
        particles.StartSpeed = new FloatRange(1.5f, 3f);
        particles.StartSize = new FloatRange(0.1f, 0.2f);
        particles.StartColor = new Color(1f, 0.75f, 0.2f);
        particles.StartColorMax = new Color(1f, 0.35f, 0.1f);
        particles.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        particles.Shape = ParticleShape.Sphere;
        particles.ShapeRadius = 0.1f;
        particles.GravityModifier = 0.3f;
        particles.RandomSeed = 7;
    }

    private static void BuildCanvas()
    {
        var canvas = UiFactory.Canvas(new Vector2(REFERENCE_WIDTH, REFERENCE_HEIGHT), 0.5f);
        canvas.GameObject.AddComponent<ShowcaseOverlayLabel>();
        var root = canvas.Transform;

        // Top panel: anchored to the top edge, stretched across with a margin.
        var panel = UiFactory.Element(root, "Panel", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(-40f, PanelRect.Height));
        // At the reference size the anchors give PanelRect: 540 - 40 = 500 wide from x 20, with
        // the top at 960 - 20 = 940 and the bottom at 940 - 170 = 770. Only its Height is read
        // from the constant.
        panel.GameObject.AddComponent<Image>().Color = PanelColor;
        // Measured down from the panel's top, the three lines take 12 to 52, 62 to 96 and 106 to
        // 140, which leaves 30 of the 170 units free below.
        Text("Title", panel.Transform, PANEL_TITLE, 30, new Vector2(0f, -12f), 40f, Color.White, bold: true);
        Text("Cyrillic", panel.Transform, CYRILLIC_LINE, 24, new Vector2(0f, -62f), 34f, Color.White);
        Text("Rich", panel.Transform, RICH_LINE, 24, new Vector2(0f, -106f), 34f, new Color(0.85f, 0.9f, 1f));

        // Half-filled bar in the lower-left corner over a dark frame.
        var frame = UiFactory.Element(root, "Fill frame", Vector2.Zero, Vector2.Zero, Vector2.Zero, FillRect.Position, FillRect.Size);
        frame.GameObject.AddComponent<Image>().Color = FillFrameColor;
        // A child is drawn after its parent, so the bar covers the frame, and the frame's colour
        // shows through the half left unfilled.
        var fill = UiFactory.Stretched(frame.Transform, "Fill");
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = FillColor;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0.5f;

        // A sprite filled three quarters round, clockwise from the bottom: the lower-right quarter stays empty.
        var radial = UiFactory.Element(root, "Radial", new Vector2(1f, 0f), new Vector2(1f, 0f), Vector2.Zero,
            new Vector2(RadialRect.X - REFERENCE_WIDTH, RadialRect.Y), RadialRect.Size);
        var radialImage = radial.GameObject.AddComponent<Image>();
        radialImage.Sprite = new Sprite(TwoToneTexture(), name: "two-tone");
        radialImage.Type = ImageType.Filled;
        radialImage.FillMethod = FillMethod.Radial360;
        radialImage.FillOrigin = 0;
        radialImage.FillClockwise = true;
        // 0.75 is 270 of 360 degrees: the sweep passes the lower left, upper left and upper right
        // quarters, so both sprite colours stay visible.
        radialImage.FillAmount = RADIAL_FILL;

        // Button at the bottom centre.
        var buttonRect = UiFactory.Element(root, "Button", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, ButtonRect.Y), ButtonRect.Size);
        var buttonImage = buttonRect.GameObject.AddComponent<Image>();
        buttonImage.Color = ButtonColor;
        var button = buttonRect.GameObject.AddComponent<Button>();
        // The draw pass multiplies this graphic's colour by the button's current tint, so the
        // colour on screen is the product of the two.
        button.TargetGraphic = buttonImage;
        // The label lies over the button's image. A press that hits the label still reaches the
        // button, because handlers are searched for from the hit graphic upwards.
        var buttonText = Text("Label", buttonRect.Transform, BUTTON_LABEL, 26, Vector2.Zero, ButtonRect.Height, Color.White, bold: true, middle: true);
        // Nothing restores the first look: a second click writes the same colour and text again.
        button.OnClick += () =>
        {
            buttonImage.Color = ButtonClickedColor;
            buttonText.Text = BUTTON_CLICKED_LABEL;
        };

        // A canvas group at 40 % over a white bar and its caption, in the lower-right corner.
        var faded = UiFactory.Element(root, "Faded group", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-30f, FadedRect.Y), FadedRect.Size);
        // The group's alpha is multiplied into each graphic on this object and below it, so the
        // white bar and the black caption are both drawn at 0.4.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = FADED_GROUP_ALPHA;
        faded.GameObject.AddComponent<Image>().Color = Color.White;
        Text("Caption", faded.Transform, "faded to 40 %", 20, Vector2.Zero, FadedRect.Height, Color.Black, middle: true);
    }

    private static Texture2D TwoToneTexture()
    {
        const int SIDE = 16;
        var texture = new Texture2D(SIDE, SIDE) { Name = "two-tone" };
        // Rows 0 to 7 take SpriteTopColor and rows 8 to 15 SpriteBottomColor.
        for (var y = 0; y < SIDE; y++)
            for (var x = 0; x < SIDE; x++) texture.SetPixel(x, y, y < SIDE / 2 ? SpriteTopColor : SpriteBottomColor);
        texture.Apply();
        return texture;
    }

    /// <summary>A line of text across its parent's width, its top <paramref name="top"/> below the parent's top (or filling it, centred).</summary>
    private static TextLabel Text(string name, Transform parent, string text, int size, Vector2 top, float height, Color color, bool bold = false, bool middle = false)
    {
        // When middle is set, top and height are ignored and the label takes its parent's whole
        // rectangle. Otherwise it is 20 units narrower than the parent, such as 480 in the 500
        // wide panel.
        var rt = middle
            ? UiFactory.Stretched(parent, name)
            : UiFactory.Element(parent, name, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), top, new Vector2(-20f, height));
        var label = rt.GameObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = TextAnchor.MiddleCenter;
        label.HorizontalOverflow = TextOverflow.Overflow;
        return label;
    }
}
