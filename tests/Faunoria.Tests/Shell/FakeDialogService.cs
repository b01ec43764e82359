/*
 * Keeps dialogs in memory so that tests can drive them without a window. ShowAlert stores an alert
 * and returns its id, and Press or Cancel later closes that alert and raises the matching event
 * with the same id, which lets handlers tell their own dialogs from others. Progress calls and
 * accepted addresses are logged in order.
 */
using Faunoria.Platform.Dialogs;

namespace Faunoria.Tests.Shell;

/// <summary>Records alerts, the progress dialog and opened addresses; tests press buttons by caption or cancel.</summary>
public sealed class FakeDialogService : IDialogService
{
    /// <summary>
    /// Ids count up from 1, so the 999 used by PressForeign stays clear of them in a test with few
    /// alerts.
    /// </summary>
    private int _nextId = 1;

    public event Action<DialogClick>? ButtonClicked;

    public event Action<int>? Cancelled;

    public List<Alert> Alerts { get; } = [];

    /// <summary>
    /// A new list is built on each read, so a test may press alerts while looping over it.
    /// </summary>
    public List<Alert> Open => Alerts.Where(a => a.IsOpen).ToList();

    public List<string> Opened { get; } = [];

    public List<string> ActivityLog { get; } = [];

    public int OpenAlertCount => Alerts.Count(a => a.IsOpen);

    public bool IsActivityShown { get; private set; }

    /// <summary>
    /// Replaceable, so a test can choose which addresses OpenUrl accepts.
    /// </summary>
    public Func<string, bool> Validate { get; set; } = a => a.StartsWith("http://", StringComparison.Ordinal) || a.StartsWith("https://", StringComparison.Ordinal);

    public int ShowAlert(string title, string message, string button) => Add(title, message, [button]);

    public int ShowAlert(string title, string message, string firstButton, string secondButton) => Add(title, message, [firstButton, secondButton]);

    public void ShowActivity(string title, string content)
    {
        IsActivityShown = true;
        ActivityLog.Add($"show {title} / {content}");
    }

    public void HideActivity()
    {
        IsActivityShown = false;
        // Logged even when nothing was shown, so tests can see surplus hides.
        ActivityLog.Add("hide");
    }

    public bool OpenUrl(string address)
    {
        if (!Validate(address))
        {
            return false;
        }

        Opened.Add(address);
        return true;
    }

    /// <summary>Presses the button with <paramref name="caption"/> on alert <paramref name="alert"/>.</summary>
    public void Press(Alert alert, string caption)
    {
        // Closed before the event is raised, so a handler that counts open alerts or shows another
        // no longer sees this one as open.
        alert.IsOpen = false;
        // A caption that is not on the alert gives index -1, and the click is still raised.
        ButtonClicked?.Invoke(new DialogClick(alert.Id, alert.Buttons.IndexOf(caption), caption));
    }

    /// <summary>Broadcasts a click that belongs to no alert the handlers opened (another dialog's button).</summary>
    public void PressForeign(string caption) => ButtonClicked?.Invoke(new DialogClick(999, 0, caption));

    public void Cancel(Alert alert)
    {
        alert.IsOpen = false;
        Cancelled?.Invoke(alert.Id);
    }

    private int Add(string title, string message, List<string> buttons)
    {
        var alert = new Alert(_nextId++, title, message, buttons);
        Alerts.Add(alert);
        return alert.Id;
    }

    public sealed record Alert(int Id, string Title, string Message, List<string> Buttons)
    {
        public bool IsOpen { get; set; } = true;
    }
}
