using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Timing;

namespace Faunoria.Creatures.Bugs;

/// <summary>A bug walking from where it was put to <see cref="target"/> on the page, bobbing as its legs go, and turned the way it walks.</summary>
public sealed class BugWalker : Behaviour
{
    /// <summary>Where it walks to (local).</summary>
    public Vector3 target;

    /// <summary>Its speed in its parent's units per second.</summary>
    public float speed = 1.2f;

    /// <summary>The model that bobs (a child, so the scale pinch stays on the walker).</summary>
    public Transform? body;

    private float _phase;

    /// <summary>True once it has arrived.</summary>
    public bool Arrived { get; private set; }

    /// <inheritdoc />
    protected override void Update()
    {
        var position = Transform.LocalPosition;
        var to = target - position;
        if (to.Length() < 1e-3f)
        {
            Arrived = true;
            if (body is not null)
            {
                body.LocalPosition = Vector3.Zero;
            }

            return;
        }

        var step = MathF.Min(to.Length(), speed * Time.DeltaTime);
        Transform.LocalPosition = position + (Vector3.Normalize(to) * step);
        Transform.LocalRotation = Quat.LookRotation(-Vector3.Normalize(to));
        _phase += Time.DeltaTime * 18f;
        if (body is not null)
        {
            body.LocalPosition = new Vector3(0f, MathF.Abs(MathF.Sin(_phase)) * 0.04f, 0f);
        }
    }
}
