using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>
/// The top of a circle's floor drawn with its rim band and lane rings in it: the floor's fan of triangles from the
/// centre to the edge, each vertex given as its texture coordinate its distance from the centre (0 there, 1 at the
/// edge), and a one-texel-high strip painted with the floor, the lanes and the rim by that distance. Along each
/// triangle the coordinate runs straight from the centre to the edge, so every distance is drawn as a polygon with the
/// floor's own corners, round as the floor is, and the bands cost no triangles of their own; under software GL every
/// triangle costs whatever it covers, and a rim and four or five rings were more triangles than the floor itself.
/// </summary>
public static class TrackSurface
{
    /// <summary>Texels of the strip per unit of radius: a lane line is four or five of them, a few pixels on the near circle.</summary>
    public const float TEXELS_PER_UNIT = 64f;

    /// <summary>The strip's length for a circle of <paramref name="radius"/>: a texel at the centre, one at the edge.</summary>
    public static int TexelsFor(float radius) => Math.Max(2, (int)MathF.Ceiling(radius * TEXELS_PER_UNIT) + 1);

    /// <summary>
    /// The texture coordinate of a point at <paramref name="share"/> of the way from the centre to the edge, on a strip
    /// of <paramref name="texels"/>: from the first texel's middle to the last's, so filtering never reaches past either
    /// end, whatever the sampler does at the strip's ends.
    /// </summary>
    public static float U(float share, int texels) => (0.5f + Math.Clamp(share, 0f, 1f) * (texels - 1)) / texels;

    /// <summary>
    /// Which part of the floor's mesh is its top: the triangles whose three corners face straight up in the world
    /// (<paramref name="toWorld"/> carries the mesh into it). Returns the top's indices and the others'.
    /// </summary>
    public static (List<int> Top, List<int> Others) SplitTop(Mesh floor, in Matrix4x4 toWorld)
    {
        var normals = floor.NormalSpan;
        var indices = floor.IndexSpan;
        var top = new List<int>();
        var rest = new List<int>(indices.Length);
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var up = true;
            for (var k = 0; k < 3 && up; k++) up = FacesUp(normals[indices[t + k]], toWorld);
            var into = up ? top : rest;
            into.Add(indices[t]);
            into.Add(indices[t + 1]);
            into.Add(indices[t + 2]);
        }
        return (top, rest);
    }

    private static bool FacesUp(Vector3 normal, in Matrix4x4 toWorld)
    {
        var n = Vector3.TransformNormal(normal, toWorld);
        var length = n.Length();
        return length > 1e-12f && n.Y / length > 0.99f;
    }

    /// <summary>
    /// The triangles <paramref name="indices"/> of <paramref name="source"/> as a mesh of their own, with only the
    /// vertices they use, carried by <paramref name="transform"/>; with <paramref name="radial"/>, each vertex's texture
    /// coordinate is <see cref="U"/> of its distance from that centre (in the carried frame, on the ground plan) over
    /// the radius, on a strip of that many texels, and its normal points up.
    /// </summary>
    public static Mesh Extract(Mesh source, List<int> indices, in Matrix4x4 transform, string name, (Vector3 Centre, float Radius, int Texels)? radial = null)
    {
        var positions = source.VertexSpan;
        var normals = source.NormalSpan;
        var uvs = source.UvSpan;
        var map = new Dictionary<int, int>();
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new int[indices.Count];
        for (var i = 0; i < indices.Count; i++)
        {
            var from = indices[i];
            if (!map.TryGetValue(from, out var to))
            {
                to = v.Count;
                map[from] = to;
                var p = Vector3.Transform(positions[from], transform);
                v.Add(p);
                if (radial is { } r)
                {
                    n.Add(Vector3.UnitY);
                    var d = new Vector2(p.X - r.Centre.X, p.Z - r.Centre.Z).Length();
                    uv.Add(new Vector2(U(d / r.Radius, r.Texels), 0.5f));
                }
                else
                {
                    var normal = Vector3.TransformNormal(normals[from], transform);
                    n.Add(normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : normal);
                    uv.Add(uvs[from]);
                }
            }
            idx[i] = to;
        }
        var mesh = new Mesh(name);
        mesh.SetData(v.ToArray(), n.ToArray(), uv.ToArray(), idx);
        return mesh;
    }

    /// <summary>
    /// Raises the vertices of <paramref name="sides"/> that lie at the floor's height (0 in the world, which
    /// <paramref name="toWorld"/> carries the mesh into) by <paramref name="lift"/>, so its upper edge meets a top
    /// raised as far.
    /// </summary>
    public static void RaiseTopEdge(Mesh sides, in Matrix4x4 toWorld, float lift)
    {
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return;
        var positions = sides.VertexSpan.ToArray();
        for (var i = 0; i < positions.Length; i++)
        {
            var world = Vector3.Transform(positions[i], toWorld);
            if (MathF.Abs(world.Y) < 1e-3f) positions[i] = Vector3.Transform(world + new Vector3(0f, lift, 0f), toLocal);
        }
        sides.SetData(positions, sides.NormalSpan.ToArray(), sides.UvSpan.ToArray(), sides.IndexSpan.ToArray());
    }

    /// <summary>The shares of the texel at <paramref name="index"/> of a strip of <paramref name="texels"/> that lane lines and the rim band cover.</summary>
    public static (float Lane, float Rim) Coverage(float radius, int index, int texels, bool lanes)
    {
        var step = radius / (texels - 1);
        var from = (index - 0.5f) * step;
        var to = (index + 0.5f) * step;
        var rim = Overlap(from, to, radius - TrackDressing.RIM_WIDTH, radius + step);
        var lane = 0f;
        if (lanes)
            foreach (var r in TrackDressing.LaneRadii(radius)) lane += Overlap(from, to, r - TrackDressing.LANE_WIDTH / 2f, r + TrackDressing.LANE_WIDTH / 2f);
        lane = Math.Min(lane, 1f - rim);
        return (lane, rim);

        float Overlap(float a0, float a1, float b0, float b1) => Math.Max(0f, Math.Min(a1, b1) - Math.Max(a0, b0)) / (a1 - a0);
    }

    /// <summary>
    /// Paints the strip of a circle of <paramref name="radius"/>: the floor, its lanes (with <paramref name="lanes"/>)
    /// and its rim in those colours, each divided by <paramref name="scale"/> (lit colours may pass 1, and the texture
    /// holds 0 to 1: the material multiplies them back).
    /// </summary>
    public static void Paint(Texture2D strip, float radius, bool lanes, Vector3 floor, Vector3 lane, Vector3 rim, float scale)
    {
        var pixels = strip.Pixels;
        var texels = strip.Width;
        for (var i = 0; i < texels; i++)
        {
            var (l, r) = Coverage(radius, i, texels, lanes);
            var c = (floor * (1f - l - r) + lane * l + rim * r) / scale;
            pixels[i * 4] = Byte(c.X);
            pixels[i * 4 + 1] = Byte(c.Y);
            pixels[i * 4 + 2] = Byte(c.Z);
            pixels[i * 4 + 3] = 255;
        }
        strip.Apply();
    }

    private static byte Byte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
