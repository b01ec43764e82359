using Faunoria.Engine.Core;
using Faunoria.Platform.Dialogs;
using Faunoria.Foundation;

namespace Faunoria.Shell.Back;

/// <summary>The back key of a screen that can only be left by quitting (the main menu): "quit" ends the app.</summary>
public sealed class AndroidController : BackKeyHandler
{
    private string _dismiss = "";
    private string _quit = "";
    private string _quitMessage = "";
    private string _attention = "";

    /// <inheritdoc />
    protected override float RearmSeconds => 0.5f;

    /// <inheritdoc />
    protected override void Awake()
    {
        _dismiss = BackTexts.Plain("dismiss");
        _quit = BackTexts.Plain("quit");
        _quitMessage = BackTexts.Plain("quitmessage");
        _attention = BackTexts.Plain("attention");
    }

    /// <inheritdoc />
    protected override int? ShowDialog(IDialogService dialogs) => dialogs.ShowAlert(_attention, _quitMessage, _quit, _dismiss);

    /// <inheritdoc />
    protected override void OnAlertButtonClicked(string caption)
    {
        if (caption == _dismiss)
        {
            Disarm();
        }
        else if (caption == _quit)
        {
            Disarm();
            GameObject.Runtime.RequestQuit();
        }
    }
}
