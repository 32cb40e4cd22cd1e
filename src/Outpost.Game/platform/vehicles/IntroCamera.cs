using System.Numerics;
using Outpost.Engine.Core;

namespace Outpost.Game.platform.vehicles;

/// <summary>
/// A vehicle's opening shot: on the camera object that is the vehicle's child, it swings the camera slowly round
/// the vehicle, always looking at its focus point, so the shot is not a still. The level hides the object to end
/// the shot; so does the follow camera when it is set to follow the vehicle (<see cref="VehicleCamera.SetTarget"/>),
/// which is how vehicles whose level hands the camera over at once never open on it. While shown, its
/// object's audio listener is on.
/// </summary>
public sealed class IntroCamera : Component
{
    private Vector3 start;

    /// <summary>The point looked at, in the vehicle's frame.</summary>
    public Vector3 Focus { get; set; }

    /// <summary>Degrees per second round the vehicle (positive moves the camera towards the vehicle's right).</summary>
    public float DegreesPerSecond { get; set; } = 6f;

    private double startTime;

    protected override void OnEnable()
    {
        // While the shot shows, it is what the player hears from: the music plays from the first frame.
        SetListener(true);
        start = Transform.LocalPosition;
        startTime = Time.Time;
    }

    protected override void OnDisable()
    {
        SetListener(false);
        Transform.LocalPosition = start;
    }

    private void SetListener(bool on)
    {
        if (GetComponent<Outpost.Engine.Audio.AudioListener>() is { } listener)
        {
            listener.Enabled = on;
        }
    }

    protected override void LateUpdate()
    {
        var angle = (float)(Time.Time - startTime) * DegreesPerSecond * MathF.PI / 180f;
        var offset = start - Focus;
        var turned = Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
        Transform.LocalPosition = Focus + turned;
        Transform.LocalRotation = Transform.LookRotation(-turned, Vector3.UnitY);
    }
}
