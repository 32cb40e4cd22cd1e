/*
 * Turns the trigger and collision callbacks of its scene object into a log that a test can count
 * and search after stepping, and empty with Clear between phases.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Physics;

namespace Outpost.Engine.Tests.Physics;

/// <summary>Records every trigger and contact report it gets, with the physics step it came in.</summary>
internal sealed class Recorder : Component
{
    public List<Report> Reports { get; } = new();

    /// <summary>
    /// Holds enters and exits together in order of arrival. Triggers add nothing here, so an index
    /// in this list need not match one in Reports.
    /// </summary>
    public List<Collision> Collisions { get; } = new();

    public int Count(string kind) => Reports.Count(r => r.Kind == kind);

    public int Count(string kind, string other) => Reports.Count(r => r.Kind == kind && r.Other.SceneObject.Name == other);

    /// <summary>The steps at which reports of <paramref name="kind"/> came, in order.</summary>
    public long[] StepsOf(string kind) => Reports.Where(r => r.Kind == kind).Select(r => r.Step).ToArray();

    public void Clear()
    {
        Reports.Clear();
        Collisions.Clear();
    }

    protected internal override void OnTriggerEnter(Collider other) => Add("enter", other);

    protected internal override void OnTriggerStay(Collider other) => Add("stay", other);

    protected internal override void OnTriggerExit(Collider other) => Add("exit", other);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Add("hit", collision.Collider);
        Collisions.Add(collision);
    }

    /// <summary>
    /// Logged as "part", where a trigger's end is "exit", so the two can be counted apart.
    /// </summary>
    protected internal override void OnCollisionExit(Collision collision)
    {
        Add("part", collision.Collider);
        Collisions.Add(collision);
    }

    /// <summary>
    /// The step is read while the callback runs, from the world of the current runtime, so a
    /// runtime must be current then.
    /// </summary>
    private void Add(string kind, Collider other) => Reports.Add(new Report(kind, other, PhysicsWorld.For(Runtime.Current).StepCount));

    public readonly record struct Report(string Kind, Collider Other, long Step);
}
