using System.Collections;

namespace Engine.Core;

/// <summary>
/// A running timed routine. Yield null to wait a frame, a <see cref="YieldInstruction"/>, a Task,
/// another routine (IEnumerator, run nested) or a <see cref="Coroutine"/> handle to wait for it.
/// </summary>
public sealed class Coroutine
{
    internal readonly Component owner;
    readonly Stack<IEnumerator> stack = new();
    object? waitingOn;
    internal float resumeAt;
    internal int resumeFrame;
    internal int lastStepFrame = -1; // a routine moves at most once per frame

    public bool isRunning { get; private set; } = true;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    internal void Stop()
    {
        isRunning = false;
        stack.Clear();
        waitingOn = null;
    }

    bool Waiting()
    {
        switch (waitingOn)
        {
            case null: return false;
            case YieldInstruction y: return y.KeepWaiting(this);
            case Task t: return !t.IsCompleted;
            case Coroutine c: return c.isRunning;
            default: return false;
        }
    }

    /// <summary>Advances the routine if what it waits on is done. Returns false once it has finished.</summary>
    internal bool Resume()
    {
        if (!isRunning) return false;
        if (lastStepFrame == Time.frameCount) return true;
        if (Waiting()) return true;
        lastStepFrame = Time.frameCount;
        waitingOn = null;
        // A nested routine that finishes hands control straight back to its caller in the same frame.
        while (stack.Count > 0)
        {
            IEnumerator top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException("routine on " + owner.name + " failed: " + e.Message);
                Stop();
                return false;
            }
            if (!isRunning) return false; // stopped itself while running
            if (!more)
            {
                stack.Pop();
                continue;
            }
            object? y = top.Current;
            if (y is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            waitingOn = y;
            if (y is YieldInstruction yi) yi.Begin(this);
            return true;
        }
        isRunning = false;
        return false;
    }
}
