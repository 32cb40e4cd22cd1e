namespace Outpost.Engine.Rendering;

/// <summary>
/// Counts the pixels a frame's 3D view wrote (window only), with GL occlusion queries: on software GL, where the depth
/// test runs before the pixel shader, that is the number of pixels shaded. A query is read a few frames after it was
/// made, once its result is there, so counting never waits for the GPU.
/// </summary>
internal sealed unsafe class FragmentCounter : IDisposable
{
    private const int Ring = 4;

    private readonly uint[] queries = new uint[Ring];
    private readonly bool[] pending = new bool[Ring];
    private int next;
    private bool open;
    private bool disposed;

    public FragmentCounter()
    {
        fixed (uint* ids = queries)
        {
            Gl.GenQueries(Ring, ids);
        }
    }

    /// <summary>The latest count that has come back, −1 before the first.</summary>
    public long Latest { get; private set; } = -1;

    /// <summary>Starts counting this frame's pixels; a query still out in the ring's next slot is skipped.</summary>
    public void Begin()
    {
        Collect();
        if (pending[next] || queries[next] == 0)
        {
            return;
        }
        Gl.BeginQuery(Gl.SamplesPassed, queries[next]);
        open = true;
    }

    public void End()
    {
        if (!open)
        {
            return;
        }
        Gl.EndQuery(Gl.SamplesPassed);
        open = false;
        pending[next] = true;
        next = (next + 1) % Ring;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        fixed (uint* ids = queries)
        {
            Gl.DeleteQueries(Ring, ids);
        }
    }

    /// <summary>Reads every finished query, oldest first.</summary>
    private void Collect()
    {
        for (var k = 0; k < Ring; k++)
        {
            var i = (next + k) % Ring;
            if (!pending[i])
            {
                continue;
            }
            uint available = 0;
            Gl.GetQueryObjectuiv(queries[i], Gl.QueryResultAvailable, &available);
            if (available == 0)
            {
                return;
            }
            uint samples = 0;
            Gl.GetQueryObjectuiv(queries[i], Gl.QueryResult, &samples);
            Latest = samples;
            pending[i] = false;
        }
    }
}
