using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;

namespace org.quarnel.platform.desktop;

/// <summary>
/// A position and a lit colour kept in floats: a colour lit above 1 (a glowing rim) must reach the fog unclamped,
/// as it does when the effect lights the vertex, or fogged bright surfaces come out darker.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal readonly struct BakedVertex(XnaVector3 position, XnaVector4 color) : IVertexType
{
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector4, VertexElementUsage.Color, 0));

    public readonly XnaVector3 Position = position;
    public readonly XnaVector4 Color = color;

    VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
