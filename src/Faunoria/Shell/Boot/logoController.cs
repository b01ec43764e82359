using Faunoria.Engine.Core;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;

namespace Faunoria.Shell.Boot;

/// <summary>
/// The logo step: the circle fills with the time since the app started (full after 10 ÷ <see cref="speed"/>
/// seconds); once full the letter marks and the word mark fade in, the word mark grows, and the scene's fade plays;
/// when the fade has finished <see cref="OnLoad"/> starts the asynchronous load of <see cref="nextScene"/>.
/// The tweens are started once, not replayed every frame, and <see cref="OnLoad"/> loads once, so the next scene can
/// never start twice.
/// </summary>
public sealed class logoController : Behaviour
{
    public UISprite? circle;
    public UITweener? firstLetter;
    public UITweener? secondLetter;
    public UITweener? wordAlpha;
    public UITweener? wordScale;
    public TweenAlpha? fader;
    public string nextScene = "";
    public float speed = 5f;

    private bool _started;

    /// <summary>True once the logo tweens have been started.</summary>
    public bool TweensStarted => _started;

    /// <summary>How many loads the logo started (at most one).</summary>
    public int LoadsStarted { get; private set; }

    /// <summary>The scene's fade has finished: load the next scene (once).</summary>
    public void OnLoad()
    {
        if (LoadsStarted > 0)
        {
            return;
        }

        if (SceneLoading.LoadAsync(nextScene, nameof(logoController)))
        {
            LoadsStarted++;
        }
    }

    /// <inheritdoc />
    protected override void Awake() => fader?.SetReceiver(GameObject, nameof(OnLoad));

    /// <inheritdoc />
    protected override void Update()
    {
        if (circle is not null && circle.FillAmount < 1f)
        {
            circle.FillAmount = (float)GameObject.Runtime.Clock.RealTime * speed / 10f;
            return;
        }

        if (_started)
        {
            return;
        }

        _started = true;
        firstLetter?.PlayForward();
        secondLetter?.PlayForward();
        wordAlpha?.PlayForward();
        wordScale?.PlayForward();
        fader?.PlayForward();
    }
}
