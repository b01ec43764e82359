using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Ui;

/// <summary>
/// CPU pixels for the UI: RGBA8 with red in the lowest byte, top row first (UV 0,0 is the top-left corner).
/// Made by code (atlases, dialog skins) and uploaded by the drawing backend.
/// </summary>
public sealed class UiBitmap : IUiImage
{
    /// <summary>Creates a transparent bitmap; sizes outside 1..8192 are clamped with a warning.</summary>
    public UiBitmap(string name, int width, int height)
    {
        Name = name;
        Width = CheckedSize(width, name);
        Height = CheckedSize(height, name);
        Pixels = new uint[Width * Height];
    }

    /// <inheritdoc />
    public string Name { get; }

    /// <inheritdoc />
    public int Width { get; }

    /// <inheritdoc />
    public int Height { get; }

    /// <inheritdoc />
    public int Version { get; private set; }

    /// <summary>The pixels; call <see cref="MarkChanged"/> after writing them.</summary>
    public uint[] Pixels { get; }

    /// <summary>Tells the backend to upload again.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Writes one pixel; outside the bitmap nothing happens.</summary>
    public void SetPixel(int x, int y, uint rgba)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            Pixels[(y * Width) + x] = rgba;
        }
    }

    /// <summary>Reads one pixel; outside the bitmap reads transparent.</summary>
    public uint GetPixel(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? Pixels[(y * Width) + x] : 0u;

    private static int CheckedSize(int size, string name)
    {
        if (size is >= 1 and <= 8192)
        {
            return size;
        }

        var clamped = Math.Clamp(size, 1, 8192);
        Log.Warning($"UI bitmap '{name}': size {size} is outside 1..8192; using {clamped}.");
        return clamped;
    }
}
