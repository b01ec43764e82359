using System.Numerics;
using Faunoria.Art.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Faunoria.Platform.Dialogs;

namespace Faunoria.Shell.Views;

/// <summary>
/// The shell screens' conventions on top of <see cref="UiMake"/>: a 720-unit-high space laid out around the screen's
/// centre, a content panel that fades, localised texts, centred labels placed at a point, and cards and big buttons
/// in the in-window dialogs' skin, so the menus and the dialogs over them look alike. Colours are <see cref="AppPalette"/>'s.
/// </summary>
public static class ShellUi
{
    /// <summary>The height of the shell's layout space in UI units.</summary>
    public const float ReferenceHeight = 720f;

    /// <summary>How long a shell screen takes to fade in or out.</summary>
    public const float FadeSeconds = 0.35f;

    /// <summary>A UI root with the shell's reference height.</summary>
    public static UiRoot Root(string name, int cameraDepth = 10)
    {
        var root = UiRoot.Create(name, cameraDepth);
        root.ReferenceHeight = ReferenceHeight;
        return root;
    }

    /// <summary>
    /// The screen's content panel: tagged "fader" with an alpha tween that fades the screen in when it starts; its
    /// menu fades it out before leaving (see <see cref="ScreenFade"/>).
    /// </summary>
    public static Transform FadingContent(UiRoot root)
    {
        var content = UiMake.Panel(root.Transform, "Content", 0);
        content.GameObject.Tag = ScreenFade.FaderTag;
        content.Alpha = 0f;
        var fade = content.GameObject.AddComponent<TweenAlpha>();
        (fade.From, fade.To, fade.Duration) = (0f, 1f, FadeSeconds);
        content.GameObject.AddComponent<PlayTweenOnStart>().tween = fade;
        return content.Transform;
    }

    /// <summary>
    /// A menu screen on <paramref name="root"/>: the title in orange above the centre on the fading content panel,
    /// over the sky and a meadow band, unless <paramref name="bands"/> is false because the scene shows a meadow of
    /// its own behind the UI. Returns the centre the menu's buttons are placed around; when <paramref name="contentWidth"/>
    /// is given, the centre shrinks to keep that width on a narrow screen.
    /// </summary>
    public static Transform MenuScreen(UiRoot root, string titleKey, float titleSize, float titleY, bool bands = true, float contentWidth = 0f)
    {
        var content = FadingContent(root);
        if (bands)
        {
            UiMake.Band(content, "Sky", AppPalette.PaleSky);
            UiMake.Band(content, "Meadow", AppPalette.Meadow, 0f, 0.22f, 1);
        }

        var centre = UiMake.Centre(content);
        if (contentWidth > 0f)
        {
            centre.GameObject.AddComponent<UiFitWidth>().ContentWidth = contentWidth;
        }

        Label(centre, Text(titleKey), titleSize, AppPalette.Orange, new Vector2(0f, titleY));
        return centre;
    }

    /// <summary>
    /// A modal panel that takes every touch below it: a <paramref name="veil"/> over the screen and a card at its
    /// centre. Returns the panel, the centre its content is placed around, and the card.
    /// </summary>
    public static (GameObject Panel, Transform Centre, UISprite Card) ModalCard(Transform parent, string name, int depth, Color veil, Vector2 cardSize, Color cardColour)
    {
        var panel = UiMake.Panel(parent, name, depth, modal: true).GameObject;
        UiMake.Band(panel.Transform, "Dim", veil);
        var centre = UiMake.Centre(panel.Transform);
        var card = Card(centre, Vector2.Zero, cardSize, cardColour);
        return (panel, centre, card);
    }

    /// <summary>A localised text for the current country.</summary>
    public static string Text(string key) => TextResources.LoadLocalizedText(key, TextResources.CurrentCountry());

    /// <summary>A centred label at <paramref name="at"/>; wraps at <paramref name="wrapWidth"/> when positive.</summary>
    public static UILabel Label(Transform parent, string text, float size, Color color, Vector2 at, float wrapWidth = 0f, UiFont? font = null, int depth = 6)
    {
        var label = UiMake.Label(parent, "Label", text, font ?? UiFont.Title, size, at.X, at.Y, wrapWidth, 0f);
        label.Color = color;
        label.Alignment = UiTextAlignment.Center;
        label.Depth = depth;
        label.Wrap = wrapWidth > 0f;
        label.ProcessText();
        return label;
    }

    /// <summary>A rounded card behind content, centred at <paramref name="at"/>.</summary>
    public static UISprite Card(Transform parent, Vector2 at, Vector2 size, Color color, int depth = 2)
    {
        var card = UiMake.Sliced(parent, "Card", DialogSkin.Atlas, "panel", at.X, at.Y, size.X, size.Y, color);
        card.Depth = depth;
        return card;
    }

    /// <summary>A big rounded button centred at <paramref name="at"/> with a caption that calls <paramref name="onClick"/>.</summary>
    public static UIButton Button(Transform parent, string name, string caption, Color color, Vector2 at, Vector2 size, Action onClick, float fontSize = 34f)
    {
        var button = UiMake.Button(parent, name, caption, color, size.X, size.Y, onClick, DialogSkin.Atlas, fontSize, depth: 4);

        // Darker under the pointer, as the dialogs' buttons are, so the menus and the dialogs over them feel alike.
        UiMake.Tint(button, color, 0.93f, 0.8f);
        button.Transform.LocalPosition = new Vector3(at, 0f);
        return button;
    }
}
