using System.Numerics;
using Outpost.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.World;

/// <summary>Ribbons along a road's centre line, written into the engine's mesh writer.</summary>
internal static class RoadStrip
{
    /// <summary>A strip along <paramref name="centre"/> from <paramref name="leftOffset"/> to <paramref name="rightOffset"/>
    /// metres to the right of the line, at height <paramref name="y"/>, facing up.</summary>
    public static void AddStrip(this MeshWriter w, IReadOnlyList<Vector3> centre, float leftOffset, float rightOffset, float y, Color color)
    {
        if (centre.Count < 2)
        {
            return;
        }
        var first = w.VertexCount;
        for (var i = 0; i < centre.Count; i++)
        {
            var side = RoadMath.Side(centre, i);
            var p = new Vector3(centre[i].X, y, centre[i].Z);
            w.AddVertex(p + side * leftOffset, Vector3.UnitY, color);
            w.AddVertex(p + side * rightOffset, Vector3.UnitY, color);
        }
        for (var i = 0; i < centre.Count - 1; i++)
        {
            var a = first + i * 2;
            w.AddTriangle(a, a + 1, a + 3, Vector3.UnitY);
            w.AddTriangle(a, a + 3, a + 2, Vector3.UnitY);
        }
    }
}
