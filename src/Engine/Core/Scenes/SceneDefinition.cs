namespace Torvak.Engine;

/// <summary>How a scene is built: a name and a function that creates its objects in the new, active scene.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build);
