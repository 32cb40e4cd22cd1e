using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;

namespace Outpost.Game.scenes.Level1;

/// <summary>Keeps the rain's emitter above and a little ahead of whichever camera draws the frame, so it rains around
/// the player wherever the vehicle, the helicopter or a cut scene takes the view. The drops fall in world space.</summary>
public sealed class RainAroundCamera : Component
{
    /// <summary>Height of the emitter above the camera, metres.</summary>
    public float Above { get; set; } = 14f;

    /// <summary>How far ahead of the camera the emitter is centred, metres (most of what is seen lies ahead).</summary>
    public float Ahead { get; set; } = 12f;

    protected override void LateUpdate()
    {
        var camera = RenderSystem.For(Runtime.Current).ActiveCamera;
        if (camera is null)
        {
            return;
        }
        var t = camera.Transform;
        var forward = t.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() > 1e-6f)
        {
            forward = Vector3.Normalize(forward);
        }
        Transform.Position = t.Position + forward * Ahead + new Vector3(0f, Above, 0f);
    }
}
