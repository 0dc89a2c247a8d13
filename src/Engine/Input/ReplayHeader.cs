namespace Engine.Input;

/// <summary>
/// What a replay must match to play back the same: the build that recorded it (version and an id
/// that changes with any code change), the scene it starts in, the random seed and the window size
/// at the start.
/// </summary>
public sealed record ReplayHeader(string Version, string BuildId, string Scene, int Seed, int Width, int Height);
