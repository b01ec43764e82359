namespace Faunoria.Engine.Routines;

/// <summary>Resumes after the next fixed step (none run while the time scale is 0).</summary>
public sealed class WaitForFixedStep
{
    /// <summary>A shared instance; the wait carries no state.</summary>
    public static readonly WaitForFixedStep Instance = new();
}
