/*
 * Collects timing, allocation and draw figures for each frame and turns them into one JSON object
 * at the end of a run. Record stores a frame's values at the same index in several parallel arrays
 * and adds its draw counts to running sums; count is both the next free index and the number of
 * valid entries. ToJson reads only those first count entries, taking means from the sums and
 * medians and percentiles from sorted copies. It allocates freely, so it belongs after the
 * measured frames, not between them.
 */
using System.Globalization;
using System.Text;

namespace Outpost.Engine.Hosting;

/// <summary>Frame times and allocations of steady frames, kept in preallocated arrays so recording allocates nothing.</summary>
internal sealed class FrameStatsRecorder
{
    /// <summary>
    /// 36,000 frames, which is ten minutes at 60 frames a second.
    /// </summary>
    private const int Capacity = 60 * 60 * 10;

    private readonly double[] frame = new double[Capacity];
    private readonly double[] update = new double[Capacity];
    private readonly double[] draw = new double[Capacity];
    private readonly long[] allocated = new long[Capacity];
    private readonly double[] startedAt = new double[Capacity];
    private int count;
    private long drawCalls;
    private long triangles;
    private long shadowTriangles;
    private long fragments;
    /// <summary>
    /// Divisor for the fragment mean, kept apart from count because a frame may come without a
    /// fragment figure.
    /// </summary>
    private int fragmentFrames;
    private int framesOverKilobyte;
    private double worstAt;
    private long worstBytes;

    public int Count => count;

    /// <param name="atSeconds">When the frame began, seconds after the host's loop started.</param>
    public void Record(double atSeconds, double frameSeconds, double updateSeconds, double drawSeconds, long allocatedBytes, Rendering.RenderStats drawn)
    {
        // A full recorder drops the frame before touching any sum, so the sums and the arrays keep
        // covering the same frames.
        if (count == Capacity)
        {
            return;
        }
        if (allocatedBytes > 1024)
        {
            framesOverKilobyte++;
        }
        // The first frame always seeds the worst, even with zero bytes; after that the strict
        // comparison keeps the earliest of equal frames.
        if (count == 0 || allocatedBytes > worstBytes)
        {
            worstBytes = allocatedBytes;
            worstAt = atSeconds;
        }
        drawCalls += drawn.DrawCalls;
        triangles += drawn.Triangles;
        shadowTriangles += drawn.ShadowTriangles;
        // A negative figure stays out of both the sum and the divisor, so it cannot pull the mean
        // down.
        if (drawn.Fragments >= 0)
        {
            fragments += drawn.Fragments;
            fragmentFrames++;
        }
        frame[count] = frameSeconds;
        update[count] = updateSeconds;
        draw[count] = drawSeconds;
        allocated[count] = allocatedBytes;
        startedAt[count] = atSeconds;
        count++;
    }

    /// <summary>A JSON summary: milliseconds (median, p99, max) and allocated bytes per frame (median, mean, max, frames with any).</summary>
    public string ToJson(int width, int height, Rendering.RenderStats lastFrame)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        long total = 0, max = 0;
        var withAllocation = 0;
        for (var i = 0; i < count; i++)
        {
            total += allocated[i];
            max = Math.Max(max, allocated[i]);
            if (allocated[i] > 0)
            {
                withAllocation++;
            }
        }
        sb.Append('{');
        sb.Append(inv, $"\"frames\":{count},\"width\":{width},\"height\":{height},");
        // The zero checks matter: 0.0 / 0 would print NaN, which is not valid JSON.
        sb.Append(inv, $"\"drawCallsMean\":{(count > 0 ? (double)drawCalls / count : 0):0.#},\"trianglesMean\":{(count > 0 ? (double)triangles / count : 0):0},");
        sb.Append(inv, $"\"shadowTrianglesMean\":{(count > 0 ? (double)shadowTriangles / count : 0):0},");
        sb.Append(inv, $"\"fragmentsMean\":{(fragmentFrames > 0 ? (double)fragments / fragmentFrames : 0):0},");
        sb.Append(inv, $"\"drawCalls\":{lastFrame.DrawCalls},\"triangles\":{lastFrame.Triangles},\"culled\":{lastFrame.Culled},\"particles\":{lastFrame.Particles},");
        Append(sb, "frame", frame);
        Append(sb, "update", update);
        Append(sb, "draw", draw);
        // Sorting a copy keeps allocated in frame order, which AppendFrames needs to pair it with
        // startedAt.
        var sortedBytes = new long[count];
        Array.Copy(allocated, sortedBytes, count);
        Array.Sort(sortedBytes);
        // With an even count this takes the upper middle value: for 4 frames, index 2.
        sb.Append(inv, $"\"bytesPerFrameMedian\":{(count > 0 ? sortedBytes[count / 2] : 0)},");
        sb.Append(inv, $"\"bytesPerFrameMean\":{(count > 0 ? (double)total / count : 0):0.##},\"bytesPerFrameMax\":{max},\"framesWithAllocation\":{withAllocation},");
        sb.Append(inv, $"\"framesOver1KB\":{framesOverKilobyte},\"worstFrameAtSeconds\":{worstAt:0.##},");
        AppendFrames(sb, "over1KB", 1024);
        // AppendFrames leaves no trailing comma, unlike Append, so the separator is written here.
        sb.Append(',');
        AppendFrames(sb, "allocating", 0);
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>The first 20 frames that allocated more than <paramref name="above"/> bytes, as [seconds, bytes] pairs in
    /// the order they came: where to look.</summary>
    private void AppendFrames(StringBuilder sb, string name, long above)
    {
        const int most = 20;
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"\"{name}\":[");
        var listed = 0;
        for (var i = 0; i < count && listed < most; i++)
        {
            if (allocated[i] <= above)
            {
                continue;
            }
            sb.Append(listed++ > 0 ? "," : "");
            sb.Append(inv, $"[{startedAt[i]:0.##},{allocated[i]}]");
        }
        sb.Append(']');
    }

    /// <summary>
    /// Converts seconds to milliseconds and ends with a comma, so another JSON member must follow.
    /// </summary>
    private void Append(StringBuilder sb, string name, double[] source)
    {
        var sorted = new double[count];
        Array.Copy(source, sorted, count);
        Array.Sort(sorted);
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"\"{name}MsMedian\":{Percentile(sorted, 0.5) * 1000:0.###},");
        sb.Append(inv, $"\"{name}MsP99\":{Percentile(sorted, 0.99) * 1000:0.###},");
        sb.Append(inv, $"\"{name}MsMax\":{(count > 0 ? sorted[^1] : 0) * 1000:0.###},");
    }

    /// <summary>
    /// Nearest rank, without interpolation: for 150 values and p = 0.99, ceil(148.5) - 1 gives
    /// index 148. For 4 values and p = 0.5 it gives index 1, the lower middle.
    /// </summary>
    private static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }
        var index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
