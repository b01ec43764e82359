namespace Faunoria.Platform.Tracking;

/// <summary>
/// A printed page the tracker knows: its name (for the scene loader, a scene name), its picture in grayscale
/// (tightly packed rows, top row first) and its printed width, which gives poses their real-world scale.
/// </summary>
public sealed class ReferenceImage
{
    /// <summary>Creates a reference image; the pixels are not copied.</summary>
    public ReferenceImage(string name, int width, int height, byte[] grayPixels, double printedWidthMetres)
    {
        Name = name ?? string.Empty;
        Width = width;
        Height = height;
        GrayPixels = grayPixels ?? [];
        PrintedWidthMetres = printedWidthMetres;
    }

    /// <summary>The page's name.</summary>
    public string Name { get; }

    /// <summary>Width of the picture in pixels.</summary>
    public int Width { get; }

    /// <summary>Height of the picture in pixels.</summary>
    public int Height { get; }

    /// <summary>Grayscale pixels.</summary>
    public byte[] GrayPixels { get; }

    /// <summary>Width of the printed page in metres.</summary>
    public double PrintedWidthMetres { get; }

    /// <summary>Height of the printed page in metres, from the width and the picture's aspect.</summary>
    public double PrintedHeightMetres => Width > 0 ? PrintedWidthMetres * Height / Width : 0;

    /// <summary>Null when the image is usable, else a short reason for the log.</summary>
    public string? Validate()
    {
        if (string.IsNullOrWhiteSpace(Name))
        {
            return "reference image without a name";
        }

        if (Width < 32 || Height < 32 || Width > CameraFrame.MaxSide || Height > CameraFrame.MaxSide)
        {
            return $"reference image '{Name}' has an unusable size {Width}x{Height}";
        }

        if (GrayPixels.LongLength < (long)Width * Height)
        {
            return $"reference image '{Name}' holds {GrayPixels.LongLength} bytes, {Width}x{Height} needs {(long)Width * Height}";
        }

        if (!(PrintedWidthMetres > 0.01 && PrintedWidthMetres < 10))
        {
            return $"reference image '{Name}' has an implausible printed width {PrintedWidthMetres} m";
        }

        return null;
    }
}
