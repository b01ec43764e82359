namespace Faunoria.Engine.Rendering;

/// <summary>
/// Something a material can sample: a <see cref="Texture2D"/> (CPU pixels, uploaded on Apply) or a
/// <see cref="RenderTexture"/> (drawn by a camera). The GPU side belongs to the renderer backend, which drops it
/// once it sees the texture disposed.
/// </summary>
public abstract class Texture : IDisposable
{
    /// <summary>The texture's name (scenes compare it, e.g. an answer picture's name).</summary>
    public string Name { get; set; } = "";

    /// <summary>Width in pixels.</summary>
    public int Width { get; protected set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; protected set; }

    /// <summary>True for a texture a camera draws into.</summary>
    public abstract bool IsRenderTarget { get; }

    /// <summary>True after <see cref="Dispose"/>.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Bilinear filtering (true) or nearest pixel (false).</summary>
    public bool Bilinear { get; set; } = true;

    /// <summary>Repeat outside 0..1 (true) or clamp to the edge (false).</summary>
    public bool Repeat { get; set; }

    /// <summary>Bumped when the size changes, so the backend re-creates its GPU copy.</summary>
    internal int Generation { get; set; }

    /// <summary>Frees the pixels; the backend releases the GPU copy on its next frame.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        OnDispose();
        GC.SuppressFinalize(this);
    }

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name} '{Name}' {Width}x{Height}";

    /// <summary>Frees what the subclass holds.</summary>
    protected virtual void OnDispose()
    {
    }

    /// <summary>Keeps a texture size sane: non-positive or huge sizes are logged and clamped.</summary>
    internal static int CheckedSize(int size, string what, string name)
    {
        const int max = 16384;
        if (size is >= 1 and <= max)
        {
            return size;
        }

        var clamped = Math.Clamp(size, 1, max);
        Logging.Log.Warning($"Texture '{name}': {what} {size} is outside 1..{max}; using {clamped}.");
        return clamped;
    }
}
