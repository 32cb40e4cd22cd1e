using Outpost.Engine.Core;

namespace Outpost.Game.scenes.World;

/// <summary>What the world builder made that levels refer to: the root of all scenery and the few world objects that
/// level directors show or hide.</summary>
/// <param name="DummyTruck">The trailer truck waiting at the depot bay (shown as saved; hidden when the real one takes over).</param>
/// <param name="DummyHeli">The helicopter parked on the base helipad (shown as saved; hidden when the real one takes over).</param>
/// <param name="Water">The river's water volume (a trigger).</param>
public sealed record WorldScenery(SceneObject Root, SceneObject DummyTruck, SceneObject DummyHeli, SceneObject Water);
