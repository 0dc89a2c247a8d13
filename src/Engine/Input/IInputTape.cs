namespace Engine.Input;

/// <summary>
/// An input source that owns a session's frames: it records them or plays them back. The host calls
/// <see cref="Begin"/> before building the first scene and <see cref="NextFrame"/> before each frame,
/// and runs the frame with the frame time it returns.
/// </summary>
public interface IInputTape : IInputSource
{
    /// <summary>Sets what the session starts from (random seed, window size).</summary>
    void Begin();

    /// <summary>Takes the coming frame's device state; returns the frame time to run it with.</summary>
    float NextFrame(float realDelta);

    /// <summary>True once a playback has no frames left; a recording never ends by itself.</summary>
    bool Ended { get; }
}
