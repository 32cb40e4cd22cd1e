using System.Numerics;

namespace Outpost.Game.scenes.Level1;

/// <summary>A key of a camera flight: at <see cref="Time"/> seconds the camera is at <see cref="Position"/> looking at <see cref="LookAt"/>.</summary>
public readonly record struct CameraKey(float Time, Vector3 Position, Vector3 LookAt);
