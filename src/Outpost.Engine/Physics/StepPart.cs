namespace Outpost.Engine.Physics;

/// <summary>The parts of a physics step after which <see cref="PhysicsWorld.StepPartDone"/> is told, in their order
/// (Jitter2's own step comes between <see cref="Prepared"/> and <see cref="PosesWritten"/>).</summary>
internal enum StepPart
{
    /// <summary>Bodies added or changed since the last step are built.</summary>
    BodiesBuilt,

    /// <summary>Static bodies placed again, kinematic targets, forces, gravity and drag applied.</summary>
    Prepared,

    /// <summary>Dynamic bodies' poses written to their transforms.</summary>
    PosesWritten,

    /// <summary>The step's contact pairs gathered and compared with the last step's.</summary>
    ContactsFound,

    /// <summary>The step's trigger pairs gathered and compared with the last step's.</summary>
    TriggersFound,

    /// <summary>The trigger and contact reports sent to the components.</summary>
    Reported,
}
