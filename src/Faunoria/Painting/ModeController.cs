using System.Collections;
using Faunoria.Art.Creatures;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;

namespace Faunoria.Painting;

/// <summary>
/// Switches the colouring view between walking the dinosaur and painting its page, and dresses the walking
/// dinosaur in the painted page.
/// </summary>
/// <remarks>
/// The painted skin is a copy of the page as baked when the bodies are swapped, owned here: later strokes and bakes
/// do not reach the walking body until the next swap, and the copy a swap replaces is disposed.
/// A slot press that saves does not swap when the save failed, so the body never wears a page that was not kept.
/// </remarks>
public sealed class ModeController : Behaviour
{
    /// <summary>The walking dinosaur's placement; active only in walk mode.</summary>
    public Transform? Anchor;

    /// <summary>The current mode.</summary>
    public Mods mode = Mods.Walk;

    /// <summary>Controls of walk mode.</summary>
    public GameObject? WalkUI;

    /// <summary>Controls of paint mode.</summary>
    public GameObject? PaintUI;

    /// <summary>The mode button's sprite: "Brush" in walk mode, "exitPaint" in paint mode.</summary>
    public UISprite? mainIcon;

    /// <summary>The button that puts the normal body back.</summary>
    public GameObject? resetButton;

    /// <summary>Set once the saved page has been loaded the first time.</summary>
    public bool isFirstTime;

    /// <summary>The bodies and materials to swap.</summary>
    public BodyProperties _bodyProperties = new();

    /// <summary>The painter; the scene's singleton when not set.</summary>
    public TexturePainter? painter;

    private Texture2D? _skin;
    private Task<uint[]>? _dressing;

    /// <summary>Raised when a walk-mode slot press finds unsaved colouring: the view asks before loading.</summary>
    public event Action<string>? LoadNeedsConfirmation;

    /// <summary>Copies the anchor's local pose onto this object, so the painted dinosaur stands where the walking one stood.</summary>
    public void UpdatePos()
    {
        if (Anchor is null)
        {
            return;
        }

        Transform.LocalPosition = Anchor.LocalPosition;
        Transform.LocalRotation = Anchor.LocalRotation;
        Transform.LocalScale = Anchor.LocalScale;
    }

    /// <summary>Shows the objects of the current mode and hides the others.</summary>
    public void SetMod()
    {
        bool paint = mode == Mods.Paint;
        GameObject.SetActive(paint);
        PaintUI?.SetActive(paint);
        Anchor?.GameObject.SetActive(!paint);
        WalkUI?.SetActive(!paint);
    }

    /// <summary>Flips the mode: the icon, the painter's switch and the shown objects follow.</summary>
    public void SwapMods()
    {
        UpdatePos();
        mode = mode == Mods.Walk ? Mods.Paint : Mods.Walk;
        if (mainIcon is not null)
        {
            mainIcon.SpriteName = mode == Mods.Walk ? "Brush" : "exitPaint";
        }

        if (Painter() is { } p)
        {
            p.isPaintingEnabled = mode == Mods.Paint;
        }

        SetMod();
    }

    /// <summary>The mode button: from paint mode the walking dinosaur goes off wearing the page; from walk mode, back to painting.</summary>
    public void OnModeButton()
    {
        if (mode == Mods.Paint)
        {
            SwapBodies();
            SetResetButton(true);
        }
        else
        {
            SwapMods();
        }
    }

    /// <summary>The walking body takes the painted mesh and material (wearing the page as baked now), then the mode flips.</summary>
    public void SwapBodies()
    {
        BodyProperties b = _bodyProperties;
        if (b.WalkBody is not null)
        {
            if (b.PaintBody?.SharedMesh is { } mesh)
            {
                b.WalkBody.SharedMesh = mesh;
            }

            if (b.PaintMat is not null)
            {
                RefreshSkin(b.PaintMat);
                b.WalkBody.SharedMaterial = b.PaintMat;
            }
        }
        else
        {
            Log.Warning("ModeController: no walking body to dress.");
        }

        SwapMods();
    }

    /// <summary>True while the painted skin is being worked out (it is worn once ready).</summary>
    public bool IsDressing => _dressing is not null;

    /// <summary>The walking body takes its normal mesh and material back; the reset button hides.</summary>
    public void ResetBodies()
    {
        BodyProperties b = _bodyProperties;
        if (b.WalkBody is not null)
        {
            if (b.DefaultMesh is not null)
            {
                b.WalkBody.SharedMesh = b.DefaultMesh;
            }

            if (b.WalkMat is not null)
            {
                b.WalkBody.SharedMaterial = b.WalkMat;
            }
        }

        SetResetButton(false);
    }

    /// <summary>A slot button (by the slot object's name).</summary>
    public void LoadTexture(GameObject? saveName) => LoadTexture(saveName?.Name);

    /// <summary>
    /// A slot button. In paint mode: save the page to the slot and, when it was kept, walk off wearing it. In walk
    /// mode, the first time only: load the slot into the page (not when the slot has no file; asked first when the
    /// page holds unsaved colouring), then swap into paint mode.
    /// </summary>
    public void LoadTexture(string? saveName)
    {
        TexturePainter? p = Painter();
        if (p is null)
        {
            return;
        }

        bool showReset;
        if (mode == Mods.Paint)
        {
            if (!p.SaveTextureOnClick(saveName))
            {
                return;
            }

            showReset = true;
        }
        else
        {
            if (!isFirstTime)
            {
                isFirstTime = true;
                if (!SlotFiles.Exists(p.getDino(), saveName))
                {
                    Log.Info($"Slot \"{saveName}\" of {p.getDino()} has no file; the page stays as it is.");
                }
                else if (p.HasChanged && LoadNeedsConfirmation is not null)
                {
                    LoadNeedsConfirmation(saveName ?? "");
                }
                else
                {
                    p.LoadTextureOnClick(saveName);
                }
            }

            showReset = false;
        }

        SwapBodies();
        SetResetButton(showReset);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        SetResetButton(false);
        SetMod();
        if (Painter() is { } p)
        {
            p.isPaintingEnabled = mode == Mods.Paint;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_bodyProperties.PaintMat is { } mat && ReferenceEquals(mat.MainTexture, _skin))
        {
            mat.MainTexture = null;
        }

        _skin?.Dispose();
        _skin = null;
    }

    private TexturePainter? Painter() => painter is { IsAlive: true } ? painter : painter = TexturePainter.Instance;

    private void SetResetButton(bool shown) => resetButton?.SetActive(shown);

    /// <summary>
    /// Dresses the painted material in the bake's skin. The skin is worked out on a worker and uploaded once when
    /// it is ready, a few frames later, so a save or the mode button never holds the frame up for it; until then
    /// the material keeps the skin it had (the plain skin the first time). A newer dressing supersedes an older
    /// one still running.
    /// </summary>
    private void RefreshSkin(Material paintMat)
    {
        if (Painter()?.BakedTexture is not { IsDisposed: false } baked)
        {
            return;
        }

        if (paintMat.MainTexture is null && _bodyProperties.WalkMat?.MainTexture is { } plain)
        {
            paintMat.MainTexture = plain;
        }

        // The body wears the page with its lines taken out and its colours carried past the outline.
        Task<uint[]> job = CreatureSkin.PixelsFromPageAsync(CreatureFactory.Model(Painter()!.getDino().ToString()), baked);
        _dressing = job;
        // Run by the painter: this controller's object is put away in walk mode, which would stop its routines.
        Painter()!.StartRoutine(WearSkin(job, paintMat, baked.Width, baked.Height));
    }

    private IEnumerator WearSkin(Task<uint[]> job, Material paintMat, int width, int height)
    {
        while (!job.IsCompleted)
        {
            yield return null;
        }

        if (!IsAlive || !ReferenceEquals(job, _dressing))
        {
            yield break;
        }

        _dressing = null;
        if (!job.IsCompletedSuccessfully)
        {
            Log.Warning($"ModeController: the painted skin could not be made ({job.Exception?.GetBaseException().Message}); the walker keeps the skin it wears.");
            yield break;
        }

        if (_skin is null || _skin.IsDisposed || _skin.Width != width || _skin.Height != height)
        {
            _skin?.Dispose();
            _skin = new Texture2D(width, height, TextureFormat.Rgba32, "Painted skin");
        }

        _skin.SetPixels32(job.Result);
        _skin.Apply();
        paintMat.MainTexture = _skin;
    }
}
