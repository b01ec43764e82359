using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Tweening;

namespace Faunoria.Foundation;

/// <summary>
/// The way out of a menu: a button names a scene, the menu fades out (its fade tween, on the object tagged "fader",
/// plays in reverse with this menu as the receiver of "OnLoadScene"), and the scene loads when the fade has finished.
/// <list type="bullet">
/// <item>A press during the fade only replaces the scene: the one chosen last is loaded.</item>
/// <item>Once loading has begun every further press or "OnLoadScene" is ignored, so one menu starts one load (the
/// faded-out menu is still clickable until the new scene comes in).</item>
/// <item>A chosen scene that does not exist is logged and the menu fades back in instead of staying faded out.</item>
/// </list>
/// </summary>
public class MenuTransition : Behaviour
{
    /// <summary>The tag of the object that carries a screen's fade tween.</summary>
    public const string FaderTag = "fader";

    public TweenAlpha? fader;
    public string sceneName = "";
    public MenuLoadMode loadMode = MenuLoadMode.Held;

    /// <summary>True once the chosen scene has started loading.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>How many loads this menu started (at most one).</summary>
    public int LoadsStarted { get; private set; }

    /// <summary>A button chose a scene: remember it and fade out.</summary>
    public void OnLoad(string value) => Choose(value);

    /// <summary>A section button chose a scene: remember it and fade out.</summary>
    public void OnAR(string value) => Choose(value);

    /// <summary>An event button chose a scene: remember it and fade out.</summary>
    public void OnEvent(string value) => Choose(value);

    /// <summary>A back button chose a scene: remember it and fade out.</summary>
    public void OnLoadBack(string value) => Choose(value);

    /// <summary>Fades the menu out; "OnLoadScene" follows when the fade has finished.</summary>
    public void OnFade()
    {
        if (IsLoading)
        {
            return;
        }

        if (fader is null || !fader.IsActiveAndEnabled)
        {
            OnLoadScene();
            return;
        }

        // Setting the receiver again replaces it, and replaying the running reverse does nothing: a second press
        // neither restarts the fade nor registers a second load.
        fader.SetReceiver(GameObject, nameof(OnLoadScene));
        fader.PlayReverse();
        if (!fader.IsPlaying)
        {
            // Already faded out (the idle tween rests at its start): nothing will finish, so load now.
            OnLoadScene();
        }
    }

    /// <summary>The fade has finished: loads <see cref="sceneName"/> in this menu's way.</summary>
    public void OnLoadScene()
    {
        if (IsLoading)
        {
            return;
        }

        fader?.SetReceiver(null, null);
        var who = GetType().Name;
        var started = loadMode switch
        {
            MenuLoadMode.Immediate => SceneLoading.LoadNow(sceneName, who),
            MenuLoadMode.Async => SceneLoading.LoadAsync(sceneName, who),
            _ => SceneLoading.LoadHeld(this, sceneName, who) is not null,
        };
        if (!started)
        {
            Log.Warning($"{who}: fading the menu back in.");
            fader?.PlayForward();
            return;
        }

        IsLoading = true;
        LoadsStarted++;
    }

    /// <summary>Finds the fade tween on the object tagged "fader" when none is set.</summary>
    protected override void Awake() => fader ??= GameObject.FindWithTag(FaderTag)?.GetComponent<TweenAlpha>();

    private void Choose(string value)
    {
        if (IsLoading)
        {
            return;
        }

        sceneName = value ?? "";
        OnFade();
    }
}
