namespace Engine.Animation;

/// <summary>What a curve or clip does outside its key range.</summary>
public enum WrapMode
{
    /// <summary>Use the clip's own mode (for curves: clamp).</summary>
    Default = 0,

    /// <summary>Play once and stop; curves hold their end values.</summary>
    Once = 1,

    Clamp = 1,
    Loop = 2,
    PingPong = 4,

    /// <summary>Hold the last frame and keep playing.</summary>
    ClampForever = 8,
}
