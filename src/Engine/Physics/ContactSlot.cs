namespace Engine.Physics;

/// <summary>The pair last found for one of Jitter's contact slots.</summary>
internal readonly record struct ContactSlot(ulong key1, ulong key2, ContactPair? pair, int generation, bool flip);
