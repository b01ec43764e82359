using Faunoria.Engine.Logging;
using Faunoria.Engine.Scenes;
using Faunoria.Engine.Tweening;
using Faunoria.Foundation;
using Faunoria.Platform.Dialogs;

namespace Faunoria.Shell.Back;

/// <summary>
/// The back key of a screen below the main menu: "ok" fades the screen and goes back to "mainMenu" behind the
/// progress dialog, "dismiss" stays. The menu variant confirms with the "ok" text plus one blank and fades in reverse.
/// </summary>
public class AndroidBackController : BackKeyHandler
{
    /// <summary>Where the back key leads.</summary>
    public const string MainMenuScene = "mainMenu";

    private string _dismiss = "";
    private string _ok = "";
    private string _backMessage = "";
    private string _attention = "";
    private string _activity = "";
    private string _loading = "";
    private TweenAlpha? _fader;
    private bool _leaving;

    /// <summary>The caption of the confirming button.</summary>
    public string ConfirmCaption => ConfirmFrom(_ok);

    /// <inheritdoc />
    protected override float RearmSeconds => 0.5f;

    /// <summary>True when the fade plays forward.</summary>
    protected virtual bool FadeForward => true;

    /// <summary>The confirming caption made from the "ok" text.</summary>
    protected virtual string ConfirmFrom(string ok) => ok;

    /// <summary>The fade has finished: the progress dialog and the load of the main menu.</summary>
    public void OnLoadScene()
    {
        Dialogs?.ShowActivity(_loading, _activity);
        if (!SceneFlow.Exists(MainMenuScene))
        {
            Log.Error($"Back: the scene '{MainMenuScene}' does not exist.");
            Dialogs?.HideActivity();
            _leaving = false;
            return;
        }

        SceneFlow.LoadAsync(MainMenuScene);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _fader = ScreenFade.Find();
        _dismiss = BackTexts.Plain("dismiss");
        _ok = BackTexts.Plain("ok");
        _backMessage = BackTexts.Plain("backmessage");
        _attention = BackTexts.Plain("attention");
        _activity = BackTexts.Plain("activity");
        _loading = BackTexts.Plain("loading");
    }

    /// <inheritdoc />
    protected override int? ShowDialog(IDialogService dialogs) => dialogs.ShowAlert(_attention, _backMessage, ConfirmCaption, _dismiss);

    /// <inheritdoc />
    protected override void OnAlertButtonClicked(string caption)
    {
        if (caption == _dismiss)
        {
            Disarm();
        }
        else if (caption == ConfirmCaption)
        {
            Disarm();
            if (_leaving)
            {
                return;
            }

            _leaving = true;
            ScreenFade.Play(_fader, FadeForward, OnLoadScene);
        }
    }
}
