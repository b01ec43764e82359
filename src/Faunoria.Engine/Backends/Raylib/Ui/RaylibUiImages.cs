using Faunoria.Engine.Logging;
using Faunoria.Engine.Ui;
using RL = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Faunoria.Engine.Backends.Raylib.Ui;

/// <summary>
/// GPU copies of UI images: bitmaps are uploaded on first use and again when their version changes; textures of
/// the renderer are taken from the renderer's own cache. An image of another kind logs once and draws as plain colour.
/// </summary>
public sealed unsafe class RaylibUiImages : IDisposable
{
    private const int KeepFrames = 600;
    private readonly Dictionary<UiBitmap, (RlTexture Texture, int Version, int Used)> _bitmaps = [];
    private readonly List<UiBitmap> _stale = [];
    private int _frame;
    private readonly HashSet<string> _unknown = [];
    private readonly RaylibRenderer? _renderer;

    /// <summary>Creates the cache; the renderer (when there is one) supplies the GPU copies of engine textures.</summary>
    public RaylibUiImages(RaylibRenderer? renderer) => _renderer = renderer;

    /// <summary>The number of bitmaps on the GPU.</summary>
    public int BitmapCount => _bitmaps.Count;

    /// <summary>
    /// Starts a frame; every few seconds the GPU copies of bitmaps not drawn for <see cref="KeepFrames"/> frames are
    /// freed (they are uploaded again if they come back), so pictures made and dropped at run time do not pile up.
    /// </summary>
    public void BeginFrame()
    {
        if (++_frame % 300 != 0)
        {
            return;
        }

        foreach (var (bitmap, entry) in _bitmaps)
        {
            if (_frame - entry.Used > KeepFrames)
            {
                _stale.Add(bitmap);
            }
        }

        foreach (var bitmap in _stale)
        {
            RL.UnloadTexture(_bitmaps[bitmap].Texture);
            _bitmaps.Remove(bitmap);
        }

        _stale.Clear();
    }

    /// <summary>The GPU texture id for an image, or 0 for plain colour.</summary>
    public uint TextureId(IUiImage? image)
    {
        switch (image)
        {
            case null:
                return 0;
            case UiBitmap bitmap:
                return Upload(bitmap).Id;
            case TextureImage texture when _renderer is not null && !texture.Texture.IsDisposed:
                return _renderer.GetGpuTexture(texture.Texture).Id;
            default:
                if (_unknown.Add(image.GetType().Name))
                {
                    Log.Warning($"The UI cannot draw images of type {image.GetType().Name}; drawn as plain colour.");
                }

                return 0;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var (texture, _, _) in _bitmaps.Values)
        {
            RL.UnloadTexture(texture);
        }

        _bitmaps.Clear();
    }

    private RlTexture Upload(UiBitmap bitmap)
    {
        if (_bitmaps.TryGetValue(bitmap, out var entry))
        {
            if (entry.Version != bitmap.Version)
            {
                fixed (uint* pixels = bitmap.Pixels)
                {
                    RL.UpdateTexture(entry.Texture, pixels);
                }
            }

            if (entry.Version != bitmap.Version || entry.Used != _frame)
            {
                _bitmaps[bitmap] = (entry.Texture, bitmap.Version, _frame);
            }

            return entry.Texture;
        }

        RlTexture texture;
        fixed (uint* pixels = bitmap.Pixels)
        {
            var image = new RlImage
            {
                Data = pixels,
                Width = bitmap.Width,
                Height = bitmap.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(image);
        }

        RL.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        _bitmaps[bitmap] = (texture, bitmap.Version, _frame);
        return texture;
    }
}
