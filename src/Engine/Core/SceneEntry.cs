namespace Engine.Core;

/// <summary>One scene of the build: its index, name and the code that builds its objects.</summary>
public sealed record SceneEntry(int Index, string Name, Action<Scene> Build);
