using Faunoria.Engine.Core;

namespace Faunoria.Engine.Ui;

/// <summary>
/// A one-line text field: pressing it selects it, typed text goes in while it is selected (Backspace removes the
/// last character, Enter submits), pressing elsewhere deselects it. Its label shows the value, a caret while
/// selected, or <see cref="DefaultText"/> while empty and idle. Control characters are dropped.
/// </summary>
public sealed class UIInput : Behaviour, IUiPointerHandler
{
    private string _value = "";
    private UILabel? _label;
    private string _defaultText = "";

    /// <summary>The label that shows the text.</summary>
    public UILabel? Label
    {
        get => _label;
        set
        {
            _label = value;
            Show();
        }
    }

    /// <summary>The text shown while the field is empty and not selected.</summary>
    public string DefaultText
    {
        get => _defaultText;
        set
        {
            _defaultText = value ?? "";
            Show();
        }
    }

    /// <summary>The longest value accepted (0 = no limit).</summary>
    public int CharacterLimit { get; set; }

    /// <summary>The current text.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit)
            {
                value = value[..CharacterLimit];
            }

            if (value == _value)
            {
                return;
            }

            _value = value;
            Show();
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>True while the field takes typed text.</summary>
    public bool IsSelected => UiSystem.Of(GameObject.Runtime)?.Selected == this;

    /// <summary>Raised with the text on Enter.</summary>
    public event Action<string>? Submitted;

    /// <summary>Raised with the text on every change.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Entries run on Enter.</summary>
    public UiEventList OnSubmit { get; } = new();

    /// <summary>Selects the field from code.</summary>
    public void Select()
    {
        if (UiSystem.Of(GameObject.Runtime) is { } system)
        {
            system.Selected = this;
            Show();
        }
    }

    /// <summary>Takes typed characters.</summary>
    public void Receive(string typed)
    {
        var text = _value;
        foreach (var c in typed)
        {
            if (c == '\b')
            {
                text = text.Length > 0 ? text[..^1] : text;
            }
            else if (c is '\n' or '\r')
            {
                Value = text;
                Submit();
                return;
            }
            else if (!char.IsControl(c) && (CharacterLimit <= 0 || text.Length < CharacterLimit))
            {
                text += c;
            }
        }

        Value = text;
    }

    void IUiPointerHandler.OnUiPress(bool pressed)
    {
        if (pressed)
        {
            Show();
        }
    }

    internal void OnDeselect()
    {
        if (UiSystem.Of(GameObject.Runtime) is { } system && system.Selected == this)
        {
            system.Selected = null;
        }

        Show();
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        if (GetComponent<UIWidget>() is { } widget)
        {
            widget.HitEnabled = true;
        }

        Show();
    }

    private void Submit()
    {
        try
        {
            Submitted?.Invoke(_value);
        }
        catch (Exception ex)
        {
            Logging.Log.Error($"A submit handler on '{Name}' threw: {ex}");
        }

        OnSubmit.Invoke();
    }

    private void Show()
    {
        if (_label is null)
        {
            return;
        }

        var selected = IsAlive && IsSelected;
        _label.Text = selected ? _value + "|" : _value.Length == 0 ? _defaultText : _value;
    }
}
