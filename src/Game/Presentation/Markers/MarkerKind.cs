namespace Game.Presentation.Markers;

/// <summary>What a HUD marker stands for; the palette gives each its colour and shape.</summary>
public enum MarkerKind { Goal, Enemy, Checkpoint, Gauge }
