namespace Faunoria.Painting;

/// <summary>
/// Loading a slot into the page: nothing for an empty slot; asked first only when the page holds unsaved colouring
/// (nothing is lost otherwise). The walk mode's slot presses that would lose colouring ask here too.
/// </summary>
public sealed class LoadWarning : PaintConfirmation
{
    /// <summary>The mode controller whose walk-mode loads ask here.</summary>
    public ModeController? MC;

    /// <summary>The slot being loaded.</summary>
    public string saveName = "";

    /// <inheritdoc />
    protected override string YesKey => "Yesses/yesLoad";

    /// <summary>Load a slot.</summary>
    public void OnLoad(string slot)
    {
        if (Painter() is not { } p || !SlotFiles.Exists(p.getDino(), slot))
        {
            return;
        }

        saveName = slot;
        if (!p.HasChanged)
        {
            Later(() => p.LoadTextureOnClick(slot));
            return;
        }

        Ask(() => Painter()?.LoadTextureOnClick(slot));
    }

    /// <summary>The alert's yes.</summary>
    public void alertLoadButtonClicked(string button) => Answer(button);

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (MC is not null)
        {
            MC.LoadNeedsConfirmation += AskForWalkLoad;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (MC is not null)
        {
            MC.LoadNeedsConfirmation -= AskForWalkLoad;
        }
    }

    private void AskForWalkLoad(string slot)
    {
        saveName = slot;
        Ask(() => Painter()?.LoadTextureOnClick(slot));
    }
}
