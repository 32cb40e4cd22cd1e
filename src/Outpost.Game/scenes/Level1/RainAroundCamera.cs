using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Game.state;

namespace Outpost.Game.scenes.Level1;

/// <summary>Keeps the rain's emitter above and a little ahead of whichever camera draws the frame, so it rains around
/// the player wherever the vehicle, the helicopter or a cut scene takes the view. The drops fall in world space.
/// The emission follows the graphics preset's rain density at once.</summary>
public sealed class RainAroundCamera : Component
{
    /// <summary>Height of the emitter above the camera, metres.</summary>
    public float Above { get; set; } = 14f;

    /// <summary>How far ahead of the camera the emitter is centred, metres (most of what is seen lies ahead).</summary>
    public float Ahead { get; set; } = 12f;

    private ParticleEffect? rain;
    private float fullRate;

    protected override void LateUpdate()
    {
        if (rain is null && GetComponent<ParticleEffect>() is { } effect)
        {
            rain = effect;
            fullRate = effect.EmissionRate;
        }
        if (rain is not null)
        {
            rain.EmissionRate = fullRate * GameSettings.RainDensity;
        }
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
