namespace Engine.Core;

/// <summary>Waits for an asynchronous request to finish (successfully or not); a routine may also yield the Task itself.</summary>
public sealed class WaitForTask : YieldInstruction
{
    public readonly Task task;
    public WaitForTask(Task task) => this.task = task;
    internal override bool KeepWaiting(Coroutine r) => !task.IsCompleted;
}
