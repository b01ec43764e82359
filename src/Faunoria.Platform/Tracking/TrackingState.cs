namespace Faunoria.Platform.Tracking;

/// <summary>How sure the tracker is of a page's pose; the numbers are what the app's components compare.</summary>
public enum TrackingState
{
    /// <summary>Lost: the pose is the last one known.</summary>
    None = 0,

    /// <summary>Partly out of view or few points: the pose is usable but rough.</summary>
    Limited = 1,

    /// <summary>A confident pose.</summary>
    Tracking = 2,
}
