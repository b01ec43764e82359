namespace Faunoria.Engine.Routines;

/// <summary>Waits real seconds; goes on while the time scale is 0. A zero wait still yields one frame.</summary>
public sealed class WaitForRealSeconds(float seconds)
{
    /// <summary>The real seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}
