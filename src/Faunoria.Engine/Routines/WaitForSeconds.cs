namespace Faunoria.Engine.Routines;

/// <summary>Waits game seconds (frozen while the time scale is 0). A zero wait still yields one frame.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The game seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}
