using System.Numerics;
using Faunoria.AR;
using Faunoria.Analytics;
using Faunoria.Art.Creatures;
using Faunoria.Character;
using Faunoria.Art.Ui;
using Faunoria.Creatures;
using Faunoria.Creatures.Pages;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Platform.Dialogs;
using Faunoria.Shell.Back;

namespace Faunoria.Scenes;

/// <summary>
/// What every creature page scene has: the AR view of the book page (the virtual desk or the camera), the page
/// scanner, the screen fade tagged "fader",
/// the back key towards the main menu, the usage recorder of the page,
/// animals made by the creature pipeline standing on the page with their heads turned to the viewer and their
/// eyes blinking, and on-screen action buttons in the corners. The animals are laid out on a page 3 by 4.2 units
/// in the x-z plane, its middle at the origin, under a pivot that scales the layout onto the printed page.
/// </summary>
public static class PageSceneKit
{
    /// <summary>Page width (x) in layout units.</summary>
    public const float PageWidth = 3f;

    /// <summary>Page depth (z) in layout units.</summary>
    public const float PageDepth = 4.2f;

    /// <summary>
    /// Metres per layout unit: the scenes lay a page out 3 by 4.2 units, which on the printed A4 page (0.21 m
    /// wide) is 0.07 m a unit.
    /// </summary>
    public const float MetresPerUnit = 0.07f;

    /// <summary>
    /// The AR rig, the page scanner (another page switches scenes), the content that appears on the page named
    /// <paramref name="pageName"/> once it is tracked, the fade and the back key; returns the content's pivot, in
    /// layout units (x across the page, z up the page, y out of the paper).
    /// </summary>
    public static Transform Stage(string pageName)
    {
        var runtime = Runtime.Current;

        // The scanner showed the progress dialog before this scene was loaded; the page scene takes it down.
        runtime.Services.Get<IDialogService>()?.HideActivity();
        ARRig.Build(runtime, pageName);

        // Page scenes log their frame time (median and 95th percentile every few seconds, and where it goes).
        FrameTimeProbe.Ensure(runtime).Watch(pageName);
        new GameObject("Scene Loader").AddComponent<AugmentedImageSceneLoader>();
        UsageRecorder(pageName);
        var content = new GameObject("Page Content");
        content.AddComponent<AugmentedImageTrackerAppearAt>().markerName = pageName;
        var pivot = new GameObject("Model Pivot");
        pivot.Transform.SetParent(content.Transform, false);
        pivot.Transform.LocalScale = Vector3.One * MetresPerUnit;

        Fader();
        MediaBar.Build(pageName);

        // The back key asks, then goes back to the main menu (its progress dialog covers the load).
        new GameObject("Back Key").AddComponent<AndroidBackController>();
        return pivot.Transform;
    }

    /// <summary>Counts the visits of the page scene and their seconds under the page's name (the scene's name).</summary>
    public static DataMiningRecorder UsageRecorder(string pageName)
    {
        var recorder = new GameObject("Usage Recorder").AddComponent<DataMiningRecorder>();
        recorder.eventName = pageName;
        return recorder;
    }

    /// <summary>
    /// The screen fade: a black cover over the whole screen on its own UI root, tagged "fader", whose alpha tween
    /// runs from covered to clear. It plays forward as the page opens (the scene fades in); played in reverse it
    /// covers the screen again before a scene change. It takes no touches, so the page below stays touchable.
    /// </summary>
    public static TweenAlpha Fader()
    {
        var root = UiRoot.Create("Fade UI", cameraDepth: 20);
        root.ReferenceHeight = 720f;
        var cover = new GameObject("Fader") { Tag = "fader", Layer = LayerNames.Gui };
        cover.Transform.SetParent(root.Transform, false);
        var solid = cover.AddComponent<UISolid>();
        solid.Color = new Color(0f, 0f, 0f);
        solid.HitEnabled = false;
        solid.Depth = 1000;
        solid.AnchorToCamera();
        var tween = cover.AddComponent<TweenAlpha>();
        tween.From = 1f;
        tween.To = 0f;
        tween.Duration = 0.5f;
        tween.ResetToBeginning();
        tween.PlayForward();
        return tween;
    }

    /// <summary>
    /// A page animal about <paramref name="size"/> units long or tall at a point of the page, turned by
    /// <paramref name="yaw"/> degrees, with its head following the viewer and its lids blinking;
    /// <paramref name="lowDetail"/> gives it the low-detail body, for animals shown small and many.
    /// </summary>
    public static GameObject Animal(string name, Vector3 at, float yaw, float size = 1.3f, Transform? parent = null, bool slaveHead = false, bool lowDetail = false)
    {
        var creature = CreatureFactory.Create(name, parent: parent, lowDetail: lowDetail);
        var bounds = (lowDetail ? CreatureFactory.LowModel(name) : CreatureFactory.Model(name)).Mesh.Bounds.Size;
        creature.Transform.LocalScale = Vector3.One * (size / MathF.Max(bounds.Y, MathF.Max(bounds.Z, bounds.X)));
        creature.Transform.LocalPosition = at;
        creature.Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);

        creature.AddComponent<PageAnimalEvents>();
        var look = creature.AddComponent<HeadLookController>();
        look.isSlave = slaveHead;
        look.effectSpeed = slaveHead ? 0f : 1f;
        look.targetOffSet = new Vector3(0f, -0.3f, 0f);
        var head = Bone(creature.Transform, "Head");
        var neck = Bone(creature.Transform, "Neck") ?? head;
        if (head is not null && neck is not null)
        {
            look.segments = [new BendingSegment { firstTransform = neck, lastTransform = head, thresholdAngleDifference = 5f, maxBendingAngle = 50f }];
        }

        if (creature.Transform.Find("Body") is { } body)
        {
            var blink = body.GameObject.AddComponent<EyeBlinkController>();
            blink.blinkTime = 1.6f;
            blink.blendSpeed = 14f;
        }

        return creature;
    }

    /// <summary>A sphere collider on its own child object named <paramref name="name"/>, in the animal's space.</summary>
    public static GameObject Touchable(GameObject owner, string name, Vector3 local, float radius)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(owner.Transform, false);
        part.Transform.LocalPosition = local;
        part.AddComponent<SphereCollider>().Radius = radius;
        return part;
    }

    /// <summary>The page's UI root for its action buttons (made on first use in the scene).</summary>
    public static UiRoot Ui()
    {
        if (GameObject.Find("Page UI")?.GetComponent<UiRoot>() is { } found)
        {
            return found;
        }

        var root = UiRoot.Create("Page UI", cameraDepth: 10);
        root.ReferenceHeight = 720f;
        return root;
    }

    /// <summary>
    /// An on-screen action button with a caption, kept a little way in from a screen corner
    /// (<paramref name="corner"/> x and y are 0 or 1: left or right, bottom or top), its click list running
    /// <paramref name="operations"/>.
    /// </summary>
    public static UIButton Button(string name, string caption, Vector2 corner, Color color, params Action[] operations)
    {
        const float Width = 190f;
        const float Height = 84f;
        const float Inset = 28f;
        var button = UiMake.Button(Ui().Transform, name, caption, color, Width, Height, operations.Length == 1 ? operations[0] : () => Array.ForEach(operations, o => o()));
        var sprite = button.GetComponent<UISprite>()!;
        sprite.LeftAnchor = UiAnchor.Camera(corner.X, corner.X < 0.5f ? Inset : -Inset - Width);
        sprite.BottomAnchor = UiAnchor.Camera(corner.Y, corner.Y < 0.5f ? Inset : -Inset - Height);
        return button;
    }

    /// <summary>
    /// An on-screen stick on the page's UI, in the bottom corner on the left (<paramref name="right"/> false) or the
    /// right, on a panel named <paramref name="name"/>.
    /// </summary>
    public static ScreenJoystick Joystick(string name = "Joystick", bool right = false)
    {
        var corner = UiMake.Pin(Ui().Transform, right ? "Bottom right" : "Bottom left", right ? 1f : 0f, 0f);
        var panel = UiMake.Panel(corner, name, 5);
        var pad = UiMake.Sliced(panel.Transform, "Stick Pad", UiArt.Atlas, "button", right ? -150f : 150f, 150f, 220f, 220f, new Color(1f, 1f, 1f, 0.35f));
        pad.Depth = 1;
        var knob = UiMake.Sliced(pad.Transform, "Stick", UiArt.Atlas, "button", 0f, 0f, 96f, 96f, AppPalette.Sky);
        knob.Depth = 2;
        knob.HitEnabled = true;
        var stick = knob.GameObject.AddComponent<ScreenJoystick>();
        stick.radius = 70f;
        return stick;
    }

    /// <summary>An icon sprite from the page icons at the left end of a button.</summary>
    public static UISprite Icon(UIButton button, string sprite)
    {
        var icon = UiMake.Sprite(button.Transform, "Icon", PageIconArt.Atlas, sprite, -62f, 0f, 48f, 48f);
        icon.Depth = 2;
        var caption = button.Transform.Find("Caption")?.GetComponent<UILabel>();
        if (caption is not null)
        {
            caption.Transform.LocalPosition = new Vector3(22f, 0f, 0f);
            caption.SetSize(caption.Width - 60f, caption.Height);
        }

        return icon;
    }

    /// <summary>The first bone of that name below a creature.</summary>
    public static Transform? Bone(Transform root, string name)
    {
        if (root.GameObject.Name == name)
        {
            return root;
        }

        for (var i = 0; i < root.ChildCount; i++)
        {
            if (Bone(root.GetChild(i)!, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The animator of a page animal.</summary>
    public static Animator AnimatorOf(GameObject creature) => creature.GetComponent<Animator>()!;
}
