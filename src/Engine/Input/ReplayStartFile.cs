namespace Engine.Input;

/// <summary>A saved-data file as it stood when the recording began, carried in the replay so playback starts from the same saves.</summary>
public sealed record ReplayStartFile(string Name, byte[] Data);
