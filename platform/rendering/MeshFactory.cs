using System.Numerics;

namespace org.quarnel.platform.rendering;

/// <summary>Builds drawn objects in code, as an editor would place them: the scene builders' one way to add a solid.</summary>
public static class MeshFactory
{
    /// <summary>A new object of the current scene drawing <paramref name="mesh"/> in <paramref name="material"/>, placed and scaled.</summary>
    public static GameObject Solid(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }
}
