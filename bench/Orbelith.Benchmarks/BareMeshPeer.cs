/*
 * Uploads a dumped scene to the graphics device once, then replays it on each draw call with fixed
 * camera, lights and fog. The constructor does the preparation: it sets up the two effects, the
 * view frustum, the sky vertices, and buffers and textures for each dumped mesh. Draw clears the
 * target, paints the sky if the dump has one, and runs DrawParts twice over the same mesh list,
 * opaque then see-through. Both passes share one effect, so each part sets its material again
 * before it is drawn. Dispose must come last, as drawing needs the resources it releases.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Orbelith.Benchmarks;

/// <summary>
/// The yardstick of the scene drawing: bare MonoGame drawing a <see cref="MeshDump"/> the plain way — the sky's
/// gradient as a background quad over the top of the picture first, then one <see cref="BasicEffect"/> lighting every
/// mesh in its own buffers and its own draw in the order of the dump, the opaque parts and then the see-through ones
/// (which would otherwise be painted over by what comes after them), nothing else sorted or batched, only the meshes
/// whose bounding sphere touches the view drawn (culled naive).
/// </summary>
public sealed class BareMeshPeer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly MeshDump _dump;
    private readonly BasicEffect _effect;
    /// <summary>
    /// Textures runs parallel to Item.Parts: entry p belongs to part p and is null when that part
    /// has no texels.
    /// </summary>
    private readonly List<(MeshDump.Item Item, VertexBuffer Vertices, IndexBuffer Indices, Texture2D?[] Textures)> _meshes = new();
    private readonly BoundingFrustum _frustum;
    private readonly BasicEffect _skyEffect;
    private readonly VertexPositionColor[] _sky = new VertexPositionColor[6];

    public BareMeshPeer(GraphicsDevice device, MeshDump dump)
    {
        _device = device;
        _dump = dump;
        _effect = new BasicEffect(device) { View = dump.View, Projection = dump.Projection, AmbientLightColor = dump.Ambient, SpecularColor = Vector3.Zero };
        // BasicEffect has three directional lights. With two in the dump, the third slot is
        // switched off and left unset; a fourth light would be ignored.
        var slots = new[] { _effect.DirectionalLight0, _effect.DirectionalLight1, _effect.DirectionalLight2 };
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i].Enabled = i < dump.Lights.Length;
            if (i >= dump.Lights.Length) continue;
            slots[i].Direction = dump.Lights[i].Direction;
            slots[i].DiffuseColor = dump.Lights[i].Color;
            slots[i].SpecularColor = Vector3.Zero;
        }
        _effect.FogEnabled = dump.Fog.On;
        _effect.FogColor = dump.Fog.Color;
        _effect.FogStart = dump.Fog.Start;
        _effect.FogEnd = dump.Fog.End;
        // Built once from the dump's matrices, view before projection, so culling agrees with the
        // camera given to the effect.
        _frustum = new BoundingFrustum(dump.View * dump.Projection);
        _skyEffect = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false, World = Matrix.Identity, View = Matrix.Identity, Projection = Matrix.Identity };
        if (dump.SkyTop is { } top)
        {
            var low = org.quarnel.platform.desktop.SceneRenderer.SKY_LOW;
            // Two triangles given directly in clip space, which works because the sky effect's
            // matrices are all identity. The lower edge has the clear colour, so the gradient runs
            // into the background without a seam.
            _sky[0] = new VertexPositionColor(new Vector3(-1f, low, 0f), dump.Background);
            _sky[1] = new VertexPositionColor(new Vector3(-1f, 1f, 0f), top);
            _sky[2] = new VertexPositionColor(new Vector3(1f, 1f, 0f), top);
            _sky[3] = new VertexPositionColor(new Vector3(-1f, low, 0f), dump.Background);
            _sky[4] = new VertexPositionColor(new Vector3(1f, 1f, 0f), top);
            _sky[5] = new VertexPositionColor(new Vector3(1f, low, 0f), dump.Background);
        }
        foreach (var item in dump.Items)
        {
            var vb = new VertexBuffer(device, VertexPositionNormalTexture.VertexDeclaration, item.Vertices.Length, BufferUsage.WriteOnly);
            vb.SetData(item.Vertices);
            var ib = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, item.Indices.Length, BufferUsage.WriteOnly);
            ib.SetData(item.Indices);
            var textures = item.Parts.Select(p =>
            {
                if (p.Texels is null) return null;
                var t = new Texture2D(device, p.TexWidth, p.TexHeight);
                t.SetData(p.Texels);
                return t;
            }).ToArray();
            _meshes.Add((item, vb, ib, textures));
        }
    }

    public void Draw()
    {
        _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, _dump.Background, 1f, 0);
        if (_dump.SkyTop is not null)
        {
            _device.BlendState = BlendState.Opaque;
            // With depth neither tested nor written, the sky can't hide any mesh drawn after it.
            _device.DepthStencilState = DepthStencilState.None;
            _device.RasterizerState = RasterizerState.CullNone;
            _skyEffect.CurrentTechnique.Passes[0].Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _sky, 0, 2);
        }
        _device.RasterizerState = RasterizerState.CullCounterClockwise;
        DrawParts(transparent: false);
        DrawParts(transparent: true);
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
    }

    private void DrawParts(bool transparent)
    {
        foreach (var (item, vertices, indices, textures) in _meshes)
        {
            // The bounds are moved into world space first, because the frustum is in world space
            // too. The test runs in each pass.
            if (!_frustum.Intersects(item.LocalBounds.Transform(item.World))) continue;
            var bound = false;
            for (var p = 0; p < item.Parts.Length; p++)
            {
                var part = item.Parts[p];
                // The comparison with 1 binds first: alpha 0.5 gives true, so the part is skipped
                // when transparent is false and drawn when it is true.
                if (part.Alpha < 1f != transparent) continue;
                // Buffers and world matrix are set at the first matching part only, so a mesh with
                // none in this pass costs no binding.
                if (!bound)
                {
                    _effect.World = item.World;
                    _device.SetVertexBuffer(vertices);
                    _device.Indices = indices;
                    bound = true;
                }
                _device.BlendState = transparent ? BlendState.AlphaBlend : BlendState.Opaque;
                // See-through parts are still hidden by nearer opaque ones, but write no depth, so
                // they don't cut out parts drawn later.
                _device.DepthStencilState = transparent ? DepthStencilState.DepthRead : DepthStencilState.Default;
                _effect.LightingEnabled = !part.Unlit;
                _effect.DiffuseColor = part.Diffuse;
                _effect.Alpha = part.Alpha;
                _effect.EmissiveColor = part.Emissive;
                _effect.TextureEnabled = textures[p] is not null;
                _effect.Texture = textures[p];
                if (textures[p] is not null) _device.SamplerStates[0] = part.Point ? SamplerState.PointClamp : SamplerState.LinearClamp;
                // Apply sends the effect's values to the device, so it has to follow every
                // material change and precede the draw.
                _effect.CurrentTechnique.Passes[0].Apply();
                // Start and Count are in indices, while the call wants triangles: a Count of 36
                // draws 12.
                _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, part.Start, part.Count / 3);
            }
        }
    }

    /// <summary>
    /// Releases what the constructor created; the device came from the caller and stays open.
    /// </summary>
    public void Dispose()
    {
        foreach (var (_, v, i, t) in _meshes)
        {
            v.Dispose();
            i.Dispose();
            foreach (var texture in t) texture?.Dispose();
        }
        _effect.Dispose();
        _skyEffect.Dispose();
    }
}
