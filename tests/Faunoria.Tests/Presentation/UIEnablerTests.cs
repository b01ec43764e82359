/*
 * Checks how UIEnabler matches a scene name against its rules, then sets the icon's caption and
 * switches named controls on or off. Open builds an enabler on an inactive object, fills its
 * fields and activates it; the rules run during that activation, so most tests check results
 * without stepping. Anything the rules must find or report to, such as a log sink or a tagged
 * fader, has to exist before Open is called.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Presentation;
using Xunit;

namespace Faunoria.Tests.Presentation;

public sealed class UIEnablerTests : TestWorld
{
    private static readonly string[] Controls = ["VRSwap", "Fly", "SliderPanel", "RockReset"];

    /// <summary>
    /// Returns the controls keyed by name, so names must not repeat: ToDictionary throws on a
    /// duplicate key. The duplicate-name test therefore assigns its own array afterwards.
    /// </summary>
    private (UIEnabler Enabler, Dictionary<string, GameObject> Parts, UISprite Icon) Open(string scene, string[] names, bool startActive = true)
    {
        var holder = new GameObject("UIEnabler", Runtime);
        // If the holder were active, the enabler would wake on being added, before it had a scene
        // name or parts.
        holder.SetActive(false);
        var enabler = holder.AddComponent<UIEnabler>();
        var parts = names.ToDictionary(n => n, n => new GameObject(n, Runtime));
        foreach (var part in parts.Values)
        {
            part.SetActive(startActive);
        }

        var icon = new GameObject("icon", Runtime).AddComponent<UISprite>();
        // A marker caption: when no rule matches, as for "Trex", it must still be there.
        icon.SpriteName = "before";
        enabler.generalParts = [.. parts.Values];
        enabler.sceneName = scene;
        enabler.icon = icon;
        holder.SetActive(true);
        return (enabler, parts, icon);
    }

    /// <summary>
    /// The on and off columns are lists of control names separated by spaces.
    /// "StegosaurusArcheopteryx" contains the names of two animals and must end with Archeopteryx's
    /// caption and controls.
    /// </summary>
    [Theory]
    [InlineData("Albertonectes", "Albertonectes", "VRSwap", "Fly")]
    [InlineData("RockPagePachycephalosaurus", "Pachycephalosaurus", "RockReset", "VRSwap Fly SliderPanel")]
    [InlineData("Diplo", "Diplodocus", "", "VRSwap Fly SliderPanel")] // by the page's animal
    [InlineData("ArcheopteryxPage", "Archeopteryx", "Fly", "VRSwap SliderPanel")]
    [InlineData("Steg", "StegosaurusAction", "", "VRSwap")]
    [InlineData("StegosaurusArcheopteryx", "Archeopteryx", "Fly", "VRSwap SliderPanel")] // the earlier rule wins
    [InlineData("Trex", "before", "", "")]
    public void TheFirstMatchingRuleSetsTheControls(string scene, string caption, string on, string off)
    {
        // Every control starts off, so a control is on afterwards exactly when its rule turned it on.
        var (_, parts, icon) = Open(scene, Controls, startActive: false);
        Assert.Equal(caption, icon.SpriteName);
        foreach (var name in Controls)
        {
            var expected = on.Split(' ').Contains(name);
            // Guards the table itself: a control listed as both on and off would be a mistake in
            // the case, not in the enabler.
            Assert.False(expected && off.Split(' ').Contains(name));
            Assert.True(expected == parts[name].ActiveSelf, $"{scene}: {name} should be {(expected ? "on" : "off")}");
        }
    }

    [Fact]
    public void ASwitchedOffControlIsTurnedOnByItsRule()
    {
        var holder = new GameObject("UIEnabler", Runtime);
        holder.SetActive(false);
        var enabler = holder.AddComponent<UIEnabler>();
        var swap = new GameObject("VRSwap", Runtime);
        swap.SetActive(false);
        // The two controls start opposite to what the Albertonectes rule wants, VRSwap off and Fly
        // on, so both directions of switching are seen.
        enabler.generalParts = [swap, new GameObject("Fly", Runtime)];
        enabler.sceneName = "Albertonectes";
        holder.SetActive(true);

        Assert.True(swap.ActiveSelf);
        Assert.False(enabler.GetUIObjectOfName("Fly")!.ActiveSelf);
    }

    [Fact]
    public void AMissingControlIsNamedOnceAndSkipped()
    {
        // Opened first because the warning is logged during activation, inside Open.
        using var log = new CaptureLogSink();
        var (enabler, parts, _) = Open("Archeopteryx", ["Fly", "VRSwap"]);

        Assert.True(parts["Fly"].ActiveSelf);
        Assert.False(parts["VRSwap"].ActiveSelf);
        // The scene's rule names SliderPanel, which is absent here. VRSwap still being switched
        // off shows that one missing part does not stop the rest.
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("'SliderPanel'")));
        Assert.Null(enabler.GetUIObjectOfName("nothing"));
    }

    [Fact]
    public void ADuplicateNameGivesTheFirstWithAWarning()
    {
        using var log = new CaptureLogSink();
        // A scene that matches no rule, with no parts, so the single warning counted below comes
        // from the lookup.
        var (enabler, _, _) = Open("Trex", []);
        var first = new GameObject("Fly", Runtime);
        enabler.generalParts = [first, new GameObject("Fly", Runtime)];

        Assert.Same(first, enabler.GetUIObjectOfName("Fly"));
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void TheLoaderTurnsEveryControlOffAndFadesInFromBlack()
    {
        var faderObject = new GameObject("fader", Runtime) { Tag = "fader" };
        var sprite = faderObject.AddComponent<UISprite>();
        var fader = faderObject.AddComponent<TweenAlpha>();
        fader.Enabled = false;
        var (_, parts, _) = Open("ARLoader", Controls);

        Assert.All(parts.Values, p => Assert.False(p.ActiveSelf));
        // Alpha is set to 1 before comparing, so only the red, green and blue parts are checked;
        // the tween is what drives the alpha.
        Assert.Equal(Color.Black, sprite.Color with { A = 1f });
        Assert.Equal((1f, 0f), (fader.From, fader.To));
        // The tween is prepared on activation but starts only once a frame has run.
        Assert.False(fader.Enabled);

        Step();
        Assert.True(fader.Enabled);
    }
}
