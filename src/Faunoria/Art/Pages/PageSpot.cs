using System.Numerics;

namespace Faunoria.Art.Pages;

/// <summary>
/// The box on the sheet (millimetres from the top-left corner, y down) an animal's drawing is fitted into, turned
/// by <paramref name="TiltDegrees"/> and optionally mirrored. The drawing keeps its proportions, fills the box's
/// width or height, stands on the box's bottom and is centred across it.
/// </summary>
public sealed record PageSpot(float Left, float Top, float Right, float Bottom, float TiltDegrees = 0f, bool Mirrored = false)
{
    /// <summary>
    /// The placement of the page square that fits the drawing whose points (page square, v up) are
    /// <paramref name="drawing"/> into this spot.
    /// </summary>
    public PagePlacement Fit(IEnumerable<Vector2> drawing)
    {
        // Lay the square at unit size on the spot's turn, measure the drawing there, then scale and move it in.
        var unit = new PagePlacement(Vector2.Zero, 1f, TiltDegrees, Mirrored);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in drawing)
        {
            var q = unit.ToSheet(p);
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }

        if (min.X > max.X)
        {
            return new PagePlacement(new Vector2((Left + Right) / 2f, (Top + Bottom) / 2f), MathF.Min(Right - Left, Bottom - Top), TiltDegrees, Mirrored);
        }

        var size = Vector2.Max(max - min, new Vector2(1e-4f));
        var scale = MathF.Min((Right - Left) / size.X, (Bottom - Top) / size.Y);
        // The unit square's centre sits at the origin; after scaling, the drawing's bottom-centre goes to the spot's.
        var drawingBottomCentre = new Vector2((min.X + max.X) / 2f, max.Y) * scale;
        var target = new Vector2((Left + Right) / 2f, Bottom);
        return new PagePlacement(target - drawingBottomCentre, scale, TiltDegrees, Mirrored);
    }
}
