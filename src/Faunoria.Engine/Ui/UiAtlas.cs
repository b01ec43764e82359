using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Ui;

/// <summary>One image holding many named sprites. Sprite names are compared exactly (case matters).</summary>
public sealed class UiAtlas
{
    private readonly Dictionary<string, UiSpriteData> _sprites = new(StringComparer.Ordinal);

    /// <summary>Creates an atlas over an image.</summary>
    public UiAtlas(string name, IUiImage image)
    {
        Name = name;
        Image = image;
    }

    /// <summary>The atlas name.</summary>
    public string Name { get; }

    /// <summary>The image the sprites are cut from.</summary>
    public IUiImage Image { get; }

    /// <summary>The sprite names, in no particular order.</summary>
    public IEnumerable<string> SpriteNames => _sprites.Keys;

    /// <summary>Adds or replaces a sprite; one reaching outside the image is clipped to it with a warning.</summary>
    public void Add(UiSpriteData sprite)
    {
        var x = Math.Clamp(sprite.X, 0, Image.Width);
        var y = Math.Clamp(sprite.Y, 0, Image.Height);
        var w = Math.Clamp(sprite.Width, 0, Image.Width - x);
        var h = Math.Clamp(sprite.Height, 0, Image.Height - y);
        if (x != sprite.X || y != sprite.Y || w != sprite.Width || h != sprite.Height)
        {
            Log.Warning($"Sprite '{sprite.Name}' reaches outside atlas '{Name}' ({Image.Width}x{Image.Height}); clipped.");
            sprite = sprite with { X = x, Y = y, Width = w, Height = h };
        }

        _sprites[sprite.Name] = sprite;
    }

    /// <summary>True when the atlas holds a sprite of this name.</summary>
    public bool HasSprite(string? name) => name is not null && _sprites.ContainsKey(name);

    /// <summary>The sprite of this name, or null.</summary>
    public UiSpriteData? GetSprite(string? name) => name is not null && _sprites.TryGetValue(name, out var sprite) ? sprite : null;
}
