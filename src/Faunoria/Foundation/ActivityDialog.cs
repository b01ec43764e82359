using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Platform.Dialogs;

namespace Faunoria.Foundation;

/// <summary>The platform's modal progress dialog (title and message), shown while a scene loads or something is saved.</summary>
public static class ActivityDialog
{
    /// <summary>Shows the progress dialog; without a dialog service it logs a warning and shows nothing.</summary>
    public static void ShowActivity(string title, string content)
    {
        if (Service() is { } dialogs)
        {
            dialogs.ShowActivity(title ?? "", content ?? "");
        }
        else
        {
            Log.Warning($"No dialog service: the progress dialog '{title}' is not shown.");
        }
    }

    /// <summary>Hides the progress dialog; nothing happens when none shows.</summary>
    public static void HideActivity() => Service()?.HideActivity();

    private static IDialogService? Service() => Runtime.HasCurrent ? Runtime.Current.Services.Get<IDialogService>() : null;
}
