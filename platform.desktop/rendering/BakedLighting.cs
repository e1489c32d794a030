using System.Numerics;
using org.quarnel.platform.rendering;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;

namespace org.quarnel.platform.desktop;

/// <summary>
/// The scene's lights and ambient light, and the colour the mesh effect's vertex lighting gives a vertex under
/// them: the same sum, computed on the CPU, so a mesh can be drawn with that colour in its vertices and an unlit
/// effect. Under software GL the lighting in the vertex shader is a fifth of a frame's cost, and for a mesh that
/// neither moves nor changes colour it would come out the same every frame. <see cref="Version"/> moves on when a
/// light or the ambient light changes, so colours baked under the old lights are known to be stale.
/// </summary>
internal sealed class BakedLighting
{
    private readonly Vector3[] _directions = new Vector3[Light.MAX_DIRECTIONAL];
    private readonly Vector3[] _colors = new Vector3[Light.MAX_DIRECTIONAL];
    private Vector3 _ambient;
    private int _count;
    private int _next;

    /// <summary>Changes whenever the lights or the ambient light do.</summary>
    public int Version { get; private set; }

    /// <summary>Starts a frame's lights: the ambient light, then <see cref="Add"/> for each directional light.</summary>
    public void Begin(Vector3 ambient)
    {
        if (ambient != _ambient) Changed();
        _ambient = ambient;
        _next = 0;
    }

    /// <summary>A directional light shining along <paramref name="direction"/> (unit length) in <paramref name="color"/> (times its intensity).</summary>
    public void Add(Vector3 direction, Vector3 color)
    {
        if (_next >= _directions.Length) return;
        if (_next >= _count || _directions[_next] != direction || _colors[_next] != color) Changed();
        _directions[_next] = direction;
        _colors[_next] = color;
        _next++;
    }

    /// <summary>Ends the frame's lights: fewer than last frame is a change too.</summary>
    public void End()
    {
        if (_next != _count) Changed();
        _count = _next;
    }

    private void Changed() => Version++;

    /// <summary>
    /// What the effect's vertex lighting gives a vertex with this world normal: each light's diffuse share plus
    /// the ambient light on the material's colour, plus its emission, premultiplied by its alpha (the effect's
    /// blending expects that). Not clamped: the effect fogs the unclamped colour too.
    /// </summary>
    public XnaVector4 Shade(Vector3 normal, in Surface surface)
    {
        var light = Vector3.Zero;
        for (var i = 0; i < _count; i++)
        {
            var d = -Vector3.Dot(_directions[i], normal);
            if (d > 0f) light += d * _colors[i];
        }
        var c = light * surface.Diffuse + surface.Constant;
        return new XnaVector4(c.X, c.Y, c.Z, surface.Alpha);
    }

    /// <summary>A material's colours as <see cref="Shade"/> uses them under the current ambient light.</summary>
    public Surface SurfaceOf(Material material)
    {
        var alpha = Math.Clamp(material.Color.A, 0f, 1f);
        var diffuse = new Vector3(material.Color.R, material.Color.G, material.Color.B);
        var emission = new Vector3(material.EmissionColor.R, material.EmissionColor.G, material.EmissionColor.B);
        return new Surface(diffuse * alpha, (emission + _ambient * diffuse) * alpha, alpha);
    }

    /// <summary>Whether a material can be drawn with baked colours: lit and untextured (a texture multiplies per pixel).</summary>
    public static bool CanBake(Material material) => material.MainTexture is null && !material.Unlit;

    /// <summary>
    /// The rows that carry a mesh's normals into the world for <paramref name="world"/>: the cofactors of its
    /// upper 3 × 3, which are the inverse transpose times the determinant. Only the determinant's sign matters
    /// once the normal is renormalised, and a mirrored mesh would otherwise be lit from behind; a flattened one
    /// (determinant 0) keeps its normals unflipped rather than becoming NaN.
    /// </summary>
    public static (Vector3 X, Vector3 Y, Vector3 Z) NormalRows(in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        var sign = Vector3.Dot(x, Vector3.Cross(y, z)) < 0f ? -1f : 1f;
        return (Vector3.Cross(y, z) * sign, Vector3.Cross(z, x) * sign, Vector3.Cross(x, y) * sign);
    }

    /// <summary>A mesh normal carried into the world by <see cref="NormalRows"/> and made unit length.</summary>
    public static Vector3 WorldNormal(Vector3 normal, in (Vector3 X, Vector3 Y, Vector3 Z) rows)
    {
        var n = normal.X * rows.X + normal.Y * rows.Y + normal.Z * rows.Z;
        var length = n.Length();
        return length > 1e-20f ? n / length : n;
    }

    /// <summary>A material's colours ready for <see cref="Shade"/>: diffuse and the constant part, premultiplied.</summary>
    public readonly record struct Surface(Vector3 Diffuse, Vector3 Constant, float Alpha);
}
