namespace Faunoria.Engine.Ui;

/// <summary>
/// A run of the draw list the backend draws in one go: triangles sharing one image (null = untextured), or one
/// text line.
/// </summary>
public struct UiBatch
{
    /// <summary>The image of a triangle batch; null draws plain colour.</summary>
    public IUiImage? Image;

    /// <summary>The first vertex of a triangle batch.</summary>
    public int First;

    /// <summary>The number of vertices (a multiple of three).</summary>
    public int Count;

    /// <summary>True when this batch is a text line.</summary>
    public bool IsText;

    /// <summary>The text line of a text batch.</summary>
    public UiTextRun Text;

    /// <summary>True when the batch is clipped to <see cref="Clip"/>.</summary>
    public bool Clipped;

    /// <summary>The clip area in UI space (X, Y = bottom-left corner) when <see cref="Clipped"/>.</summary>
    public System.Drawing.RectangleF Clip;
}
