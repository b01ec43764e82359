using System.Collections;
using Faunoria.Engine.Content;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Timing;
using Faunoria.Foundation;

namespace Faunoria.Painting;

/// <summary>The page side of the painter: bake, undo, slots, reset and the dinosaur switch.</summary>
public sealed partial class TexturePainter
{
    /// <summary>The first outline page that is active in the scene, or null.</summary>
    public GameObject? ActivePage() => OutlineChildren.FirstOrDefault(p => p is { IsAlive: true, ActiveInHierarchy: true });

    /// <summary>
    /// Bakes the page: its picture becomes the paint material's main texture, and the stroke point is forgotten.
    /// The picture it replaces is disposed (a layer's copy it may have shown belongs to the layer).
    /// </summary>
    public void SaveTexture()
    {
        Texture2D baked = PageCanvas.Compose(ActivePage(), $"{_dino} page");
        Texture2D? old = _bake;
        _bake = baked;
        if (baseMaterial is not null)
        {
            baseMaterial.MainTexture = baked;
        }

        old?.Dispose();
        _bakeIsCurrent = true;
        _prevPos = null;
    }

    /// <summary>Pushes a snapshot of the page onto the undo list (the oldest beyond four is dropped).</summary>
    public void StackTexture()
    {
        _layers.Push(PageCanvas.Compose(ActivePage(), "Undo snapshot"));
        _prevPos = null;
    }

    /// <summary>Restores the newest snapshot into every layer of the active page and bakes; nothing when there is none.</summary>
    public void Undo()
    {
        GameObject? page = ActivePage();
        Texture2D? snapshot = _layers.Undo();
        if (snapshot is null || page is null)
        {
            snapshot?.Dispose();
            return;
        }

        LoadIntoPage(page, snapshot);
        snapshot.Dispose();
        SaveTexture();
    }

    /// <summary>Bakes, then saves the page to the slot's file. Returns false (logged, user told) when nothing was saved.</summary>
    public bool SaveTextureOnClick(GameObject? slot) => SaveTextureOnClick(slot?.Name);

    /// <summary>
    /// Bakes, then saves the page to the slot file of the current dinosaur. The file is encoded and written on a
    /// worker, so the frame is not held up: the thumbnails follow once it is written. Returns false, and starts
    /// nothing, when the slot name is refused (logged, <see cref="SaveFailed"/>) or while another save is still
    /// running (one save at a time; that press is ignored). A write that fails later keeps the old file, marks the
    /// page changed again and tells the view through <see cref="SaveFailed"/>.
    /// </summary>
    public bool SaveTextureOnClick(string? slot)
    {
        if (IsSaving)
        {
            Log.Info($"TexturePainter: slot \"{slot}\" pressed while a save is still running; the press is ignored.");
            return false;
        }

        Texture2D image = PageCanvas.Compose(ActivePage(), "Slot image");
        SaveTexture();
        Dinos dino = _dino;
        Task<bool> write = SlotFiles.SaveAsync(image, dino, slot);
        if (write.IsCompleted && !write.Result)
        {
            image.Dispose();
            SaveFailed?.Invoke(slot ?? "");
            return false;
        }

        _save = write;
        StartRoutine(FinishSave(write, image, dino, slot ?? ""));
        StartRoutine(WaitToLoad());
        return true;
    }

    /// <summary>True while a page save is being encoded or written.</summary>
    public bool IsSaving => _save is { IsCompleted: false };

    /// <summary>How long a save runs before the "saving" card shows, in seconds.</summary>
    public const float SavingCardDelay = 0.2f;

    /// <summary>
    /// Waits for a save's write, with the "saving" card up while it takes longer than <see cref="SavingCardDelay"/>;
    /// then the thumbnails take the page just written (no decode), or the failure is told.
    /// </summary>
    private IEnumerator FinishSave(Task<bool> write, Texture2D image, Dinos dino, string slot)
    {
        float cardAt = Time.RealTime + SavingCardDelay;
        bool card = false;
        while (!write.IsCompleted)
        {
            if (!card && Time.RealTime >= cardAt)
            {
                ActivityDialog.ShowActivity("", PaintTexts.Get("saving"));
                card = true;
            }

            yield return null;
        }

        if (card)
        {
            ActivityDialog.HideActivity();
        }

        if (!write.Result)
        {
            image.Dispose();
            HasChanged = true;
            SaveFailed?.Invoke(slot);
            yield break;
        }

        if (SlotPictures.Find() is { } pictures && SlotFiles.PathOf(dino, slot) is { } path)
        {
            pictures.Put(path, image, PageImages.PageSize);
        }
        else
        {
            image.Dispose();
        }

        SlotsChanged?.Invoke();
    }

    /// <summary>Loads the slot's file into the active page.</summary>
    public bool LoadTextureOnClick(GameObject? slot) => LoadTextureOnClick(slot?.Name);

    /// <summary>
    /// Loads the current dinosaur's slot file into every layer of the active page. A slot with no file gives the
    /// blank background page; a file that does not decode or is not a whole page changes nothing (logged).
    /// Clears the undo list, which belonged to the page before.
    /// </summary>
    public bool LoadTextureOnClick(string? slot)
    {
        GameObject? page = ActivePage();
        if (page is null || SlotFiles.FileName(_dino, slot) is null)
        {
            Log.Warning($"TexturePainter: no page to load slot \"{slot}\" into.");
            return false;
        }

        using Texture2D? loaded = LoadPNG(_dino, slot);
        if (loaded is null)
        {
            return false;
        }

        _layers.Clear();
        LoadIntoPage(page, loaded);
        StartRoutine(WaitToLoad());
        SlotsChanged?.Invoke();
        return true;
    }

    /// <summary>
    /// The slot's picture: the file decoded, the blank background page for a missing file, or null for a file
    /// that cannot be a page. The caller owns the returned texture.
    /// </summary>
    public static Texture2D? LoadPNG(Dinos dino, string? slot)
    {
        Texture2D? loaded = SlotFiles.Load(dino, slot, out bool missing);
        if (loaded is not null || !missing)
        {
            return loaded;
        }

        var blank = new Texture2D(PageImages.PageSize, PageImages.PageSize, TextureFormat.Rgb24, "Blank page");
        if (Resources.Load<Sprite>(PageImages.BackgroundPath)?.Texture is Texture2D { IsDisposed: false } background
            && background.Width == PageImages.PageSize && background.Height == PageImages.PageSize)
        {
            blank.SetPixels32(background.GetPixels32());
        }
        else
        {
            blank.Fill(Color.White);
        }

        blank.Apply();
        return blank;
    }

    /// <summary>Reloads every active page from its resources (its loader does that on reactivation), erasing the painting.</summary>
    public void resetTexture()
    {
        _bakeIsCurrent = false;
        _layers.Clear();
        HasChanged = false;
        foreach (GameObject page in OutlineChildren.Where(p => p is { IsAlive: true, ActiveSelf: true }))
        {
            StartRoutine(waitUntil(page));
        }
    }

    /// <summary>
    /// Switches to the dinosaur of that exact value name: its pages become active, all others inactive. Any other
    /// name changes nothing. Clears the undo list.
    /// </summary>
    public void setDino(string? name)
    {
        if (!DinoNames.TryParse(name, out Dinos dino))
        {
            Log.Warning($"TexturePainter: \"{name}\" is not a dinosaur's name; nothing changes.");
            return;
        }

        _dino = dino;
        _bakeIsCurrent = false;
        _layers.Clear();
        texFlag = true;
        foreach (GameObject page in OutlineChildren.Where(p => p.IsAlive))
        {
            page.SetActive(page.Name.Contains(name!, StringComparison.Ordinal));
        }

        StartRoutine(WaitToLoad());
        SlotsChanged?.Invoke();
    }

    /// <summary>Clears <see cref="HasChanged"/>, then bakes at the end of the frame, so the surface shows the new page.</summary>
    private IEnumerator WaitToLoad()
    {
        HasChanged = false;
        yield return WaitForEndOfFrame.Instance;
        SaveTexture();
    }

    /// <summary>Deactivates the page, lets a frame pass, activates it again and bakes the fresh page.</summary>
    private IEnumerator waitUntil(GameObject page)
    {
        page.SetActive(false);
        yield return new WaitForSeconds(0f);
        if (page.IsAlive)
        {
            page.SetActive(true);
        }

        texFlag = true;
        HasChanged = false;
        SaveTexture();
    }

    private void LoadIntoPage(GameObject page, Texture2D picture)
    {
        _bakeIsCurrent = false;
        foreach (SetTexture layer in page.GetComponentsInChildren<SetTexture>())
        {
            layer.LoadTexture(picture);
        }
    }
}
