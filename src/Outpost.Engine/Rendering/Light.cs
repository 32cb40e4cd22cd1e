using System.Numerics;
using Outpost.Engine.Core;
using Raylib_cs;

namespace Outpost.Engine.Rendering;

/// <summary>
/// A directional light (the sun): it shines along its object's forward axis (+Z of its rotation) with
/// <see cref="Color"/> times <see cref="Intensity"/>. The scene is lit by <see cref="RenderSettings.Sun"/> when set,
/// else by the first light enabled on an active object.
/// </summary>
/// <remarks>Intensity is not clamped: 0 or below gives no direct light (ambient only), above 1 over-brightens.</remarks>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(255, 244, 222, 255);

    public float Intensity { get; set; } = 1f;

    /// <summary>The world direction the light travels in (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnSceneBuilt() => RenderSystem.For(Runtime.Current).Expect(this);

    protected internal override void OnEnable() => RenderSystem.For(Runtime.Current).Add(this);

    protected internal override void OnDisable() => RenderSystem.For(Runtime.Current).Remove(this);
}
