namespace Faunoria.Painting;

/// <summary>
/// Saving the page to a slot: at once into an empty slot, after a yes over a used one (a slot is used when its file
/// exists). In paint mode the dinosaur then walks off wearing the page. A save that fails shows an alert.
/// </summary>
public sealed class SaveWarning : PaintConfirmation
{
    /// <summary>The mode controller that walks off wearing a saved page.</summary>
    public ModeController? MC;

    /// <summary>The slot being saved.</summary>
    public string saveName = "";

    private int _failureAlert;

    /// <inheritdoc />
    protected override string YesKey => "Yesses/yesSave";

    /// <inheritdoc />
    protected override string MessageKey => "savetexturemessage";

    /// <summary>Save to a slot.</summary>
    public void OnSave(string slot)
    {
        if (Painter() is not { } p)
        {
            return;
        }

        saveName = slot;
        if (!SlotFiles.Exists(p.getDino(), slot))
        {
            Later(() => Save(slot));
            return;
        }

        Ask(() => Save(slot));
    }

    /// <summary>The alert's yes.</summary>
    public void alertSaveButtonClicked(string button) => Answer(button);

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (Painter() is { } p)
        {
            p.SaveFailed += OnSaveFailed;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (painter is { IsAlive: true })
        {
            painter.SaveFailed -= OnSaveFailed;
        }
    }

    private void Save(string slot)
    {
        if (MC is { mode: Mods.Paint })
        {
            MC.LoadTexture(slot);
        }
        else
        {
            Painter()?.SaveTextureOnClick(slot);
        }
    }

    private void OnSaveFailed(string slot)
    {
        if (Dialogs() is { } dialogs && _failureAlert == 0)
        {
            _failureAlert = dialogs.ShowAlert(saveMessageTitle, PaintTexts.Get("savefailed"), PaintTexts.Get("ok"));
            dialogs.ButtonClicked += FailureSeen;
        }
    }

    private void FailureSeen(Platform.Dialogs.DialogClick click)
    {
        if (click.DialogId == _failureAlert && Dialogs() is { } dialogs)
        {
            _failureAlert = 0;
            dialogs.ButtonClicked -= FailureSeen;
        }
    }
}
