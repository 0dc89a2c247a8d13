namespace Engine.Core;

/// <summary>Waits the given seconds of real time, whatever the time scale. Safe to reuse.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = float.IsFinite(seconds) ? seconds : 0f;
    internal override void Begin(Coroutine r) => r.resumeAt = Time.unscaledTime + seconds;
    internal override bool KeepWaiting(Coroutine r) => Time.unscaledTime < r.resumeAt;
}
