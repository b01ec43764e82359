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
    private readonly Dictionary<UiBitmap, (RlTexture Texture, int Version)> _bitmaps = [];
    private readonly HashSet<string> _unknown = [];
    private readonly RaylibRenderer? _renderer;

    /// <summary>Creates the cache; the renderer (when there is one) supplies the GPU copies of engine textures.</summary>
    public RaylibUiImages(RaylibRenderer? renderer) => _renderer = renderer;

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
        foreach (var (texture, _) in _bitmaps.Values)
        {
            RL.UnloadTexture(texture);
        }

        _bitmaps.Clear();
    }

    private RlTexture Upload(UiBitmap bitmap)
    {
        if (_bitmaps.TryGetValue(bitmap, out var entry))
        {
            if (entry.Version == bitmap.Version)
            {
                return entry.Texture;
            }

            fixed (uint* pixels = bitmap.Pixels)
            {
                RL.UpdateTexture(entry.Texture, pixels);
            }

            _bitmaps[bitmap] = (entry.Texture, bitmap.Version);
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
        _bitmaps[bitmap] = (texture, bitmap.Version);
        return texture;
    }
}
