using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

namespace Orbelith.Desktop.Tests;

/// <summary>
/// A field of small spheres in one lit material, from a few pixels across near the camera down to far less than a
/// pixel far from it, spread over the whole view and past its edges, with a large sphere among them.
/// </summary>
public sealed class TinyMeshesWindow : SceneWindow
{
    public const string NAME = "TinyMeshes";
    public const int SPHERES = 240;

    public TinyMeshesWindow() : base(engine => engine.Scenes.AddToBuild(NAME, _ => Build()), NAME) { }

    private static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.05f, 0.05f, 0.1f);
        new GameObject("Sun") { Transform = { EulerAngles = new Vector3(40f, 20f, 0f) } }.AddComponent<Light>();
        var white = new Material("White", new Color(0.95f, 0.9f, 0.8f));
        var sphere = Mesh.CreateSphere(0.5f, 10, 6);
        var random = new Random(7);
        for (var i = 0; i < SPHERES; i++)
        {
            var go = new GameObject("Dot " + i);
            var distance = 5f + 80f * i / SPHERES;
            // Spread a little wider than the view, so some lie across its edges and some beyond them.
            var x = ((float)random.NextDouble() * 2f - 1f) * distance * 0.35f;
            var y = ((float)random.NextDouble() * 2f - 1f) * distance * 0.6f;
            go.Transform.Position = new Vector3(x, y, distance);
            go.Transform.LocalScale = Vector3.One * (0.02f + 0.08f * (float)random.NextDouble());
            go.AddComponent<MeshFilter>().Mesh = sphere;
            go.AddComponent<MeshRenderer>().Material = white;
        }
        var big = new GameObject("Big");
        big.Transform.Position = new Vector3(0f, 0f, 30f);
        big.Transform.LocalScale = Vector3.One * 6f;
        big.AddComponent<MeshFilter>().Mesh = Mesh.CreateSphere(0.5f, 12, 8);
        big.AddComponent<MeshRenderer>().Material = white;
    }
}
