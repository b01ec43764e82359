namespace Faunoria.Platform.Dialogs;

/// <summary>
/// The phone's native dialogs, drawn in the window. Every alert gets its own id; a click or a cancel names the id of
/// the alert it belongs to, so each caller acts only on its own dialog. Captions are reported verbatim.
/// </summary>
public interface IDialogService
{
    /// <summary>Raised when an alert button is pressed (the alert closes first).</summary>
    event Action<DialogClick>? ButtonClicked;

    /// <summary>Raised with the alert's id when the back key dismisses it.</summary>
    event Action<int>? Cancelled;

    /// <summary>The number of alerts showing.</summary>
    int OpenAlertCount { get; }

    /// <summary>True while the progress dialog shows.</summary>
    bool IsActivityShown { get; }

    /// <summary>Shows an alert with one button; returns its id.</summary>
    int ShowAlert(string title, string message, string button);

    /// <summary>Shows an alert with two buttons (index 0 and 1); returns its id.</summary>
    int ShowAlert(string title, string message, string firstButton, string secondButton);

    /// <summary>Shows the modal progress dialog (a second call replaces its texts).</summary>
    void ShowActivity(string title, string content);

    /// <summary>Hides the progress dialog; nothing happens when none shows.</summary>
    void HideActivity();

    /// <summary>Opens an absolute http or https address in the system browser; anything else logs an error and returns false.</summary>
    bool OpenUrl(string address);
}
