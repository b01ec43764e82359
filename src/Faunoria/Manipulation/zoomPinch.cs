using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;

namespace Faunoria.Manipulation;

/// <summary>
/// Pinch scaling of an object: exactly two fingers spreading grow it and closing shrink it, by the change of their
/// distance in pixels × <see cref="factor"/> on each scale component, within [<see cref="minScale"/>,
/// <see cref="maxScale"/>] for the length of the scale vector.
/// </summary>
/// <remarks>
/// Mended: after each step the scale's length is clamped to the limits (as written a step could pass a limit, and
/// a big shrink turned the model inside out); the direction of the scale is kept. Limits out of order or not
/// positive warn once and the last good ones stay. It takes only gestures that start in <see cref="Area"/>.
/// </remarks>
public sealed class zoomPinch : Behaviour
{
    /// <summary>The smallest length of the scale.</summary>
    public float minScale = 0.5f;

    /// <summary>The largest length of the scale.</summary>
    public float maxScale = 3f;

    /// <summary>Scale per pixel of pinch.</summary>
    public float factor = 0.005f;

    /// <summary>The length of the scale now.</summary>
    public float magnitude;

    private float _goodMin = 0.5f;
    private float _goodMax = 3f;
    private bool _warned;

    /// <summary>Where the gestures it takes start (unset: anywhere).</summary>
    public TwoFingerArea Area { get; } = new();

    /// <inheritdoc />
    protected override void Update()
    {
        CheckLimits();
        var scale = Transform.LocalScale;
        magnitude = scale.Length();
        var touches = Input.Touches;
        if (!Area.Owns(touches) || touches.Count != 2)
        {
            return;
        }

        var (t0, t1) = (touches[0], touches[1]);
        var previous = Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
        var diff = Vector2.Distance(t0.Position, t1.Position) - previous;
        var step = new Vector3(diff * factor);
        if (diff <= 0f && magnitude >= _goodMin)
        {
            scale = Clamp(scale, scale + step);
        }

        if (diff > 0f && scale.Length() <= _goodMax)
        {
            scale = Clamp(scale, scale + step);
        }

        Transform.LocalScale = scale;
        magnitude = scale.Length();
    }

    // The new scale with its length inside the limits, pointing the way the old one did.
    private Vector3 Clamp(Vector3 old, Vector3 next)
    {
        var length = next.Length();
        var direction = Vector3.Dot(next, old) > 0f && length > 0f ? next / length
            : old.Length() > 0f ? Vector3.Normalize(old)
            : Vector3.Normalize(Vector3.One);
        if (Vector3.Dot(next, old) <= 0f)
        {
            length = _goodMin;
        }

        return direction * Math.Clamp(length, _goodMin, _goodMax);
    }

    private void CheckLimits()
    {
        var ok = float.IsFinite(minScale) && float.IsFinite(maxScale) && minScale > 0f && minScale <= maxScale;
        if (ok)
        {
            (_goodMin, _goodMax, _warned) = (minScale, maxScale, false);
        }
        else if (!_warned)
        {
            _warned = true;
            Log.Warning($"zoomPinch on '{GameObject.Name}': the scale limits {minScale}..{maxScale} are out of order or not positive; keeping {_goodMin}..{_goodMax}.");
        }
    }
}
