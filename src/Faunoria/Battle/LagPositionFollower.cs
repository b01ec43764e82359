using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Timing;

namespace Faunoria.Battle;

/// <summary>
/// Smooths a remote copy's position corrections: a synchronised pose is not jumped to, the gap to it is closed over
/// about <see cref="lag"/> seconds while the copy goes on moving by the commands it runs. Off on the owner's copy.
/// </summary>
public sealed class LagPositionFollower : Behaviour
{
    /// <summary>Seconds in which about two thirds of a correction is made.</summary>
    public float lag = 0.12f;

    private Vector3 _remaining;

    /// <summary>The gap still to close (local space).</summary>
    public Vector3 Remaining => _remaining;

    /// <summary>Aims at <paramref name="localTarget"/> from where the object is now.</summary>
    public void Correct(Vector3 localTarget) => _remaining = localTarget - Transform.LocalPosition;

    /// <inheritdoc />
    protected override void OnDisable() => _remaining = Vector3.Zero;

    /// <inheritdoc />
    protected override void Update()
    {
        if (_remaining == Vector3.Zero)
        {
            return;
        }

        var step = _remaining * (lag <= 0f ? 1f : 1f - MathF.Exp(-Time.DeltaTime / lag));
        Transform.LocalPosition += step;
        _remaining -= step;
        if (_remaining.LengthSquared() < 1e-12f)
        {
            _remaining = Vector3.Zero;
        }
    }
}
