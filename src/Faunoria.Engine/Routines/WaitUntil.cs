namespace Faunoria.Engine.Routines;

/// <summary>Resumes on the first later frame where the predicate holds.</summary>
public sealed class WaitUntil(Func<bool> predicate) : IRoutineWait
{
    /// <inheritdoc />
    public bool KeepWaiting => !predicate();
}
