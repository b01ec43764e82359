using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Platform.Dialogs;
using Faunoria.Shell.Permissions;
using EngineInput = Faunoria.Engine.Input.Input;

namespace Faunoria.Shell.Back;

/// <summary>
/// What every back-key handler shares: the key opens the handler's dialog on its press (a held key does not open it
/// again), the handler acts only on clicks and cancels of the dialog it opened itself (the dialog service tags each
/// with the dialog's id, so two handlers with equal captions cannot both act), and it never stacks a second dialog
/// over its own. The re-arm timer of each handler still clears the flag after its period.
/// </summary>
public abstract class BackKeyHandler : Behaviour
{
    private IDialogService? _subscribed;
    private int? _openDialog;

    /// <summary>True from the dialog's opening until a button, a cancel or the re-arm timer clears it.</summary>
    public bool IsArmed { get; private set; }

    /// <summary>The id of the dialog this handler has open, if any.</summary>
    public int? OpenDialog => _openDialog;

    /// <summary>Seconds after which the flag clears by itself.</summary>
    protected abstract float RearmSeconds { get; }

    /// <summary>False where the handler should stay quiet.</summary>
    protected virtual bool Runs => true;

    /// <summary>The dialogs, or null (logged by the caller) when none are installed.</summary>
    protected static IDialogService? Dialogs => ShellServices.Dialogs;

    /// <summary>Opens the back key's dialog; returns its id (null when no dialog service is installed).</summary>
    protected abstract int? ShowDialog(IDialogService dialogs);

    /// <summary>A button of this handler's dialog was pressed; <paramref name="caption"/> is exactly the caption shown.</summary>
    protected abstract void OnAlertButtonClicked(string caption);

    /// <inheritdoc />
    protected override void OnEnable() => Subscribe();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_subscribed is not null)
        {
            _subscribed.ButtonClicked -= OnClicked;
            _subscribed.Cancelled -= OnCancelled;
            _subscribed = null;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Runs || IsArmed || _openDialog is not null || !EngineInput.GetKeyDown(EngineInput.BackKey))
        {
            return;
        }

        var dialogs = Dialogs;
        if (dialogs is null)
        {
            Log.Error($"{GetType().Name}: no dialog service is installed; the back key does nothing.");
            return;
        }

        // The first scene can load before the window installs its dialogs; subscribe to the ones showing the dialog.
        Subscribe();
        IsArmed = true;
        InvokeAfter(RearmSeconds, () => IsArmed = false);
        _openDialog = ShowDialog(dialogs);
    }

    private void Subscribe()
    {
        var dialogs = Dialogs;
        if (dialogs is null || dialogs == _subscribed)
        {
            return;
        }

        OnDisable();
        _subscribed = dialogs;
        dialogs.ButtonClicked += OnClicked;
        dialogs.Cancelled += OnCancelled;
    }

    /// <summary>Clears the flag (a button was pressed or the dialog was cancelled).</summary>
    protected void Disarm() => IsArmed = false;

    private void OnClicked(DialogClick click)
    {
        if (click.DialogId != _openDialog)
        {
            return;
        }

        _openDialog = null;
        OnAlertButtonClicked(click.Caption);
    }

    private void OnCancelled(int dialogId)
    {
        if (dialogId != _openDialog)
        {
            return;
        }

        _openDialog = null;
        IsArmed = false;
        OnAlertCancelled();
    }

    /// <summary>The dialog this handler opened was dismissed without a button.</summary>
    protected virtual void OnAlertCancelled()
    {
    }
}
