using System.Diagnostics;
using Outpost.Engine.Core;

namespace Outpost.Bench.VehicleBench;

/// <summary>Brackets the physics step: the first component's <c>FixedUpdate</c> opens it, a system stepped after the
/// physics world (and its trigger and contact reports) closes it.</summary>
internal sealed class StepProbe : Component
{
    public static long Started;

    protected override void FixedUpdate() => Started = Stopwatch.GetTimestamp();
}

internal sealed class StepEnd : IRuntimeSystem
{
    public readonly List<double> Micros = new(20000);

    public bool Recording { get; set; }

    void IRuntimeSystem.OnFixedStep(float dt)
    {
        if (Recording)
        {
            Micros.Add(Stopwatch.GetElapsedTime(StepProbe.Started).TotalMicroseconds);
        }
    }
}
