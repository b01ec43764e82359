using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;

namespace Faunoria.Painting;

/// <summary>
/// A per-dinosaur slot thumbnail that can also put its picture on a model (the walk mode's slot buttons). At start
/// it shows the slot's picture without the outline; <see cref="LoadOnClick"/> refreshes it with the outline, and
/// runs after every save, load and dinosaur switch.
/// </summary>
/// <remarks>
/// The picture is the whole page, not a reduced copy, because <see cref="LoadTexture(GameObject?)"/> puts that
/// image on a model, whose texture coordinates cover the page.
/// </remarks>
public sealed class LoadScript : SlotThumbnail
{
    /// <summary>The last slot path.</summary>
    public string file = "";

    /// <summary>The last picture shown (owned by the scene's <see cref="SlotPictures"/>).</summary>
    public Texture2D? tex;

    /// <summary>The painter (the scene's when not set).</summary>
    public TexturePainter? tp;

    /// <summary>The renderer whose material takes a thumbnail's picture; this object's renderer when not set.</summary>
    public Renderer? model;

    /// <summary>Refreshes the thumbnail from the slot's file, with the dinosaur's outline over a picture.</summary>
    public void LoadOnClick()
    {
        if (Painter() is not { } p)
        {
            return;
        }

        Dinos dino = p.getDino();
        if (ShowPicture(dino))
        {
            ShowOutline(dino.ToString());
        }
        else
        {
            ShowDefault();
            HideOutline();
        }
    }

    /// <summary>
    /// Puts the picture that <paramref name="obj"/>'s texture widget shows on the model's material (none when that
    /// is not a plain texture, such as the empty-slot card's absence or a render target).
    /// </summary>
    public void LoadTexture(GameObject? obj)
    {
        Renderer? target = model ?? GameObject.GetComponent<Renderer>();
        if (target?.SharedMaterial is not { } material)
        {
            Log.Warning($"LoadScript '{GameObject.Name}': no model material to put the picture on.");
            return;
        }

        Texture? shown = (obj?.GetComponent<UITexture>()?.Image as TextureImage)?.Texture;
        material.MainTexture = shown is Texture2D { IsDisposed: false } picture ? picture : null;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        TakeDefault();
        HideOutline();
        if (Painter() is { } p)
        {
            ShowPicture(p.getDino());
            p.SlotsChanged += LoadOnClick;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (tp is not null)
        {
            tp.SlotsChanged -= LoadOnClick;
        }
    }

    private bool ShowPicture(Dinos dino)
    {
        file = SlotFiles.PathOf(dino, GameObject.Name) ?? "";
        bool shown = ShowFile(file.Length > 0 ? file : null, PageImages.PageSize);
        tex = shown ? Shown as Texture2D : null;
        return shown;
    }

    private TexturePainter? Painter() => tp is { IsAlive: true } ? tp : tp = TexturePainter.Instance;
}
