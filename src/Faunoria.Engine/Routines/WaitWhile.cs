namespace Faunoria.Engine.Routines;

/// <summary>Resumes on the first later frame where the predicate no longer holds.</summary>
public sealed class WaitWhile(Func<bool> predicate) : IRoutineWait
{
    /// <inheritdoc />
    public bool KeepWaiting => predicate();
}
