using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Ui;

/// <summary>
/// A clickable widget. Per state (normal, hover, pressed, disabled) it shows a sprite name on its target sprite and
/// tints its target widget. A press starts on the button; releasing over it clicks and runs <see cref="OnClick"/>
/// with <see cref="Current"/> set to this button; dragging out of it releases it without a click. It takes events
/// only while <see cref="Behaviour.Enabled"/> and its hit area (<see cref="ColliderEnabled"/>) are on.
/// </summary>
public sealed class UIButton : Behaviour, IUiPointerHandler
{
    private bool _hovered;
    private bool _held;
    private bool _colorCaptured;
    private Color _defaultColor = Color.White;

    /// <summary>The button whose click handlers are running, or null.</summary>
    public static UIButton? Current { get; private set; }

    /// <summary>The widget tinted by state and hit by the pointer (defaults to the widget on this object).</summary>
    public UIWidget? Target { get; set; }

    /// <summary>The sprite name when idle (null keeps the sprite as it is).</summary>
    public string? NormalSprite { get; set; }

    /// <summary>The sprite name under the pointer (null = the normal one).</summary>
    public string? HoverSprite { get; set; }

    /// <summary>The sprite name while held (null = the normal one).</summary>
    public string? PressedSprite { get; set; }

    /// <summary>The sprite name when disabled (null = the normal one).</summary>
    public string? DisabledSprite { get; set; }

    /// <summary>
    /// The idle tint: the target's colour at the button's first change of state (so a colour set after the button
    /// was added still counts), unless set here.
    /// </summary>
    public Color DefaultColor
    {
        get => _colorCaptured || Target is null ? _defaultColor : Target.Color;
        set
        {
            _defaultColor = value;
            _colorCaptured = true;
        }
    }

    /// <summary>The tint under the pointer.</summary>
    public Color HoverColor { get; set; } = new(0.88f, 0.88f, 0.88f);

    /// <summary>The tint while held.</summary>
    public Color PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);

    /// <summary>The tint when disabled.</summary>
    public Color DisabledColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Runs on a click.</summary>
    public UiEventList OnClick { get; } = new();

    /// <summary>Runs when the button is pressed.</summary>
    public UiEventList OnPressed { get; } = new();

    /// <summary>Runs when a press ends (released or dragged out).</summary>
    public UiEventList OnReleased { get; } = new();

    /// <summary>The current visual state.</summary>
    public UiButtonState State { get; private set; }

    /// <summary>The hit area's enabled flag (the target widget's <see cref="UIWidget.HitEnabled"/>).</summary>
    public bool ColliderEnabled
    {
        get => Target?.HitEnabled ?? false;
        set
        {
            if (Target is not null)
            {
                Target.HitEnabled = value;
                SetState(value && Enabled ? UiButtonState.Normal : UiButtonState.Disabled);
            }
        }
    }

    /// <summary>True when the button can be clicked.</summary>
    public bool IsEnabled => IsActiveAndEnabled && ColliderEnabled;

    /// <summary>Shows a state's sprite and tint at once.</summary>
    public void SetState(UiButtonState state)
    {
        if (Target is null)
        {
            State = state;
            return;
        }

        if (!_colorCaptured)
        {
            if (state == UiButtonState.Normal)
            {
                // Nothing to change yet: the idle look is whatever the target shows.
                State = state;
                return;
            }

            DefaultColor = Target.Color;
            if (NormalSprite is null && Target is UISprite current)
            {
                NormalSprite = current.SpriteName;
            }
        }

        State = state;

        var sprite = state switch
        {
            UiButtonState.Hover => HoverSprite,
            UiButtonState.Pressed => PressedSprite,
            UiButtonState.Disabled => DisabledSprite,
            _ => null,
        } ?? NormalSprite;
        if (sprite is not null && Target is UISprite uiSprite)
        {
            uiSprite.SpriteName = sprite;
        }

        var alpha = Target.Color.A;
        var tint = state switch
        {
            UiButtonState.Hover => HoverColor,
            UiButtonState.Pressed => PressedColor,
            UiButtonState.Disabled => DisabledColor,
            _ => DefaultColor,
        };
        Target.Color = tint with { A = alpha };
    }

    /// <summary>Back to the normal look (the state and the default tint).</summary>
    public void ResetDefaultColor() => SetState(Enabled ? UiButtonState.Normal : UiButtonState.Disabled);

    void IUiPointerHandler.OnUiHover(bool over)
    {
        _hovered = over;
        if (!_held && ColliderEnabled)
        {
            SetState(over ? UiButtonState.Hover : UiButtonState.Normal);
        }
    }

    void IUiPointerHandler.OnUiPress(bool pressed)
    {
        if (pressed)
        {
            _held = true;
            SetState(UiButtonState.Pressed);
            OnPressed.Invoke();
        }
        else if (_held)
        {
            Release();
        }
    }

    void IUiPointerHandler.OnUiDragOut()
    {
        _hovered = false;
        if (_held)
        {
            Release();
        }
    }

    void IUiPointerHandler.OnUiClick()
    {
        var previous = Current;
        Current = this;
        try
        {
            OnClick.Invoke();
        }
        finally
        {
            Current = previous;
        }
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        Target ??= GetComponent<UIWidget>();
        if (Target is not null)
        {
            Target.HitEnabled = true;
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => SetState(ColliderEnabled ? UiButtonState.Normal : UiButtonState.Disabled);

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        _held = _hovered = false;
        SetState(UiButtonState.Disabled);
    }

    private void Release()
    {
        _held = false;
        SetState(_hovered ? UiButtonState.Hover : UiButtonState.Normal);
        OnReleased.Invoke();
    }
}
