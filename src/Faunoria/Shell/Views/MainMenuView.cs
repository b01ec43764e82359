/*
 * Builds the main menu's widget tree and wires it to the controllers it is given. Build lays out
 * the buttons, then creates the help panel and the gate panel as hidden modal cards that a button
 * switches on. The gate works in both directions: typed digits go to the controller's OnCaptcha,
 * and its Accepted and Rejected events close the panel or empty the field. Meanwhile GateWord
 * watches which image the gate shows and writes that number in words. The link between image, word
 * and answer is the texture's name, which is also the key of the number tables.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Globalization;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;
using Faunoria.Analytics;
using Faunoria.Art.Ui;
using Faunoria.Foundation;
using Faunoria.Shell.Menus;

namespace Faunoria.Shell.Views;

/// <summary>
/// The main menu's widgets: the title, three big section buttons, the sample page and help buttons, the grown-ups'
/// shop button (behind the parental gate), the help panel and the gate panel.
/// </summary>
public static class MainMenuView
{
    /// <summary>The gate's numbers; each image's name is its answer in digits, the view shows it in words.</summary>
    public static readonly IReadOnlyDictionary<string, string> GateNumbers = new Dictionary<string, string>
    {
        ["17"] = "seventeen",
        ["23"] = "twenty-three",
        ["38"] = "thirty-eight",
        ["46"] = "forty-six",
        ["52"] = "fifty-two",
        ["71"] = "seventy-one",
        ["89"] = "eighty-nine",
    };

    /// <summary>The gate's numbers in German words.</summary>
    public static readonly IReadOnlyDictionary<string, string> GermanGateNumbers = new Dictionary<string, string>
    {
        ["17"] = "siebzehn",
        ["23"] = "dreiundzwanzig",
        ["38"] = "achtunddreißig",
        ["46"] = "sechsundvierzig",
        ["52"] = "zweiundfünfzig",
        ["71"] = "einundsiebzig",
        ["89"] = "neunundachtzig",
    };

    /// <summary>The number words for the system language (English where there is no table).</summary>
    public static IReadOnlyDictionary<string, string> NumberWords => SystemLanguage.Current == "German" ? GermanGateNumbers : GateNumbers;

    /// <summary>Builds the widgets for <paramref name="menu"/>, its <paramref name="gate"/> and <paramref name="help"/>.</summary>
    public static void Build(mainMenuController menu, mainControllerCaptcha gate, HelpManager help, IReadOnlyList<(string Scene, string TextKey)> sections)
    {
        var root = ShellUi.Root("Main Menu UI");
        // Buttons are 340 wide and 380 apart, so the row spans count * 380 less one 40-unit gap:
        // three sections need 1100. The centre shrinks on screens narrower than that.
        var centre = ShellUi.MenuScreen(root, "menu_title", 96f, 250f, bands: false, contentWidth: (sections.Count * 380f) - 40f);

        Color[] colours = [AppPalette.Orange, AppPalette.Fern, AppPalette.Raspberry];
        for (var i = 0; i < sections.Count; i++)
        {
            // The click handler needs its own copy of the scene: a for loop has one shared i,
            // which would already equal sections.Count when a button is clicked.
            var scene = sections[i].Scene;
            // Offsets count from the second button, so three sections stand at -380, 0 and 380.
            // The colour index wraps round when there are more sections than colours.
            var section = ShellUi.Button(centre, "Section " + scene, ShellUi.Text(sections[i].TextKey), colours[i % colours.Length], new Vector2((i - 1) * 380f, 70f), new Vector2(340f, 150f), () => menu.OnAR(scene), 36f);
            if (i == 0)
            {
                Ribbon(section, "activatear_");
            }
        }

        var sample = ShellUi.Button(centre, "Sample page", ShellUi.Text("menu_sample"), AppPalette.Sea, new Vector2(-200f, -130f), new Vector2(340f, 96f), menu.OnTry, 30f);
        Ribbon(sample, "trytheapp_");
        // The click action is empty because the real handlers need the help panel and its
        // recorder, which are created further down and added through OnClick.
        var helpButton = ShellUi.Button(centre, "Help", ShellUi.Text("menu_help"), AppPalette.Sea, new Vector2(200f, -130f), new Vector2(340f, 96f), () => { }, 30f);
        help.HelpButton = helpButton.GameObject;

        // The help panel's use is counted from its button to its close button.
        var helpUse = root.GameObject.AddComponent<DataMiningTapRecorder>();
        // The recorder sits on the root rather than on the help panel, because the panel is
        // switched on and off while the recorder has to hear both the opening and the closing tap.
        helpUse.eventName = UsageRecordNames.Help;
        var helpPanel = HelpPanel(root.Transform, helpUse);
        helpButton.OnClick.Add(() => helpPanel.SetActive(true));
        helpButton.OnClick.Add(helpUse.OnButtonTap);

        // The shop button only opens this panel. What follows a right answer is up to the gate's
        // controller; the view just hides the panel on Accepted.
        var gatePanel = GatePanel(root.Transform, gate);
        var shop = ShellUi.Button(centre, "Shop", ShellUi.Text("menu_shop"), AppPalette.Stone, new Vector2(0f, -290f), new Vector2(420f, 64f), () => gatePanel.SetActive(true), 24f);
        Ribbon(shop, "buythebook_");
    }

    /// <summary>The caption sprite of a button, in the system language where the atlas has it, pinned to its top edge.</summary>
    private static void Ribbon(UIButton button, string prefix)
    {
        var atlas = UiArt.Atlas;
        // The sprite's name is resolved from the prefix, with the atlas telling which names exist,
        // and the caption is drawn at 55 percent of its nominal size.
        var sprite = UiMake.Sprite(button.Transform, prefix + "Caption", atlas, TextResources.LocalizedSpriteName(atlas.HasSprite, prefix), 0f, 0f, UiArt.CaptionWidth * 0.55f, UiArt.CaptionHeight * 0.55f);
        sprite.Depth = 7;
        // The button must carry a UIWidget, since its height places the ribbon: half the height
        // plus 10 above the middle, so 85 for a height of 150.
        var widget = button.GetComponent<UIWidget>()!;
        sprite.Transform.LocalPosition = new Vector3(0f, (widget.Height / 2f) + 10f, 0f);
    }

    /// <summary>
    /// Both ways out of this panel call OnCloseTap, so each opening tap counted by the recorder
    /// gets its end. A new exit must do the same.
    /// </summary>
    private static GameObject HelpPanel(Transform root, DataMiningTapRecorder helpUse)
    {
        var (panel, centre, _) = ShellUi.ModalCard(root, "Help Panel", 20, AppPalette.Dim, new Vector2(720f, 420f), AppPalette.Paper);
        ShellUi.Label(centre, ShellUi.Text("menu_help"), 44f, AppPalette.DeepTeal, new Vector2(0f, 150f));
        ShellUi.Label(centre, ShellUi.Text("menu_helptext"), 28f, AppPalette.DeepTeal, new Vector2(0f, 20f), 620f, UiFont.Text);
        ShellUi.Button(centre, "Instructions", Faunoria.Media.MediaTexts.Load("instructions"), AppPalette.Sea, new Vector2(-150f, -150f), new Vector2(260f, 80f), () =>
        {
            // The use is ended before the scene load, while this menu and its recorder still
            // exist.
            helpUse.OnCloseTap();
            SceneLoading.LoadNow(Faunoria.Scenes.InstructionsScene.Name, "help panel");
        });
        ShellUi.Button(centre, "Close", ShellUi.Text("dismiss"), AppPalette.Orange, new Vector2(150f, -150f), new Vector2(260f, 80f), () =>
        {
            panel.SetActive(false);
            helpUse.OnCloseTap();
        });
        panel.SetActive(false);
        return panel;
    }

    private static GameObject GatePanel(Transform root, mainControllerCaptcha gate)
    {
        // The images are blank 1x1 textures that matter only for their names, such as "38". The
        // keys come from the English table, so the German one needs the same keys or its word
        // stays empty.
        gate.captchaImages = GateNumbers.Keys.Select(n => new Texture2D(1, 1, name: n)).ToArray();
        var (panel, centre, card) = ShellUi.ModalCard(root, "Gate Panel", 30, AppPalette.Dim, new Vector2(640f, 440f), AppPalette.Paper);
        ShellUi.Label(centre, ShellUi.Text("gate_title"), 44f, AppPalette.DeepTeal, new Vector2(0f, 160f));
        ShellUi.Label(centre, ShellUi.Text("gate_question"), 28f, AppPalette.DeepTeal, new Vector2(0f, 95f), 560f, UiFont.Text);
        var word = ShellUi.Label(centre, "", 48f, AppPalette.Raspberry, new Vector2(0f, 35f));
        var field = ShellUi.Card(centre, new Vector2(0f, -45f), new Vector2(300f, 70f), Color.White, 3);
        var typed = ShellUi.Label(field.Transform, "", 40f, AppPalette.DeepTeal, Vector2.Zero);
        var input = field.GameObject.AddComponent<UIInput>();
        input.Label = typed;
        // Three characters leave room for one more than the two-digit answers; surrounding spaces
        // are trimmed before the check.
        input.CharacterLimit = 3;
        field.HitEnabled = true;
        // The input's submit event and the Check button share this function, so both send the
        // answer in the same form.
        void Submit() => gate.OnCaptcha(input.Value.Trim());
        input.Submitted += _ => Submit();
        ShellUi.Button(centre, "Check", ShellUi.Text("gate_submit"), AppPalette.Fern, new Vector2(-140f, -160f), new Vector2(240f, 76f), Submit, 30f);
        ShellUi.Button(centre, "Close", ShellUi.Text("cancel"), AppPalette.Stone, new Vector2(140f, -160f), new Vector2(240f, 76f), () => panel.SetActive(false), 30f);
        gate.Accepted += () => panel.SetActive(false);
        // A wrong answer empties the field but leaves the panel open for another try.
        gate.Rejected += () => input.Value = "";
        panel.AddComponent<GateWord>().Bind(gate, word, card);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Shows the gate's current number in words.</summary>
    private sealed class GateWord : Behaviour
    {
        private mainControllerCaptcha? _gate;
        private UILabel? _word;
        private Texture2D? _shown;

        public void Bind(mainControllerCaptcha gate, UILabel word, UISprite card)
        {
            _gate = gate;
            _word = word;
            // The controller gets the card's object as its square, so this has to be set before
            // the gate uses that field.
            gate.square = card.GameObject;
        }

        protected override void Update()
        {
            // The label is rewritten only when the gate's image differs from the last one seen.
            // Before Bind has run there is nothing to compare, so the method returns.
            if (_gate is null || _word is null || _gate.Shown == _shown)
            {
                return;
            }

            _shown = _gate.Shown;
            // The table is picked at the moment of the change: "38" reads "achtunddreißig" in
            // German and "thirty-eight" otherwise. No image, or a name without an entry, clears
            // the label.
            _word.Text = _shown is not null && NumberWords.TryGetValue(_shown.Name, out var words) ? words : "";
        }
    }
}
