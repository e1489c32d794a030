using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>
/// The picture of the game's icon: a ring track seen from above and behind, two radial walls with their gaps,
/// and the runner in mid-stride on the near side of the ring. Built in the track's own colours so the icon
/// looks like the game; "author icon" draws it through the engine into "content/icon.png".
/// </summary>
public static class IconScene
{
    public const string NAME = "icon";
    public const string FILE_NAME = "icon.png";

    /// <summary>Frames drawn before the picture is taken (the scene is still; one would do, a few are safe).</summary>
    public const int SETTLE_FRAMES = 3;

    public const float RING_OUTER = 4f;
    public const float RING_INNER = 2.7f;

    public static readonly Color Background = new(0.09f, 0.11f, 0.2f);
    public static readonly Color RunnerColor = new(1f, 0.62f, 0.12f);

    public static void AddTo(Engine engine) => engine.Scenes.AddToBuild(NAME, _ => Build());

    private static void Build()
    {
        var settings = RenderRegistry.Current.ActiveSettings;
        settings.Fog = false;
        settings.AmbientLight = new Color(0.45f, 0.45f, 0.5f);

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.Transform.Position = new Vector3(0f, 7.2f, -6.4f);
        cameraObject.Transform.EulerAngles = new Vector3(50f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        camera.FieldOfView = 50f;

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1f;

        // The ring: the track's floor with the void in its middle, as the game's circles float in the sky.
        MeshFactory.Solid("Ring", Mesh.Cylinder, new Material("Ring", TrackTemplates.GroundColor), new Vector3(0f, -0.15f, 0f), new Vector3(RING_OUTER * 2f, 0.3f, RING_OUTER * 2f));
        MeshFactory.Solid("Void", Mesh.Cylinder, new Material("Void", Background) { Unlit = true }, new Vector3(0f, -0.1f, 0f), new Vector3(RING_INNER * 2f, 0.3f, RING_INNER * 2f));

        // Two walls across the ring, each with a gap the runner could pass.
        var block = new Material("Block", TrackTemplates.BlockColor);
        foreach (var angle in new[] { 15f, 165f })
        {
            var dir = new Vector3(MathF.Cos(angle * MathF.PI / 180f), 0f, MathF.Sin(angle * MathF.PI / 180f));
            foreach (var (from, to) in new[] { (RING_INNER, RING_INNER + 0.4f), (RING_INNER + 0.95f, RING_OUTER) })
            {
                var mid = (from + to) / 2f;
                var wall = MeshFactory.Solid("Wall", Mesh.Box, block, dir * mid + new Vector3(0f, 0.5f, 0f), new Vector3(to - from, 1f, 0.4f));
                wall.Transform.EulerAngles = new Vector3(0f, -angle, 0f);
            }
        }

        BuildRunner(new Vector3(0f, 0f, -(RING_INNER + RING_OUTER) / 2f));
    }

    // A figure of capsules in mid-stride, leaning into the run, facing along the ring (+x).
    private static void BuildRunner(Vector3 feet)
    {
        var skin = new Material("Runner", RunnerColor);
        var root = new GameObject("Runner");
        root.Transform.Position = feet;
        root.Transform.LocalScale = new Vector3(1.45f);
        Limb(root, skin, "Torso", new Vector3(0.1f, 1.08f, 0f), new Vector3(0f, 0f, -16f), new Vector3(0.34f, 0.36f, 0.34f));
        Part(root, skin, "Head", Mesh.Sphere, new Vector3(0.26f, 1.66f, 0f), Vector3.Zero, new Vector3(0.34f));
        Limb(root, skin, "Front leg", new Vector3(0.2f, 0.44f, 0.08f), new Vector3(0f, 0f, 30f), new Vector3(0.17f, 0.46f, 0.17f));
        Limb(root, skin, "Back leg", new Vector3(-0.14f, 0.46f, -0.08f), new Vector3(0f, 0f, -26f), new Vector3(0.17f, 0.46f, 0.17f));
        Limb(root, skin, "Front arm", new Vector3(0.34f, 1.12f, 0.2f), new Vector3(0f, 0f, 40f), new Vector3(0.12f, 0.32f, 0.12f));
        Limb(root, skin, "Back arm", new Vector3(-0.12f, 1.1f, -0.2f), new Vector3(0f, 0f, -38f), new Vector3(0.12f, 0.32f, 0.12f));
    }

    private static void Limb(GameObject root, Material material, string name, Vector3 position, Vector3 euler, Vector3 scale)
        => Part(root, material, name, Mesh.Capsule, position, euler, scale);

    private static void Part(GameObject root, Material material, string name, Mesh mesh, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var go = MeshFactory.Solid(name, mesh, material, position, scale);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.EulerAngles = euler;
    }
}
