/*
 * Shows one alert through the dialog service and logs how it is closed. Awake loads the texts,
 * OnEnable and Start both try to attach to the service, and Start then shows the alert and keeps
 * its id. The click and cancel handlers use that id to pick out their own dialog.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;
using Faunoria.Foundation;
using Faunoria.Platform.Dialogs;
using Faunoria.Shell.Permissions;

namespace Faunoria.Shell.Back;

/// <summary>The safety warning of the scanning scene: shown once when the scene opens; its answer is only logged.</summary>
public sealed class WarningManager : Behaviour
{
    private IDialogService? _dialogs;
    private int? _dialog;
    private string? _ok;
    private string? _title;
    private string? _message;

    /// <inheritdoc />
    protected override void Awake()
    {
        _ok = TextResources.LoadText("okwarning");
        _title = TextResources.LoadText("warningtitle");
        _message = TextResources.LoadText("warningmessage");
    }

    /// <inheritdoc />
    protected override void OnEnable() => Subscribe();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_dialogs is not null)
        {
            _dialogs.ButtonClicked -= OnClicked;
            _dialogs.Cancelled -= OnCancelled;
            _dialogs = null;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        // The first scene can load before the window installs its dialogs.
        Subscribe();
        // Written before the service check, so it is stored even when no warning can be shown.
        Preferences.SetInt("ScanScene", 0);
        if (_dialogs is null)
        {
            Log.Error("WarningManager: no dialog service is installed; the safety warning is not shown.");
            return;
        }

        // A missing text becomes an empty string here, with no error logged.
        _dialog = _dialogs.ShowAlert(_title ?? "", _message ?? "", _ok ?? "");
    }

    private void Subscribe()
    {
        var dialogs = ShellServices.Dialogs;
        // With no service now, an earlier subscription stays; with the same one, Start's second
        // call changes nothing.
        if (dialogs is null || dialogs == _dialogs)
        {
            return;
        }

        // Detaches from a replaced service first; does nothing on the first subscription.
        OnDisable();
        _dialogs = dialogs;
        dialogs.ButtonClicked += OnClicked;
        dialogs.Cancelled += OnCancelled;
    }

    private void OnClicked(DialogClick click)
    {
        // Until ShowAlert has returned, _dialog is null and no id matches.
        if (click.DialogId == _dialog)
        {
            Log.Info("alertButtonClickedEventWarning: " + click.Caption);
        }
    }

    private void OnCancelled(int dialogId)
    {
        if (dialogId == _dialog)
        {
            Log.Info("alertCancelledEvent");
        }
    }
}
