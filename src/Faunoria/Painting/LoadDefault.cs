namespace Faunoria.Painting;

/// <summary>
/// A per-dinosaur slot thumbnail (the paint mode's "Keep" and "Open" buttons): the painter's current dinosaur's
/// slot file named after this object, with the dinosaur's outline over it, or the empty-slot picture. Refreshes
/// when the view opens and after every save, load and dinosaur switch.
/// </summary>
public sealed class LoadDefault : SlotThumbnail
{
    /// <summary>The painter (found at start when not set).</summary>
    public TexturePainter? tp;

    /// <summary>Refreshes the thumbnail from the slot's file.</summary>
    public void Load()
    {
        if (Painter() is not { } p)
        {
            return;
        }

        Dinos dino = p.getDino();
        if (ShowFile(SlotFiles.PathOf(dino, GameObject.Name), PageImages.PageSize))
        {
            ShowOutline(dino.ToString());
        }
        else
        {
            ShowDefault();
            HideOutline();
        }
    }

    /// <summary>Shows only the outline of the painter's dinosaur.</summary>
    public void LoadOutline()
    {
        if (Painter() is { } p)
        {
            ShowOutline(p.getDino().ToString());
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        TakeDefault();
        if (Painter() is { } p)
        {
            p.SlotsChanged += Load;
        }

        Load();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (tp is not null)
        {
            tp.SlotsChanged -= Load;
        }
    }

    private TexturePainter? Painter() => tp is { IsAlive: true } ? tp : tp = TexturePainter.Instance;
}
