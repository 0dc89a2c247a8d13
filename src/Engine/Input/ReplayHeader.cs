using Engine.Device;

namespace Engine.Input;

/// <summary>
/// What a replay must match to play back the same: the build that recorded it (version and an id
/// that changes with any code change), the scene it starts in, the random seed, the window size
/// at the start and whether the network was up (held for the whole session at both ends).
/// </summary>
public sealed record ReplayHeader(string Version, string BuildId, string Scene, int Seed, int Width, int Height, NetworkReachability Network);
