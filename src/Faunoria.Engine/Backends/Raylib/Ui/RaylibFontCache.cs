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
public sealed unsafe class RaylibFontCache : IUiFontMetrics, IDisposable
{
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<(string File, int Size), RlFont> _fonts = [];
    private readonly HashSet<string> _failed = [];
    private readonly Dictionary<string, TtfCharacterMap?> _coverage = [];

    /// <summary>Spacing between glyphs, as a fraction of the size.</summary>
    public const float SpacingFactor = 0f;

    /// <summary>The number of (font, size) pairs loaded now.</summary>
    public int LoadedCount => _fonts.Count;

    /// <summary>How many (font, size) pairs were loaded since the cache was made (each is loaded once).</summary>
    public int LoadsTotal { get; private set; }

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

        var result = Load(font, size);
        if (!RL.IsFontValid(result) || result.GlyphCount == 0)
        {
            _failed.Add(font.FilePath);
            Log.Error($"Font file '{font.FilePath}' ({font.Name}) could not be loaded; the built-in font is used.");
            return RL.GetFontDefault();
        }

        RL.SetTextureFilter(result.Texture, Raylib_cs.TextureFilter.Bilinear);
        _fonts[key] = result;
        LoadsTotal++;
        return result;
    }

    /// <inheritdoc />
    public float Measure(UiFont font, float size, ReadOnlySpan<char> text)
    {
        if (text.IsEmpty)
        {
            return 0f;
        }

        // Measured with the font loaded at this size, so a label drawn at one screen pixel per UI unit lines up
        // exactly; at other scales hinting may differ by a pixel or two.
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

    // The font's own glyphs for what it covers and the fallback's for the rest, packed into one atlas, so a line in
    // any of the scripts draws with one font. Without a fallback (or a readable map) the file is loaded as it is.
    private unsafe RlFont Load(UiFont font, int size)
    {
        var fallback = font.FallbackFont;
        var own = Coverage(font.FilePath);
        if (fallback is null || own is null || !File.Exists(fallback.FilePath))
        {
            return RL.LoadFontEx(font.FilePath, size, Codepoints, Codepoints.Length);
        }

        var other = Coverage(fallback.FilePath);
        var mine = Codepoints.Where(own.Contains).ToArray();
        var borrowed = Codepoints.Where(c => !own.Contains(c) && (other is null || other.Contains(c))).ToArray();
        if (mine.Length == 0)
        {
            return RL.LoadFontEx(fallback.FilePath, size, Codepoints, Codepoints.Length);
        }

        if (borrowed.Length == 0)
        {
            return RL.LoadFontEx(font.FilePath, size, Codepoints, Codepoints.Length);
        }

        var a = Glyphs(font.FilePath, size, mine);
        var b = Glyphs(fallback.FilePath, size, borrowed);
        if (a is null || b is null)
        {
            RL.MemFree(a);
            RL.MemFree(b);
            return RL.LoadFontEx(font.FilePath, size, Codepoints, Codepoints.Length);
        }

        // raylib frees the glyph array and its images on UnloadFont, so the merged array comes from its allocator.
        var count = mine.Length + borrowed.Length;
        var glyphs = (Raylib_cs.GlyphInfo*)RL.MemAlloc((uint)(count * sizeof(Raylib_cs.GlyphInfo)));
        Buffer.MemoryCopy(a, glyphs, count * sizeof(Raylib_cs.GlyphInfo), mine.Length * sizeof(Raylib_cs.GlyphInfo));
        Buffer.MemoryCopy(b, glyphs + mine.Length, (count - mine.Length) * sizeof(Raylib_cs.GlyphInfo), borrowed.Length * sizeof(Raylib_cs.GlyphInfo));
        RL.MemFree(a);
        RL.MemFree(b);
        Raylib_cs.Rectangle* recs = null;
        const int padding = 4;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, count, size, padding, 0);
        var result = new RlFont
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = RL.LoadTextureFromImage(atlas),
        };
        RL.UnloadImage(atlas);
        return result;
    }

    private static unsafe Raylib_cs.GlyphInfo* Glyphs(string path, int size, int[] codepoints)
    {
        var bytes = File.ReadAllBytes(path);
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            return RL.LoadFontData(data, bytes.Length, size, points, codepoints.Length, Raylib_cs.FontType.Default);
        }
    }

    private TtfCharacterMap? Coverage(string path)
    {
        if (!_coverage.TryGetValue(path, out var map))
        {
            map = TtfCharacterMap.Load(path);
            _coverage[path] = map;
        }

        return map;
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
