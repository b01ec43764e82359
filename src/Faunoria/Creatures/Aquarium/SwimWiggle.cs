using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;

namespace Faunoria.Creatures.Aquarium;

/// <summary>
/// A school fish's swimming beat without a skeleton: its body sways a few degrees either side of its heading. The
/// school's fish are drawn as rigid meshes (a hundred re-skinned bodies cost more than a frame has); the sway is one
/// rotation a frame, each fish on its own phase so the school does not beat in step.
/// </summary>
public sealed class SwimWiggle : Behaviour
{
    /// <summary>The sway either side, in degrees.</summary>
    public float degrees = 9f;

    /// <summary>Beats a second.</summary>
    public float rate = 2.2f;

    private float _phase = -1f;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_phase < 0f)
        {
            _phase = GameObject.Runtime.Random.Range(0f, MathF.Tau);
        }

        _phase = (_phase + (GameObject.Runtime.Clock.DeltaTime * rate * MathF.Tau)) % MathF.Tau;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vec3.Up, MathF.Sin(_phase) * degrees * Mathf.Deg2Rad);
    }
}
