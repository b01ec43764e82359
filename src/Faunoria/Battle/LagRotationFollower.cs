using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Timing;

namespace Faunoria.Battle;

/// <summary>The rotation half of <see cref="LagPositionFollower"/>: a synchronised rotation is turned to over about <see cref="lag"/> seconds.</summary>
public sealed class LagRotationFollower : Behaviour
{
    /// <summary>Seconds in which about two thirds of a correction is made.</summary>
    public float lag = 0.12f;

    private Quaternion _remaining = Quaternion.Identity;

    /// <summary>Aims at <paramref name="localTarget"/> from the object's rotation now.</summary>
    public void Correct(Quaternion localTarget) =>
        _remaining = Quaternion.Normalize(localTarget * Quaternion.Inverse(Transform.LocalRotation));

    /// <inheritdoc />
    protected override void OnDisable() => _remaining = Quaternion.Identity;

    /// <inheritdoc />
    protected override void Update()
    {
        if (_remaining == Quaternion.Identity)
        {
            return;
        }

        var fraction = lag <= 0f ? 1f : 1f - MathF.Exp(-Time.DeltaTime / lag);
        var step = Quaternion.Slerp(Quaternion.Identity, _remaining, fraction);
        Transform.LocalRotation = Quaternion.Normalize(step * Transform.LocalRotation);
        _remaining = Quaternion.Normalize(_remaining * Quaternion.Inverse(step));
        if (MathF.Abs(_remaining.W) > 0.999999f)
        {
            _remaining = Quaternion.Identity;
        }
    }
}
