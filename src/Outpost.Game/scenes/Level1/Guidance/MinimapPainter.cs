using System.Numerics;
using Outpost.Game.scenes.World;

namespace Outpost.Game.scenes.Level1.Guidance;

/// <summary>
/// Paints the minimap into an RGBA pixel buffer: the map's roads and river round the player, the route still to drive
/// drawn along the roads, the next stop (pinned to the rim when it is off the map) and the player's arrow in the
/// middle, north-up or heading-up. Allocates nothing per paint.
/// </summary>
/// <remarks>The map's ground is rasterised once, at <see cref="CellMetres"/> a cell, into a class per cell (grass, road,
/// water); a paint samples it round the player, so a paint costs one lookup per pixel plus the route's lines.</remarks>
public sealed class MinimapPainter
{
    /// <summary>Metres of map per ground cell.</summary>
    public const float CellMetres = 1.5f;

    private const byte GrassCell = 0;
    private const byte RoadCell = 1;
    private const byte WaterCell = 2;
    private const float RoadHalfWidth = 4.5f;

    private static readonly uint Outside = Pack(38, 52, 40, 255);
    private static readonly uint[] CellColours = [Pack(92, 122, 70, 255), Pack(196, 198, 192, 255), Pack(70, 128, 170, 255)];
    private static readonly uint RouteColour = Pack(255, 196, 40, 255);
    private static readonly uint RouteEdge = Pack(120, 70, 0, 255);
    private static readonly uint StopColour = Pack(240, 64, 64, 255);
    private static readonly uint PlayerColour = Pack(255, 255, 255, 255);
    private static readonly uint PlayerEdge = Pack(20, 30, 60, 255);

    // An explicit type initializer: the colours are made with the painter (when the level is built), not at its
    // first paint in play.
    static MinimapPainter()
    {
    }

    private readonly byte[] cells;
    private readonly int cellsWide;
    private readonly int cellsHigh;
    private readonly float originX;
    private readonly float originZ;

    public MinimapPainter(int size, float metresAcross)
    {
        Size = size;
        MetresAcross = metresAcross;
        Pixels = new byte[size * size * 4];
        originX = WorldMap.WestEdge - 40f;
        originZ = WorldMap.SouthEdge - 40f;
        cellsWide = (int)MathF.Ceiling((WorldMap.EastEdge + 40f - originX) / CellMetres);
        cellsHigh = (int)MathF.Ceiling((WorldMap.NorthEdge + 40f - originZ) / CellMetres);
        cells = new byte[cellsWide * cellsHigh];
        RasteriseGround();
    }

    /// <summary>Pixels across (and down).</summary>
    public int Size { get; }

    /// <summary>Metres of map across the minimap.</summary>
    public float MetresAcross { get; }

    /// <summary>The painted picture, RGBA, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Paints the map round <paramref name="player"/> (heading <paramref name="yaw"/> radians, 0 north along +Z),
    /// the <paramref name="route"/> from <paramref name="from"/> metres along it (null for none) and the
    /// <paramref name="stop"/> (null for none). Heading-up turns the map so the player always points up.</summary>
    public void Paint(Vector3 player, float yaw, bool headingUp, RouteTrack? route, float from, Vector3? stop)
    {
        var turn = headingUp ? yaw : 0f;
        var cos = MathF.Cos(turn);
        var sin = MathF.Sin(turn);
        var scale = MetresAcross / Size;
        var half = Size * 0.5f;
        var buffer = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(Pixels.AsSpan());
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Screen right/up in metres, turned into world east/north.
                var right = (x + 0.5f - half) * scale;
                var up = (half - y - 0.5f) * scale;
                var wx = player.X + right * cos + up * sin;
                var wz = player.Z - right * sin + up * cos;
                buffer[y * Size + x] = Ground(wx, wz);
            }
        }
        if (route is not null)
        {
            var points = route.Points;
            var first = route.NextIndex(from);
            var start = route.PointAt(from);
            var prev = ToScreen(start.X, start.Y, player, cos, sin, scale, half);
            for (var i = first; i < points.Count; i++)
            {
                var p = ToScreen(points[i].X, points[i].Y, player, cos, sin, scale, half);
                Line(buffer, prev, p, 3.2f, RouteEdge);
                Line(buffer, prev, p, 2.0f, RouteColour);
                prev = p;
            }
        }
        if (stop is { } s)
        {
            var p = ToScreen(s.X, s.Z, player, cos, sin, scale, half);
            var c = new Vector2(half, half);
            var d = p - c;
            var rim = half - 7f;
            if (d.Length() > rim)
            {
                p = c + Vector2.Normalize(d) * rim;
            }
            Disc(buffer, p, 6.5f, PlayerEdge);
            Disc(buffer, p, 5f, StopColour);
        }
        Arrow(buffer, half, headingUp ? 0f : yaw);
    }

    private uint Ground(float wx, float wz)
    {
        var cx = (int)((wx - originX) / CellMetres);
        var cz = (int)((wz - originZ) / CellMetres);
        if (cx < 0 || cz < 0 || cx >= cellsWide || cz >= cellsHigh)
        {
            return Outside;
        }
        return CellColours[cells[cz * cellsWide + cx]];
    }

    private void RasteriseGround()
    {
        // The river runs east to west between its two banks.
        for (var cz = 0; cz < cellsHigh; cz++)
        {
            var z = originZ + (cz + 0.5f) * CellMetres;
            if (z > WorldMap.RiverSouth && z < WorldMap.RiverNorth)
            {
                Array.Fill(cells, WaterCell, cz * cellsWide, cellsWide);
            }
        }
        foreach (var edge in WorldMap.Roads.Edges)
        {
            var c = edge.Centre;
            for (var i = 0; i + 1 < c.Length; i++)
            {
                StampSegment(new Vector2(c[i].X, c[i].Z), new Vector2(c[i + 1].X, c[i + 1].Z));
            }
        }
    }

    private void StampSegment(Vector2 a, Vector2 b)
    {
        var minX = (int)((MathF.Min(a.X, b.X) - RoadHalfWidth - originX) / CellMetres);
        var maxX = (int)((MathF.Max(a.X, b.X) + RoadHalfWidth - originX) / CellMetres);
        var minZ = (int)((MathF.Min(a.Y, b.Y) - RoadHalfWidth - originZ) / CellMetres);
        var maxZ = (int)((MathF.Max(a.Y, b.Y) + RoadHalfWidth - originZ) / CellMetres);
        for (var cz = Math.Max(0, minZ); cz <= Math.Min(cellsHigh - 1, maxZ); cz++)
        {
            for (var cx = Math.Max(0, minX); cx <= Math.Min(cellsWide - 1, maxX); cx++)
            {
                var p = new Vector2(originX + (cx + 0.5f) * CellMetres, originZ + (cz + 0.5f) * CellMetres);
                if (SegmentDistance(p, a, b) <= RoadHalfWidth)
                {
                    cells[cz * cellsWide + cx] = RoadCell;
                }
            }
        }
    }

    private static Vector2 ToScreen(float wx, float wz, Vector3 player, float cos, float sin, float scale, float half)
    {
        var dx = wx - player.X;
        var dz = wz - player.Z;
        var right = dx * cos - dz * sin;
        var up = dx * sin + dz * cos;
        return new Vector2(half + right / scale, half - up / scale);
    }

    private void Line(Span<uint> buffer, Vector2 a, Vector2 b, float radius, uint colour)
    {
        var minX = (int)MathF.Max(0f, MathF.Min(a.X, b.X) - radius - 1f);
        var maxX = (int)MathF.Min(Size - 1, MathF.Max(a.X, b.X) + radius + 1f);
        var minY = (int)MathF.Max(0f, MathF.Min(a.Y, b.Y) - radius - 1f);
        var maxY = (int)MathF.Min(Size - 1, MathF.Max(a.Y, b.Y) + radius + 1f);
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                if (SegmentDistance(new Vector2(x + 0.5f, y + 0.5f), a, b) <= radius)
                {
                    buffer[y * Size + x] = colour;
                }
            }
        }
    }

    private void Disc(Span<uint> buffer, Vector2 c, float radius, uint colour) => Line(buffer, c, c, radius, colour);

    /// <summary>The player's arrow in the middle, pointing along <paramref name="angle"/> (0 up, clockwise).</summary>
    private void Arrow(Span<uint> buffer, float half, float angle)
    {
        var f = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var r = new Vector2(-f.Y, f.X);
        var c = new Vector2(half, half);
        var tip = c + f * 9f;
        var left = c - f * 6f - r * 6.5f;
        var right = c - f * 6f + r * 6.5f;
        var notch = c - f * 2.5f;
        for (var y = (int)(half - 11f); y <= (int)(half + 11f); y++)
        {
            for (var x = (int)(half - 11f); x <= (int)(half + 11f); x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var inside = InTriangle(p, tip, left, notch) || InTriangle(p, tip, notch, right);
                if (inside)
                {
                    var edge = SegmentDistance(p, tip, left) < 1.3f || SegmentDistance(p, tip, right) < 1.3f
                        || SegmentDistance(p, left, notch) < 1.3f || SegmentDistance(p, notch, right) < 1.3f;
                    buffer[y * Size + x] = edge ? PlayerEdge : PlayerColour;
                }
            }
        }
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(p, a, b);
        var d2 = Cross(p, b, c);
        var d3 = Cross(p, c, a);
        var negative = d1 < 0f || d2 < 0f || d3 < 0f;
        var positive = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(negative && positive);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (a.X - p.X) * (b.Y - p.Y) - (b.X - p.X) * (a.Y - p.Y);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static uint Pack(byte r, byte g, byte b, byte a) => (uint)(r | (g << 8) | (b << 16) | (a << 24));
}
