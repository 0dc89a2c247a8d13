namespace Game.Presentation.Markers;

/// <summary>The outline a marker takes; <see cref="Plain"/> keeps the builder's own look.</summary>
public enum MarkerShape { Plain, Diamond, Triangle, Ring, Bar }
