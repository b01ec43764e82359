using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;

namespace Faunoria.Media;

/// <summary>
/// One picture of what the scene's cameras draw (the camera picture and the content on it), without the UI, taken at
/// this frame's capture point into a new texture, bottom row first. <see cref="Take"/> asks for it; the callback runs
/// on the main thread with the texture, or with null when nothing could be captured.
/// </summary>
public sealed class SceneSnapshot : ISceneCaptureSink
{
    private readonly Action<Texture2D?> _done;
    private Texture2D? _texture;

    private SceneSnapshot(int width, int height, TextureFormat format, Action<Texture2D?> done)
    {
        CaptureWidth = Math.Max(1, width);
        CaptureHeight = Math.Max(1, height);
        Format = format;
        _done = done;
    }

    /// <inheritdoc />
    public int CaptureWidth { get; }

    /// <inheritdoc />
    public int CaptureHeight { get; }

    private TextureFormat Format { get; }

    /// <summary>Asks the renderer for a picture of that size; false (and no callback) when there is no renderer.</summary>
    public static bool Take(Runtime runtime, int width, int height, TextureFormat format, Action<Texture2D?> done)
    {
        if (runtime.Services.Get<IRenderer>() is not { } renderer)
        {
            Log.Warning("Media: no renderer; no picture can be taken.");
            return false;
        }

        renderer.CaptureScene(new SceneSnapshot(width, height, format, done));
        return true;
    }

    /// <inheritdoc />
    public Span<uint> BeginCapture()
    {
        _texture = new Texture2D(CaptureWidth, CaptureHeight, Format, "Snapshot");
        return _texture.Pixels;
    }

    /// <inheritdoc />
    public void EndCapture(bool captured)
    {
        var texture = _texture;
        _texture = null;
        if (!captured || texture is null)
        {
            texture?.Dispose();
            _done(null);
            return;
        }

        // Read-backs fill the pixels directly; RGB pictures keep alpha 1 whatever the target held.
        texture.SetPixels32(texture.Pixels);
        texture.Apply();
        _done(texture);
    }
}
