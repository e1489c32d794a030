using System.Reflection;
using Microsoft.Xna.Framework.Graphics;

namespace Orbelith.Testing;

/// <summary>How many GPU resources a device still holds: what a leak test or a soak watches.</summary>
public static class GpuResources
{
    // MonoGame keeps a weak reference to every live resource of a device (it disposes them with it).
    public static int Live(GraphicsDevice device)
    {
        var field = typeof(GraphicsDevice).GetField("_resources", BindingFlags.NonPublic | BindingFlags.Instance)
            ?? throw new InvalidOperationException("GraphicsDevice keeps no _resources list in this MonoGame version");
        var list = (HashSet<WeakReference>)field.GetValue(device)!;
        lock (list)
        {
            var live = 0;
            foreach (var item in list)
                if (item is WeakReference { Target: GraphicsResource { IsDisposed: false } }) live++;
            return live;
        }
    }
}
