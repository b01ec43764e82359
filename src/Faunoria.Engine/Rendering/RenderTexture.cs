using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// A texture a camera draws into (32-bit colour, an optional 16- or 24-bit depth buffer). The backend creates the GPU
/// target lazily on first use; <see cref="Release"/> frees it, and the next use creates it again.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <summary>Creates a render target; depth bits of 0, 16 or 24 (anything else becomes 24, logged).</summary>
    public RenderTexture(int width, int height, int depthBits = 24, string name = "")
    {
        Name = name;
        Width = CheckedSize(width, "width", name);
        Height = CheckedSize(height, "height", name);
        if (depthBits is not (0 or 16 or 24 or 32))
        {
            Log.Warning($"RenderTexture '{name}': depth bits {depthBits} unsupported; using 24.");
            depthBits = 24;
        }

        DepthBits = depthBits;
    }

    /// <summary>
    /// The render target that <see cref="Texture2D.ReadPixels(RectInt, int, int)"/> reads from; null means the
    /// composed screen frame.
    /// </summary>
    public static RenderTexture? Active { get; set; }

    /// <inheritdoc />
    public override bool IsRenderTarget => true;

    /// <summary>Depth buffer bits (0 = none).</summary>
    public int DepthBits { get; }

    /// <summary>False after <see cref="Release"/> until the backend creates the target again.</summary>
    public bool IsCreated { get; internal set; }

    /// <summary>Frees the GPU target now (the object stays usable and is re-created on the next draw).</summary>
    public void Release()
    {
        Generation++;
        IsCreated = false;
        if (Runtime.HasCurrent)
        {
            Runtime.Current.Services.Get<IRenderer>()?.Release(this);
        }
    }

    /// <summary>Copies a rectangle of this target into a texture at (destX, destY), bottom row first.</summary>
    public bool ReadPixels(Texture2D destination, RectInt source, int destX = 0, int destY = 0) =>
        destination.ReadPixelsFrom(this, source, destX, destY);

    /// <inheritdoc />
    protected override void OnDispose()
    {
        if (Active == this)
        {
            Active = null;
        }

        Release();
    }
}
