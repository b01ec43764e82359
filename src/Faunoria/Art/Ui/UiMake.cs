using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Ui;

namespace Faunoria.Art.Ui;

/// <summary>Small builders for UI objects made by code: each object is on the "GUI" layer under its parent.</summary>
public static class UiMake
{
    /// <summary>An empty object on the GUI layer under <paramref name="parent"/> at a local UI position.</summary>
    public static GameObject Object(Transform? parent, string name, float x = 0f, float y = 0f)
    {
        var gameObject = new GameObject(name) { Layer = LayerNames.Gui };
        if (parent is not null)
        {
            gameObject.Transform.SetParent(parent, false);
        }

        gameObject.Transform.LocalPosition = new Vector3(x, y, 0f);
        return gameObject;
    }

    /// <summary>A widget of type T of the given size on a new object.</summary>
    public static T Widget<T>(Transform? parent, string name, float x, float y, float width, float height)
        where T : UIWidget, new()
    {
        var widget = Object(parent, name, x, y).AddComponent<T>();
        widget.SetSize(width, height);
        return widget;
    }

    /// <summary>A widget of type T on a new object; its size comes from its anchors or its own layout.</summary>
    public static T Widget<T>(Transform? parent, string name)
        where T : UIWidget, new() => Object(parent, name).AddComponent<T>();

    /// <summary>A sprite from an atlas.</summary>
    public static UISprite Sprite(Transform? parent, string name, UiAtlas atlas, string sprite, float x, float y, float width, float height)
    {
        var widget = Widget<UISprite>(parent, name, x, y, width, height);
        widget.Atlas = atlas;
        widget.SpriteName = sprite;
        return widget;
    }

    /// <summary>A tinted sprite from an atlas at a depth (simple, not sliced).</summary>
    public static UISprite Sprite(Transform? parent, string name, UiAtlas atlas, string sprite, float x, float y, float width, float height, Color color, int depth = 0)
    {
        var widget = Sprite(parent, name, atlas, sprite, x, y, width, height);
        widget.Color = color;
        widget.Depth = depth;
        return widget;
    }

    /// <summary>A label with text, font and size.</summary>
    public static UILabel Label(Transform? parent, string name, string text, UiFont font, float size, float x, float y, float width, float height)
    {
        var label = Widget<UILabel>(parent, name, x, y, width, height);
        label.Font = font;
        label.FontSize = size;
        label.Text = text;
        return label;
    }

    /// <summary>A panel object (alpha and depth for everything under it); a modal one takes every pointer event.</summary>
    public static UIPanel Panel(Transform? parent, string name, int depth, bool modal = false)
    {
        var panel = Object(parent, name).AddComponent<UIPanel>();
        panel.Depth = depth;
        panel.Modal = modal;
        return panel;
    }

    /// <summary>A colour across a band of the screen, from relative height <paramref name="bottom"/> to <paramref name="top"/> (0..1).</summary>
    public static UISolid Band(Transform? parent, string name, Color color, float bottom = 0f, float top = 1f, int depth = 0)
    {
        var solid = Widget<UISolid>(parent, name);
        solid.Color = color;
        solid.Depth = depth;
        solid.LeftAnchor = UiAnchor.Camera(0f, 0f);
        solid.RightAnchor = UiAnchor.Camera(1f, 0f);
        solid.BottomAnchor = UiAnchor.Camera(bottom, 0f);
        solid.TopAnchor = UiAnchor.Camera(top, 0f);
        return solid;
    }

    /// <summary>A widget pinned to the screen's centre, for content laid out around the centre whatever the screen size.</summary>
    public static Transform Centre(Transform? parent) => Pin(parent, "Centre", 0.5f, 0.5f);

    /// <summary>
    /// A zero-size widget pinned to a point of the screen, relative 0..1 on each axis ((0, 1) is the top-left
    /// corner), for content laid out from that point whatever the screen size.
    /// </summary>
    public static Transform Pin(Transform? parent, string name, float x, float y)
    {
        var pin = Widget<UIWidget>(parent, name);
        pin.LeftAnchor = pin.RightAnchor = UiAnchor.Camera(x, 0f);
        pin.BottomAnchor = pin.TopAnchor = UiAnchor.Camera(y, 0f);
        return pin.Transform;
    }

    /// <summary>A nine-sliced, tinted sprite of the given size: a card or a button shape.</summary>
    public static UISprite Sliced(Transform? parent, string name, UiAtlas atlas, string sprite, float x, float y, float width, float height, Color color)
    {
        var widget = Sprite(parent, name, atlas, sprite, x, y, width, height);
        widget.Type = UiSpriteType.Sliced;
        widget.Color = color;
        return widget;
    }

    /// <summary>Keeps the widget's centre at (dx, dy) UI units from the screen centre, whatever the screen size.</summary>
    public static T CentreAt<T>(T widget, float dx, float dy)
        where T : UIWidget
    {
        widget.LeftAnchor = UiAnchor.Camera(0.5f, dx - (widget.Width / 2f));
        widget.BottomAnchor = UiAnchor.Camera(0.5f, dy - (widget.Height / 2f));
        return widget;
    }

    /// <summary>
    /// A rounded button with a white caption wrapped inside it, tinted, calling <paramref name="click"/>. The shape
    /// comes from <paramref name="atlas"/>'s "button" (the app's atlas by default); the caption is drawn just above
    /// the shape's <paramref name="depth"/> and is 0.45 of the height unless <paramref name="fontSize"/> is given.
    /// </summary>
    public static UIButton Button(Transform? parent, string name, string caption, Color color, float width, float height, Action click, UiAtlas? atlas = null, float fontSize = 0f, int depth = 0)
    {
        var sprite = Sliced(parent, name, atlas ?? UiArt.Atlas, "button", 0f, 0f, width, height, color);
        sprite.Depth = depth;
        var button = Clickable(sprite, click);
        var label = Label(sprite.Transform, "Caption", caption, UiFont.Title, fontSize > 0f ? fontSize : height * 0.45f, 0f, 0f, width - 24f, height);
        label.Alignment = UiTextAlignment.Center;
        label.Wrap = true;
        label.Color = Color.White;
        label.Depth = depth + 1;
        return button;
    }

    /// <summary>
    /// Makes a sprite a button calling <paramref name="click"/>, tinted from the sprite's colour: as it is at rest,
    /// times <paramref name="hover"/> under the pointer and <paramref name="pressed"/> while held.
    /// </summary>
    public static UIButton Clickable(UISprite sprite, Action click, float hover = 1.06f, float pressed = 0.82f)
    {
        var button = Tint(sprite.GameObject.AddComponent<UIButton>(), sprite.Color, hover, pressed);
        button.OnClick.Add(click);
        return button;
    }

    /// <summary>Tints a button: <paramref name="color"/> at rest, times <paramref name="hover"/> under the pointer and <paramref name="pressed"/> while held.</summary>
    public static UIButton Tint(UIButton button, Color color, float hover = 1.06f, float pressed = 0.82f)
    {
        button.DefaultColor = color;
        button.HoverColor = color * new Color(hover, hover, hover, 1f);
        button.PressedColor = color * new Color(pressed, pressed, pressed, 1f);
        return button;
    }
}
