namespace Outpost.Engine.Core;

/// <summary>
/// An engine subsystem hooked into the frame loop (physics, UI routing, animation, audio, drawing lists).
/// Systems are called in the order they were added; every hook has an empty default.
/// </summary>
public interface IRuntimeSystem
{
    /// <summary>After input is read, before pending <c>Start</c>s (UI pointer routing).</summary>
    void OnFrameStart()
    {
    }

    /// <summary>Inside each physics step, after every component's <c>FixedUpdate</c>.</summary>
    void OnFixedStep(float dt)
    {
    }

    /// <summary>After routines resume and before <c>LateUpdate</c> (animation sampling).</summary>
    void OnBeforeLateUpdate()
    {
    }

    /// <summary>After scene loads and destroys, before drawing.</summary>
    void OnFrameEnd()
    {
    }

    /// <summary>After the components of a scene just built (or of what it made in its first frame) have been told so
    /// (<see cref="Component.OnSceneBuilt"/>): the system makes the room they asked for, at once.</summary>
    void OnSceneBuilt()
    {
    }

    /// <summary>When the runtime shuts down.</summary>
    void OnShutdown()
    {
    }
}
