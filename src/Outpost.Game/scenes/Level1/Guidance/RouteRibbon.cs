using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Storage;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.Level1.Guidance;

/// <summary>
/// The route ribbon: a dashed line of arrows laid on the road surface along the route, from the vehicle toward the
/// next stop, <see cref="Reach"/> metres ahead. It is the player's setting (<see cref="ShownKey"/> in the store, on by
/// default), switched with <see cref="Toggle"/>. Rebuilt in place (no new mesh) when the vehicle has moved on.
/// </summary>
public sealed class RouteRibbon : Component
{
    /// <summary>Stored int: 0 hides the ribbon, 1 (the default) shows it.</summary>
    public const string ShownKey = "RouteRibbonShown";

    public const float Reach = 120f;
    public const float DashLength = 2.4f;
    public const float DashStep = 4f;
    public const float HalfWidth = 0.55f;

    /// <summary>Above this the ground under a dash is not the road (a barrier, a roof): the dash lies at road height.</summary>
    private const float HighestRoad = 2.5f;

    private const int Dashes = (int)(Reach / DashStep);

    private Mesh? mesh;
    private MeshRenderer? look;
    private float builtFrom = float.MinValue;
    private int builtLeg = -1;

    public RouteGuide? Guide;
    public VehicleReadouts? Readouts;

    public static bool Shown => Preferences.GetInt(ShownKey, 1) == 1;

    public static void Toggle() => Preferences.SetInt(ShownKey, Shown ? 0 : 1);

    protected override void Awake()
    {
        // Each dash is an arrow: a quad and a point, 5 vertices, 3 triangles.
        var vertices = new Vector3[Dashes * 5];
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        var indices = new int[Dashes * 9];
        for (var d = 0; d < Dashes; d++)
        {
            var v = d * 5;
            var i = d * 9;
            indices[i] = v;
            indices[i + 1] = v + 2;
            indices[i + 2] = v + 1;
            indices[i + 3] = v + 1;
            indices[i + 4] = v + 2;
            indices[i + 5] = v + 3;
            indices[i + 6] = v + 2;
            indices[i + 7] = v + 4;
            indices[i + 8] = v + 3;
        }
        mesh = new Mesh(vertices, normals, indices, name: "Route ribbon");
        var o = new SceneObject("RibbonLook", SceneObject);
        look = o.AddComponent(new MeshRenderer(mesh, new Material(new Color(255, 200, 40, 210)) { Unlit = true, Name = "Route ribbon" }));
    }

    protected override void LateUpdate()
    {
        if (look is null || mesh is null)
        {
            return;
        }
        var driven = Readouts?.Driven();
        var show = Shown && driven is not null && driven != Readouts!.Helicopter && Guide is { Track: not null, Leg.Mode: RouteMode.Drive };
        if (look.SceneObject.ActiveSelf != show)
        {
            look.SceneObject.SetActive(show);
        }
        if (!show)
        {
            return;
        }
        var guide = Guide!;
        guide.Remaining(driven!.Transform.Position);
        var from = guide.Progress;
        if (guide.LegIndex == builtLeg && MathF.Abs(from - builtFrom) < DashStep)
        {
            return;
        }
        builtLeg = guide.LegIndex;
        builtFrom = from;
        Build(guide.Track!, from + 4f, driven.GetComponent<Rigidbody>());
    }

    private void Build(RouteTrack track, float from, Rigidbody? vehicle)
    {
        var v = mesh!.Vertices;
        // Start on a whole dash step so the dashes stay put on the road as the vehicle drives along them.
        var start = MathF.Ceiling(from / DashStep) * DashStep;
        for (var d = 0; d < Dashes; d++)
        {
            var s0 = start + d * DashStep;
            var s1 = s0 + DashLength;
            var b = d * 5;
            if (s1 > track.Length - 3f)
            {
                for (var k = 0; k < 5; k++)
                {
                    v[b + k] = Vector3.Zero;
                }
                continue;
            }
            var p0 = track.PointAt(s0);
            var p1 = track.PointAt(s1);
            var dir = track.DirectionAt(s0 + DashLength * 0.5f);
            var side = new Vector2(dir.Y, -dir.X) * HalfWidth;
            var y = RoadHeight(p0, vehicle) + 0.05f;
            v[b] = new Vector3(p0.X - side.X, y, p0.Y - side.Y);
            v[b + 1] = new Vector3(p0.X + side.X, y, p0.Y + side.Y);
            var neck = p0 + (p1 - p0) * 0.55f;
            v[b + 2] = new Vector3(neck.X - side.X, y, neck.Y - side.Y);
            v[b + 3] = new Vector3(neck.X + side.X, y, neck.Y + side.Y);
            v[b + 4] = new Vector3(p1.X, y, p1.Y);
        }
        mesh.MarkChanged();
    }

    private static float RoadHeight(Vector2 p, Rigidbody? vehicle)
    {
        var top = new Vector3(p.X, 20f, p.Y);
        if (Physics.Raycast(top, -Vector3.UnitY, 40f, out var hit, vehicle) && hit.Point.Y < HighestRoad)
        {
            return MathF.Max(0f, hit.Point.Y);
        }
        return 0f;
    }
}
