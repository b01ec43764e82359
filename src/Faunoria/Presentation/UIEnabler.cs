using Faunoria.Art.Pages;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Scenes;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;

namespace Faunoria.Presentation;

/// <summary>
/// Chooses which of a page's shared controls it shows, by the first rule whose text is in the scene's name or in
/// the name of its page's animal ("Diplo" shows the Diplodocus controls). The loader scene turns every control
/// off and fades in from black instead.
/// </summary>
public sealed class UIEnabler : Behaviour
{
    /// <summary>The text that marks the loader scene.</summary>
    public const string LoaderMatch = "ARLoader";

    /// <summary>The rules, tried in this order; the first match wins.</summary>
    public static IReadOnlyList<UIEnablerRule> Rules { get; } =
    [
        new("Albertonectes", "Albertonectes", ["VRSwap"], ["Fly"]),
        new("Pachycephalosaurus", "Pachycephalosaurus", ["RockReset"], ["VRSwap", "Fly", "SliderPanel"]),
        new("Diplodocus", "Diplodocus", [], ["VRSwap", "Fly", "SliderPanel"]),
        new("Archeopteryx", "Archeopteryx", ["Fly"], ["VRSwap", "SliderPanel"]),
        new("Stegosaurus", "StegosaurusAction", [], ["VRSwap"]),
    ];

    /// <summary>The shared controls; each name once.</summary>
    public GameObject[] generalParts = [];

    /// <summary>The scene's name (the active scene's when created, unless set before).</summary>
    public string sceneName = "";

    /// <summary>The fade of the object tagged "fader".</summary>
    public TweenAlpha? fader;

    /// <summary>The page's icon whose caption sprite the rule sets.</summary>
    public UISprite? icon;

    /// <summary>The rule that applied, or null when none did (or in the loader).</summary>
    public UIEnablerRule? AppliedRule { get; private set; }

    /// <summary>The first rule matching a scene, by its name or its page's animal name; null for none.</summary>
    public static UIEnablerRule? RuleFor(string sceneName)
    {
        var animal = BookPages.Find(sceneName)?.Animal.ToString() ?? "";
        foreach (var rule in Rules)
        {
            if (sceneName.Contains(rule.Match, StringComparison.Ordinal) || animal.Contains(rule.Match, StringComparison.Ordinal))
            {
                return rule;
            }
        }

        return null;
    }

    /// <summary>The control named <paramref name="name"/>, or null. With two of that name it warns and gives the first.</summary>
    public GameObject? GetUIObjectOfName(string name)
    {
        GameObject? found = null;
        foreach (var part in generalParts)
        {
            if (part is null || part.Name != name)
            {
                continue;
            }

            if (found is not null)
            {
                Log.Warning($"UIEnabler: two controls are named '{name}'; using the first.");
                return found;
            }

            found = part;
        }

        return found;
    }

    /// <summary>Turns every shared control off.</summary>
    public void SetAllUIObjectsFalse()
    {
        foreach (var part in generalParts)
        {
            part?.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (sceneName.Length == 0)
        {
            sceneName = GameObject.Runtime.Scenes.ActiveSceneName;
        }

        fader ??= GameObject.FindWithTag("fader")?.GetComponent<TweenAlpha>();
        Apply();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (IsLoader && fader is not null)
        {
            fader.Enabled = true;
        }
    }

    private bool IsLoader => sceneName.Contains(LoaderMatch, StringComparison.Ordinal);

    private void Apply()
    {
        if (IsLoader)
        {
            SetAllUIObjectsFalse();
            if (fader is not null)
            {
                var sprite = fader.GetComponent<UIWidget>();
                if (sprite is not null)
                {
                    sprite.Color = Color.Black;
                }

                fader.From = 1f;
                fader.To = 0f;
                fader.Enabled = false;
            }

            return;
        }

        AppliedRule = RuleFor(sceneName);
        if (AppliedRule is null)
        {
            return;
        }

        if (AppliedRule.Caption is not null && icon is not null)
        {
            icon.SpriteName = AppliedRule.Caption;
        }

        Switch(AppliedRule.On, true);
        Switch(AppliedRule.Off, false);
    }

    private void Switch(string[] names, bool active)
    {
        foreach (var name in names)
        {
            var part = GetUIObjectOfName(name);
            if (part is null)
            {
                Log.Warning($"UIEnabler: the scene '{sceneName}' has no control named '{name}'; skipped.");
                continue;
            }

            part.SetActive(active);
        }
    }
}
