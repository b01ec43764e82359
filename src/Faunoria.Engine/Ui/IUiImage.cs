namespace Faunoria.Engine.Ui;

/// <summary>
/// A picture the UI can draw: an atlas page, a texture widget's picture. The drawing backend uploads it and uploads
/// it again when <see cref="Version"/> changes.
/// </summary>
public interface IUiImage
{
    /// <summary>A name for logs and look-ups.</summary>
    string Name { get; }

    /// <summary>Width in pixels.</summary>
    int Width { get; }

    /// <summary>Height in pixels.</summary>
    int Height { get; }

    /// <summary>Bumped whenever the pixels change.</summary>
    int Version { get; }
}
