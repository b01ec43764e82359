using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Ui;

/// <summary>
/// A 0..1 value set by pressing or dragging along the slider's own widget (left to right, or bottom to top when
/// <see cref="Vertical"/>). The foreground widget shows the value: a filled sprite by its fill amount, any other
/// widget by its length. Every change runs <see cref="ValueChanged"/> and <see cref="OnChange"/>.
/// </summary>
public sealed class UISlider : Behaviour, IUiPointerHandler
{
    private float _value = 1f;
    private float _fullLength = -1f;

    /// <summary>The widget that shows the value.</summary>
    public UIWidget? Foreground { get; set; }

    /// <summary>An optional thumb moved to the value's position (in the slider's local space).</summary>
    public Transform? Thumb { get; set; }

    /// <summary>True for a bottom-to-top slider.</summary>
    public bool Vertical { get; set; }

    /// <summary>The value, clamped to 0..1 (a non-number reads as 0).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The foreground's colour.</summary>
    public Color ForegroundColor
    {
        get => Foreground?.Color ?? Color.White;
        set
        {
            if (Foreground is not null)
            {
                Foreground.Color = value;
            }
        }
    }

    /// <summary>The foreground's alpha.</summary>
    public float Alpha
    {
        get => Foreground?.Alpha ?? 1f;
        set
        {
            if (Foreground is not null)
            {
                Foreground.Alpha = value;
            }
        }
    }

    /// <summary>Runs with the new value on every change.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Entries run on every change.</summary>
    public UiEventList OnChange { get; } = new();

    /// <summary>Sets the value; handlers run only when it changes and <paramref name="notify"/> is set.</summary>
    public void Set(float value, bool notify = true)
    {
        value = float.IsFinite(value) ? Mathf.Clamp01(value) : 0f;
        if (value == _value)
        {
            return;
        }

        _value = value;
        Show();
        if (notify)
        {
            try
            {
                ValueChanged?.Invoke(value);
            }
            catch (Exception ex)
            {
                Logging.Log.Error($"A slider handler on '{Name}' threw: {ex}");
            }

            OnChange.Invoke();
        }
    }

    void IUiPointerHandler.OnUiPress(bool pressed)
    {
        if (pressed)
        {
            SetFromPointer();
        }
    }

    bool IUiPointerHandler.OnUiDrag(Vector2 delta, Vector2 point)
    {
        SetFromPoint(point);
        return true;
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

    private void SetFromPointer()
    {
        if (UiSystem.Of(GameObject.Runtime) is { } system)
        {
            SetFromPoint(system.PointerUiPosition);
        }
    }

    private void SetFromPoint(Vector2 point)
    {
        if (GetComponent<UIWidget>() is not { } widget)
        {
            return;
        }

        var local = widget.UiToLocal(point);
        var rect = widget.LocalRect;
        Value = Vertical
            ? (rect.Height > 0f ? (local.Y - rect.Top) / rect.Height : 0f)
            : (rect.Width > 0f ? (local.X - rect.Left) / rect.Width : 0f);
    }

    private void Show()
    {
        if (Foreground is UISprite { Type: UiSpriteType.Filled } filled)
        {
            filled.FillAmount = _value;
        }
        else if (Foreground is not null)
        {
            if (_fullLength < 0f)
            {
                _fullLength = Vertical ? Foreground.Height : Foreground.Width;
            }

            if (Vertical)
            {
                Foreground.Height = _fullLength * _value;
            }
            else
            {
                Foreground.Width = _fullLength * _value;
            }
        }

        if (Thumb is not null && GetComponent<UIWidget>() is { } widget)
        {
            var rect = widget.LocalRect;
            var p = Thumb.LocalPosition;
            Thumb.LocalPosition = Vertical
                ? p with { Y = rect.Top + (rect.Height * _value) }
                : p with { X = rect.Left + (rect.Width * _value) };
        }
    }
}
