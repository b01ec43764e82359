using Faunoria.Analytics;
using Faunoria.AR;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;

namespace Faunoria.Immersive;

/// <summary>
/// The "360" switch of a page with two full-screen cameras: the AR camera and one inside the page's world. The
/// immersive view draws the second camera on top, shows the scenery round the viewer, moves the props onto the
/// immersive layer and its lights, hides the page's own animal and lets the content float free of the page so
/// the joystick can steer through it. The AR view puts all of it back.
/// </summary>
public sealed class VRController : Behaviour
{
    /// <summary>The layer of the props in AR.</summary>
    public const int ARPropsLayer = 9;

    /// <summary>The layer of the props in the immersive view.</summary>
    public const int VRPropsLayer = 29;

    /// <summary>The AR camera (in the object named "ARCamera").</summary>
    public Camera? ARCamera;

    /// <summary>The immersive camera (in the object named "VRCamera").</summary>
    public Camera? VRCamera;

    /// <summary>True in the immersive view.</summary>
    public bool isVR;

    /// <summary>The props; the first is what the viewer turns to on entering.</summary>
    public GameObject[] props = [];

    /// <summary>The two lights whose masks follow the view.</summary>
    public Light[] lights = [];

    /// <summary>The first light's mask in AR.</summary>
    public int mask01 = -1;

    /// <summary>The second light's mask in AR.</summary>
    public int mask02 = -1;

    /// <summary>Both lights' mask in the immersive view.</summary>
    public int mask03 = -1;

    /// <summary>The page's own animal, hidden in the immersive view.</summary>
    public GameObject? mainCharacter;

    /// <summary>The tracked page the content hangs from in AR.</summary>
    public GameObject? imageTarget;

    /// <summary>The content root.</summary>
    public GameObject? rootObject;

    /// <summary>The viewer in the immersive world.</summary>
    public GameObject? rootVR;

    /// <summary>The joystick's fade.</summary>
    public TweenAlpha? joystickAlpha;

    /// <summary>The switch's icon.</summary>
    public UISprite? icon;

    /// <summary>Scenery shown only in the immersive view.</summary>
    public GameObject? rockLeft;

    /// <inheritdoc cref="rockLeft" />
    public GameObject? rockCenter;

    /// <inheritdoc cref="rockLeft" />
    public GameObject? rockRight;

    /// <inheritdoc cref="rockLeft" />
    public GameObject? environment;

    /// <inheritdoc cref="rockLeft" />
    public GameObject[] otherFishes = [];

    /// <summary>The AR and immersive viewing times.</summary>
    public DataMiningARVRRecorder? DtmSender;

    private DeskControls? _desk;

    /// <summary>Switches between the two views.</summary>
    public void OnVR()
    {
        if (isVR)
        {
            SetAR();
        }
        else
        {
            SetVR();
        }
    }

    /// <summary>Into the immersive view.</summary>
    public void SetVR()
    {
        DtmSender?.RecordDTMAR();
        DtmSender?.InitiateDTMVR();
        if (icon is not null)
        {
            icon.SpriteName = "FirstPerson";
        }

        joystickAlpha?.PlayForward();
        if (rootVR is not null && props.Length > 0 && props[0] is not null)
        {
            // Upright in its own world: a page seen at a slant would otherwise roll the horizon.
            rootVR.Transform.LookAt(props[0].Transform.Position, rootVR.Transform.Parent?.Up ?? Vec3.Up);
        }

        isVR = true;
        SetDepths(ar: 0f, vr: 1f);
        SetScenery(true);
        SetProps(VRPropsLayer);
        SetLights(mask03, mask03);
        mainCharacter?.SetActive(false);
        rootObject?.Transform.SetParent(null, worldPositionStays: true);

        // The desk's keys (WASD moves the phone) are left to the stick while the phone's view is covered.
        if (_desk is not null)
        {
            _desk.Enabled = false;
        }
    }

    /// <summary>Back to the AR view.</summary>
    public void SetAR()
    {
        DtmSender?.RecordDTMVR();
        DtmSender?.InitiateDTMAR();
        if (icon is not null)
        {
            icon.SpriteName = "360";
        }

        joystickAlpha?.PlayReverse();
        isVR = false;
        SetDepths(ar: 1f, vr: 0f);
        SetScenery(false);
        SetProps(ARPropsLayer);
        SetLights(mask01, mask02);
        mainCharacter?.SetActive(true);
        if (_desk is not null)
        {
            _desk.Enabled = true;
        }

        if (rootObject is not null && imageTarget is not null)
        {
            rootObject.Transform.SetParent(imageTarget.Transform, worldPositionStays: true);
        }
    }

    /// <summary>Puts an object and everything under it on a layer; nothing for a missing object.</summary>
    public static void SetLayerRecursively(GameObject? obj, int newLayer) => obj?.SetLayerRecursively(newLayer);

    /// <inheritdoc />
    protected override void Awake()
    {
        ARCamera ??= GameObject.Find(ARRig.CameraObjectName)?.GetComponentInChildren<Camera>(true);
        VRCamera ??= GameObject.Find("VRCamera")?.GetComponentInChildren<Camera>(true);
        _desk = GameObject.FindObjectOfType<DeskControls>();
    }

    private void SetDepths(float ar, float vr)
    {
        if (ARCamera is not null)
        {
            ARCamera.Depth = ar;
        }

        if (VRCamera is not null)
        {
            VRCamera.Depth = vr;
        }
    }

    private void SetScenery(bool active)
    {
        rockLeft?.SetActive(active);
        rockCenter?.SetActive(active);
        rockRight?.SetActive(active);
        environment?.SetActive(active);
        foreach (var fish in otherFishes)
        {
            fish?.SetActive(active);
        }
    }

    private void SetProps(int layer)
    {
        foreach (var prop in props)
        {
            SetLayerRecursively(prop, layer);
        }
    }

    private void SetLights(int first, int second)
    {
        if (lights.Length > 0 && lights[0] is not null)
        {
            lights[0].CullingMask = first;
        }

        if (lights.Length > 1 && lights[1] is not null)
        {
            lights[1].CullingMask = second;
        }
    }
}
