using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// A texture whose CPU copy is the truth: RGBA8 values (red in the lowest byte), bottom row first, so the pixel
/// (x, y) with (0, 0) at the bottom-left sits at index y·Width + x. The GPU copy changes only on <see cref="Apply()"/>.
/// An <see cref="TextureFormat.Rgb24"/> texture stores alpha as 255 and always reads alpha 1.
/// Out-of-range coordinates never throw: reads clamp to the edge (single pixels) or give clear (blocks), writes
/// outside are dropped, and a block that leaves the texture is logged once per texture.
/// </summary>
public sealed partial class Texture2D : Texture
{
    private uint[] _pixels;
    private RectInt _pendingUpload;
    private bool _warnedOutside;

    /// <summary>Creates a texture filled with transparent black (black for RGB24).</summary>
    public Texture2D(int width, int height, TextureFormat format = TextureFormat.Rgba32, string name = "")
    {
        Name = name;
        Format = format;
        Width = CheckedSize(width, "width", name);
        Height = CheckedSize(height, "height", name);
        _pixels = new uint[Width * Height];
        if (format == TextureFormat.Rgb24)
        {
            Array.Fill(_pixels, 0xFF000000u);
        }
    }

    /// <inheritdoc />
    public override bool IsRenderTarget => false;

    /// <summary>The pixel format.</summary>
    public TextureFormat Format { get; }

    /// <summary>
    /// The pixels for raster code, bottom row first. Writes here need <see cref="Apply()"/> to reach the GPU; an RGB24
    /// texture's alpha bytes are ignored wherever it is read.
    /// </summary>
    public Span<uint> Pixels => _pixels;

    /// <summary>True while an Apply waits for the renderer to upload it.</summary>
    public bool UploadPending => !_pendingUpload.IsEmpty;

    /// <summary>The pixel at (x, y) as 0..1 floats; coordinates outside clamp to the edge.</summary>
    public Color GetPixel(int x, int y) => Color.FromRgba32(GetPixel32(x, y));

    /// <summary>The packed pixel at (x, y); coordinates outside clamp to the edge.</summary>
    public uint GetPixel32(int x, int y) => Read(_pixels[(Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)]);

    /// <summary>Sets one pixel; outside the texture it is dropped.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            _pixels[(y * Width) + x] = Write(color.ToRgba32());
        }
    }

    /// <summary>Every pixel, bottom row first.</summary>
    public Color[] GetPixels() => GetPixels(0, 0, Width, Height);

    /// <summary>A block of pixels, bottom row first; parts outside the texture read as clear.</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        var packed = GetPixels32(x, y, blockWidth, blockHeight);
        var colors = new Color[packed.Length];
        for (var i = 0; i < packed.Length; i++)
        {
            colors[i] = Color.FromRgba32(packed[i]);
        }

        return colors;
    }

    /// <summary>Every packed pixel, bottom row first (a copy).</summary>
    public uint[] GetPixels32() => GetPixels32(0, 0, Width, Height);

    /// <summary>A block of packed pixels, bottom row first; parts outside the texture read as 0.</summary>
    public uint[] GetPixels32(int x, int y, int blockWidth, int blockHeight)
    {
        if (blockWidth <= 0 || blockHeight <= 0)
        {
            Log.Warning($"Texture '{Name}': asked for a {blockWidth}x{blockHeight} block; returning none.");
            return [];
        }

        var block = new uint[checked(blockWidth * blockHeight)];
        var clip = new RectInt(x, y, blockWidth, blockHeight).ClipTo(Width, Height);
        WarnIfOutside(clip, blockWidth, blockHeight, x, y);
        for (var row = clip.Y; row < clip.YMax; row++)
        {
            var source = _pixels.AsSpan((row * Width) + clip.X, clip.Width);
            var target = block.AsSpan(((row - y) * blockWidth) + (clip.X - x), clip.Width);
            source.CopyTo(target);
            if (Format == TextureFormat.Rgb24)
            {
                ForceOpaque(target);
            }
        }

        return block;
    }

    /// <summary>Replaces every pixel; an array of the wrong length is logged and ignored.</summary>
    public void SetPixels(Color[] colors) => SetPixels(0, 0, Width, Height, colors);

    /// <summary>Writes a block, bottom row first; parts outside the texture are dropped.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        if (!CheckBlock(blockWidth, blockHeight, colors?.Length ?? -1))
        {
            return;
        }

        var packed = new uint[colors!.Length];
        for (var i = 0; i < packed.Length; i++)
        {
            packed[i] = colors[i].ToRgba32();
        }

        SetPixels32(x, y, blockWidth, blockHeight, packed);
    }

    /// <summary>Replaces every packed pixel; an array of the wrong length is logged and ignored.</summary>
    public void SetPixels32(ReadOnlySpan<uint> pixels) => SetPixels32(0, 0, Width, Height, pixels);

    /// <summary>Writes a block of packed pixels, bottom row first; parts outside the texture are dropped.</summary>
    public void SetPixels32(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<uint> pixels)
    {
        if (!CheckBlock(blockWidth, blockHeight, pixels.Length))
        {
            return;
        }

        var clip = new RectInt(x, y, blockWidth, blockHeight).ClipTo(Width, Height);
        WarnIfOutside(clip, blockWidth, blockHeight, x, y);
        for (var row = clip.Y; row < clip.YMax; row++)
        {
            var source = pixels.Slice(((row - y) * blockWidth) + (clip.X - x), clip.Width);
            var target = _pixels.AsSpan((row * Width) + clip.X, clip.Width);
            source.CopyTo(target);
            if (Format == TextureFormat.Rgb24)
            {
                ForceOpaque(target);
            }
        }
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color color) => Array.Fill(_pixels, Write(color.ToRgba32()));

    /// <summary>Queues the whole texture for upload to the GPU.</summary>
    public void Apply() => _pendingUpload = new RectInt(0, 0, Width, Height);

    /// <summary>
    /// Queues a rectangle for upload. Rectangles applied before the renderer's next upload merge into their
    /// bounding box; the part outside the texture is ignored.
    /// </summary>
    public void Apply(RectInt dirty) => _pendingUpload = _pendingUpload.Union(dirty.ClipTo(Width, Height));

    /// <summary>
    /// Changes the size (and clears the pixels). Used by <see cref="LoadImage"/>; the backend re-creates its copy.
    /// </summary>
    public void Reinitialize(int width, int height)
    {
        Width = CheckedSize(width, "width", Name);
        Height = CheckedSize(height, "height", Name);
        _pixels = new uint[Width * Height];
        if (Format == TextureFormat.Rgb24)
        {
            Array.Fill(_pixels, 0xFF000000u);
        }

        Generation++;
        Apply();
    }

    /// <summary>Takes the pending upload rectangle (empty when there is none); the backend calls this.</summary>
    internal RectInt TakePendingUpload()
    {
        var rect = _pendingUpload;
        _pendingUpload = default;
        return rect;
    }

    /// <inheritdoc />
    protected override void OnDispose()
    {
        _pixels = [];
        _pendingUpload = default;
    }

    private uint Read(uint value) => Format == TextureFormat.Rgb24 ? value | 0xFF000000u : value;

    private uint Write(uint value) => Format == TextureFormat.Rgb24 ? value | 0xFF000000u : value;

    private static void ForceOpaque(Span<uint> span)
    {
        for (var i = 0; i < span.Length; i++)
        {
            span[i] |= 0xFF000000u;
        }
    }

    private bool CheckBlock(int blockWidth, int blockHeight, int length)
    {
        if (blockWidth > 0 && blockHeight > 0 && (long)blockWidth * blockHeight == length)
        {
            return true;
        }

        Log.Warning($"Texture '{Name}': a {blockWidth}x{blockHeight} block needs {(long)Math.Max(blockWidth, 0) * Math.Max(blockHeight, 0)} pixels, got {length}; ignored.");
        return false;
    }

    private void WarnIfOutside(RectInt clip, int blockWidth, int blockHeight, int x, int y)
    {
        if (_warnedOutside || (clip.Width == blockWidth && clip.Height == blockHeight))
        {
            return;
        }

        _warnedOutside = true;
        Log.Warning($"Texture '{Name}' ({Width}x{Height}): the block at ({x}, {y}) size {blockWidth}x{blockHeight} leaves the texture; the outside part is skipped (logged once).");
    }
}
