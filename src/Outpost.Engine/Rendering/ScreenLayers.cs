using Outpost.Engine.Core;

namespace Outpost.Engine.Rendering;

/// <summary>Finds the runtime systems that draw over the 3D view, in drawing order.</summary>
internal static class ScreenLayers
{
    /// <summary>Fills <paramref name="into"/> with the systems that are screen layers, in ascending draw order; equal
    /// orders keep the order the systems were installed in. Allocates nothing once the list has grown.</summary>
    public static void Collect(IReadOnlyList<IRuntimeSystem> systems, List<IScreenLayer> into)
    {
        into.Clear();
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i] is not IScreenLayer layer)
            {
                continue;
            }
            var at = into.Count;
            while (at > 0 && into[at - 1].DrawOrder > layer.DrawOrder)
            {
                at--;
            }
            into.Insert(at, layer);
        }
    }
}
