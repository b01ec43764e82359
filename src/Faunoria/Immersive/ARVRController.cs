using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Media;
using Faunoria.Movement;

namespace Faunoria.Immersive;

/// <summary>
/// The "360" switch of a page whose immersive camera draws into a render target shown full screen by the UI.
/// Going to the immersive view fades that picture in and the AR controls out, turns the immersive camera on,
/// points photos and videos at it and lets the page's wandering fish roam; going back undoes each step.
/// </summary>
public sealed class ARVRController : Behaviour
{
    /// <summary>The icon sprite while the page is in AR.</summary>
    public const string ARIcon = "360";

    /// <summary>The icon sprite while the page is in the immersive view.</summary>
    public const string VRIcon = "Albertonectes";

    /// <summary>True in the immersive view.</summary>
    public bool isVR;

    /// <summary>The fade of the AR controls (no start delay).</summary>
    public TweenAlpha? ARUI;

    /// <summary>The switch's button, whose sprites show where it goes next.</summary>
    public UIButton? icon;

    /// <summary>The fade of the full-screen picture of the immersive camera.</summary>
    public TweenAlpha? VRTween;

    /// <summary>The page's wandering fish, found when the controller is created.</summary>
    public FishWandererLite[] wanderer = [];

    /// <summary>The immersive camera's object.</summary>
    public GameObject? vrCamera;

    /// <summary>The render-target maker on the immersive camera.</summary>
    public CreateRenderTextureVR? renderCreator;

    /// <summary>The photo capture.</summary>
    public MediaManager? mediaManager;

    /// <summary>The video capture.</summary>
    public RecordVideoPreview? videoManager;

    /// <summary>Switches between the AR and the immersive view.</summary>
    public void OnSwapCamera()
    {
        if (isVR)
        {
            ToAR();
        }
        else
        {
            ToVR();
        }
    }

    /// <summary>Turns the immersive camera's object on exactly while the page is in the immersive view.</summary>
    public void ToggleVRCamera() => vrCamera?.SetActive(isVR);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (ARUI is not null)
        {
            ARUI.StartDelay = 0f;
        }

        wanderer = GameObject.FindObjectsOfType<FishWandererLite>(includeInactive: true);
    }

    private void ToVR()
    {
        if (vrCamera is null || renderCreator is null)
        {
            Log.Warning($"{GameObject.Name}: the immersive camera is missing; staying in AR.");
            return;
        }

        renderCreator.Enabled = true;
        if (renderCreator.Camera?.TargetTexture is null)
        {
            renderCreator.Enabled = false;
            Log.Warning($"{GameObject.Name}: the immersive camera has no render target; staying in AR.");
            return;
        }

        isVR = true;
        SetGrab(true);
        ToggleVRCamera();
        VRTween?.PlayForward();
        ARUI?.PlayReverse();
        SetIcon(VRIcon);
        mediaManager?.SwitchToVRCamera();
        videoManager?.SwitchToVRCamera();
        SetWanderers(true);
    }

    private void ToAR()
    {
        isVR = false;
        ToggleVRCamera();
        VRTween?.PlayReverse();
        ARUI?.PlayForward();
        SetIcon(ARIcon);
        mediaManager?.SwitchToARCamera();
        videoManager?.SwitchToARCamera();
        SetWanderers(false);
        SetGrab(false);
        if (renderCreator is not null)
        {
            renderCreator.Enabled = false;
        }
    }

    private void SetGrab(bool enabled)
    {
        var grab = VRTween?.GetComponent<GrabRenderTexture>();
        if (grab is not null)
        {
            grab.Enabled = enabled;
        }
    }

    private void SetIcon(string sprite)
    {
        if (icon is null)
        {
            return;
        }

        icon.NormalSprite = sprite;
        icon.HoverSprite = sprite;
        icon.PressedSprite = sprite;
        if (icon.Target is UISprite target)
        {
            target.SpriteName = sprite;
        }
    }

    private void SetWanderers(bool vr)
    {
        foreach (var fish in wanderer)
        {
            if (fish is not null)
            {
                fish.isVRMode = vr;
            }
        }
    }
}
