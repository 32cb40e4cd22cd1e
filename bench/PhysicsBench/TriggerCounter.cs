/*
 * Adds up trigger callbacks in static totals that all instances share, so the benchmark reads one
 * sum for the car, the zones and the rest.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Physics;

namespace Outpost.Bench.PhysicsBench;

internal sealed class TriggerCounter : Component
{
    public static int Enters { get; private set; }

    public static int Stays { get; private set; }

    public static int Exits { get; private set; }

    protected override void OnTriggerEnter(Collider other) => Enters++;

    protected override void OnTriggerStay(Collider other) => Stays++;

    protected override void OnTriggerExit(Collider other) => Exits++;
}
