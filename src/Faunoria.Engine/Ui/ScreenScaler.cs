using System.Numerics;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Ui;

/// <summary>
/// Maps a layout made for a reference resolution to the real screen: per-axis scales, one uniform
/// <see cref="ScaleFactor"/> (the smaller axis, so the layout fits), a GUI matrix, the centre point and depth for
/// immediate-mode drawing, and the resolution folder "SD", "HD" or "SHD" whose assets suit the screen.
/// </summary>
public sealed class ScreenScaler
{
    /// <summary>Creates a scaler; a non-positive reference falls back to 1024×768 with a warning.</summary>
    public ScreenScaler(float referenceWidth = 1024f, float referenceHeight = 768f)
    {
        if (referenceWidth <= 0f || referenceHeight <= 0f || !float.IsFinite(referenceWidth) || !float.IsFinite(referenceHeight))
        {
            Log.Warning($"Screen scaler reference {referenceWidth}x{referenceHeight} is not a size; using 1024x768.");
            referenceWidth = 1024f;
            referenceHeight = 768f;
        }

        ReferenceWidth = referenceWidth;
        ReferenceHeight = referenceHeight;
        Update(new Vector2(referenceWidth, referenceHeight));
    }

    /// <summary>The reference width.</summary>
    public float ReferenceWidth { get; }

    /// <summary>The reference height.</summary>
    public float ReferenceHeight { get; }

    /// <summary>The screen size of the last update, in pixels.</summary>
    public Vector2 Screen { get; private set; }

    /// <summary>Screen width ÷ reference width.</summary>
    public float ScaleX { get; private set; } = 1f;

    /// <summary>Screen height ÷ reference height.</summary>
    public float ScaleY { get; private set; } = 1f;

    /// <summary>The smaller of the two scales.</summary>
    public float ScaleFactor => MathF.Min(ScaleX, ScaleY);

    /// <summary>The screen centre in GUI coordinates (top-left origin).</summary>
    public Vector2 MatrixCentre => Screen / 2f;

    /// <summary>The depth of immediate-mode drawing (always 0: it is drawn above everything).</summary>
    public float Depth => 0f;

    /// <summary>Scales reference GUI coordinates to the screen per axis, as a layout made at the reference expects.</summary>
    public Matrix3x2 GuiMatrix => Matrix3x2.CreateScale(ScaleX, ScaleY);

    /// <summary>"SD" below 720 pixels of height, "HD" below 1440, "SHD" above.</summary>
    public string ResolutionFolder => Screen.Y < 720f ? "SD" : Screen.Y < 1440f ? "HD" : "SHD";

    /// <summary>Recomputes for a screen size; a degenerate size keeps the last one.</summary>
    public void Update(Vector2 screen)
    {
        if (screen.X <= 0f || screen.Y <= 0f || !float.IsFinite(screen.X) || !float.IsFinite(screen.Y))
        {
            return;
        }

        Screen = screen;
        ScaleX = screen.X / ReferenceWidth;
        ScaleY = screen.Y / ReferenceHeight;
    }
}
