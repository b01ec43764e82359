using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Faunoria.Platform.Dialogs;

namespace Faunoria.Shell.Views;

/// <summary>
/// The shell's look: bright, round and big enough for small fingers. Widgets are laid out in a 720-unit-high space
/// around the screen's centre; buttons use the rounded skin of the in-window dialogs.
/// </summary>
public static class ShellUi
{
    public static readonly Color Sky = new(0.62f, 0.86f, 0.96f);
    public static readonly Color Meadow = new(0.55f, 0.82f, 0.45f);
    public static readonly Color Sand = new(0.99f, 0.93f, 0.75f);
    public static readonly Color Sun = new(1f, 0.6f, 0.2f);
    public static readonly Color Leaf = new(0.3f, 0.7f, 0.38f);
    public static readonly Color Berry = new(0.9f, 0.38f, 0.55f);
    public static readonly Color Sea = new(0.25f, 0.55f, 0.9f);
    public static readonly Color Stone = new(0.55f, 0.58f, 0.62f);
    public static readonly Color Ink = new(0.09f, 0.3f, 0.4f);

    /// <summary>A UI root with the shell's reference height.</summary>
    public static UiRoot Root(string name, int cameraDepth = 10)
    {
        var root = UiRoot.Create(name, cameraDepth);
        root.ReferenceHeight = 720f;
        return root;
    }

    /// <summary>
    /// The screen's content panel: tagged "fader" with a <see cref="Menus.TweenFade"/>, so the screen fades in when it
    /// starts and its menu fades it out before leaving.
    /// </summary>
    public static Transform FadingContent(UiRoot root)
    {
        var content = Panel(root.Transform, "Content", 0);
        content.Tag = Menus.ScreenFade.FaderTag;
        content.AddComponent<Menus.TweenFade>();
        return content.Transform;
    }

    /// <summary>A localised text for the current country.</summary>
    public static string Text(string key) => TextResources.LoadLocalizedText(key, TextResources.CurrentCountry());

    /// <summary>A child widget on the GUI layer.</summary>
    public static T Widget<T>(Transform parent, string name)
        where T : UIWidget, new()
    {
        var gameObject = new GameObject(name) { Layer = LayerNames.Gui };
        gameObject.Transform.SetParent(parent, false);
        return gameObject.AddComponent<T>();
    }

    /// <summary>A panel (its own draw order, modal when asked) under <paramref name="parent"/>.</summary>
    public static GameObject Panel(Transform parent, string name, int depth, bool modal = false)
    {
        var gameObject = new GameObject(name) { Layer = LayerNames.Gui };
        gameObject.Transform.SetParent(parent, false);
        var panel = gameObject.AddComponent<UIPanel>();
        panel.Depth = depth;
        panel.Modal = modal;
        return gameObject;
    }

    /// <summary>A colour over a band of the screen (relative bottom and top, 0..1).</summary>
    public static UISolid Band(Transform parent, string name, Color color, float bottom = 0f, float top = 1f, int depth = 0)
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

    /// <summary>A widget pinned to the screen's centre that its children are placed around.</summary>
    public static Transform Centre(Transform parent)
    {
        var centre = Widget<UIWidget>(parent, "Centre");
        centre.LeftAnchor = centre.RightAnchor = UiAnchor.Camera(0.5f, 0f);
        centre.BottomAnchor = centre.TopAnchor = UiAnchor.Camera(0.5f, 0f);
        return centre.Transform;
    }

    /// <summary>A centred label at <paramref name="at"/>; wraps at <paramref name="wrapWidth"/> when positive.</summary>
    public static UILabel Label(Transform parent, string text, float size, Color color, Vector2 at, float wrapWidth = 0f, UiFont? font = null, int depth = 6)
    {
        var label = Widget<UILabel>(parent, "Label");
        label.Text = text;
        label.Font = font ?? UiFont.Title;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = UiTextAlignment.Center;
        label.Depth = depth;
        if (wrapWidth > 0f)
        {
            label.Wrap = true;
            label.Width = wrapWidth;
        }

        label.ProcessText();
        label.Transform.LocalPosition = new Vector3(at, 0f);
        return label;
    }

    /// <summary>A rounded card behind content.</summary>
    public static UISprite Card(Transform parent, Vector2 at, Vector2 size, Color color, int depth = 2)
    {
        var card = Widget<UISprite>(parent, "Card");
        card.Atlas = DialogSkin.Atlas;
        card.SpriteName = "panel";
        card.Type = UiSpriteType.Sliced;
        card.Color = color;
        card.Depth = depth;
        card.SetSize(size.X, size.Y);
        card.Transform.LocalPosition = new Vector3(at, 0f);
        return card;
    }

    /// <summary>A big rounded button with a caption that calls <paramref name="onClick"/>.</summary>
    public static UIButton Button(Transform parent, string name, string caption, Color color, Vector2 at, Vector2 size, Action onClick, float fontSize = 34f)
    {
        var sprite = Widget<UISprite>(parent, name);
        sprite.Atlas = DialogSkin.Atlas;
        sprite.SpriteName = "button";
        sprite.Type = UiSpriteType.Sliced;
        sprite.Color = color;
        sprite.Depth = 4;
        sprite.SetSize(size.X, size.Y);
        sprite.Transform.LocalPosition = new Vector3(at, 0f);
        Label(sprite.Transform, caption, fontSize, Color.White, Vector2.Zero, size.X - 24f);
        var button = sprite.GameObject.AddComponent<UIButton>();
        button.DefaultColor = color;
        button.HoverColor = new Color(color.R * 0.93f, color.G * 0.93f, color.B * 0.93f);
        button.PressedColor = new Color(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f);
        button.OnClick.Add(onClick);
        return button;
    }
}
