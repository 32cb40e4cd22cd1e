using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Game.platform.vehicles;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// The vehicle camera rig until the vehicle package's own arrives: each late update it places its view cameras behind
/// and above the followed vehicle, easing after it. <see cref="Distance"/> and <see cref="Height"/> are counted from the
/// vehicle's rear and roof, so a long truck is framed like a jeep. The chase camera sits on child 0 of child 0.
/// </summary>
public sealed class StandInFollowCamera : Component, IFollowCamera
{
    /// <summary>The cameras placed each frame and, per camera, a factor on distance and on height.</summary>
    public SceneObject?[] Views = Array.Empty<SceneObject?>();
    public Vector2[] ViewFactors = Array.Empty<Vector2>();
    public float Follow = 5f;

    private SceneObject? target;
    private float halfLength = 2f;
    private float top = 2f;
    private bool snap = true;
    private float heading;

    public SceneObject? Target => target;

    public float Distance { get; set; } = 6f;

    public float Height { get; set; } = 2.5f;

    public void SetTarget(SceneObject? vehicle)
    {
        target = vehicle;
        snap = true;
        if (vehicle is null)
        {
            return;
        }
        // The vehicle's extent from its box colliders (on the root or on its children), in the root's own axes.
        var boxes = new List<BoxCollider>();
        vehicle.GetComponentsInChildren(boxes, includeInactive: true);
        if (boxes.Count == 0)
        {
            return;
        }
        var rear = float.MaxValue;
        var front = float.MinValue;
        var roof = float.MinValue;
        foreach (var box in boxes)
        {
            var centre = vehicle.Transform.InverseTransformPoint(box.Transform.TransformPoint(box.Center));
            rear = MathF.Min(rear, centre.Z - box.Size.Z * 0.5f);
            front = MathF.Max(front, centre.Z + box.Size.Z * 0.5f);
            roof = MathF.Max(roof, centre.Y + box.Size.Y * 0.5f);
        }
        halfLength = MathF.Max(1f, -rear);
        top = MathF.Max(1f, roof);
    }

    protected override void OnEnable() => snap = true;

    protected override void LateUpdate()
    {
        if (target is null || !target.ActiveInHierarchy)
        {
            return;
        }
        var t = target.Transform;
        var f = t.Forward;
        var want = MathF.Atan2(f.X, f.Z);
        var dt = Time.DeltaTime;
        if (snap)
        {
            heading = want;
        }
        else
        {
            var d = want - heading;
            d = MathF.Atan2(MathF.Sin(d), MathF.Cos(d));
            heading += d * Math.Clamp(dt * Follow, 0f, 1f);
        }
        var back = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        var focus = t.Position + new Vector3(0f, top * 0.75f, 0f);
        for (var i = 0; i < Views.Length; i++)
        {
            var view = Views[i];
            if (view is null || !view.ActiveSelf)
            {
                continue;
            }
            var k = i < ViewFactors.Length ? ViewFactors[i] : Vector2.One;
            var wanted = t.Position - back * (halfLength + Distance * k.X) + new Vector3(0f, top + Height * k.Y, 0f);
            var p = snap ? wanted : Vector3.Lerp(view.Transform.Position, wanted, Math.Clamp(dt * Follow * 1.6f, 0f, 1f));
            view.Transform.Position = p;
            view.Transform.LookAt(focus + back * (halfLength * 0.6f));
        }
        snap = false;
    }
}
