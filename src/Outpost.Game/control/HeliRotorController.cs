// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using System.Numerics;
using Outpost.Engine.Core;

namespace Outpost.Game.control;

/// <summary>
/// Spins a rotor model about one of its local axes at <see cref="RotarSpeed"/> degrees a second; the other two
/// angles keep the values the rotor started with. The helicopter's engine force sets the speed.
/// </summary>
public class HeliRotorController : Component
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    /// <summary>Fastest spin the model shows, degrees a second.</summary>
    public const float MaxRotarSpeed = 3000f;

    public Axis RotateAxis = Axis.X;

    private float _rotarSpeed;
    private float rotateDegree;
    private Vector3 OriginalRotate;

    /// <summary>Spin rate in degrees a second, kept in [0, 3000].</summary>
    public float RotarSpeed
    {
        get => _rotarSpeed;
        set => _rotarSpeed = Math.Clamp(value, 0f, MaxRotarSpeed);
    }

    /// <summary>The current spin angle, degrees in [0, 360).</summary>
    public float Angle => rotateDegree;

    protected override void Start() => OriginalRotate = Transform.LocalEulerAngles;

    protected override void Update()
    {
        // C#'s % is the floating-point remainder; the speed is never negative, so the angle stays in [0, 360).
        rotateDegree = (rotateDegree + _rotarSpeed * Time.DeltaTime) % 360f;
        var o = OriginalRotate;
        Transform.LocalEulerAngles = RotateAxis switch
        {
            Axis.X => new Vector3(rotateDegree, o.Y, o.Z),
            Axis.Y => new Vector3(o.X, rotateDegree, o.Z),
            _ => new Vector3(o.X, o.Y, rotateDegree),
        };
    }
}
