using System.Numerics;
using Faunoria.Art.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Ui;
using Faunoria.Presentation;

namespace Faunoria.Scenes;

/// <summary>
/// The dinosaur pages' shared controls: the size slider ("SliderPanel") that grows the creature towards life
/// size, and the "VRSwap", "Fly" and "RockReset" buttons, each page showing those its rule in
/// <see cref="UIEnabler"/> names. The buttons start hidden; the slider starts shown.
/// </summary>
public static class DinoPageControls
{
    /// <summary>How many times its page size the creature grows at the slider's far end.</summary>
    public const float GrowthAtFullSlider = 3f;

    /// <summary>The controls' names, as the rules know them.</summary>
    public static readonly string[] Names = ["VRSwap", "Fly", "SliderPanel", "RockReset"];

    /// <summary>
    /// Builds the controls, the camera reset and the AR camera switch; the slider grows <paramref name="lifeSize"/>.
    /// Returns the enabler that chose the controls.
    /// </summary>
    public static UIEnabler Build(LifeSizeManager lifeSize)
    {
        // The grower starts at scale 1 (page size), and its Awake may run only when the scene activates, so the
        // limits are set from that rather than read back from minSize.
        lifeSize.maxSize = GrowthAtFullSlider;
        lifeSize.multiplier = GrowthAtFullSlider;
        lifeSize.OnSizeSlider(0f);

        var ui = PageSceneKit.Ui().Transform;
        var parts = new List<GameObject>();
        var swap = PageSceneKit.Button("VRSwap", "360", new Vector2(1f, 1f), AppPalette.Sky);
        PageSceneKit.Icon(swap, "360");
        var fly = PageSceneKit.Button("Fly", "Fly", new Vector2(1f, 0f), AppPalette.Sky);
        var rock = PageSceneKit.Button("RockReset", "Rock", new Vector2(1f, 0f), AppPalette.Sky);
        var (panel, icon) = SliderPanel(ui, lifeSize);
        parts.AddRange([swap.GameObject, fly.GameObject, panel, rock.GameObject]);
        swap.GameObject.SetActive(false);
        fly.GameObject.SetActive(false);
        rock.GameObject.SetActive(false);

        var holder = new GameObject("UIEnabler");
        holder.SetActive(false);
        var enabler = holder.AddComponent<UIEnabler>();
        enabler.generalParts = [.. parts];
        enabler.icon = icon;
        holder.SetActive(true);
        icon.GameObject.SetActive(enabler.AppliedRule is not null);

        new GameObject("Reset Camera").AddComponent<ResetCamera>();
        new GameObject("AR Camera Enabler").AddComponent<ARCameraEnabler>();
        return enabler;
    }

    // A slider along the bottom middle of the screen, a small dinosaur at its left and a big one at its right end.
    private static (GameObject Panel, UISprite Icon) SliderPanel(Transform ui, LifeSizeManager lifeSize)
    {
        const float Width = 360f;
        var panel = UiMake.Object(ui, "SliderPanel");
        var track = UiMake.Sliced(panel.Transform, "Size Track", UiArt.Atlas, "button", 0f, 0f, Width, 30f, AppPalette.Track);
        track.LeftAnchor = UiAnchor.Camera(0.5f, -Width / 2f);
        track.BottomAnchor = UiAnchor.Camera(0f, 40f);
        var fill = UiMake.Widget<UISolid>(track.Transform, "Fill", -(Width / 2f) + 3f, 0f, Width - 6f, 22f);
        fill.Pivot = UiPivot.Left;
        fill.Color = AppPalette.Sky;
        fill.Depth = 1;
        var slider = track.GameObject.AddComponent<UISlider>();
        slider.Foreground = fill;
        slider.Set(0f, notify: false);
        slider.ValueChanged += lifeSize.OnSizeSlider;

        var small = UiMake.Sprite(track.Transform, "Small", PageIconArt.Atlas, "StegosaurusAction", -(Width / 2f) - 26f, 0f, 28f, 28f);
        small.Color = AppPalette.Cream;
        var big = UiMake.Sprite(track.Transform, "Big", PageIconArt.Atlas, "StegosaurusAction", (Width / 2f) + 34f, 0f, 48f, 48f);
        big.Color = AppPalette.Cream;
        var icon = UiMake.Sprite(track.Transform, "Caption Icon", PageIconArt.Atlas, "360", 0f, 52f, 56f, 56f);
        icon.Color = AppPalette.Cream;
        return (panel, icon);
    }
}
