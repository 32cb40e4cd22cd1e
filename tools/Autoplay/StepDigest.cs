using System.Globalization;
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;

namespace Outpost.Tools.Autoplay;

/// <summary>
/// One line per frame with a hash of every rigidbody's pose and velocity, so that two runs of a level can be compared
/// with <c>diff</c>: the first differing line is the frame where the simulation stopped being deterministic.
/// </summary>
public sealed class StepDigest : IDisposable
{
    private readonly StreamWriter writer;
    private readonly List<Rigidbody> bodies = new();

    public StepDigest(string path) => writer = new StreamWriter(path);

    public void Write(Runtime runtime, int frame)
    {
        bodies.Clear();
        runtime.Scenes.ActiveScene.FindComponents(bodies);
        // FNV-1a over the bits: System.HashCode is seeded per process, so it could not compare two runs.
        var hash = 14695981039346656037UL;
        var shown = 0;
        foreach (var b in bodies)
        {
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }
            shown++;
            foreach (var c in b.Name)
            {
                Add(ref hash, c);
            }
            Add(ref hash, b.Transform.Position);
            Add(ref hash, b.Velocity);
            Add(ref hash, b.AngularVelocity);
        }
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} {shown} {hash:x16}"));
    }

    public void Dispose() => writer.Dispose();

    private static void Add(ref ulong hash, Vector3 v)
    {
        Add(ref hash, BitConverter.SingleToInt32Bits(v.X));
        Add(ref hash, BitConverter.SingleToInt32Bits(v.Y));
        Add(ref hash, BitConverter.SingleToInt32Bits(v.Z));
    }

    private static void Add(ref ulong hash, int value)
    {
        for (var i = 0; i < 4; i++, value >>= 8)
        {
            hash = (hash ^ (byte)value) * 1099511628211UL;
        }
    }
}
