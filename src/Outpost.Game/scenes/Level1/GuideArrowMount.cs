using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Game.level;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// Keeps the guide arrows hovering over whatever is being driven or flown and shows one of them: the ground arrow while
/// the first objective it points at is out, else the helicopter arrow, which the director points at each next objective.
/// </summary>
public sealed class GuideArrowMount : Component
{
    public VehicleReadouts? Source;
    public Arrowm? Ground;
    public LookAtTargetController? Heli;
    public SceneObject? GroundLook;
    public SceneObject? HeliLook;
    public float Above = 2.2f;

    protected override void LateUpdate()
    {
        var driven = Source?.Driven();
        var groundTarget = Ground?.target;
        var showGround = driven is not null && groundTarget is not null && groundTarget.SceneObject.ActiveInHierarchy;
        var heliTarget = Heli?.Target;
        var showHeli = driven is not null && !showGround && heliTarget is not null && heliTarget.SceneObject.ActiveInHierarchy;
        GroundLook?.SetActive(showGround);
        HeliLook?.SetActive(showHeli);
        if (driven is null)
        {
            return;
        }
        var top = driven.Transform.Position + new Vector3(0f, Above + Roof(driven) + 0.15f * MathF.Sin((float)Time.Time * 3f), 0f);
        if (Ground is not null)
        {
            Ground.Transform.Position = top;
        }
        if (Heli is not null)
        {
            Heli.Transform.Position = top;
        }
    }

    private static float Roof(SceneObject vehicle)
    {
        var box = vehicle.GetComponent<Outpost.Engine.Physics.BoxCollider>();
        return box is null ? 3f : box.Center.Y + box.Size.Y * 0.5f;
    }
}
