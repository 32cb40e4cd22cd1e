using Outpost.Engine.Core;
using Outpost.Game.platform.vehicles;

namespace Outpost.Game.Tests.Fakes;

/// <summary>A vehicle controller that only counts reset requests.</summary>
public sealed class FakeVehicle : Component, IVehicleController
{
    public float Speed { get; set; }

    public int Resets { get; private set; }

    public void ResetVehicle() => Resets++;
}
