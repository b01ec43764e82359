using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Timing;

namespace Faunoria.AR;

/// <summary>
/// Lets its object follow an anchor smoothly: the position eases in by 2 × frame time of the remaining distance,
/// the rotation by 45 × frame time (both capped at the whole way). It starts anchored to itself, so it holds still
/// until a page tracker hands it the anchor. With no anchor at all it logs and removes itself.
/// </summary>
public sealed class MarkerAnchor : Behaviour
{
    /// <summary>The transform to follow.</summary>
    public Transform? anchor;

    /// <summary>Keep the position, only turn.</summary>
    public bool lockToAnchor;

    /// <summary>Follow only the anchor's turn about the vertical axis.</summary>
    public bool lockToWorldY;

    /// <inheritdoc />
    protected override void Start()
    {
        anchor ??= Transform;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (anchor is null || !anchor.IsAlive)
        {
            Log.Error("MarkerAnchor has no anchor");
            GameObject.Destroy(this);
            return;
        }

        var target = anchor.Rotation;
        if (lockToWorldY)
        {
            target = Quat.Euler(0f, anchor.EulerAngles.Y, 0f);
        }

        var dt = Time.DeltaTime;
        if (!lockToAnchor)
        {
            Transform.Position = Vec3.Lerp(Transform.Position, anchor.Position, MathF.Min(1f, 2f * dt));
        }

        Transform.Rotation = Quat.Lerp(Transform.Rotation, target, MathF.Min(1f, 45f * dt));
    }
}
