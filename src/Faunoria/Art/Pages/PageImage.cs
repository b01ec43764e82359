namespace Faunoria.Art.Pages;

/// <summary>A rendered page as 8-bit grey pixels, rows packed, top row first (the layout camera frames use).</summary>
/// <param name="Name">The page's name.</param>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
/// <param name="Gray">Width × height bytes.</param>
public sealed record PageImage(string Name, int Width, int Height, byte[] Gray)
{
    /// <summary>The grey value at a pixel, clamped to the edge.</summary>
    public byte At(int x, int y) => Gray[(Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)];
}
