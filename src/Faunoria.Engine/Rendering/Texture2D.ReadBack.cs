using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Rendering;

/// <summary>Reading rendered pixels back into the CPU copy.</summary>
public sealed partial class Texture2D
{
    /// <summary>
    /// Copies a rectangle of <see cref="RenderTexture.Active"/> (or of the composed screen frame when none is active)
    /// into this texture at (destX, destY). Like any CPU change it reaches the GPU copy on Apply. Returns false, with
    /// a log line, when there is no renderer or the rectangle is outside the source.
    /// </summary>
    public bool ReadPixels(RectInt source, int destX = 0, int destY = 0) => ReadPixelsFrom(RenderTexture.Active, source, destX, destY);

    internal bool ReadPixelsFrom(RenderTexture? target, RectInt source, int destX, int destY)
    {
        var renderer = Runtime.HasCurrent ? Runtime.Current.Services.Get<IRenderer>() : null;
        if (renderer is null)
        {
            Log.Warning($"Texture '{Name}': no renderer to read pixels from.");
            return false;
        }

        var (sourceWidth, sourceHeight) = target is null ? (Screen.Width, Screen.Height) : (target.Width, target.Height);
        var clip = source.ClipTo(sourceWidth, sourceHeight);
        if (clip.IsEmpty)
        {
            Log.Warning($"Texture '{Name}': read rectangle {source} lies outside the {sourceWidth}x{sourceHeight} source.");
            return false;
        }

        var block = new uint[clip.Width * clip.Height];
        if (!renderer.ReadPixels(target, clip, block))
        {
            Log.Warning($"Texture '{Name}': the renderer could not read {clip} back.");
            return false;
        }

        SetPixels32(destX + (clip.X - source.X), destY + (clip.Y - source.Y), clip.Width, clip.Height, block);
        return true;
    }
}
