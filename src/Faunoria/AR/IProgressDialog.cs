namespace Faunoria.AR;

/// <summary>
/// The phone's modal progress dialog as the scene loader needs it. The runtime's services hold the window's
/// implementation; when there is none (headless runs) the loader logs the texts instead.
/// </summary>
public interface IProgressDialog
{
    /// <summary>Shows the dialog with a title and a message.</summary>
    void ShowActivity(string title, string content);

    /// <summary>Hides the dialog.</summary>
    void HideActivity();
}
