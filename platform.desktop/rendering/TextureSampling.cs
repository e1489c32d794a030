using Microsoft.Xna.Framework.Graphics;
using org.quarnel.platform.rendering;
using EngineTexture = org.quarnel.platform.rendering.Texture2D;

namespace org.quarnel.platform.desktop;

/// <summary>
/// The sampler a mesh texture is read with: its <see cref="FilterMode"/>, clamped at its edges (as the canvas reads
/// its sprites; the device's wrapping default only ever held before the first canvas was drawn). Under software GL a
/// point read costs about half a blended one, for every pixel the texture covers.
/// </summary>
internal static class TextureSampling
{
    public static SamplerState For(EngineTexture texture) => texture.FilterMode == FilterMode.Point ? SamplerState.PointClamp : SamplerState.LinearClamp;
}
