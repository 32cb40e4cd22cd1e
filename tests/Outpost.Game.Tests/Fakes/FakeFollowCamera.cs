using Outpost.Engine.Core;
using Outpost.Game.platform.vehicles;

namespace Outpost.Game.Tests.Fakes;

/// <summary>A follow camera that records which vehicles it was told to follow.</summary>
public sealed class FakeFollowCamera : Component, IFollowCamera
{
    public List<SceneObject?> Followed { get; } = new();

    public SceneObject? Target { get; private set; }

    public float Distance { get; set; } = 5f;

    public float Height { get; set; } = 2f;

    public void SetTarget(SceneObject? vehicle)
    {
        Target = vehicle;
        Followed.Add(vehicle);
    }
}
