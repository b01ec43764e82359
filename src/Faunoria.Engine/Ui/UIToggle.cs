namespace Faunoria.Engine.Ui;

/// <summary>
/// A check box: a click flips <see cref="Value"/>; the check mark widget shows while checked. Every change runs
/// <see cref="ValueChanged"/> and <see cref="OnChange"/> (with <see cref="Current"/> set), whether it came from a
/// click or from code.
/// </summary>
public sealed class UIToggle : Core.Behaviour, IUiPointerHandler
{
    private bool _value;
    private UIWidget? _checkmark;

    /// <summary>The toggle whose change handlers are running, or null.</summary>
    public static UIToggle? Current { get; private set; }

    /// <summary>The check mark, shown (alpha 1) while checked and hidden (alpha 0) otherwise.</summary>
    public UIWidget? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowMark();
        }
    }

    /// <summary>Whether the box is checked.</summary>
    public bool Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Runs with the new value on every change.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>Entries run on every change.</summary>
    public UiEventList OnChange { get; } = new();

    /// <summary>Sets the value; handlers run only when it changes and <paramref name="notify"/> is set.</summary>
    public void Set(bool value, bool notify = true)
    {
        if (_value == value)
        {
            return;
        }

        _value = value;
        ShowMark();
        if (!notify)
        {
            return;
        }

        var previous = Current;
        Current = this;
        try
        {
            ValueChanged?.Invoke(value);
            OnChange.Invoke();
        }
        catch (Exception ex)
        {
            Logging.Log.Error($"A check box handler on '{Name}' threw: {ex}");
        }
        finally
        {
            Current = previous;
        }
    }

    void IUiPointerHandler.OnUiClick() => Value = !_value;

    /// <inheritdoc />
    protected internal override void Awake()
    {
        if (GetComponent<UIWidget>() is { } widget)
        {
            widget.HitEnabled = true;
        }

        ShowMark();
    }

    private void ShowMark()
    {
        if (_checkmark is not null)
        {
            _checkmark.Alpha = _value ? 1f : 0f;
        }
    }
}
