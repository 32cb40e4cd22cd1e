namespace Outpost.Engine.Core;

/// <summary>A named scene and the function that builds its content.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
