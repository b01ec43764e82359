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

    /// <summary>A sprite from an atlas.</summary>
    public static UISprite Sprite(Transform? parent, string name, UiAtlas atlas, string sprite, float x, float y, float width, float height)
    {
        var widget = Widget<UISprite>(parent, name, x, y, width, height);
        widget.Atlas = atlas;
        widget.SpriteName = sprite;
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

    /// <summary>A panel object (alpha and depth for everything under it).</summary>
    public static UIPanel Panel(Transform? parent, string name, int depth)
    {
        var panel = Object(parent, name).AddComponent<UIPanel>();
        panel.Depth = depth;
        return panel;
    }

    /// <summary>Keeps the widget's centre at (dx, dy) UI units from the screen centre, whatever the screen size.</summary>
    public static T CentreAt<T>(T widget, float dx, float dy)
        where T : UIWidget
    {
        widget.LeftAnchor = UiAnchor.Camera(0.5f, dx - (widget.Width / 2f));
        widget.BottomAnchor = UiAnchor.Camera(0.5f, dy - (widget.Height / 2f));
        return widget;
    }

    /// <summary>A rounded button with a caption label, tinted, calling <paramref name="click"/>.</summary>
    public static UIButton Button(Transform? parent, string name, string caption, Color color, float width, float height, Action click)
    {
        var sprite = Sprite(parent, name, UiArt.Atlas, "button", 0f, 0f, width, height);
        sprite.Type = UiSpriteType.Sliced;
        var button = sprite.GameObject.AddComponent<UIButton>();
        button.DefaultColor = color;
        button.HoverColor = color * new Color(1.06f, 1.06f, 1.06f, 1f);
        button.PressedColor = color * new Color(0.82f, 0.82f, 0.82f, 1f);
        sprite.Color = color;
        button.OnClick.Add(click);
        var label = Label(sprite.Transform, "Caption", caption, UiFont.Title, height * 0.45f, 0f, 0f, width - 24f, height);
        label.Alignment = UiTextAlignment.Center;
        label.Color = Color.White;
        label.Depth = 1;
        return button;
    }
}
