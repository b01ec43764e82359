using Faunoria.Engine.Maths;
using Faunoria.Engine.Tweening;

namespace Faunoria.Manipulation;

/// <summary>
/// The proximity scaler with its own numbers: scale <see cref="mainValue"/> / clamp(distance ×
/// <see cref="divider"/>, <see cref="min"/>, <see cref="max"/>), and near the centre its <see cref="bump"/> scale
/// tween runs instead of its collider being switched.
/// </summary>
public sealed class magicScalerBig : magicScaler
{
    /// <summary>The scale at the centre.</summary>
    public float mainValue = 0.9f;

    /// <summary>The lower clamp of the distance term.</summary>
    public float min = 1f;

    /// <summary>The upper clamp of the distance term.</summary>
    public float max = 4f;

    /// <summary>Distance per unit of the distance term.</summary>
    public float divider = 1.5f;

    /// <summary>The scale tween below the object, on only near the centre.</summary>
    public TweenScale? bump;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        bump ??= GetComponentInChildren<TweenScale>();
    }

    /// <inheritdoc />
    protected override float ScaleAt(float distance) => mainValue / Mathf.Clamp(distance * divider, min, max);

    /// <inheritdoc />
    protected override void SetTouchable(bool near)
    {
        if (bump is not null)
        {
            bump.Enabled = near;
        }
    }
}
