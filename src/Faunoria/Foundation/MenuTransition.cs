using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Tweening;

namespace Faunoria.Foundation;

/// <summary>
/// The way out of a menu: a button names a scene, the menu fades out (its fade tween, on the object tagged "fader",
/// plays in reverse; see <see cref="ScreenFade"/>), and "OnLoadScene" loads the scene when the fade has finished.
/// <list type="bullet">
/// <item>A press during the fade only replaces the scene: the one chosen last is loaded.</item>
/// <item>Once loading has begun every further press or "OnLoadScene" is ignored, so one menu starts one load (the
/// faded-out menu is still clickable until the new scene comes in).</item>
/// <item>A chosen scene that does not exist is logged and the menu fades back in instead of staying faded out; the
/// fade-out's continuation is dropped, so the fade turned round never loads.</item>
/// </list>
/// </summary>
public class MenuTransition : Behaviour
{
    /// <summary>The tag of the object that carries a screen's fade tween.</summary>
    public const string FaderTag = ScreenFade.FaderTag;

    public TweenAlpha? fader;
    public string currentCountry = TextResources.DefaultCountry;
    public string sceneName = "";
    public MenuLoadMode loadMode = MenuLoadMode.Held;

    /// <summary>With <see cref="MenuLoadMode.Immediate"/>: log "Loading Scene " + name before loading (the main menus do).</summary>
    public bool announceLoad = true;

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

        // A second press replaces the pending continuation and replaying the running reverse does nothing: it
        // neither restarts the fade nor registers a second load.
        ScreenFade.Play(fader, false, OnLoadScene);
    }

    /// <summary>The fade has finished: loads <see cref="sceneName"/> in this menu's way.</summary>
    public void OnLoadScene()
    {
        if (IsLoading)
        {
            return;
        }

        var who = GetType().Name;
        var started = loadMode switch
        {
            MenuLoadMode.Immediate when announceLoad => SceneLoading.LoadNow(sceneName, who),
            MenuLoadMode.Immediate => SceneLoading.LoadQuietly(sceneName, who),
            MenuLoadMode.Async => SceneLoading.LoadAsync(sceneName, who),
            _ => SceneLoading.LoadHeld(this, sceneName, who) is not null,
        };
        if (!started)
        {
            Log.Warning($"{who}: fading the menu back in.");
            ScreenFade.Play(fader, true, static () => { });
            return;
        }

        IsLoading = true;
        LoadsStarted++;
    }

    /// <summary>Finds the fade tween on the object tagged "fader" when none is set, and the country for texts.</summary>
    protected override void Awake()
    {
        fader ??= ScreenFade.Find();
        currentCountry = TextResources.CurrentCountry();
    }

    /// <summary>A button chose <paramref name="value"/>: remember it and fade out (ignored once loading began).</summary>
    protected void Choose(string value)
    {
        if (IsLoading)
        {
            return;
        }

        sceneName = value ?? "";
        OnFade();
    }
}
