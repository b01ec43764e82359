using Faunoria.Engine.Rendering;

namespace Faunoria.Engine.Ui;

/// <summary>An engine texture (a picture or a camera's render target) shown by the UI.</summary>
public sealed class TextureImage : IUiImage
{
    /// <summary>Wraps a texture.</summary>
    public TextureImage(Texture texture) => Texture = texture;

    /// <summary>The texture.</summary>
    public Texture Texture { get; }

    /// <inheritdoc />
    public string Name => Texture.Name;

    /// <inheritdoc />
    public int Width => Texture.Width;

    /// <inheritdoc />
    public int Height => Texture.Height;

    /// <inheritdoc />
    public int Version => 0;
}
