using System.Collections;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Scenes;
using Faunoria.Engine.Tweening;

namespace Faunoria.Creatures.Pages;

/// <summary>
/// An animal that eats now and then ("isEating" or "isEatingUp" for 6 s after every <see cref="delay"/>), and the
/// page's way out: <see cref="OnFade"/> covers the screen with the object tagged "fader" and then loads the named
/// scene. Without a fader the scene loads at once (logged), so the way out never dead-ends.
/// </summary>
public sealed class Controller : Behaviour
{
    /// <summary>The eating animal's animator.</summary>
    public Animator? currentAnimator;

    /// <summary>Seconds between meals.</summary>
    public float delay;

    /// <summary>The alpha tween of the object tagged "fader" (forward clears the screen, reverse covers it).</summary>
    public TweenAlpha? fader;

    /// <summary>The scene <see cref="OnFade"/> goes to.</summary>
    public string nextScene = "";

    /// <summary>The last draw of the idle loop (0 → "isEating", 1 → "isEatingUp").</summary>
    public int randomNumber;

    /// <summary>Fades the screen out, then loads scene <paramref name="name"/>.</summary>
    public void OnFade(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning($"'{GameObject.Name}' was asked to fade to a scene without a name; it stays.");
            return;
        }

        nextScene = name;
        if (fader is not { IsAlive: true })
        {
            Log.Warning($"No object tagged \"fader\" with a fade; loading '{name}' without fading.");
            ARLoaderScene();
            return;
        }

        fader.SetReceiver(GameObject, nameof(ARLoaderScene));
        fader.PlayReverse();
    }

    /// <summary>Loads <see cref="nextScene"/> asynchronously (the fade's finishing call).</summary>
    public void ARLoaderScene()
    {
        if (!SceneFlow.Exists(nextScene))
        {
            Log.Error($"Scene '{nextScene}' does not exist; the page stays open.");
            return;
        }

        SceneFlow.LoadAsync(nextScene);
    }

    /// <inheritdoc />
    protected override void Awake() => fader = GameObject.FindWithTag("fader")?.GetComponent<TweenAlpha>();

    /// <inheritdoc />
    protected override void Start() => StartRoutine(IdleLoop());

    private IEnumerator IdleLoop()
    {
        while (true)
        {
            randomNumber = Rng.Range(0, 2);
            yield return new WaitForSeconds(delay);
            var flag = randomNumber != 0 ? "isEatingUp" : "isEating";
            currentAnimator?.SetBool(flag, true);
            yield return new WaitForSeconds(6f);
            currentAnimator?.SetBool(flag, false);
        }
    }
}
