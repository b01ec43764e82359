namespace Faunoria.Engine.Routines;

/// <summary>A custom wait: the routine resumes on the first frame (after the one it yielded in) where this is false.</summary>
public interface IRoutineWait
{
    /// <summary>True while the routine must keep waiting.</summary>
    bool KeepWaiting { get; }
}
