using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Manipulation;

/// <summary>
/// Turns and lifts a networked object this device owns while it is dragged: a drag by (dx, dy) pixels turns it by
/// dx × −0.5 degrees about the vertical and lifts it by dy × 0.01. An object nobody here owns is left alone; one
/// without an ownership component (<see cref="INetworkOwnership"/>) is never moved (one warning).
/// </summary>
public sealed class MoveSpinObject : Behaviour
{
    /// <summary>Degrees of yaw per pixel across.</summary>
    public const float YawPerPixel = -0.5f;

    /// <summary>Height per pixel up.</summary>
    public const float LiftPerPixel = 0.01f;

    private INetworkOwnership? _owner;

    /// <inheritdoc />
    protected override void Awake()
    {
        _owner = GetComponent<INetworkOwnership>();
        if (_owner is null)
        {
            Log.Warning($"MoveSpinObject on '{GameObject.Name}' has no networked object to own; it will not move.");
        }
    }

    /// <inheritdoc />
    protected override void OnPointerDrag(Vector2 delta)
    {
        if (_owner is not { IsMine: true })
        {
            return;
        }

        Transform.Rotate(new Vector3(0f, delta.X * YawPerPixel, 0f), Space.World);
        Transform.Position += new Vector3(0f, delta.Y * LiftPerPixel, 0f);
    }
}
