using System.Collections;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Scenes;
using Faunoria.Engine.Tweening;
using Faunoria.Foundation;

namespace Faunoria.Shell.Permissions;

/// <summary>
/// The onboarding: camera, microphone and storage panels in turn, then the end panel, with a side exit to the error
/// panel. Each panel's button asks for its permission and the onboarding advances on the request's own answer (allow:
/// next panel; deny or never ask again: the error panel), so a child who takes a while to tap "Allow" is not turned
/// away. A system without runtime permissions has no answer to wait for: there the stored key is read one second
/// after the button. The error panel's fix opens the app's settings page and starts the onboarding afresh after it.
/// </summary>
public sealed class SetPermissionManager : Behaviour
{
    /// <summary>The scene that follows the onboarding.</summary>
    public const string NextScene = "FirstLoader";

    public GameObject? CameraPermissionObject;
    public GameObject? MicrophonePermissionObject;
    public GameObject? StoragePermissionObject;
    public GameObject? EndObject;
    public GameObject? ErrorObject;
    public TweenAlpha? faderAlpha;
    public TweenAlpha? errorAlpha;

    private CamPermission? _camera;
    private MicrophonePermission? _microphone;
    private StoragePermission? _storage;
    private Routine? _asking;
    private bool _leaving;

    /// <summary>The panel in view.</summary>
    public GameObject? CurrentPanel { get; private set; }

    /// <summary>Button of the camera panel.</summary>
    public void OnCameraClick() => Ask(_camera, MicrophonePermissionObject, false);

    /// <summary>Button of the microphone panel.</summary>
    public void OnMicrophoneClick() => Ask(_microphone, StoragePermissionObject, true);

    /// <summary>Button of the storage panel.</summary>
    public void OnStorageClick() => Ask(_storage, EndObject, true);

    /// <summary>Brings the camera panel into view.</summary>
    public void GotoCameraScreen() => Centre(CameraPermissionObject);

    /// <summary>The error panel's fix: the app's settings page, then a fresh onboarding.</summary>
    public void OnPermissionFix()
    {
        var service = ShellServices.Permissions;
        if (service is null)
        {
            return;
        }

        try
        {
            service.OpenSettingsPage(() => SceneFlow.Load(PermissionCheck.OnboardingScene));
        }
        catch (Exception ex)
        {
            Log.Error($"Opening the app's settings page failed: {ex}");
        }
    }

    /// <summary>The end panel's button: fade out, then <see cref="OnGo"/>.</summary>
    public void OnLoadScene()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        ScreenFade.Play(faderAlpha, false, OnGo);
    }

    /// <summary>Leaves the onboarding for <see cref="NextScene"/>.</summary>
    public void OnGo()
    {
        if (!SceneFlow.Load(NextScene))
        {
            Log.Error($"The onboarding cannot go on: the scene '{NextScene}' does not exist.");
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _camera = GameObject.FindObjectOfType<CamPermission>(true);
        _microphone = GameObject.FindObjectOfType<MicrophonePermission>(true);
        _storage = GameObject.FindObjectOfType<StoragePermission>(true);
        ShellServices.Device.NeverSleep();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        faderAlpha ??= ScreenFade.Find();
        Centre(CameraPermissionObject);
    }

    private void Ask(PermissionStep? step, GameObject? next, bool waitOneFrame)
    {
        if (step is null)
        {
            Log.Error("The onboarding has no step for this panel.");
            return;
        }

        // One question at a time: a second tap while a prompt is up would otherwise queue a second request.
        if (_asking is { IsRunning: true })
        {
            return;
        }

        _asking = StartRoutine(AskRoutine(step, next, waitOneFrame));
    }

    private IEnumerator AskRoutine(PermissionStep step, GameObject? next, bool waitOneFrame)
    {
        if (waitOneFrame)
        {
            yield return null;
        }

        bool? answer = null;
        void OnAnswered(bool allowed) => answer = allowed;
        step.Answered += OnAnswered;
        try
        {
            if (step.Go())
            {
                yield return new WaitUntil(() => answer.HasValue);
            }
            else
            {
                yield return new WaitForSeconds(1f);
                answer = step.Stored;
                yield return null;
            }
        }
        finally
        {
            step.Answered -= OnAnswered;
        }

        if (answer == true)
        {
            Centre(next);
        }
        else
        {
            ScreenFade.Play(errorAlpha, true, () => { });
            Centre(ErrorObject);
        }
    }

    // Stands in for centring the scroll view: the panel in view is the one active panel.
    private void Centre(GameObject? panel)
    {
        CurrentPanel = panel;
        foreach (var candidate in new[] { CameraPermissionObject, MicrophonePermissionObject, StoragePermissionObject, EndObject, ErrorObject })
        {
            candidate?.SetActive(candidate == panel);
        }
    }
}
