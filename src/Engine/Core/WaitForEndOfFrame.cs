namespace Engine.Core;

/// <summary>Resumes in the next frame's routine pass (we have no separate end-of-frame pass).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal override void Begin(Coroutine r) => r.resumeFrame = Time.frameCount + 1;
    internal override bool KeepWaiting(Coroutine r) => Time.frameCount < r.resumeFrame;
}
