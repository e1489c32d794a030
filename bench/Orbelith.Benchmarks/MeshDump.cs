/*
 * Takes a one-time snapshot of what a scene's main camera shows, so that a renderer can draw it
 * without touching the engine again. Of reads the engine's render registry, turns each mesh into
 * an Item whose Parts follow its sub-meshes, then adds the camera, lights, ambient light and fog.
 * The helpers V, Rgb and M convert engine vectors, colours and matrices on the way. Vertices,
 * indices and texels are copied into new arrays, so later movement or edits in the engine do not
 * reach an existing dump.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;
using Color = Microsoft.Xna.Framework.Color;
using EngineColor = org.quarnel.platform.Color;

namespace Orbelith.Benchmarks;

/// <summary>
/// What the main camera of a scene shows, copied out of the engine into plain MonoGame values: every mesh renderer's
/// vertices, sub-meshes, world matrix and material colours, the camera, the lights, the ambient light and the fog.
/// The bare peer (<see cref="BareMeshPeer"/>) draws from this alone.
/// </summary>
public sealed class MeshDump
{
    public required Matrix View { get; init; }
    public required Matrix Projection { get; init; }
    public required Color Background { get; init; }
    /// <summary>The colour the sky's gradient reaches at the top of the picture; null for a flat background.</summary>
    public required Color? SkyTop { get; init; }
    public required Vector3 Ambient { get; init; }
    public required (Vector3 Direction, Vector3 Color)[] Lights { get; init; }
    public required (bool On, Vector3 Color, float Start, float End) Fog { get; init; }
    public required List<Item> Items { get; init; }

    public sealed class Item
    {
        public required VertexPositionNormalTexture[] Vertices { get; init; }
        public required int[] Indices { get; init; }
        public required Matrix World { get; init; }
        /// <summary>
        /// In the mesh's own space: World must be applied before testing it against the view.
        /// </summary>
        public required BoundingSphere LocalBounds { get; init; }
        /// <summary>
        /// Start and Count are a range in the item's Indices. Texels is null and both sizes are 0
        /// when the material has no texture.
        /// </summary>
        public required (int Start, int Count, Vector3 Diffuse, float Alpha, Vector3 Emissive, bool Unlit, Color[]? Texels, int TexWidth, int TexHeight, bool Point)[] Parts { get; init; }
    }

    public static MeshDump Of(Engine engine)
    {
        var registry = RenderRegistry.Of(engine);
        var camera = registry.MainCamera ?? throw new InvalidOperationException("the scene has no main camera");
        var settings = registry.ActiveSettings;
        // Filtering comes before Take, so a disabled or non-directional light uses up no slot.
        // Negative intensity counts as 0, while one above 1 can push the colour past 1.
        var lights = registry.Lights.Where(l => l.Type == LightType.Directional && l.Enabled).Take(Light.MAX_DIRECTIONAL)
            .Select(l => (Vector3.Normalize(V(l.Direction)), Rgb(l.Color) * Math.Max(0f, l.Intensity))).ToArray();
        var items = new List<Item>();
        foreach (var renderer in registry.MeshRenderers)
        {
            if (renderer.Mesh is not { VertexCount: > 0 } mesh) continue;
            var positions = mesh.VertexSpan;
            var normals = mesh.NormalSpan;
            var uvs = mesh.UvSpan;
            var vertices = new VertexPositionNormalTexture[positions.Length];
            // Normals and UVs are read by the position's index, so a mesh needs at least as many
            // of each as it has positions.
            for (var i = 0; i < vertices.Length; i++) vertices[i] = new(V(positions[i]), V(normals[i]), new Vector2(uvs[i].X, uvs[i].Y));
            var materials = renderer.Materials;
            var parts = new List<(int, int, Vector3, float, Vector3, bool, Color[]?, int, int, bool)>();
            for (var s = 0; s < mesh.SubMeshes.Count; s++)
            {
                var sub = mesh.SubMeshes[s];
                if (sub.IndexCount == 0) continue;
                // The last material serves any sub-meshes beyond the list: with two materials,
                // sub-mesh 3 takes materials[1]. With none, m stays null and the fallbacks give a
                // lit, untextured light grey.
                var m = materials.Length == 0 ? null : materials[Math.Min(s, materials.Length - 1)];
                var colour = m?.Color ?? new EngineColor(0.8f, 0.8f, 0.8f);
                Color[]? texels = null;
                int tw = 0, th = 0;
                if (m?.MainTexture is { } t)
                {
                    (tw, th) = (t.Width, t.Height);
                    var px = t.Pixels;
                    texels = new Color[tw * th];
                    for (var i = 0; i < texels.Length; i++)
                    {
                        var a = px[i * 4 + 3];
                        // Colour is multiplied by alpha, as premultiplied blending expects; the
                        // integer division rounds down, so red 200 at alpha 128 becomes 100.
                        texels[i] = new Color(px[i * 4] * a / 255, px[i * 4 + 1] * a / 255, px[i * 4 + 2] * a / 255, a);
                    }
                }
                parts.Add((sub.IndexStart, sub.IndexCount, Rgb(colour), Math.Clamp(colour.A, 0f, 1f), Rgb(m?.EmissionColor ?? EngineColor.Black), m?.Unlit ?? false, texels, tw, th, m?.MainTexture?.FilterMode == FilterMode.Point));
            }
            // The sphere is centred on the bounding box with half its diagonal as radius, so it
            // encloses the corners: a 2 × 2 × 2 box gives about 1.73.
            var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
            items.Add(new Item
            {
                Vertices = vertices,
                Indices = mesh.IndexSpan.ToArray(),
                World = M(renderer.Transform.LocalToWorldMatrix),
                LocalBounds = new BoundingSphere(V(centre), ((mesh.BoundsMax - mesh.BoundsMin) * 0.5f).Length()),
                Parts = parts.ToArray(),
            });
        }
        return new MeshDump
        {
            View = M(camera.ViewMatrix),
            Projection = M(camera.ProjectionMatrix),
            Background = new Color(camera.BackgroundColor.R, camera.BackgroundColor.G, camera.BackgroundColor.B),
            SkyTop = camera.BackgroundTopColor is { } top ? new Color(top.R, top.G, top.B) : null,
            Ambient = Rgb(settings.AmbientLight),
            Lights = lights,
            Fog = (settings.Fog, Rgb(settings.FogColor), settings.FogStartDistance, Math.Max(settings.FogEndDistance, settings.FogStartDistance + 1e-3f)),
            Items = items,
        };
    }

    private static Vector3 V(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);
    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Both matrix types store translation in M41 to M43, so the elements are copied in order with
    /// no transpose.
    /// </summary>
    private static Matrix M(in System.Numerics.Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44);
}
