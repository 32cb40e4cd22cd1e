using System.Collections.Immutable;

namespace Outpost.Game.scenes.Level1;

/// <summary>The opening camera flight of a level: its length in seconds and the camera's keys, made from the route.</summary>
public sealed record CutSceneLayout(float Seconds, ImmutableArray<CameraKey> Keys);
