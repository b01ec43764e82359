namespace Faunoria.Engine.Rendering.Particles;

/// <summary>Particle textures made by code and kept for the life of the process.</summary>
public static class ParticleTextures
{
    private const int DotSize = 64;

    private static Texture2D? _softDot;

    /// <summary>
    /// A white dot whose alpha falls smoothly from the centre to nothing at the rim (64 × 64, bilinear, clamped), the
    /// texture of systems that set none. Made on first use and again if someone disposed it.
    /// </summary>
    public static Texture2D SoftDot
    {
        get
        {
            if (_softDot is null || _softDot.IsDisposed)
            {
                _softDot = MakeSoftDot();
            }

            return _softDot;
        }
    }

    private static Texture2D MakeSoftDot()
    {
        var texture = new Texture2D(DotSize, DotSize, TextureFormat.Rgba32, "Particle soft dot") { Bilinear = true, Repeat = false };
        var pixels = texture.Pixels;
        const float half = DotSize / 2f;
        for (var y = 0; y < DotSize; y++)
        {
            for (var x = 0; x < DotSize; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;

                // (1 - r²)² has no edge at the rim and a soft, round top: it reads as a puff, not a disc.
                var falloff = MathF.Max(0f, 1f - ((dx * dx) + (dy * dy)));
                var alpha = (uint)MathF.Round(falloff * falloff * 255f);
                pixels[(y * DotSize) + x] = 0x00FFFFFFu | (alpha << 24);
            }
        }

        texture.Apply();
        return texture;
    }
}
