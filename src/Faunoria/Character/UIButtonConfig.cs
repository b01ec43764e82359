using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Ui;

namespace Faunoria.Character;

/// <summary>A holdable button's notification: pressed (again every half window while held) or released.</summary>
public delegate void OnStay(bool pressed);

/// <summary>A tap button's notification.</summary>
public delegate void OnClickButton();

/// <summary>
/// A timed on-screen button beside a <see cref="UIButton"/> on the same object: a tap button raises
/// <see cref="onClickButton"/> on each click, a holdable one <see cref="onPress"/> on press, every half
/// <see cref="timeWindow"/> while held, and on release. After a click or a release the button cools down for
/// <see cref="timeDelay"/> seconds, disabled. An optional <see cref="key"/> drives the same paths from the keyboard;
/// losing the window's focus releases a held button.
/// </summary>
public sealed class UIButtonConfig : Behaviour
{
    /// <summary>Whether the button is tapped or held.</summary>
    public enum Trigger
    {
        /// <summary>A tap button.</summary>
        OnClick = 0,

        /// <summary>A holdable button.</summary>
        OnPress = 1,
    }

    /// <summary>The name brains ask for (with any player suffix).</summary>
    public string buttonName = "";

    /// <summary>Active time of its commands; half of it is the repeat while held.</summary>
    public float timeWindow = 0.2f;

    /// <summary>Cool-down after a click or release, disabled.</summary>
    public float timeDelay = 0.2f;

    /// <summary>Tap or hold.</summary>
    public Trigger trigger;

    /// <summary>Whether it may be enabled at all.</summary>
    public bool canBeActive = true;

    /// <summary>In cool-down.</summary>
    public bool isWaiting;

    /// <summary>Held.</summary>
    public bool isPressing;

    /// <summary>Time since the last press notification.</summary>
    public float tPress;

    /// <summary>Time spent in the cool-down.</summary>
    public float tWait;

    /// <summary>
    /// Whether its presses become commands in the controller's history (true). A held modifier such as "Run" is
    /// read from its held state instead: its repeats would otherwise push every tap out of the newest command.
    /// </summary>
    public bool inHistory = true;

    /// <summary>The key that presses it too (none by default).</summary>
    public Key key = Key.None;

    /// <summary>A second key for it (none by default).</summary>
    public Key altKey = Key.None;

    /// <summary>Press-type notifications.</summary>
    public OnStay? onPress;

    /// <summary>Tap notifications.</summary>
    public OnClickButton? onClickButton;

    private UIButton? _button;
    private bool _wired;
    private bool _keyHeld;

    /// <summary>The button whose notifications are being raised (null otherwise).</summary>
    public static UIButtonConfig? Current { get; private set; }

    /// <summary>The toolkit button beside it.</summary>
    public UIButton? Button
    {
        get
        {
            SetUp();
            return _button;
        }
    }

    /// <summary>The enabled state; it can only be set on while <see cref="canBeActive"/>.</summary>
    public bool IsEnabled
    {
        get => Button?.ColliderEnabled ?? false;
        set
        {
            if (Button is { } b)
            {
                b.ColliderEnabled = value && canBeActive;
            }
        }
    }

    /// <summary>Allows or forbids the button and shows it so at once (a cool-down ends); allowed, it lights up.</summary>
    public void ForceButton(bool active)
    {
        canBeActive = active;
        isWaiting = false;
        tWait = 0f;
        if (active)
        {
            if (!IsEnabled)
            {
                IsEnabled = true;
                Button?.SetState(UiButtonState.Hover);
            }
        }
        else
        {
            IsEnabled = false;
            Release();
        }
    }

    /// <summary>Outside a cool-down as <see cref="ForceButton"/>; during one it only says whether the button may come back.</summary>
    public void SetButton(bool active)
    {
        if (isWaiting)
        {
            canBeActive = active;
        }
        else
        {
            ForceButton(active);
        }
    }

    /// <summary>A click, as the toolkit's (ignored while disabled or for a holdable button).</summary>
    public void Click()
    {
        if (trigger != Trigger.OnClick || !IsEnabled)
        {
            return;
        }

        var previous = Current;
        Current = this;
        try
        {
            onClickButton?.Invoke();
        }
        finally
        {
            Current = previous;
        }

        if (timeDelay > 0f)
        {
            CoolDown();
        }
    }

    /// <summary>A press or release, as the toolkit's (a press while pressing, or a release while not, is ignored).</summary>
    public void Press(bool pressed)
    {
        if (trigger != Trigger.OnPress || pressed == isPressing || (pressed && !IsEnabled))
        {
            return;
        }

        isPressing = pressed;
        tPress = 0f;
        RaisePress(pressed);
        if (!pressed && timeDelay > 0f)
        {
            CoolDown();
        }
    }

    /// <inheritdoc />
    protected override void Awake() => SetUp();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _keyHeld = false;
        Release();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        Keys();
        var dt = Engine.Timing.Time.DeltaTime;
        if (trigger == Trigger.OnPress && isPressing)
        {
            tPress += dt;
            if (tPress >= timeWindow * 0.5f)
            {
                tPress = 0f;
                RaisePress(true);
            }
        }
        else if (isWaiting)
        {
            tWait += dt;
            if (tWait >= timeDelay)
            {
                isWaiting = false;
                tWait = 0f;
                IsEnabled = canBeActive;
            }
        }
    }

    // The keyboard goes through the same paths as a finger; a lost focus lets go.
    private void Keys()
    {
        if (key == Key.None && altKey == Key.None)
        {
            return;
        }

        if (!Input.Focused)
        {
            _keyHeld = false;
            Release();
            return;
        }

        var down = (key != Key.None && Input.GetKey(key)) || (altKey != Key.None && Input.GetKey(altKey));
        if (down == _keyHeld)
        {
            return;
        }

        _keyHeld = down;
        if (trigger == Trigger.OnClick)
        {
            if (down)
            {
                Button?.SetState(UiButtonState.Pressed);
                Click();
            }
            else if (IsEnabled)
            {
                Button?.SetState(UiButtonState.Normal);
            }
        }
        else
        {
            Press(down);
            if (Button is { } b && b.ColliderEnabled)
            {
                b.SetState(down ? UiButtonState.Pressed : UiButtonState.Normal);
            }
        }
    }

    private void Release()
    {
        if (isPressing)
        {
            Press(false);
        }
    }

    private void CoolDown()
    {
        isWaiting = true;
        tWait = 0f;
        if (Button is { } b)
        {
            b.ColliderEnabled = false;
        }
    }

    private void RaisePress(bool pressed)
    {
        var previous = Current;
        Current = this;
        try
        {
            onPress?.Invoke(pressed);
        }
        finally
        {
            Current = previous;
        }
    }

    private void SetUp()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        _button = GetComponent<UIButton>();
        if (_button is null)
        {
            return;
        }

        _button.OnClick.Add(Click);
        _button.OnPressed.Add(() => Press(true));
        _button.OnReleased.Add(() => Press(false));
    }
}
