namespace Faunoria.Engine.Rendering;

/// <summary>The pixel formats a texture keeps.</summary>
public enum TextureFormat
{
    /// <summary>Red, green, blue and alpha, 8 bits each.</summary>
    Rgba32,

    /// <summary>Red, green and blue; alpha always reads 1.</summary>
    Rgb24,
}
