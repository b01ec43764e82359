using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Timing;
using Faunoria.Manipulation;

namespace Faunoria.Creatures.Fossil;

/// <summary>The fossil rocks from side to side while it is pressed (its <see cref="MouseOver"/> flag), and settles back.</summary>
public sealed class FossilWobble : Behaviour
{
    /// <summary>The pressed flag of the fossil.</summary>
    public MouseOver? pressed;

    /// <summary>The widest rock, in degrees.</summary>
    public float degrees = 8f;

    private float _phase;
    private float _amount;

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _amount = Mathf.MoveTowards(_amount, pressed is { flag: true } ? 1f : 0f, dt * 4f);
        _phase += dt * 14f;
        Transform.LocalRotation = Quat.Euler(0f, 0f, MathF.Sin(_phase) * degrees * _amount);
    }
}
