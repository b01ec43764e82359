using Faunoria.Engine.Logging;
using Faunoria.Engine.Scenes;
using Faunoria.Foundation;
using Faunoria.Platform.Dialogs;
using Faunoria.Shell.Permissions;

namespace Faunoria.Shell.Back;

/// <summary>
/// The back key with localised texts: in "0_MainMenu" it offers to quit, elsewhere to go back to
/// <see cref="sceneName"/> behind the progress dialog. Quiet in a development preview, where there is no phone's back key.
/// </summary>
public sealed class AndroidBackButtonController : BackKeyHandler
{
    /// <summary>The scene in which the back key offers to quit.</summary>
    public const string QuitScene = "0_MainMenu";

    public string sceneName = "";

    private string _country = TextResources.DefaultCountry;
    private string _attention = "";
    private string _attentionMessage = "";
    private string _ok = "";
    private string _cancel = "";
    private string _wait = "";
    private string _activity = "";
    private string _quit = "";
    private string _quitMessage = "";

    /// <inheritdoc />
    protected override float RearmSeconds => 0.3f;

    /// <inheritdoc />
    protected override bool Runs => ShellServices.Device.IsPhone;

    /// <inheritdoc />
    protected override void Awake() => _country = TextResources.CurrentCountry();

    /// <inheritdoc />
    protected override void Start()
    {
        _attention = TextResources.LoadLocalizedText("attention", _country);
        _attentionMessage = TextResources.LoadLocalizedText("attentionmessage", _country);
        _ok = TextResources.LoadLocalizedText("ok", _country);
        _cancel = TextResources.LoadLocalizedText("cancel", _country);
        _wait = TextResources.LoadLocalizedText("wait", _country);
        _activity = TextResources.LoadLocalizedText("activity", _country);
        _quit = TextResources.LoadLocalizedText("quit", _country);
        _quitMessage = TextResources.LoadLocalizedText("quitmessage", _country);
    }

    /// <inheritdoc />
    protected override int? ShowDialog(IDialogService dialogs) => SceneFlow.ActiveName == QuitScene
        ? dialogs.ShowAlert(_attention, _quitMessage, _quit, _cancel)
        : dialogs.ShowAlert(_attention, _attentionMessage, _ok, _cancel);

    /// <inheritdoc />
    protected override void OnAlertButtonClicked(string caption)
    {
        if (caption == _ok)
        {
            Disarm();
            if (!SceneFlow.Exists(sceneName))
            {
                Log.Error($"Back: the scene '{sceneName}' does not exist.");
                return;
            }

            Dialogs?.ShowActivity(_activity, _wait);
            SceneFlow.Load(sceneName);
        }
        else if (caption == _cancel)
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
