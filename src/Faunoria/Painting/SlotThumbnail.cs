using Faunoria.Engine.Content;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;

namespace Faunoria.Painting;

/// <summary>
/// What the slot thumbnails share: the texture widget on this object shows a slot file's picture or the empty-slot
/// picture <see cref="def"/>, and an optional outline widget lays a drawing over it. The object's name is the slot
/// name, so it is part of the file name.
/// </summary>
/// <remarks>
/// The pictures belong to the scene's <see cref="SlotPictures"/> (one decode per file version, shared by every
/// thumbnail of that file). An empty slot is told by the picture shown: the empty-slot picture's name holds "load".
/// </remarks>
public abstract class SlotThumbnail : Behaviour
{
    /// <summary>The picture shown while the slot is empty (the widget's picture at start when not set).</summary>
    public Texture? def;

    /// <summary>The widget laying the outline drawing over the picture (may be absent).</summary>
    public UITexture? outline;

    /// <summary>The picture store (the scene's when not set).</summary>
    public SlotPictures? pictures;

    /// <summary>The texture widget on this object.</summary>
    public UITexture? Widget => GameObject.GetComponent<UITexture>();

    /// <summary>The texture the widget shows now, or null.</summary>
    public Texture? Shown => (Widget?.Image as TextureImage)?.Texture;

    /// <summary>True while the widget shows the empty-slot picture (its name holds "load").</summary>
    public bool ShowsEmpty => Shown is null || Shown.Name.Contains("load", StringComparison.Ordinal);

    /// <summary>True while the outline is shown.</summary>
    public bool OutlineShown => outline is { Enabled: true, Image: not null };

    /// <summary>Keeps the widget's current picture as the empty-slot picture, unless one is set.</summary>
    protected void TakeDefault() => def ??= Shown;

    /// <summary>Shows the picture of the file at <paramref name="path"/>; false (the widget unchanged) when there is none.</summary>
    protected bool ShowFile(string? path, int side)
    {
        TakeDefault();
        if (path is null || Store()?.Get(path, side) is not { } picture)
        {
            return false;
        }

        Show(picture);
        return true;
    }

    /// <summary>Shows the empty-slot picture.</summary>
    protected void ShowDefault()
    {
        TakeDefault();
        Show(def);
    }

    /// <summary>Shows the outline drawing "Outlines/" + <paramref name="name"/> (nothing, one warning, when that is no texture) and enables it.</summary>
    protected void ShowOutline(string name)
    {
        if (outline is null)
        {
            return;
        }

        Texture2D? drawing = Resources.TryLoad<Texture2D>(OutlinesFolder + name);
        if (drawing is null)
        {
            Log.Warning($"{GetType().Name} '{GameObject.Name}': \"{OutlinesFolder}{name}\" is not a texture; no outline.");
        }

        outline.Image = drawing is null ? null : new TextureImage(drawing);
        outline.Enabled = true;
    }

    /// <summary>Hides the outline.</summary>
    protected void HideOutline()
    {
        if (outline is not null)
        {
            outline.Enabled = false;
        }
    }

    /// <summary>The folder of the outline drawings.</summary>
    public const string OutlinesFolder = "Outlines/";

    private SlotPictures? Store() => pictures is { IsAlive: true } ? pictures : pictures = SlotPictures.Find();

    private void Show(Texture? texture)
    {
        if (Widget is { } widget && (widget.Image as TextureImage)?.Texture != texture)
        {
            widget.Image = texture is null ? null : new TextureImage(texture);
        }
    }
}
