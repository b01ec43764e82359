using Faunoria.Engine.Logging;
using Faunoria.Engine.Ui;
using RL = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace Faunoria.Engine.Backends.Raylib.Ui;

/// <summary>
/// The UI's fonts on the GPU: each (file, pixel size) is loaded once with the glyphs of Latin (with its extensions),
/// Greek, Cyrillic and common punctuation, and kept until disposed. It also measures text for label layout, with the
/// same glyph advances the drawing uses. A missing or broken font file logs once and falls back to raylib's own font.
/// </summary>
public sealed class RaylibFontCache : IUiFontMetrics, IDisposable
{
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<(string File, int Size), RlFont> _fonts = [];
    private readonly HashSet<string> _failed = [];

    /// <summary>Spacing between glyphs, as a fraction of the size.</summary>
    public const float SpacingFactor = 0f;

    /// <summary>The number of (font, size) pairs loaded.</summary>
    public int LoadedCount => _fonts.Count;

    /// <summary>The font for a file at a pixel size (1..512).</summary>
    public RlFont Get(UiFont font, float pixelSize)
    {
        var size = Math.Clamp((int)MathF.Round(pixelSize), 1, 512);
        var key = (font.FilePath, size);
        if (_fonts.TryGetValue(key, out var loaded))
        {
            return loaded;
        }

        if (_failed.Contains(font.FilePath) || !File.Exists(font.FilePath))
        {
            if (_failed.Add(font.FilePath))
            {
                Log.Error($"Font file '{font.FilePath}' ({font.Name}) is missing; the built-in font is used.");
            }

            return RL.GetFontDefault();
        }

        var result = RL.LoadFontEx(font.FilePath, size, Codepoints, Codepoints.Length);
        if (!RL.IsFontValid(result) || result.GlyphCount == 0)
        {
            _failed.Add(font.FilePath);
            Log.Error($"Font file '{font.FilePath}' ({font.Name}) could not be loaded; the built-in font is used.");
            return RL.GetFontDefault();
        }

        RL.SetTextureFilter(result.Texture, Raylib_cs.TextureFilter.Bilinear);
        _fonts[key] = result;
        return result;
    }

    /// <inheritdoc />
    public float Measure(UiFont font, float size, ReadOnlySpan<char> text)
    {
        if (text.IsEmpty)
        {
            return 0f;
        }

        var loaded = Get(font, size);
        return RL.MeasureTextEx(loaded, text.ToString(), size, size * SpacingFactor).X;
    }

    /// <inheritdoc />
    public float LineHeight(UiFont font, float size) => size * 1.2f;

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var font in _fonts.Values)
        {
            RL.UnloadFont(font);
        }

        _fonts.Clear();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (var c = from; c <= to; c++)
            {
                list.Add(c);
            }
        }

        Range(0x20, 0x7E); // Basic Latin
        Range(0xA0, 0x24F); // Latin-1, Latin Extended A and B
        Range(0x370, 0x3FF); // Greek
        Range(0x400, 0x4FF); // Cyrillic
        Range(0x2010, 0x2027); // dashes, quotes, ellipsis
        list.Add(0x20AC); // euro
        return list.ToArray();
    }
}
