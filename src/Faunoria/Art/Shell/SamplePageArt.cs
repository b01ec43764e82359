using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.Art.Shell;

/// <summary>
/// The printable sample page the main menu saves into the gallery: a framed colouring outline of a friendly long-necked
/// dinosaur on white paper, so the app can be tried without the book. Drawn once, deterministically.
/// </summary>
public static class SamplePageArt
{
    /// <summary>Page width in pixels (A4 portrait at about 60 dpi).</summary>
    public const int Width = 496;

    /// <summary>Page height in pixels.</summary>
    public const int Height = 702;

    private static readonly Color Ink = new(0.12f, 0.12f, 0.14f);

    /// <summary>Draws a fresh copy of the page.</summary>
    public static Texture2D Create()
    {
        var page = new Texture2D(Width, Height, TextureFormat.Rgb24, "Frostmere");
        page.Fill(Color.White);
        Frame(page, 14, 4);
        Frame(page, 24, 1);

        // Body, neck, head, tail and legs as outlined ellipses; overlapping outlines read as one body to colour in.
        Ellipse(page, 250, 360, 120, 70);
        Ellipse(page, 330, 250, 26, 95);
        Ellipse(page, 352, 150, 42, 26);
        Ellipse(page, 140, 390, 90, 22);
        Ellipse(page, 190, 440, 22, 60);
        Ellipse(page, 310, 440, 22, 60);
        Ellipse(page, 364, 146, 5, 5);
        Ellipse(page, 250, 560, 170, 18); // the ground
        for (var i = 0; i < 4; i++)
        {
            Ellipse(page, 210 + (i * 30), 330, 9, 9); // spots to colour
        }

        page.Apply();
        return page;
    }

    private static void Frame(Texture2D page, int inset, int thickness)
    {
        for (var t = 0; t < thickness; t++)
        {
            for (var x = inset; x < Width - inset; x++)
            {
                page.SetPixel(x, inset + t, Ink);
                page.SetPixel(x, Height - 1 - inset - t, Ink);
            }

            for (var y = inset; y < Height - inset; y++)
            {
                page.SetPixel(inset + t, y, Ink);
                page.SetPixel(Width - 1 - inset - t, y, Ink);
            }
        }
    }

    // Positions are given from the top of the page, as it is printed; texture rows count from the bottom.
    private static void Ellipse(Texture2D page, int cx, int cyFromTop, int rx, int ry)
    {
        var cy = Height - 1 - cyFromTop;

        // An even outline: |f| / |grad f| approximates the distance to the ellipse f = (dx/rx)^2 + (dy/ry)^2 - 1 = 0.
        for (var y = cy - ry - 3; y <= cy + ry + 3; y++)
        {
            for (var x = cx - rx - 3; x <= cx + rx + 3; x++)
            {
                if (x < 0 || y < 0 || x >= Width || y >= Height)
                {
                    continue;
                }

                var dx = (x - cx) / (float)rx;
                var dy = (y - cy) / (float)ry;
                var f = (dx * dx) + (dy * dy) - 1f;
                var gx = 2f * dx / rx;
                var gy = 2f * dy / ry;
                var gradient = MathF.Sqrt((gx * gx) + (gy * gy));
                if (gradient > 0f && MathF.Abs(f) / gradient < 2.2f)
                {
                    page.SetPixel(x, y, Ink);
                }
            }
        }
    }
}
