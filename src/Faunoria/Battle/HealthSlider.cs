using System.Numerics;
using Faunoria.Art.Ui;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Ui;
using Faunoria.Platform.Networking;

namespace Faunoria.Battle;

/// <summary>
/// A dinosaur's health bar. It sits on a child of the character at head height and keeps its bar (a
/// <see cref="UISlider"/> in a UI root) over that point on screen; the bar eases towards health ÷ 10 at
/// <see cref="dampingFactor"/> per second, so a bite drains it visibly instead of jumping. The bar is
/// <see cref="ConstantKey.Color_p2"/> when exactly one of "this device hosts" and "this device owns the character"
/// holds, else <see cref="ConstantKey.Color_p1"/>, at half alpha: player 1 is cyan and player 2 red on both
/// devices. Outside a network match this device hosts and owns the dinosaur its player drives.
/// </summary>
public class HealthSlider : Behaviour
{
    /// <summary>How fast the bar follows the health, per second.</summary>
    public float dampingFactor = 2f;

    /// <summary>The character root among the object's ancestors (found before the first frame).</summary>
    public AbstractCharacter? character;

    /// <summary>The bar: the slider on this object, else the one given (a bar kept in a UI root).</summary>
    public UISlider? healthSlider;

    private UiRoot? _ui;

    /// <summary>The health that fills the bar.</summary>
    public const float FullHealth = 10f;

    /// <summary>The bar's colour for the two conditions, before its alpha is halved.</summary>
    public static Color ColourFor(bool deviceHosts, bool ownedHere) => deviceHosts ^ ownedHere ? ConstantKey.Color_p2 : ConstantKey.Color_p1;

    /// <summary>
    /// Gives a character a bar: a child "Health Bar" (of the model's "Root") at <paramref name="headHeight"/> model units over its origin
    /// carrying the slider logic, and the bar itself (a track and a fill) under <paramref name="ui"/>.
    /// </summary>
    public static HealthSlider Attach(AbstractCharacter character, UiRoot ui, float headHeight = 3f, float width = 90f)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(ui);
        // Under the model's root when it has one, so the bar rises with a climb.
        var anchor = new GameObject("Health Bar");
        anchor.Transform.SetParent(Scenes.PageSceneKit.Bone(character.Transform, "Root") ?? character.Transform, false);
        anchor.Transform.LocalPosition = new Vector3(0f, headHeight, 0f);

        var track = UiMake.Sliced(ui.Transform, "Health Bar " + character.GameObject.Name, UiArt.Atlas, "button", 0f, 0f, width, 16f, new Color(0.1f, 0.1f, 0.12f, 0.55f));
        track.Depth = 4;
        var fill = UiMake.Widget<UISolid>(track.Transform, "Fill", -(width / 2f) + 3f, 0f, width - 6f, 10f);
        fill.Pivot = UiPivot.Left;
        fill.Depth = 5;
        var slider = track.GameObject.AddComponent<UISlider>();
        slider.Foreground = fill;
        var bar = anchor.AddComponent<HealthSlider>();
        bar.healthSlider = slider;
        return bar;
    }

    /// <summary>Whether this device hosts the match (always outside a network match).</summary>
    protected virtual bool DeviceHosts => LanService.Current?.Net is { IsInChannel: true } net ? net.IsHosting : true;

    /// <summary>Whether this device owns the character: in a match, its network owner; else its player drives it here.</summary>
    protected virtual bool OwnedHere => character?.GetComponent<LanObject>() is { InChannel: true } identity
        ? identity.IsMine
        : character?.brain is CharacterBrain { IsPlayerDrivenHere: true };

    /// <inheritdoc />
    protected override void Start()
    {
        character ??= GetComponentInParent<AbstractCharacter>();
        healthSlider = GetComponent<UISlider>() ?? healthSlider;
        if (healthSlider is null)
        {
            Engine.Logging.Log.Warning($"Health bar on '{GameObject.Name}' has no slider; nothing is shown.");
            return;
        }

        _ui = healthSlider.GetComponentInParent<UiRoot>();
        var colour = ColourFor(DeviceHosts, OwnedHere);
        healthSlider.ForegroundColor = colour with { A = colour.A / 2f };
        healthSlider.Set(Target(), notify: false);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (healthSlider is not { IsAlive: true } slider)
        {
            return;
        }

        var value = Mathf.Lerp(slider.Value, Target(), Time.DeltaTime * dampingFactor);
        slider.Set(Mathf.Clamp01(value), notify: false);
        Place(slider);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // The bar lives in the UI root, not under the character: it goes with the character.
        if (healthSlider is { IsAlive: true } slider && !slider.Transform.IsChildOf(Transform))
        {
            GameObject.Destroy(slider.GameObject);
        }
    }

    private float Target() => character?.param is { } p && float.IsFinite(p.health) ? Mathf.Clamp01(p.health / FullHealth) : 0f;

    // Over the anchor on screen; hidden while the anchor is behind the camera. A slider on this very object is a
    // world-space bar and stays where it is.
    private void Place(UISlider slider)
    {
        if (_ui is null || slider.GameObject == GameObject || Camera.Main is not { } camera)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(Transform.Position);
        var visible = screen.Z > 0f && float.IsFinite(screen.X) && float.IsFinite(screen.Y);
        if (slider.GameObject.ActiveSelf != visible)
        {
            slider.GameObject.SetActive(visible);
        }

        if (visible)
        {
            slider.Transform.LocalPosition = new Vector3(_ui.ScreenToUi(new Vector2(screen.X, screen.Y)), 0f);
        }
    }
}
