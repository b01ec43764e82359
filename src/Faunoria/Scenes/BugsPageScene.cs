using System.Numerics;
using Faunoria.Art.Pages;
using Faunoria.Art.Props;
using Faunoria.Art.Sounds;
using Faunoria.Creatures.Bugs;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Manipulation;

namespace Faunoria.Scenes;

/// <summary>
/// The bugs page. Along the bottom of the screen, a strip of bugs seen by a camera of its own: a swipe slides it,
/// it settles on the nearest bug, which grows, pings and is the only one that can be tapped. The tapped bug walks
/// onto the page, and two fingers (Ctrl + drag on the desktop) make it bigger or smaller. In the top right corner
/// an inset shows the bug close up; two fingers zoom it (apart) and pan it (close together: Shift + drag, or Ctrl +
/// wheel to zoom), and the lens button switches its zoom to the other kind.
/// </summary>
public static class BugsPageScene
{
    /// <summary>The scene's name, the book page's name.</summary>
    public const string Name = BookPages.BugsPage;

    /// <summary>The strip's own layer.</summary>
    public const int StripLayer = 10;

    /// <summary>The inset picture's own layer.</summary>
    public const int InsetLayer = 11;

    /// <summary>Where the strip lives, far from the page (its own units: bugs 1 apart).</summary>
    public static readonly Vector3 StripCentre = new(500f, 0f, 0f);

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var page = PageSceneKit.Stage(Name);
        // The AR camera (not yet the main camera while the scene is built) leaves the strip and the inset to theirs.
        if (GameObject.Find(AR.ARRig.CameraObjectName)?.GetComponent<Camera>() is { } main)
        {
            main.CullingMask &= ~((1 << StripLayer) | (1 << InsetLayer));
        }

        var inset = Inset();
        var walkers = new GameObject("Page Bugs");
        walkers.Transform.SetParent(page, false);
        Strip(kind => Walk(walkers.Transform, kind, inset.Camera));
        var old = inset.Old;
        var pinch = inset.Pinch;
        PageSceneKit.Button("Lens", "Lens", new Vector2(1f, 1f), new Color(0.45f, 0.6f, 0.95f), () =>
        {
            old.Enabled = !old.Enabled;
            pinch.Enabled = !old.Enabled;
        }).GetComponent<UISprite>()!.BottomAnchor = UiAnchor.Camera(1f, -84f - 330f);
    }

    // The strip: its camera over the bottom fifth of the screen, the "Camera" object at its centre, a backing
    // that takes swipes, and the bugs 1 apart on a rail.
    private static void Strip(Action<string> tapped)
    {
        var eye = new GameObject("Strip Camera");
        eye.Transform.Position = StripCentre + new Vector3(0f, 0f, -5f);
        var camera = eye.AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.Depth) = (true, 0.6f, 5f);
        camera.Rect = new Rect(0.12f, 0f, 0.76f, 0.2f);
        camera.CullingMask = 1 << StripLayer;
        camera.BackgroundColor = new Color(0.55f, 0.78f, 0.4f);
        new GameObject(magicScaler.CentreName).Transform.Position = StripCentre;

        var backing = new GameObject("Strip Backing") { Layer = StripLayer };
        backing.Transform.Position = StripCentre + new Vector3(0f, 0f, 1f);
        backing.AddComponent<BoxCollider>().Size = new Vector3(40f, 1.2f, 0.1f);
        var strip = backing.AddComponent<BugStrip>();
        strip.stripCamera = camera;
        // The rail slides in its parent's space: 0 puts the first bug at the centre.
        var holder = new GameObject("Bug Strip");
        holder.Transform.Position = StripCentre;
        var rail = new GameObject("Bug Rail");
        rail.Transform.SetParent(holder.Transform, false);
        strip.rail = rail.Transform;
        strip.count = BugModels.Kinds.Length;
        var ping = SoundLibrary.Shared.Get("Ping");
        for (var i = 0; i < BugModels.Kinds.Length; i++)
        {
            var kind = BugModels.Kinds[i];
            var slot = new GameObject(kind + " Button");
            slot.Transform.SetParent(rail.Transform, false);
            slot.Transform.LocalPosition = new Vector3(i, 0f, 0f);
            var model = BugModels.Make(kind, slot.Transform);
            model.Transform.LocalRotation = Quat.Euler(-70f, 0f, 0f);
            var big = kind == "Butterfly";
            var collider = slot.AddComponent<SphereCollider>();
            collider.Radius = 0.45f;
            slot.AddComponent<UIButtonColor>().TweenTarget = model.Transform.GetChild(0)!.GameObject;
            magicScaler scaler;
            if (big)
            {
                var bump = model.AddComponent<TweenScale>();
                (bump.From, bump.To, bump.Duration) = (Vector3.One, Vector3.One * 1.25f, 0.25f);
                bump.Curve = TweenCurve.EaseOut;
                bump.ResetToBeginning();
                bump.PlayForward();
                bump.Enabled = false;
                var s = slot.AddComponent<magicScalerBig>();
                (s.mainValue, s.divider) = (1f, 1.6f);
                s.bump = bump;
                scaler = s;
            }
            else
            {
                scaler = slot.AddComponent<magicScaler>();
            }

            scaler.pingSound = ping;
            var button = slot.AddComponent<BugButton>();
            (button.strip, button.kind, button.scaler) = (strip, kind, scaler);
            button.Tapped = tapped;
            BugModels.SetLayer(slot, StripLayer);
        }
    }

    // The tapped bug walks in from the bottom edge of the page to its middle; the last one walks off first.
    private static void Walk(Transform parent, string kind, Camera inset)
    {
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            GameObject.Destroy(parent.GetChild(i)!.GameObject);
        }

        var walker = new GameObject(kind + " Walker");
        walker.Transform.SetParent(parent, false);
        walker.Transform.LocalPosition = new Vector3(0.4f, 0f, -1.9f);
        walker.Transform.LocalScale = Vector3.One;
        var body = new GameObject("Body");
        body.Transform.SetParent(walker.Transform, false);
        var model = BugModels.Make(kind, body.Transform);
        model.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var walk = walker.AddComponent<BugWalker>();
        (walk.target, walk.body, walk.speed) = (new Vector3(0f, 0f, 0.3f), body.Transform, 1.4f);
        var scale = walker.AddComponent<zoomPinch>();
        (scale.minScale, scale.maxScale, scale.factor) = (0.8f, 6f, 0.004f);
        scale.Area.Camera = inset;
        scale.Area.Outside = true;

        // The close-up in the corner shows the same bug.
        var picture = GameObject.Find("Inset Bug");
        if (picture is not null)
        {
            GameObject.Destroy(picture);
        }

        var close = BugModels.Make(kind);
        close.Name = "Inset Bug";
        close.Transform.Position = new Vector3(0f, 0f, -0.2f);
        close.Transform.LocalRotation = Quat.Euler(-70f, 0f, 0f);
        close.Transform.LocalScale = Vector3.One * 0.9f;
        BugModels.SetLayer(close, InsetLayer);
    }

    // A 1 × 1 picture about the world's origin on its own layer, seen by an orthographic camera in the corner.
    private static (Camera Camera, OldPinchZoom Old, PinchZoom Pinch) Inset()
    {
        var card = PropMeshes.Part(new GameObject("Inset Picture").Transform, "Card", Primitives.Quad(), new Color(0.85f, 0.95f, 0.75f), new Vector3(0f, 0f, 0.2f), Vector3.One);
        BugModels.SetLayer(card.Transform.Parent!.GameObject, InsetLayer);
        foreach (var (x, y) in new[] { (-0.35f, -0.3f), (0.3f, 0.35f), (0.38f, -0.38f), (-0.3f, 0.4f) })
        {
            var dot = PropMeshes.Part(card.Transform.Parent!, "Flower", Primitives.Sphere(12, 8), new Color(1f, 0.75f, 0.85f), new Vector3(x, y, 0.15f), new Vector3(0.1f, 0.1f, 0.02f));
            dot.Layer = InsetLayer;
        }

        var eye = new GameObject("Inset Camera");
        eye.Transform.Position = new Vector3(0f, 0f, -3f);
        var camera = eye.AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.Depth) = (true, 0.5f, 6f);
        camera.Rect = new Rect(0.74f, 0.56f, 0.24f, 0.4f);
        camera.CullingMask = 1 << InsetLayer;
        camera.BackgroundColor = new Color(0.85f, 0.95f, 0.75f);
        var old = eye.AddComponent<OldPinchZoom>();
        old.Area.Camera = camera;
        var pinch = eye.AddComponent<PinchZoom>();
        pinch.Area.Camera = camera;
        pinch.Enabled = false;
        return (camera, old, pinch);
    }
}
