using Faunoria.Engine.Content;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;

namespace Faunoria.Painting;

/// <summary>
/// Sits on an outline page: each time the page becomes active, every layer below it gets a fresh writable copy of
/// its resource image; each time it becomes inactive, the copies and the loaded resources are released. So
/// deactivating and reactivating a page erases its painting, which the painter's reset relies on.
/// </summary>
public sealed class TextureLoader : Behaviour
{
    /// <summary>The active sprite renderers below the page (its own included), collected on enable.</summary>
    public List<SpriteRenderer> childs = [];

    /// <summary>The sprite resource loaded for the last layer.</summary>
    public Sprite? sprite;

    private readonly List<string> _loadedPaths = [];

    /// <inheritdoc />
    protected override void OnEnable()
    {
        childs = [.. GetComponentsInChildren<SpriteRenderer>()];
        foreach (SpriteRenderer layer in Layers())
        {
            string path = PageImages.ResourcePath(Name, layer.Name);
            sprite = Resources.Load<Sprite>(path);
            _loadedPaths.Add(path);
            LayerOf(layer)?.LoadSprite(sprite);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        foreach (SpriteRenderer layer in Layers())
        {
            LayerOf(layer)?.UnloadSprite();
        }

        foreach (string path in _loadedPaths.Distinct())
        {
            Resources.Release(path);
        }

        _loadedPaths.Clear();
        sprite = null;
    }

    private IEnumerable<SpriteRenderer> Layers() =>
        childs.Where(r => Component.Exists(r) && PageImages.IsLayer(Name, r.Name)).ToArray();

    private SetTexture? LayerOf(SpriteRenderer layer)
    {
        var setTexture = layer.GetComponent<SetTexture>();
        if (setTexture is null)
        {
            Log.Warning($"TextureLoader on '{Name}': layer '{layer.Name}' has no SetTexture; it keeps its resource image.");
        }

        return setTexture;
    }
}
