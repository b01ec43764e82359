namespace Faunoria.Engine.Routines;

/// <summary>Resumes on the first later frame after the task (a web request, a file write, ...) has ended.</summary>
public sealed class WaitForTask(Task task) : IRoutineWait
{
    /// <summary>The awaited task.</summary>
    public Task Task { get; } = task;

    /// <inheritdoc />
    public bool KeepWaiting => !Task.IsCompleted;
}
