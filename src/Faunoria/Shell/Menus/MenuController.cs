using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Scenes;
using Faunoria.Foundation;

namespace Faunoria.Shell.Menus;

/// <summary>
/// The transition every menu uses: a button names a scene, the menu fades out, and the scene loads when the fade has
/// finished. A press during the fade only replaces the scene (the last one chosen wins); once loading has begun every
/// further press is ignored, so a scene never loads twice. A scene that does not exist is logged and the menu fades
/// back in, instead of leaving a faded-out menu on screen.
/// </summary>
public abstract class MenuController : Behaviour
{
    public IFadeTween? fader;
    public string currentCountry = TextResources.DefaultCountry;
    public string sceneName = "";

    private bool _fading;

    /// <summary>True once the chosen scene has started loading.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>Fades the menu out and loads <see cref="sceneName"/> after it.</summary>
    public void OnFade()
    {
        if (IsLoading || _fading)
        {
            return;
        }

        _fading = true;
        ScreenFade.Play(fader, false, OnLoadScene);
    }

    /// <summary>The fade has finished: loads <see cref="sceneName"/>.</summary>
    public void OnLoadScene()
    {
        _fading = false;
        if (IsLoading)
        {
            return;
        }

        if (!SceneFlow.Exists(sceneName))
        {
            Log.Error($"{GetType().Name}: the scene '{sceneName}' does not exist; staying in the menu.");
            ScreenFade.Play(fader, true, () => { });
            return;
        }

        IsLoading = true;
        Load(sceneName);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        fader ??= ScreenFade.Find();
        currentCountry = TextResources.CurrentCountry();
    }

    /// <summary>A button chose <paramref name="value"/>: remember it and fade out.</summary>
    protected void Choose(string value)
    {
        if (IsLoading)
        {
            return;
        }

        sceneName = value ?? "";
        OnFade();
    }

    /// <summary>Loads the scene (it exists).</summary>
    protected abstract void Load(string scene);
}
