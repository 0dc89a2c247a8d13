namespace Engine.Core;

/// <summary>Something a timed routine can wait on; the routine resumes once <see cref="keepWaiting"/> is false.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called once when a routine yields this; lets timed waits record their deadline.</summary>
    internal virtual void Begin(Coroutine routine) { }
    internal abstract bool KeepWaiting(Coroutine routine);
}
