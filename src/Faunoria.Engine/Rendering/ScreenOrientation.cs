namespace Faunoria.Engine.Rendering;

/// <summary>Device orientations the app tells apart.</summary>
public enum ScreenOrientation
{
    /// <summary>Landscape with the home side on the right (0°).</summary>
    LandscapeLeft,

    /// <summary>Landscape turned by 180°.</summary>
    LandscapeRight,

    /// <summary>Portrait, the long side upright.</summary>
    Portrait,

    /// <summary>Anything else (ignored by the app).</summary>
    Other,
}
