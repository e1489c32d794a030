using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>
/// The scenery templates of each location, made of low-poly pieces in two materials (the location's scenery and
/// scenery accent, re-skinned by it): trees and rocks on the meadow, dunes and cacti in the desert, pylons with
/// glowing heads at night, drifts and pines in the snow, coral and rocks in the ocean, rocks and lava in the
/// volcano. Each stands on its own origin, on a small island of rock or earth where it would otherwise float in
/// the void under the circles, and is at most <see cref="MAX_HEIGHT"/> tall.
/// </summary>
public sealed class SceneryKit
{
    public const float MAX_HEIGHT = 2.6f;

    private static SceneryKit? _shared;

    // Round pieces as mounds and the rest without the faces turned straight down (SceneryMeshes): from above the
    // track they read as the spheres and solids they stand for.
    private readonly Mesh _sphere = SceneryMeshes.Mound(0.5f, 6, 2);
    // For the small round pieces (a pylon's head, a coral's knob): a few pixels across in the picture, where the
    // fuller mound's triangles would cost as much as a large one's and show nothing more.
    private readonly Mesh _smallSphere = SceneryMeshes.Mound(0.5f, 5, 1);
    private readonly Mesh _island = SceneryMeshes.Island(7);
    /// <summary>Round pieces no larger than this (on their largest axis) take the coarser sphere.</summary>
    public const float SMALL_PIECE = 0.75f;
    private readonly Mesh _cylinder = SceneryMeshes.WithoutBottom(Mesh.CreateCylinder(0.5f, 1f, 6), "SceneryCylinder");
    // A trunk whose both ends stand inside other pieces (the island below, the crown above): its sides alone.
    private readonly Mesh _tube = SceneryMeshes.Sides(Mesh.CreateCylinder(0.5f, 1f, 6), "SceneryTube");
    private readonly Mesh _box = SceneryMeshes.WithoutBottom(Mesh.Box, "SceneryBox");
    /// <summary>What each mesh becomes on an island far from the track, a few pixels across in the fog.</summary>
    private readonly Dictionary<Mesh, Mesh> _coarse = new();
    private readonly GameObject[][] _border;
    private readonly GameObject[][] _scatter;

    private SceneryKit()
    {
        _coarse[_sphere] = SceneryMeshes.Mound(0.5f, 5, 2);
        _coarse[_smallSphere] = SceneryMeshes.Mound(0.5f, 4, 1);
        _coarse[_island] = SceneryMeshes.Island(5);
        _coarse[_cylinder] = SceneryMeshes.WithoutBottom(Mesh.CreateCylinder(0.5f, 1f, 4), "SceneryCylinderFar");
        _coarse[_tube] = SceneryMeshes.Sides(Mesh.CreateCylinder(0.5f, 1f, 4), "SceneryTubeFar");
        _border =
        [
            [Tree(), Tree(), Rock()],
            [Dune(), Cactus(), Dune()],
            [Pylon(), Pylon()],
            [Drift(), Pine(), Pine()],
            [Coral(), Coral(), Rock()],
            [Rock(), LavaPool()],
        ];
        _scatter =
        [
            [Tree(), Rock()],
            [Dune(), Dune(), Cactus()],
            [Pylon()],
            [Drift(), Drift(), Pine()],
            [Coral(), Rock()],
            [LavaPool(), Rock(), Rock()],
        ];
    }

    public static SceneryKit Shared => _shared ??= new SceneryKit();

    /// <summary>Drawn in the location's scenery material.</summary>
    public Material Main { get; } = new("Scenery", new Color(0.55f, 0.75f, 0.55f));

    /// <summary>Drawn in the location's second scenery material.</summary>
    public Material Accent { get; } = new("SceneryAccent", new Color(0.5f, 0.42f, 0.32f));

    /// <summary>Templates spaced around a circle in location <paramref name="location"/> (wrapping).</summary>
    public GameObject[] BorderOf(int location) => _border[Wrap(location)];

    /// <summary>Templates scattered further out.</summary>
    public GameObject[] ScatterOf(int location) => _scatter[Wrap(location)];

    /// <summary>The location slot a piece drawn in <paramref name="material"/> takes; -1 for none.</summary>
    public int SlotOf(Material? material)
        => material == Main ? LocationConfig.MATERIAL_SCENERY : material == Accent ? LocationConfig.MATERIAL_SCENERY_ACCENT : -1;

    /// <summary>Gives the piece <paramref name="piece"/> (placed from a template of this kit) the coarser meshes of a far island.</summary>
    public void Coarsen(GameObject piece)
    {
        foreach (var filter in piece.GetComponentsInChildren<MeshFilter>())
            if (filter.Mesh is { } mesh && _coarse.TryGetValue(mesh, out var coarse)) filter.Mesh = coarse;
    }

    private int Wrap(int location) => ((location % _border.Length) + _border.Length) % _border.Length;

    // Pieces: a mesh at a place and size on the template's origin --------------------------------------------------

    private GameObject Tree() => Template("Tree", Island(Accent), (_tube, Accent, new Vector3(0f, 0.6f, 0f), new Vector3(0.25f, 1.2f, 0.25f)),
        (_sphere, Main, new Vector3(0f, 1.7f, 0f), new Vector3(1.5f, 1.5f, 1.5f)), (_sphere, Main, new Vector3(0.45f, 1.3f, 0.2f), new Vector3(0.9f, 0.9f, 0.9f)));

    private GameObject Rock() => Template("Rock", Island(Main), (_box, Accent, new Vector3(0f, 0.3f, 0f), new Vector3(1.1f, 0.6f, 0.8f)),
        (_box, Accent, new Vector3(0.5f, 0.2f, 0.4f), new Vector3(0.5f, 0.4f, 0.6f)));

    private GameObject Dune() => Template("Dune", (_sphere, Main, new Vector3(0f, 0f, 0f), new Vector3(4.5f, 1.4f, 2.6f)));

    private GameObject Cactus() => Template("Cactus", Island(Main), (_cylinder, Accent, new Vector3(0f, 1f, 0f), new Vector3(0.35f, 2f, 0.35f)),
        (_cylinder, Accent, new Vector3(0.35f, 1.2f, 0f), new Vector3(0.22f, 0.8f, 0.22f)), (_cylinder, Accent, new Vector3(-0.3f, 0.9f, 0f), new Vector3(0.2f, 0.6f, 0.2f)));

    private GameObject Pylon() => Template("Pylon", Island(Main), (_box, Main, new Vector3(0f, 1.1f, 0f), new Vector3(0.35f, 2.2f, 0.35f)),
        (_sphere, Accent, new Vector3(0f, 2.35f, 0f), new Vector3(0.5f, 0.5f, 0.5f)));

    private GameObject Drift() => Template("Drift", (_sphere, Main, new Vector3(0f, 0f, 0f), new Vector3(3.5f, 1.1f, 2.2f)),
        (_sphere, Main, new Vector3(1.2f, 0f, 0.6f), new Vector3(1.8f, 0.8f, 1.4f)));

    private GameObject Pine() => Template("Pine", Island(Main), (_tube, Main, new Vector3(0f, 0.3f, 0f), new Vector3(0.2f, 0.6f, 0.2f)),
        (_sphere, Accent, new Vector3(0f, 0.9f, 0f), new Vector3(1.3f, 0.9f, 1.3f)), (_sphere, Accent, new Vector3(0f, 1.55f, 0f), new Vector3(0.95f, 0.8f, 0.95f)),
        (_sphere, Accent, new Vector3(0f, 2.1f, 0f), new Vector3(0.55f, 0.7f, 0.55f)));

    private GameObject Coral() => Template("Coral", Island(Main), (_cylinder, Accent, new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 1.2f, 0.3f)),
        (_cylinder, Accent, new Vector3(0.4f, 0.8f, 0.1f), new Vector3(0.22f, 1.6f, 0.22f)), (_sphere, Accent, new Vector3(-0.35f, 0.5f, 0.2f), new Vector3(0.7f, 0.7f, 0.7f)),
        (_sphere, Main, new Vector3(0.2f, 0.1f, -0.5f), new Vector3(1.4f, 0.5f, 1.1f)));

    private GameObject LavaPool() => Template("LavaPool", (_cylinder, Accent, new Vector3(0f, 0.05f, 0f), new Vector3(2.6f, 0.1f, 1.8f)),
        (_box, Main, new Vector3(1.4f, 0.35f, 0.2f), new Vector3(0.8f, 0.7f, 0.9f)), (_box, Main, new Vector3(-1.3f, 0.25f, -0.4f), new Vector3(0.7f, 0.5f, 0.6f)));

    /// <summary>The island a piece stands on: a floating rock whose flat top is at the template's origin.</summary>
    private (Mesh, Material, Vector3, Vector3) Island(Material material)
        => (_island, material, new Vector3(0f, -SceneryMeshes.ISLAND_TOP * ISLAND_HEIGHT, 0f), new Vector3(2.2f, ISLAND_HEIGHT, 2.2f));

    private const float ISLAND_HEIGHT = 0.8f;

    private GameObject Template(string name, params (Mesh Mesh, Material Material, Vector3 Position, Vector3 Scale)[] pieces)
    {
        var root = GameObject.CreateTemplate(name);
        for (var i = 0; i < pieces.Length; i++)
        {
            var (mesh, material, position, scale) = pieces[i];
            if (mesh == _sphere && MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) <= SMALL_PIECE) mesh = _smallSphere;
            var piece = GameObject.CreateTemplate(name + i);
            piece.Transform.SetParent(root.Transform, false);
            piece.Transform.LocalPosition = position;
            piece.Transform.LocalScale = scale;
            piece.AddComponent<MeshFilter>().Mesh = mesh;
            piece.AddComponent<MeshRenderer>().Material = material;
        }
        return root;
    }
}
