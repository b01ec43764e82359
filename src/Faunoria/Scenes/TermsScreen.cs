/*
 * Builds the terms card in one pass under the given root: a fading panel holds the card, and the
 * card holds the texts, check box and close button. One alpha tween is shared, since it plays on
 * start and is also handed to the controller, which gets the consent toggle too. The controller
 * sits on the root's own object, and the close button calls it.
 */
using Faunoria.Art.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Faunoria.Shell.Boot;

namespace Faunoria.Scenes;

/// <summary>The terms screen's content: a card with the texts, the consent check box and the close button.</summary>
public static class TermsScreen
{
    /// <summary>The card's size in UI units.</summary>
    public const float CardWidth = 820f;

    /// <summary>The card's height in UI units.</summary>
    public const float CardHeight = 500f;

    /// <summary>Builds the screen under the root.</summary>
    public static void Build(UiRoot root)
    {
        var country = TextResources.CurrentCountry();
        // Captures the country read once above, so all four texts are looked up for the same one.
        string Text(string key) => TextResources.LoadLocalizedText(key, country);

        // The whole card fades: its panel is the screen's fade, in at the start and out on close.
        var panel = UiMake.Panel(root.Transform, "TermsPanel", 1);
        panel.GameObject.Tag = MenuTransition.FaderTag;
        // Starts transparent to match the tween's From, so the card does not show at full strength
        // before the fade begins.
        panel.Alpha = 0f;
        var fade = panel.GameObject.AddComponent<TweenAlpha>();
        (fade.From, fade.To, fade.Duration) = (0f, 1f, 0.5f);
        panel.GameObject.AddComponent<PlayTweenOnStart>().tween = fade;

        var card = UiMake.CentreAt(UiMake.Sprite(panel.Transform, "Card", UiArt.Atlas, "card", 0f, 0f, CardWidth, CardHeight), 0f, 0f);
        card.Type = UiSpriteType.Sliced;
        card.Color = AppPalette.Paper;
        var title = UiMake.Label(card.Transform, "Title", Text("termstitle"), UiFont.Title, 48f, 0f, 180f, CardWidth - 80f, 60f);
        title.Alignment = UiTextAlignment.Center;
        title.Color = AppPalette.Ink;
        title.Depth = 1;
        var body = UiMake.Label(card.Transform, "Body", Text("termstext"), UiFont.Text, 28f, 0f, 60f, CardWidth - 120f, 140f);
        body.Wrap = true;
        body.Color = AppPalette.Text;
        body.Depth = 1;

        // Offsets run from the card's centre: -410 + 110 puts the box at x = -300.
        var box = UiMake.Sprite(card.Transform, "Consent", UiArt.Atlas, "checkbox", -(CardWidth / 2f) + 110f, -70f, 60f, 60f);
        box.Color = AppPalette.Leaf;
        box.Depth = 1;
        // The tick is a child of the box and one depth above it, so it draws on top.
        var mark = UiMake.Sprite(box.Transform, "Checkmark", UiArt.Atlas, "checkmark", 0f, 0f, 52f, 52f);
        mark.Color = AppPalette.Leaf;
        mark.Depth = 2;
        var toggle = box.GameObject.AddComponent<UIToggle>();
        toggle.Checkmark = mark;
        // With the left pivot the text starts at x = -410 + 160 = -250 and, 600 wide, ends at 350,
        // inside the card's edge at 410.
        var consent = UiMake.Label(card.Transform, "ConsentText", Text("termsconsent"), UiFont.TextBold, 30f, -(CardWidth / 2f) + 160f, -70f, CardWidth - 220f, 50f);
        consent.Pivot = UiPivot.Left;
        consent.Color = AppPalette.Text;
        consent.Depth = 1;

        // Must exist before the button below, which takes its OnClose as the handler.
        var terms = root.GameObject.AddComponent<termsController>();
        terms.consent = toggle;
        terms.fader = fade;
        var close = UiMake.Button(card.Transform, "Close", Text("termsclose"), AppPalette.Orange, 300f, 84f, terms.OnClose);
        close.Transform.LocalPosition = new System.Numerics.Vector3(0f, -180f, 0f);
        close.GetComponent<UISprite>()!.Depth = 1;
    }
}
