using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.Engine.Ui;

/// <summary>
/// The button look of a 3D object: tints the "_Color" of its target's renderer by state — its own colour when
/// idle, <see cref="Pressed"/> while a press that began on the object's collider is held, <see cref="Disabled"/>
/// while <see cref="IsEnabled"/> is off. Presses come from the colliders' pointer events, so the object needs a
/// collider. <see cref="ResetDefaultColor"/> puts the idle colour back (a hover or press look left behind when the
/// collider is switched off mid-press).
/// </summary>
public sealed class UIButtonColor : Behaviour
{
    private Material? _material;
    private Color _normal;
    private bool _isEnabled = true;

    /// <summary>The object whose renderer is tinted (this object when unset).</summary>
    public GameObject? TweenTarget { get; set; }

    /// <summary>The colour while pressed.</summary>
    public Color Pressed { get; set; } = new(0.72f, 0.72f, 0.72f);

    /// <summary>The colour while switched off.</summary>
    public Color Disabled { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>The state shown now.</summary>
    public UiButtonState State { get; private set; } = UiButtonState.Normal;

    /// <summary>The idle colour: the target's colour when the component first looked (white without a renderer).</summary>
    public Color DefaultColor
    {
        get
        {
            Bind();
            return _normal;
        }
    }

    /// <summary>Off, the object shows <see cref="Disabled"/> and ignores presses.</summary>
    public bool IsEnabled
    {
        get => _isEnabled;
        set
        {
            _isEnabled = value;
            SetState(value ? UiButtonState.Normal : UiButtonState.Disabled);
        }
    }

    /// <summary>Back to the idle look (the disabled look when switched off).</summary>
    public void ResetDefaultColor() => SetState(_isEnabled ? UiButtonState.Normal : UiButtonState.Disabled);

    /// <summary>Shows a state.</summary>
    public void SetState(UiButtonState state)
    {
        State = state;
        Bind();
        if (_material is null)
        {
            return;
        }

        var tint = state switch
        {
            UiButtonState.Pressed => Pressed,
            UiButtonState.Disabled => Disabled,
            _ => _normal,
        };

        // The alpha stays the material's own, so a fade running on the same object is not undone.
        _material.Color = tint with { A = _material.Color.A };
    }

    /// <inheritdoc />
    protected internal override void OnPointerDown()
    {
        if (_isEnabled)
        {
            SetState(UiButtonState.Pressed);
        }
    }

    /// <inheritdoc />
    protected internal override void OnPointerUp() => ResetDefaultColor();

    // The first coloured material of the target's renderer, taken once with its colour.
    private void Bind()
    {
        if (_material is not null)
        {
            return;
        }

        var target = TweenTarget ?? GameObject;
        var renderer = target.GetComponent<Renderer>() ?? target.GetComponentInChildren<Renderer>();
        if (renderer is null)
        {
            _normal = Color.White;
            return;
        }

        foreach (var material in renderer.SharedMaterials)
        {
            if (material.HasProperty(Material.ColorProperty))
            {
                _material = material;
                _normal = material.Color;
                return;
            }
        }
    }
}
