/*
 * Builds a fixed demo screen in code: background, title, button, filled sprite, slider, wrapped
 * text and a clipped carousel. Build creates the UI root and makes its widgets through the Add
 * helper, which handles object, parent, position and size, and then sets each widget's look
 * itself. Positions are local to the parent, so a child at 0, 0 sits on its parent's origin. A
 * caller that wants an alert on top opens it after Build returns.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Ui;
using Faunoria.Platform.Dialogs;

namespace Faunoria.Scenarios.Ui;

/// <summary>A small screen of every kind of widget, with an alert on top, for looking at the UI drawing.</summary>
public static class UiDemoScene
{
    /// <summary>
    /// The returned tuple gives callers direct hold of the root, the button sprite and the title,
    /// without a search by name.
    /// </summary>
    public static (UiRoot Root, UISprite Play, UILabel Title) Build(Runtime runtime)
    {
        var root = UiRoot.Create("Demo UI");
        // The positions and sizes below are written against this height, so they need to change
        // together with it.
        root.ReferenceHeight = 720f;
        var background = Add<UISolid>(root.Transform, "Background", 0f, 0f, 10f, 10f);
        background.Color = new Color(0.62f, 0.86f, 0.78f);
        // The 10 x 10 passed to Add is only a starting size: the anchors stretch the background
        // over the view, and the UI scenario relies on that when it samples the corner pixel (10,
        // 10).
        background.AnchorToCamera();

        var title = Add<UILabel>(root.Transform, "Title", 0f, 0f, 10f, 10f);
        title.Font = UiFont.Title;
        title.FontSize = 56f;
        title.Color = DialogSkin.Title;
        title.Text = "Faunoria · Φαυνόρια · Фаунория";
        // An anchor is a fraction of the view plus an offset in units: the top edge lies 40 below
        // the top of the view and the left edge 420 left of its middle.
        title.TopAnchor = UiAnchor.Camera(1f, -40f);
        title.LeftAnchor = UiAnchor.Camera(0.5f, -420f);

        var atlas = DialogSkin.Atlas;
        var play = Add<UISprite>(root.Transform, "Play", 260f, 380f, 300f, 96f);
        play.Atlas = atlas;
        play.SpriteName = "button";
        play.Type = UiSpriteType.Sliced;
        play.Color = DialogSkin.Primary;
        play.GameObject.AddComponent<UIButton>();
        var caption = Add<UILabel>(play.Transform, "Caption", 0f, 0f, 10f, 10f);
        caption.Font = UiFont.Title;
        caption.FontSize = 40f;
        caption.Text = "Start";
        // The caption is a child of the button and so moves with it; depth 1 draws it over the
        // sprite instead of behind it.
        caption.Depth = 1;

        var circle = Add<UISprite>(root.Transform, "Circle", 260f, 200f, 140f, 140f);
        circle.Atlas = atlas;
        circle.SpriteName = "white";
        circle.Type = UiSpriteType.Filled;
        circle.FillAmount = 0.7f;
        circle.Color = new Color(0.95f, 0.45f, 0.55f);

        var bar = Add<UISprite>(root.Transform, "Slider", 640f, 120f, 400f, 36f);
        bar.Atlas = atlas;
        bar.SpriteName = "button";
        bar.Type = UiSpriteType.Sliced;
        bar.Color = new Color(1f, 1f, 1f, 0.8f);
        // The fill has the bar's full 400 x 36 size at the bar's own origin, so the slider shows
        // its value by how much of the sprite is filled, not by resizing it.
        var fill = Add<UISprite>(bar.Transform, "Fill", 0f, 0f, 400f, 36f);
        fill.Atlas = atlas;
        fill.SpriteName = "white";
        fill.Type = UiSpriteType.Filled;
        fill.FillDirection = UiFillDirection.Horizontal;
        fill.Depth = 1;
        var slider = bar.GameObject.AddComponent<UISlider>();
        slider.Foreground = fill;
        slider.ForegroundColor = new Color(0f, 1f, 1f);
        // At 0.6 the fill covers 0.6 x 400 = 240 units of the bar.
        slider.Value = 0.6f;

        var text = Add<UILabel>(root.Transform, "Body", 1000f, 330f, 420f, 10f);
        // Lines break at the 420 width given to Add; the text mixes Latin, Cyrillic and Greek so
        // that glyphs of all three get drawn.
        text.Wrap = true;
        text.FontSize = 28f;
        text.Color = DialogSkin.Text;
        text.Text = "Hold a book page up to the camera and its animal stands on it. Привет! Γεια σου!";
        // A clipped carousel: five cards in a row, only what lies inside the 330-wide view shows.
        var view = new GameObject("Carousel view") { Layer = LayerNames.Gui };
        view.Transform.SetParent(root.Transform, false);
        view.Transform.LocalPosition = new Vector3(1060f, 130f, 0f);
        var clip = view.AddComponent<UIPanel>();
        clip.Clipping = true;
        clip.ClipSize = new Vector2(330f, 110f);
        // The scroll view hangs below the clipping panel, not on it, so the cards can move while
        // the window they are seen through stays in place.
        var scroll = new GameObject("Carousel") { Layer = LayerNames.Gui };
        scroll.Transform.SetParent(view.Transform, false);
        scroll.AddComponent<UIScrollView>();
        var wrap = new GameObject("Cards") { Layer = LayerNames.Gui };
        wrap.Transform.SetParent(scroll.Transform, false);
        Color[] colours = [DialogSkin.Primary, DialogSkin.Secondary, new(0.95f, 0.45f, 0.55f), new(0.55f, 0.8f, 0.4f), new(0.75f, 0.6f, 0.95f)];
        for (var i = 0; i < colours.Length; i++)
        {
            // The cards all start at the same point; spreading them out is left to the wrap
            // component added after the loop.
            var card = Add<UISprite>(wrap.Transform, "Card" + i, 0f, 0f, 140f, 90f);
            card.Atlas = atlas;
            card.SpriteName = "panel";
            card.Type = UiSpriteType.Sliced;
            card.Color = colours[i];
            var number = Add<UILabel>(card.Transform, "Number", 0f, 0f, 10f, 10f);
            number.Font = UiFont.Title;
            number.FontSize = 44f;
            number.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            number.Depth = 1;
        }

        // A spacing of 160 with cards 140 wide leaves gaps of 20. With one card centred, the 330
        // view has 95 left on each side: 20 of gap and 75 of the neighbouring card.
        wrap.AddComponent<UIWrapContent>().ItemSize = 160f;
        wrap.AddComponent<UICenterOnChild>();
        return (root, play, title);
    }

    /// <summary>
    /// The parent is set before the position, so x and y count in the parent's space. The size
    /// comes last because the widget exists only once the component has been added.
    /// </summary>
    private static T Add<T>(Transform parent, string name, float x, float y, float w, float h)
        where T : UIWidget, new()
    {
        var gameObject = new GameObject(name) { Layer = LayerNames.Gui };
        gameObject.Transform.SetParent(parent, false);
        gameObject.Transform.LocalPosition = new Vector3(x, y, 0f);
        var widget = gameObject.AddComponent<T>();
        widget.SetSize(w, h);
        return widget;
    }
}
