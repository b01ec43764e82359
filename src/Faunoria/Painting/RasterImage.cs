using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;

namespace Faunoria.Painting;

/// <summary>Checks and conversions shared by the raster operations.</summary>
internal static class RasterImage
{
    /// <summary>
    /// The colour tolerance of the raster operations: colours are equal when the sum of their squared channel
    /// differences is below this (the float nearest to 1e-10).
    /// </summary>
    internal const float EqualityTolerance = 9.9999994e-11f;

    /// <summary>
    /// True when the buffer holds a non-empty width × height image. An empty image (a side of 0) has nothing to
    /// change and is no fault; a negative side or a buffer too small for the image is logged.
    /// </summary>
    internal static bool IsValid(ReadOnlySpan<uint> pixels, int width, int height, string operation)
    {
        if ((width == 0 && height >= 0) || (height == 0 && width >= 0))
        {
            return false;
        }

        if (width < 0 || height < 0 || (long)width * height > pixels.Length)
        {
            Log.Error($"{operation}: a {width}x{height} image does not fit a buffer of {pixels.Length} pixels; nothing changed.");
            return false;
        }

        return true;
    }

    /// <summary>
    /// The one RGBA8 value that is tolerance-equal to <paramref name="colour"/>, if there is one. Neighbouring byte
    /// values lie 1/255 apart, so their squared difference (1.5e-5) is far above the tolerance: at most the rounded
    /// byte of each channel can match, and it matches when the rounding errors together stay under the tolerance.
    /// The difference is taken from b/255 as a float, the value a pixel reads as.
    /// </summary>
    internal static bool TryMatch(Color colour, out uint packed)
    {
        packed = colour.ToRgba32();
        float dr = (((byte)packed) / 255f) - colour.R;
        float dg = (((byte)(packed >> 8)) / 255f) - colour.G;
        float db = (((byte)(packed >> 16)) / 255f) - colour.B;
        float da = (((byte)(packed >> 24)) / 255f) - colour.A;
        return (dr * dr) + (dg * dg) + (db * db) + (da * da) < EqualityTolerance;
    }

    /// <summary>True when every channel is a finite number.</summary>
    internal static bool IsFinite(Color colour) =>
        float.IsFinite(colour.R) && float.IsFinite(colour.G) && float.IsFinite(colour.B) && float.IsFinite(colour.A);
}
