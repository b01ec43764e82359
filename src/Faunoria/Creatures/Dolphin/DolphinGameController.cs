using System.Collections;
using System.Numerics;
using Faunoria.Audio;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering.Particles;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;

namespace Faunoria.Creatures.Dolphin;

/// <summary>
/// Runs the dolphin page: in free mode the action button bites; the mode button starts a one-minute game in which
/// water shows, the dolphin is lifted and shrunk, a hoop stands at one of the hot spots 1 to 8 and the action button
/// makes the dolphin jump. Coming closer than <see cref="targetDistance"/> to the hoop, the dolphin turns to it and
/// jumps by itself, once per approach. Each pass (counted by <see cref="hoopController"/>) moves the hoop to a hot
/// spot farther than <see cref="hoopDistance"/>, each used once per filling of the bag. At the end of the countdown
/// an end panel shows the score.
/// <para>Held safe: the end sequence, the end score and the "Timer has run out" line happen once per game; a bag
/// with no hot spot beyond <see cref="hoopDistance"/> leaves the hoop where it is (one warning); so do fewer than
/// nine hot spots; hidden mid-jump (the page lost from view) the flags of the jump and the bite are lowered.</para>
/// </summary>
public sealed class DolphinGameController : Behaviour
{
    /// <summary>The dolphin's scale in free mode.</summary>
    public const float FreeScale = 0.3298912f;

    /// <summary>The dolphin's scale in the game.</summary>
    public const float GameScale = 0.1729406f;

    /// <summary>The spring-bone object's height in free mode.</summary>
    public const float FreeSpringHeight = 1.03f;

    /// <summary>The spring-bone object's height in the game.</summary>
    public const float GameSpringHeight = 1.971f;

    /// <summary>Where the hoop waits out of sight in free mode (local).</summary>
    public static readonly Vector3 ParkedHoop = new(0f, 500f, 0f);

    /// <summary>The dolphin.</summary>
    public GameObject? character;

    /// <summary>Game mode (true) or free mode.</summary>
    public bool isGame;

    /// <summary>The action button: its one click handler is <see cref="OnBite"/> or <see cref="OnJump"/>.</summary>
    public UIButton? modeButton;

    /// <summary>The dolphin's animator.</summary>
    public Animator? currentController;

    /// <summary>The hoop.</summary>
    public Transform? hoop;

    /// <summary>The hoop's component the dolphin turns to and that carries the jumping flag.</summary>
    public hoopController? _hoop;

    /// <summary>The hoop's component that keeps the score.</summary>
    public hoopController? _hoopCont;

    /// <summary>Candidate hoop places; entries 1 to 8 are used, entry 0 never.</summary>
    public Transform?[] hotSpots = [];

    /// <summary>The water shown in the game.</summary>
    public GameObject? waterCube;

    /// <summary>The hot-spot numbers not yet used in this filling.</summary>
    public List<int> maxValue = new(8);

    /// <summary>The hot-spot number drawn last.</summary>
    public int randomNumber;

    /// <summary>The hot-spot number drawn before.</summary>
    public int oldValue;

    /// <summary>The distance from the dolphin to the hoop this frame.</summary>
    public float distance;

    /// <summary>The distance from the dolphin to the last candidate place.</summary>
    public float checkDistance;

    /// <summary>Below this distance to the hoop the dolphin jumps by itself.</summary>
    public float targetDistance = 245.9777f;

    /// <summary>A new hoop place must be farther than this from the dolphin.</summary>
    public float hoopDistance = 300f;

    /// <summary>A jump has been made for the current approach.</summary>
    public bool isClose;

    /// <summary>The countdown (it has an alpha tween).</summary>
    public UILabel? timerLabel;

    /// <summary>The score display's fade.</summary>
    public TweenAlpha? scoreAlpha;

    /// <summary>The life belt (score) icon's fade.</summary>
    public TweenAlpha? lifeBeltAlpha;

    /// <summary>The action button's fade.</summary>
    public TweenAlpha? buttonAlpha;

    /// <summary>The end panel.</summary>
    public TweenAlpha? _endPanel;

    /// <summary>Seconds left in the game.</summary>
    public float totalTime = 60f;

    /// <summary>The score on the end panel.</summary>
    public UILabel? _scoreCompleted;

    /// <summary>The end panel has been shown for this game.</summary>
    public bool _isCompleted;

    /// <summary>The mode button's icon.</summary>
    public UISprite? dolphinIcon;

    /// <summary>The splash played at each jump.</summary>
    public ParticleSystem? splash;

    private bool _timeUp;
    private bool _spotsWarned;
    private int _shownSeconds = -1;

    /// <summary>True while a game is on and its time is not up: only then do passes score.</summary>
    public bool IsRunning => isGame && !_timeUp && totalTime > 0f;

    /// <summary>The countdown's text: whole minutes and the rounded rest, two digits each ("01:00" for 59.6).</summary>
    public static string TimerText(float seconds)
    {
        var (minutes, rest) = TimerParts(seconds);
        return $"{minutes:00}:{rest:00}";
    }

    /// <summary><paramref name="point"/> moved to the height of <paramref name="self"/> above its parent's plane.</summary>
    internal static Vector3 AtOwnHeight(Transform self, Vector3 point)
    {
        var up = self.Parent?.Up ?? Vector3.UnitY;
        var position = self.Position;
        return point - (up * Vector3.Dot(point - position, up));
    }

    /// <inheritdoc />
    protected override void Awake() => Refill();

    /// <inheritdoc />
    protected override void Update()
    {
        if (character is not { IsAlive: true } dolphin || hoop is not { IsAlive: true })
        {
            return;
        }

        distance = Vector3.Distance(dolphin.Transform.Position, hoop.Position);
        if (distance < targetDistance && !isClose && IsRunning)
        {
            var target = (_hoop is { IsAlive: true } ? _hoop.Transform : hoop).Position;
            dolphin.Transform.LookAt(AtOwnHeight(dolphin.Transform, target), dolphin.Transform.Parent?.Up ?? Vector3.UnitY);
            isClose = true;
            StartRoutine(Jump());
        }

        if (isClose && !(_hoop?._jumping ?? false) && distance > targetDistance)
        {
            isClose = false;
        }

        if (!isGame)
        {
            totalTime = 60f;
            return;
        }

        if (totalTime <= 0f || _timeUp)
        {
            if (!_timeUp)
            {
                _timeUp = true;
                Log.Info("Timer has run out");
                StartRoutine(EndSequence());
                if (_scoreCompleted is { IsAlive: true })
                {
                    _scoreCompleted.Text = (_hoopCont?.score ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
            }

            return;
        }

        totalTime -= Time.DeltaTime;
        if (totalTime >= 0f)
        {
            ShowTime(totalTime);
        }
    }

    /// <summary>Switches between free mode and game mode.</summary>
    public void OnGame()
    {
        if (_hoopCont is { IsAlive: true })
        {
            _hoopCont.score = 0;
        }

        if (isGame)
        {
            ToFreeMode();
            Sprite("DolphinHoopIcon");
            buttonAlpha?.PlayReverse();
            if (_isCompleted || _timeUp)
            {
                // Leaving a finished game by the mode button takes the end panel down too.
                _endPanel?.PlayReverse();
            }

            ResetGame();
        }
        else
        {
            Fade(true);
            isGame = true;
            ResetGame();
            SetSpringHeight(GameSpringHeight);
            SetScale(GameScale);
            Bind(OnJump);
            waterCube?.SetActive(true);
            PlaceHoop();
            Sprite("DolphinIcon");
            buttonAlpha?.PlayForward();
        }
    }

    /// <summary>The bite (free mode's action).</summary>
    public void OnBite() => StartRoutine(DolphinController.Bite(currentController));

    /// <summary>A jump (the game's action).</summary>
    public void OnJump()
    {
        isClose = true;
        StartRoutine(Jump());
    }

    /// <summary>The hoop was passed: it moves.</summary>
    public void OnEnterHoop() => PlaceHoop();

    /// <summary>The end panel's close button: back to free mode.</summary>
    public void OnCloseEnd()
    {
        ToFreeMode();
        _endPanel?.PlayReverse();
        ResetGame();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Routines stop when the page is hidden; nothing they would have lowered may stay raised.
        currentController?.SetBool("isGame", false);
        currentController?.SetBool("isTouched", false);
        if (_hoop is { IsAlive: true })
        {
            _hoop._jumping = false;
        }

        isClose = false;
        if (_timeUp)
        {
            _isCompleted = true;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Time.TimeScale = 1f;

    private static (int Minutes, int Remainder) TimerParts(float seconds)
    {
        var minutes = (int)MathF.Floor(seconds / 60f);
        var rest = (int)MathF.Round(seconds - (minutes * 60f), MidpointRounding.AwayFromZero);
        if (rest >= 60)
        {
            rest = 0;
            minutes++;
        }

        return (minutes, rest);
    }

    private void ShowTime(float seconds)
    {
        var (minutes, rest) = TimerParts(seconds);
        var whole = (minutes * 60) + rest;
        if (whole == _shownSeconds || timerLabel is not { IsAlive: true })
        {
            return;
        }

        _shownSeconds = whole;
        timerLabel.Text = TimerText(seconds);
    }

    private void ToFreeMode()
    {
        Fade(false);
        isGame = false;
        SetSpringHeight(FreeSpringHeight);
        SetScale(FreeScale);
        Bind(OnBite);
        waterCube?.SetActive(false);
        if (hoop is { IsAlive: true })
        {
            hoop.LocalPosition = ParkedHoop;
        }
    }

    private void ResetGame()
    {
        _timeUp = false;
        _isCompleted = false;
        totalTime = 60f;
        _shownSeconds = -1;
    }

    private void Fade(bool forward)
    {
        timerLabel?.GameObject.GetComponent<TweenAlpha>()?.Play(forward);
        scoreAlpha?.Play(forward);
        lifeBeltAlpha?.Play(forward);
    }

    private void SetSpringHeight(float height)
    {
        if (FirstSpringBone() is { } bone)
        {
            bone.Transform.LocalPosition = new Vector3(0f, height, 0f);
        }
    }

    private SpringBone? FirstSpringBone()
    {
        if (character is not { IsAlive: true })
        {
            return null;
        }

        foreach (var child in character.Transform.Children)
        {
            if (child.GameObject.GetComponentInChildren<SpringBone>(true) is { } bone)
            {
                return bone;
            }
        }

        return null;
    }

    private void SetScale(float scale)
    {
        if (character is { IsAlive: true })
        {
            character.Transform.LocalScale = new Vector3(scale);
        }
    }

    private void Bind(Action handler)
    {
        if (modeButton is not { IsAlive: true })
        {
            return;
        }

        modeButton.OnClick.Clear();
        modeButton.OnClick.Add(handler);
    }

    private void Sprite(string name)
    {
        if (dolphinIcon is { IsAlive: true })
        {
            dolphinIcon.SpriteName = name;
        }
    }

    private IEnumerator Jump()
    {
        SoundPlayer.Play("trexBreath", 0.5f);
        if (_hoop is { IsAlive: true })
        {
            _hoop._jumping = true;
        }

        currentController?.SetBool("isGame", true);
        splash?.Play();
        yield return new WaitForSeconds(1f);
        currentController?.SetBool("isGame", false);
        if (_hoop is { IsAlive: true })
        {
            _hoop._jumping = false;
        }
    }

    private IEnumerator EndSequence()
    {
        _endPanel?.PlayForward();
        SoundPlayer.Play("TimeUp", 0f);
        yield return new WaitForSeconds(1f);
        _isCompleted = true;
    }

    private void Refill()
    {
        maxValue.Clear();
        for (var i = 1; i <= 8; i++)
        {
            maxValue.Add(i);
        }
    }

    private float SpotDistance(int number) =>
        Vector3.Distance(character!.Transform.Position, hotSpots[number]!.Position);

    private void PlaceHoop()
    {
        if (hoop is not { IsAlive: true } || character is not { IsAlive: true })
        {
            return;
        }

        if (hotSpots.Length < 9 || hotSpots.Skip(1).Take(8).Any(static s => s is not { IsAlive: true }))
        {
            WarnSpots($"The dolphin game needs nine hot spots (0 to 8) and has {hotSpots.Count(static s => s is { IsAlive: true })}; the hoop stays where it is.");
            return;
        }

        var anyFar = false;
        for (var n = 1; n <= 8 && !anyFar; n++)
        {
            anyFar = SpotDistance(n) > hoopDistance;
        }

        if (!anyFar)
        {
            WarnSpots($"Every hot spot lies within {hoopDistance} of the dolphin; the hoop stays where it is.");
            return;
        }

        _spotsWarned = false;
        while (true)
        {
            while (maxValue.Count > 0)
            {
                var index = Rng.Range(0, maxValue.Count);
                oldValue = randomNumber;
                randomNumber = maxValue[index];
                maxValue.RemoveAt(index);
                checkDistance = SpotDistance(randomNumber);
                if (checkDistance > hoopDistance)
                {
                    hoop.LocalPosition = hotSpots[randomNumber]!.LocalPosition;
                    return;
                }
            }

            Refill();
            checkDistance = SpotDistance(randomNumber);
            if (checkDistance > hoopDistance)
            {
                hoop.LocalPosition = hotSpots[randomNumber]!.LocalPosition;
                Log.Info("Else");
                return;
            }

            Log.Info("Else");
        }
    }

    private void WarnSpots(string message)
    {
        if (!_spotsWarned)
        {
            _spotsWarned = true;
            Log.Warning(message);
        }
    }
}
