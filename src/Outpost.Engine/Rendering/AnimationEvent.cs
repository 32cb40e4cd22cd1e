namespace Outpost.Engine.Rendering;

/// <summary>At <see cref="Time"/> seconds into its clip, the parameterless method <see cref="MethodName"/> is called on
/// every component of the animated object that has one (looked up by name, as <c>Invoke</c> does).</summary>
public readonly record struct AnimationEvent(float Time, string MethodName);
