namespace Game.Platform.Tween;

/// <summary>What a tween played forwards does when it reaches its end.</summary>
public enum TweenLoop
{
    /// <summary>Stops at the end and raises its completion event.</summary>
    Once,

    /// <summary>Jumps back to the start and plays again, for ever.</summary>
    Loop,

    /// <summary>Plays back to the start, then forwards again, for ever.</summary>
    PingPong,
}
