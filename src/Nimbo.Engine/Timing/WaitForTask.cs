namespace Nimbo.Engine.Timing;

/// <summary>Waits until a task ends (in any way).</summary>
public sealed class WaitForTask : YieldInstruction
{
    private readonly Task _task;

    public WaitForTask(Task task) => _task = task;

    public override bool KeepWaiting(Clock clock) => !_task.IsCompleted;
}
