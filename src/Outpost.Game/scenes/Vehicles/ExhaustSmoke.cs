using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Game.platform.vehicles;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.Vehicles;

/// <summary>Puffs exhaust smoke from its object while the vehicle is driven: a thin wisp at idle, thicker with the rpm.
/// A parked vehicle (one that does not accept drive input) smokes nothing.</summary>
public sealed class ExhaustSmoke : Component
{
    private ParticleEffect? effect;

    public CarController? Vehicle { get; set; }

    /// <summary>The smoke effect the prefab puts beside this component.</summary>
    public static ParticleEffect Effect() => new()
    {
        Shape = EmitterShape.Point,
        EmissionRate = 0f,
        MaxParticles = 60,
        Lifetime = new FloatRange(0.8f, 1.4f),
        StartSpeed = new FloatRange(0.4f, 0.9f),
        Spread = 20f,
        StartSize = new FloatRange(0.15f, 0.25f),
        SizeAtEnd = 5f,
        Gravity = new Vector3(0f, 0.6f, 0f),
        Drag = 0.8f,
        ColorOverLife = [new Color(90, 88, 84, 0), new Color(90, 88, 84, 110), new Color(140, 140, 136, 60), new Color(170, 170, 168, 0)],
    };

    protected override void Awake() => effect = GetComponent<ParticleEffect>();

    protected override void Update()
    {
        if (effect is null || Vehicle?.Tuning is not { } tuning)
        {
            return;
        }
        if (!Vehicle.AcceptsDriveInput)
        {
            effect.EmissionRate = 0f;
            return;
        }
        var load = Math.Clamp((Vehicle.EngineRpm - tuning.IdleRpm) / (tuning.RedlineRpm - tuning.IdleRpm), 0f, 1f);
        effect.EmissionRate = 3f + 18f * load;
    }
}
