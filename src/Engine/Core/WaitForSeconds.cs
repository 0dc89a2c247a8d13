namespace Engine.Core;

/// <summary>Waits the given seconds of scaled time; frozen while the time scale is 0. Safe to reuse.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = float.IsFinite(seconds) ? seconds : 0f;
    internal override void Begin(Coroutine r) => r.resumeAt = Time.time + seconds;
    internal override bool KeepWaiting(Coroutine r) => Time.time < r.resumeAt;
}
