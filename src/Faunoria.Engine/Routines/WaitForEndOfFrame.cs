namespace Faunoria.Engine.Routines;

/// <summary>Resumes after every camera and the GUI have drawn this frame, before it is presented.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; the wait carries no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
