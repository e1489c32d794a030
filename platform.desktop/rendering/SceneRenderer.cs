using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using org.quarnel.platform.rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace org.quarnel.platform.desktop;

/// <summary>
/// Draws the main camera's view of the scene: mesh renderers lit by one directional light and the ambient
/// light and fogged linearly, then line strips and particles. Opaque meshes go front to back, so the depth test
/// rejects the hidden pixels before they are shaded (under software GL the pixels are most of the cost), and
/// see-through ones back to front over them; the sky is the clear colour. Meshes are drawn in batches of one material and
/// one mesh, so each batch sets its material and buffers once. A run of small meshes in one material (a
/// ragdoll's limbs, a row of boxes) is carried into the world on the CPU and drawn in one call: each draw has a
/// fixed cost in the driver, and a few hundred vertices cost less to carry than that. Lit, untextured meshes are drawn
/// in colours lit on the CPU (<see cref="BakedLighting"/>) with an unlit vertex-colour effect: the vertex shader's
/// lighting is a large share of a frame under software GL, and a mesh that stays put keeps its lit vertices from one
/// frame to the next, lit again only when it, its material's colours or the lights change. A batch leaves out the
/// triangles the GPU would draw nothing of, those that turn their backs on the camera and those that cover no pixel's
/// centre, and the vertices only they use: under software GL the GPU shades their vertices and sets them up on the
/// calling thread before it finds that out. Nothing is allocated per frame once the arrays have grown to the scene's
/// size.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// The lower edge of the sky's gradient, in clip space (−1 the bottom of the picture, 1 the top): only the top fifth
    /// and a little more is drawn, as below it the cleared colour is the gradient's lower end.
    /// </summary>
    internal const float SKY_LOW = 0.55f;

    /// <summary>Meshes with at most this many vertices are drawn together with their neighbours of the same material.</summary>
    public const int MAX_BATCHED_MESH_VERTICES = 300;
    // One draw's indices are 16-bit.
    private const int MAX_BATCH_VERTICES = ushort.MaxValue + 1;
    // A triangle within this of edge-on (the cosine between its face and the way to the eye) is left to the GPU: it
    // decides on snapped screen positions, and one it sees as barely turned towards the eye must not be left out.
    private const float EDGE_MARGIN = 0.01f;
    // A triangle whose box on screen, grown by this many pixels each way, holds no pixel's centre is left out: the
    // rasterizer snaps to 1/256 pixel, and the GPU's transform differs from the CPU's by far less than this.
    private const float PIXEL_MARGIN = 0.05f;

    private static readonly Material _defaultMaterial = new("Default", new Color(0.8f, 0.8f, 0.8f));
    // A cached delegate: Array.Sort with an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<DrawItem> _byKey = static (x, y) => x.Key.CompareTo(y.Key);

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _meshEffect;
    private readonly BasicEffect _colorEffect;
    private readonly BasicEffect _skyEffect;
    // Meshes whose colours were lit on the CPU: the vertex colour is the lit, premultiplied colour; fog still applies.
    private readonly BasicEffect _bakedEffect;
    private readonly BakedLighting _lighting = new();
    private readonly VertexPositionColor[] _sky = new VertexPositionColor[6];
    private readonly TextureCache _textures;
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Material, MaterialSlot> _materialIds = new(ReferenceEqualityComparer.Instance);
    // Ids only grow, so a mesh or material made after a release never shares an id (and a sort key) with a live one.
    private int _nextMeshId;
    private int _nextMaterialId;
    private int _frame;
    private bool _releaseAfterDraw;
    private DrawItem[] _items = new DrawItem[256];
    private VertexPositionColor[] _strip = new VertexPositionColor[1024];
    private VertexPositionNormalTexture[] _batchVertices = new VertexPositionNormalTexture[2048];
    private BakedVertex[] _bakedBatchVertices = new BakedVertex[2048];
    private short[] _batchIndices = new short[4096];
    // The world positions of the mesh being added to a batch (batched meshes are small).
    private readonly Vector3[] _batchPositions = new Vector3[MAX_BATCHED_MESH_VERTICES + 1];
    // The same in clip space, for the test against the pixels' centres.
    private readonly System.Numerics.Vector4[] _batchClip = new System.Numerics.Vector4[MAX_BATCHED_MESH_VERTICES + 1];
    // Where each of that mesh's vertices went in the batch, −1 while no triangle kept uses it.
    private readonly int[] _batchSlots = new int[MAX_BATCHED_MESH_VERTICES + 1];
    private int _itemCount;
    // One frustum, its planes refreshed from the camera each frame: no allocation per frame.
    private readonly Microsoft.Xna.Framework.BoundingFrustum _frustum = new(XnaMatrix.Identity);
    private Vector3 _eye;
    private Vector3 _forward;
    private bool _orthographic;
    private Matrix4x4 _viewProjection;
    // The viewport's size in pixels when pixels' centres can be told on the CPU (no half-pixel offset, the viewport at
    // the corner); 0 otherwise.
    private float _viewportWidth;
    private float _viewportHeight;

    public SceneRenderer(GraphicsDevice device, TextureCache textures)
    {
        _device = device;
        _textures = textures;
        _meshEffect = new BasicEffect(device);
        _colorEffect = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false };
        _skyEffect = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false, FogEnabled = false };
        _bakedEffect = new BasicEffect(device)
        {
            VertexColorEnabled = true,
            LightingEnabled = false,
            TextureEnabled = false,
            DiffuseColor = XnaVector3.One,
            Alpha = 1f,
            EmissiveColor = XnaVector3.Zero,
        };
    }

    /// <summary>Mesh draws issued by the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh draws of the last frame in colours lit on the CPU.</summary>
    public int BakedDraws { get; private set; }

    /// <summary>Material or mesh switches in the last frame (a batch of small meshes switches to its own buffers once).</summary>
    public int Batches { get; private set; }

    /// <summary>Mesh triangles the last frame handed to the GPU.</summary>
    public int Triangles { get; private set; }

    /// <summary>Of <see cref="Triangles"/>, those of small meshes drawn in batches.</summary>
    public int BatchedTriangles { get; private set; }

    /// <summary>Meshes with GPU buffers (or waiting for them) in the cache.</summary>
    internal int CachedMeshes => _meshes.Count;

    /// <summary>Materials the cache holds an id for.</summary>
    internal int CachedMaterials => _materialIds.Count;

    /// <summary>Whether runs of small meshes are drawn as one; off, every mesh is its own draw (tests compare the two).</summary>
    internal bool Batching { get; set; } = true;

    /// <summary>Whether lit, untextured meshes are drawn in colours lit on the CPU; off, the effect lights every vertex (tests compare the two).</summary>
    internal bool BakeLighting { get; set; } = true;

    /// <summary>
    /// Whether a batch leaves out the triangles the GPU would draw nothing of (turned away from the camera, or between
    /// the pixels' centres) and the vertices only they use. Off, every triangle of a mesh in view is handed over (tests
    /// compare the two).
    /// </summary>
    internal bool Culling { get; set; } = true;

    /// <summary>Clears to the camera's background and draws its view; with no camera the picture is black.</summary>
    public void Draw(Engine engine)
    {
        DrawCalls = 0;
        BakedDraws = 0;
        Batches = 0;
        Triangles = 0;
        BatchedTriangles = 0;
        _frame++;
        var registry = RenderRegistry.Of(engine);
        var camera = registry.MainCamera;
        if (camera is null && registry.Cameras.Count > 0) camera = registry.Cameras[0];
        if (camera is null)
        {
            _device.Clear(XnaColor.Black);
            return;
        }
        _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer,
            XnaConvert.ToXna(camera.BackgroundColor.WithAlpha(1f)), 1f, 0);

        var view = XnaConvert.ToXna(camera.ViewMatrix);
        var projection = XnaConvert.ToXna(camera.ProjectionMatrix);
        var settings = registry.ActiveSettings;
        ConfigureShared(_meshEffect, view, projection, settings);
        ConfigureShared(_bakedEffect, view, projection, settings);
        _meshEffect.AmbientLightColor = XnaConvert.Rgb(settings.AmbientLight);
        ConfigureLights(registry, settings);
        _meshEffect.SpecularColor = XnaVector3.Zero;

        _frustum.Matrix = view * projection;
        _eye = camera.Transform.Position;
        _forward = camera.Transform.Forward;
        _orthographic = camera.Orthographic;
        _viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
        var viewport = _device.Viewport;
        var exact = !_device.UseHalfPixelOffset && viewport.X == 0 && viewport.Y == 0;
        _viewportWidth = exact ? viewport.Width : 0f;
        _viewportHeight = exact ? viewport.Height : 0f;
        CollectMeshes(registry);
        DrawMeshes(camera);
        if (_releaseAfterDraw) ReleaseUnused(_frame - 1);
        else if (_frame % CacheSweep.INTERVAL_FRAMES == 0) ReleaseUnused(_frame - CacheSweep.UNUSED_FRAMES);
        _releaseAfterDraw = false;

        ConfigureShared(_colorEffect, view, projection, settings);
        _colorEffect.World = XnaMatrix.Identity;
        _device.RasterizerState = RasterizerState.CullNone;
        DrawLines(registry, camera);
        DrawParticles(registry, camera);
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
        _device.RasterizerState = RasterizerState.CullCounterClockwise;
    }

    /// <summary>The first enabled directional lights, as many as the effect has: a view may add its own to the sun.</summary>
    private void ConfigureLights(RenderRegistry registry, SceneRenderSettings settings)
    {
        var lights = registry.Lights;
        var used = 0;
        _lighting.Begin(new Vector3(settings.AmbientLight.R, settings.AmbientLight.G, settings.AmbientLight.B));
        for (var i = 0; i < lights.Count && used < Light.MAX_DIRECTIONAL; i++)
        {
            var light = lights[i];
            if (light.Type != LightType.Directional) continue;
            var slot = DirectionalSlot(used++);
            slot.Enabled = true;
            slot.Direction = XnaVector3.Normalize(XnaConvert.ToXna(light.Direction));
            slot.DiffuseColor = XnaConvert.Rgb(light.Color) * Math.Max(0f, light.Intensity);
            slot.SpecularColor = XnaVector3.Zero;
            _lighting.Add(System.Numerics.Vector3.Normalize(light.Direction), new Vector3(light.Color.R, light.Color.G, light.Color.B) * Math.Max(0f, light.Intensity));
        }
        _lighting.End();
        for (; used < Light.MAX_DIRECTIONAL; used++) DirectionalSlot(used).Enabled = false;
    }

    private DirectionalLight DirectionalSlot(int index) => index switch
    {
        0 => _meshEffect.DirectionalLight0,
        1 => _meshEffect.DirectionalLight1,
        _ => _meshEffect.DirectionalLight2,
    };

    private static void ConfigureShared(BasicEffect effect, in XnaMatrix view, in XnaMatrix projection, SceneRenderSettings settings)
    {
        effect.View = view;
        effect.Projection = projection;
        effect.FogEnabled = settings.Fog;
        if (settings.Fog)
        {
            effect.FogColor = XnaConvert.Rgb(settings.FogColor);
            effect.FogStart = settings.FogStartDistance;
            // BasicEffect divides by end − start; an empty range would make every pixel fully fogged or NaN.
            effect.FogEnd = Math.Max(settings.FogEndDistance, settings.FogStartDistance + 1e-3f);
        }
    }

    // Meshes -------------------------------------------------------------------------------------------------

    private void CollectMeshes(RenderRegistry registry)
    {
        _itemCount = 0;
        var renderers = registry.MeshRenderers;
        for (var r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            var mesh = renderer.Mesh;
            if (mesh is null) continue;
            // A mesh out of view is still the scene's: it keeps its buffers for when the camera turns to it.
            var gpu = GpuMeshOf(mesh);
            gpu.LastUsedFrame = _frame;
            var world = renderer.Transform.LocalToWorldMatrix;
            // Each draw costs a few microseconds whatever it covers: a mesh wholly out of view is not drawn.
            if (!InView(mesh, world, out var depth)) continue;
            if (!gpu.Refresh(_device)) continue;
            var materials = renderer.Materials;
            var subMeshes = mesh.SubMeshes;
            for (var s = 0; s < subMeshes.Count; s++)
            {
                if (subMeshes[s].IndexCount == 0) continue;
                var material = materials.Length == 0 ? _defaultMaterial : materials[Math.Min(s, materials.Length - 1)] ?? _defaultMaterial;
                if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
                var transparent = material.Color.A < 1f;
                _items[_itemCount++] = new DrawItem
                {
                    // Small meshes (the runner's limbs, a row of boxes) cover few pixels and batch by material:
                    // they go as one depth, the opaque ones first and the see-through ones (a ghost's limbs) over the
                    // large see-through ones; the large ones follow nearest first, or farthest first when see-through.
                    Key = SortKey(transparent, mesh.VertexCount <= MAX_BATCHED_MESH_VERTICES ? 0f : depth, MaterialId(material), gpu.Id),
                    Mesh = gpu,
                    Material = material,
                    SubMesh = subMeshes[s],
                    World = world,
                };
            }
        }
        _items.AsSpan(0, _itemCount).Sort(_byKey);
    }

    private const int DEPTH_BITS = 16;
    private const int ID_BITS = 22;
    private const float DEPTH_STEPS_PER_UNIT = 32f;
    private const int MAX_DEPTH = (1 << DEPTH_BITS) - 1;
    private const long ID_MASK = (1L << ID_BITS) - 1;

    /// <summary>
    /// Opaque items first, nearest first, then by material and mesh within a step of depth; see-through items
    /// after them, farthest first. Ids wrap within their bits: a clash
    /// only puts two items side by side.
    /// </summary>
    private static long SortKey(bool transparent, float depth, int materialId, int meshId)
    {
        var step = (long)Math.Clamp((int)(depth * DEPTH_STEPS_PER_UNIT), 0, MAX_DEPTH);
        if (transparent) step = MAX_DEPTH - step;
        return ((transparent ? 1L : 0L) << 62) | (step << (2 * ID_BITS)) | ((materialId & ID_MASK) << ID_BITS) | (meshId & ID_MASK);
    }

    private static bool IsSeeThrough(long key) => (key >> 62) != 0;

    /// <summary>
    /// The sphere around the mesh's bounds, carried into the world, touches the camera's frustum;
    /// <paramref name="depth"/> is how far its centre lies in front of the camera.
    /// </summary>
    private bool InView(Mesh mesh, in System.Numerics.Matrix4x4 world, out float depth)
    {
        var (centre, radius) = mesh.WorldSphere(world);
        var sphere = new Microsoft.Xna.Framework.BoundingSphere(XnaConvert.ToXna(centre), radius);
        depth = Vector3.Dot(centre - _eye, _forward);
        return _frustum.Intersects(sphere);
    }

    /// <summary>
    /// The opaque items, then the sky's gradient over the pixels none of them covered, then the see-through items over
    /// both: the sky tests depth only, so drawn after a see-through item it would paint over it.
    /// </summary>
    private void DrawMeshes(Camera camera)
    {
        _device.RasterizerState = RasterizerState.CullCounterClockwise;
        _device.DepthStencilState = DepthStencilState.Default;
        _device.BlendState = BlendState.Opaque;
        Material? material = null;
        var bake = false;
        VertexBuffer? boundVertices = null;
        IndexBuffer? boundIndices = null;
        var skyDrawn = false;
        for (var i = 0; i < _itemCount;)
        {
            ref var item = ref _items[i];
            if (!skyDrawn && IsSeeThrough(item.Key))
            {
                skyDrawn = true;
                DrawBackgroundGradient(camera);
                _device.RasterizerState = RasterizerState.CullCounterClockwise;
                // The sky set its own states, effect and buffers: the next item sets its own again.
                material = null;
                boundVertices = null;
                boundIndices = null;
            }
            if (!ReferenceEquals(item.Material, material))
            {
                material = item.Material;
                ApplyMaterial(material);
                bake = BakeLighting && BakedLighting.CanBake(material);
                Batches++;
            }
            var end = Batching ? BatchEnd(i) : i + 1;
            if (end - i > 1)
            {
                DrawBatch(i, end, bake ? _lighting.SurfaceOf(material) : null);
                // The user draw unbinds the mesh buffers: the next mesh sets its own again.
                boundVertices = null;
                boundIndices = null;
                i = end;
                continue;
            }
            var mesh = item.Mesh;
            var baked = bake ? mesh.BakedVertices(_device, material, item.World, _lighting, _frame) : null;
            var vertices = baked ?? mesh.Vertices;
            if (!ReferenceEquals(vertices, boundVertices) || !ReferenceEquals(mesh.Indices, boundIndices))
            {
                boundVertices = vertices;
                boundIndices = mesh.Indices;
                _device.SetVertexBuffer(vertices);
                _device.Indices = mesh.Indices;
                Batches++;
            }
            var effect = baked is null ? _meshEffect : _bakedEffect;
            effect.World = XnaConvert.ToXna(item.World);
            ApplyPass(effect);
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, item.SubMesh.IndexStart, item.SubMesh.IndexCount / 3);
            DrawCalls++;
            Triangles += item.SubMesh.IndexCount / 3;
            if (baked is not null) BakedDraws++;
            i++;
        }
        if (!skyDrawn) DrawBackgroundGradient(camera);
        // The last items keep references to engine objects alive otherwise.
        Array.Clear(_items, 0, _itemCount);
    }

    // The effect picks its technique from its settings (lit, textured, fogged): a pass kept from before a material
    // change would draw every later mesh with the old technique's shaders, once the change had been applied.
    private static void ApplyPass(BasicEffect effect) => effect.CurrentTechnique.Passes[0].Apply();

    /// <summary>The end of the run of small items of one material that starts at <paramref name="start"/>.</summary>
    private int BatchEnd(int start)
    {
        if (!Batchable(_items[start])) return start + 1;
        var material = _items[start].Material;
        var end = start + 1;
        while (end < _itemCount && ReferenceEquals(_items[end].Material, material) && Batchable(_items[end])) end++;
        return end;
    }

    // Small see-through items share one depth and sort by material as the opaque ones do, so the parts of one
    // translucent figure come one after the other: drawn in one call they blend in the same order as one by one.
    private static bool Batchable(in DrawItem item) => item.Mesh.Mesh.VertexCount <= MAX_BATCHED_MESH_VERTICES;

    /// <summary>
    /// Draws items [start, end) of one material as few draws as the 16-bit indices allow; with a
    /// <paramref name="baked"/> surface, in vertex colours lit on the CPU.
    /// </summary>
    private void DrawBatch(int start, int end, BakedLighting.Surface? baked)
    {
        var effect = baked is null ? _meshEffect : _bakedEffect;
        effect.World = XnaMatrix.Identity;
        ApplyPass(effect);
        Batches++;
        var vertexCount = 0;
        var indexCount = 0;
        for (var i = start; i < end; i++)
        {
            ref readonly var item = ref _items[i];
            if (vertexCount + item.Mesh.Mesh.VertexCount > MAX_BATCH_VERTICES)
            {
                FlushBatch(vertexCount, indexCount, baked is not null);
                vertexCount = 0;
                indexCount = 0;
            }
            AppendToBatch(item, baked, ref vertexCount, ref indexCount);
        }
        FlushBatch(vertexCount, indexCount, baked is not null);
    }

    private void FlushBatch(int vertexCount, int indexCount, bool baked)
    {
        if (indexCount == 0) return;
        Triangles += indexCount / 3;
        BatchedTriangles += indexCount / 3;
        if (baked) _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _bakedBatchVertices, 0, vertexCount, _batchIndices, 0, indexCount / 3);
        else _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _batchVertices, 0, vertexCount, _batchIndices, 0, indexCount / 3);
        DrawCalls++;
        if (baked) BakedDraws++;
    }

    /// <summary>
    /// Adds the item's sub-mesh's triangles that may show, in their order, and the vertices they use, carried
    /// into the world. Normals go by the inverse transpose of the world matrix, as the effect would carry them, so a
    /// stretched mesh is lit as before; with a <paramref name="baked"/> surface the vertices take their lit colour
    /// instead of their normal.
    /// </summary>
    private void AppendToBatch(in DrawItem item, BakedLighting.Surface? baked, ref int vertexCount, ref int indexCount)
    {
        var mesh = item.Mesh.Mesh;
        var positions = mesh.VertexSpan;
        var normals = mesh.NormalSpan;
        var uvs = mesh.UvSpan;
        var indices = mesh.IndexSpan;
        var subMesh = item.SubMesh;
        EnsureBatch(vertexCount + positions.Length, indexCount + subMesh.IndexCount);

        ref readonly var w = ref item.World;
        var rows = BakedLighting.NormalRows(w);
        var placed = _batchPositions;
        var slots = _batchSlots;
        var clip = _batchClip;
        for (var v = 0; v < positions.Length; v++)
        {
            placed[v] = Vector3.Transform(positions[v], w);
            clip[v] = System.Numerics.Vector4.Transform(placed[v], _viewProjection);
            slots[v] = -1;
        }
        var last = subMesh.IndexStart + subMesh.IndexCount;
        // Leaving out triangles keeps the others' order, so see-through ones blend as before: the GPU culls their backs too.
        var cull = Culling;
        var used = vertexCount;
        for (var k = subMesh.IndexStart; k < last; k += 3)
        {
            if (cull && (TurnedAway(placed[indices[k]], placed[indices[k + 1]], placed[indices[k + 2]])
                || MissesEveryPixel(clip[indices[k]], clip[indices[k + 1]], clip[indices[k + 2]]))) continue;
            for (var corner = 0; corner < 3; corner++)
            {
                var v = indices[k + corner];
                // Only the vertices of the triangles kept are lit and handed over, each once.
                if (slots[v] < 0)
                {
                    slots[v] = used;
                    var n = BakedLighting.WorldNormal(normals[v], rows);
                    if (baked is { } surface) _bakedBatchVertices[used] = new BakedVertex(XnaConvert.ToXna(placed[v]), _lighting.Shade(n, surface));
                    else _batchVertices[used] = new VertexPositionNormalTexture(XnaConvert.ToXna(placed[v]), XnaConvert.ToXna(n), new XnaVector2(uvs[v].X, uvs[v].Y));
                    used++;
                }
                // Indices above short.MaxValue wrap to negative here and are read back as unsigned 16-bit.
                _batchIndices[indexCount++] = unchecked((short)slots[v]);
            }
        }
        vertexCount = used;
    }

    /// <summary>
    /// Whether the triangle at these world positions turns its back on the camera, so the GPU would cull it; one within
    /// a sliver of edge-on is kept and left to the GPU.
    /// </summary>
    private bool TurnedAway(Vector3 a, Vector3 b, Vector3 c)
    {
        var face = Vector3.Cross(b - a, c - a);
        var toEye = _orthographic ? -_forward : _eye - a;
        var d = Vector3.Dot(face, toEye);
        return d < 0f && d * d > EDGE_MARGIN * EDGE_MARGIN * face.LengthSquared() * toEye.LengthSquared();
    }

    /// <summary>
    /// Whether the triangle with these clip-space corners, all in front of the camera, covers no pixel's centre of the
    /// viewport, so the rasterizer would draw none of it (far coins, slivers between the pixels' rows): its box on
    /// screen, grown by <see cref="PIXEL_MARGIN"/>, holds none. Up or down, the pixels' centres are the same rows.
    /// </summary>
    private bool MissesEveryPixel(System.Numerics.Vector4 a, System.Numerics.Vector4 b, System.Numerics.Vector4 c)
    {
        if (_viewportWidth <= 0f || a.W <= 1e-6f || b.W <= 1e-6f || c.W <= 1e-6f) return false;
        float ax = a.X / a.W, bx = b.X / b.W, cx = c.X / c.W;
        float ay = a.Y / a.W, by = b.Y / b.W, cy = c.Y / c.W;
        return NoCentreBetween(MathF.Min(ax, MathF.Min(bx, cx)), MathF.Max(ax, MathF.Max(bx, cx)), _viewportWidth)
            || NoCentreBetween(MathF.Min(ay, MathF.Min(by, cy)), MathF.Max(ay, MathF.Max(by, cy)), _viewportHeight);
    }

    /// <summary>Whether no pixel's centre (k + ½, within <paramref name="size"/> pixels) lies between these device coordinates (−1 … 1), grown by the margin.</summary>
    private static bool NoCentreBetween(float low, float high, float size)
    {
        var from = MathF.Max((low + 1f) * 0.5f * size - PIXEL_MARGIN, 0f);
        var to = MathF.Min((high + 1f) * 0.5f * size + PIXEL_MARGIN, size);
        return MathF.Ceiling(from - 0.5f) > MathF.Floor(to - 0.5f);
    }

    private void EnsureBatch(int vertices, int indices)
    {
        if (_batchVertices.Length < vertices) Array.Resize(ref _batchVertices, Math.Max(vertices, _batchVertices.Length * 2));
        if (_bakedBatchVertices.Length < vertices) Array.Resize(ref _bakedBatchVertices, Math.Max(vertices, _bakedBatchVertices.Length * 2));
        if (_batchIndices.Length < indices) Array.Resize(ref _batchIndices, Math.Max(indices, _batchIndices.Length * 2));
    }

    private void ApplyMaterial(Material material)
    {
        var e = _meshEffect;
        e.LightingEnabled = !material.Unlit;
        e.DiffuseColor = XnaConvert.Rgb(material.Color);
        e.Alpha = Math.Clamp(material.Color.A, 0f, 1f);
        e.EmissiveColor = XnaConvert.Rgb(material.EmissionColor);
        if (material.MainTexture is { } texture)
        {
            e.TextureEnabled = true;
            e.Texture = _textures.Get(texture);
            _device.SamplerStates[0] = TextureSampling.For(texture);
        }
        else
        {
            e.TextureEnabled = false;
            e.Texture = null;
        }
        var transparent = material.Color.A < 1f;
        _device.BlendState = transparent ? BlendState.AlphaBlend : BlendState.Opaque;
        _device.DepthStencilState = transparent ? DepthStencilState.DepthRead : DepthStencilState.Default;
    }

    private GpuMesh GpuMeshOf(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu)) return gpu;
        gpu = new GpuMesh(++_nextMeshId, mesh);
        _meshes[mesh] = gpu;
        return gpu;
    }

    private int MaterialId(Material material)
    {
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_materialIds, material, out var known);
        if (!known) slot.Id = ++_nextMaterialId;
        slot.LastUsedFrame = _frame;
        return slot.Id;
    }

    /// <summary>A scene was unloaded: the next frame frees what none of its renderers shows any more.</summary>
    public void ReleaseAfterUnload() => _releaseAfterDraw = true;

    /// <summary>
    /// Frees the buffers of meshes no renderer has shown since <paramref name="oldest"/> and forgets such
    /// materials: an unloaded scene takes its meshes with it, and the cache would otherwise keep them, and their
    /// GPU memory, for the rest of the run. Removing while enumerating is allowed for a dictionary and allocates nothing.
    /// </summary>
    private void ReleaseUnused(int oldest)
    {
        foreach (var (mesh, gpu) in _meshes)
        {
            if (gpu.LastUsedFrame >= oldest) continue;
            gpu.Dispose();
            _meshes.Remove(mesh);
        }
        foreach (var (material, slot) in _materialIds)
            if (slot.LastUsedFrame < oldest) _materialIds.Remove(material);
    }

    // Background ----------------------------------------------------------------------------------------------

    /// <summary>
    /// The camera's gradient, drawn after the opaque meshes and before the see-through ones, at the far end of the depth range with the depth test:
    /// only the pixels no mesh covered are filled, so it costs the sky's pixels and nothing under the world. It runs
    /// from a fifth of the way down the picture (the cleared background colour) up to the top colour at its top edge.
    /// </summary>
    private void DrawBackgroundGradient(Camera camera)
    {
        if (camera.BackgroundTopColor is not { } top) return;
        var bottom = XnaConvert.ToXna(camera.BackgroundColor.WithAlpha(1f));
        var upper = XnaConvert.ToXna(top.WithAlpha(1f));
        // Just in front of the cleared depth, in clip space: the identity matrices leave it there.
        const float Z = 0.99999f;
        const float LOW = SKY_LOW;
        _sky[0] = new VertexPositionColor(new XnaVector3(-1f, LOW, Z), bottom);
        _sky[1] = new VertexPositionColor(new XnaVector3(-1f, 1f, Z), upper);
        _sky[2] = new VertexPositionColor(new XnaVector3(1f, 1f, Z), upper);
        _sky[3] = new VertexPositionColor(new XnaVector3(-1f, LOW, Z), bottom);
        _sky[4] = new VertexPositionColor(new XnaVector3(1f, 1f, Z), upper);
        _sky[5] = new VertexPositionColor(new XnaVector3(1f, LOW, Z), bottom);
        _skyEffect.World = XnaMatrix.Identity;
        _skyEffect.View = XnaMatrix.Identity;
        _skyEffect.Projection = XnaMatrix.Identity;
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.DepthRead;
        _device.RasterizerState = RasterizerState.CullNone;
        _skyEffect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserPrimitives(PrimitiveType.TriangleList, _sky, 0, 2);
    }

    // Lines and particles -------------------------------------------------------------------------------------

    private void DrawLines(RenderRegistry registry, Camera camera)
    {
        var lines = registry.LineRenderers;
        if (lines.Count == 0) return;
        _device.BlendState = BlendState.NonPremultiplied;
        _device.DepthStencilState = DepthStencilState.Default;
        var eye = camera.Transform.Position;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var n = line.PositionCount;
            if (n < 2) continue;
            var segments = line.Loop ? n : n - 1;
            EnsureStrip(segments * 6);
            var count = 0;
            for (var s = 0; s < segments; s++)
            {
                var a = line.GetWorldPosition(s);
                var b = line.GetWorldPosition((s + 1) % n);
                var ta = (float)s / (n - 1);
                var tb = line.Loop && s == n - 1 ? 1f : (float)(s + 1) / (n - 1);
                var side = Vector3.Cross(b - a, eye - (a + b) * 0.5f);
                var len = side.Length();
                if (len < 1e-6f) continue;
                side /= len;
                var wa = side * (line.StartWidth + (line.EndWidth - line.StartWidth) * ta) * 0.5f;
                var wb = side * (line.StartWidth + (line.EndWidth - line.StartWidth) * tb) * 0.5f;
                var ca = XnaConvert.ToXna(Color.Lerp(line.StartColor, line.EndColor, ta));
                var cb = XnaConvert.ToXna(Color.Lerp(line.StartColor, line.EndColor, tb));
                count = Quad(count, a - wa, a + wa, b + wb, b - wb, ca, ca, cb, cb);
            }
            if (count == 0) continue;
            var tint = line.Material?.Color ?? Color.White;
            _colorEffect.DiffuseColor = XnaConvert.Rgb(tint);
            _colorEffect.Alpha = Math.Clamp(tint.A, 0f, 1f);
            _colorEffect.CurrentTechnique.Passes[0].Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _strip, 0, count / 3);
        }
    }

    private void DrawParticles(RenderRegistry registry, Camera camera)
    {
        var systems = registry.ParticleSystems;
        if (systems.Count == 0) return;
        _device.BlendState = BlendState.NonPremultiplied;
        // Particles are see-through: they test depth against the scene but do not hide each other.
        _device.DepthStencilState = DepthStencilState.DepthRead;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var view = new ParticleView(camera);
        for (var p = 0; p < systems.Count; p++)
        {
            var system = systems[p];
            var particles = system.Particles;
            if (particles.Length == 0) continue;
            EnsureStrip(particles.Length * 6);
            var count = 0;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var particle = ref particles[i];
                var (h, alpha) = view.Fit(system, particle);
                if (alpha <= 0f) continue;
                var r = right * h;
                var u = up * h;
                var c = XnaConvert.ToXna(alpha < 1f ? particle.Color.WithAlpha(particle.Color.A * alpha) : particle.Color);
                var at = particle.Position;
                count = Quad(count, at - r - u, at + r - u, at + r + u, at - r + u, c, c, c, c);
            }
            if (count == 0) continue;
            var tint = system.Material?.Color ?? Color.White;
            _colorEffect.DiffuseColor = XnaConvert.Rgb(tint);
            _colorEffect.Alpha = Math.Clamp(tint.A, 0f, 1f);
            _colorEffect.CurrentTechnique.Passes[0].Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _strip, 0, count / 3);
        }
    }

    private int Quad(int at, Vector3 a, Vector3 b, Vector3 c, Vector3 d, XnaColor ca, XnaColor cb, XnaColor cc, XnaColor cd)
    {
        _strip[at++] = new VertexPositionColor(XnaConvert.ToXna(a), ca);
        _strip[at++] = new VertexPositionColor(XnaConvert.ToXna(b), cb);
        _strip[at++] = new VertexPositionColor(XnaConvert.ToXna(c), cc);
        _strip[at++] = new VertexPositionColor(XnaConvert.ToXna(a), ca);
        _strip[at++] = new VertexPositionColor(XnaConvert.ToXna(c), cc);
        _strip[at++] = new VertexPositionColor(XnaConvert.ToXna(d), cd);
        return at;
    }

    private void EnsureStrip(int vertices)
    {
        if (_strip.Length >= vertices) return;
        var size = _strip.Length;
        while (size < vertices) size *= 2;
        _strip = new VertexPositionColor[size];
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) m.Dispose();
        _meshes.Clear();
        _meshEffect.Dispose();
        _colorEffect.Dispose();
        _skyEffect.Dispose();
        _bakedEffect.Dispose();
    }

    private struct MaterialSlot
    {
        public int Id;
        public int LastUsedFrame;
    }

    private struct DrawItem
    {
        public long Key;
        public GpuMesh Mesh;
        public Material Material;
        public SubMesh SubMesh;
        public Matrix4x4 World;
    }
}
