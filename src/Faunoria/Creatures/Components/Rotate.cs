using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Timing;

namespace Faunoria.Creatures.Components;

/// <summary>Spins its object about y at 100 degrees a second from the angles it had before the first frame.</summary>
public sealed class Rotate : Behaviour
{
    /// <summary>The angles applied, degrees (y wraps at 360).</summary>
    public Vector3 angle;

    /// <inheritdoc />
    protected override void Start() => angle = Transform.LocalEulerAngles;

    /// <inheritdoc />
    protected override void Update()
    {
        angle.Y = Mathf.Repeat(angle.Y + (100f * Time.DeltaTime), 360f);
        Transform.LocalEulerAngles = angle;
    }
}
