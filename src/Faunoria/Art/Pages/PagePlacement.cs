using System.Numerics;

namespace Faunoria.Art.Pages;

/// <summary>
/// Where an animal's drawing sits on a printed page: the creature's page square (the space of its outline and of
/// its body's texture coordinates, 0..1 with v up) laid on the sheet as a square of <paramref name="Side"/>
/// millimetres around <paramref name="Centre"/>, turned by <paramref name="TiltDegrees"/> (positive lifts the
/// right-hand end) and optionally mirrored. It is a similarity, so a picture of the coloured sheet maps back onto
/// the square, and so onto the skin, through <see cref="ToSquare"/>.
/// </summary>
/// <param name="Centre">The square's centre on the sheet, in millimetres from the top-left corner (y down).</param>
/// <param name="Side">The square's side in millimetres.</param>
/// <param name="TiltDegrees">Counter-clockwise turn on the sheet, in degrees.</param>
/// <param name="Mirrored">True to draw the animal facing the other way.</param>
public sealed record PagePlacement(Vector2 Centre, float Side, float TiltDegrees = 0f, bool Mirrored = false)
{
    /// <summary>A point of the page square (v up) on the sheet, in millimetres (y down).</summary>
    public Vector2 ToSheet(Vector2 square)
    {
        var local = new Vector2((square.X - 0.5f) * Side, (0.5f - square.Y) * Side);
        if (Mirrored)
        {
            local.X = -local.X;
        }

        var (sin, cos) = MathF.SinCos(TiltDegrees * MathF.PI / 180f);
        return Centre + new Vector2((local.X * cos) + (local.Y * sin), (-local.X * sin) + (local.Y * cos));
    }

    /// <summary>The inverse of <see cref="ToSheet"/>: a sheet point in millimetres back in the page square.</summary>
    public Vector2 ToSquare(Vector2 sheet)
    {
        var d = sheet - Centre;
        var (sin, cos) = MathF.SinCos(TiltDegrees * MathF.PI / 180f);
        var local = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
        if (Mirrored)
        {
            local.X = -local.X;
        }

        return new Vector2((local.X / Side) + 0.5f, 0.5f - (local.Y / Side));
    }
}
