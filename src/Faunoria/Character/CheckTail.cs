using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;

namespace Faunoria.Character;

/// <summary>
/// Watches a tail's collider for resting on the floor: a contact with an object on the layer "Floor" starts the
/// timing, and while the contact stays it logs "Reset Tail!" each time more than <see cref="resetTime"/> seconds have
/// passed, then times again.
/// </summary>
public sealed class CheckTail : Behaviour
{
    /// <summary>Seconds of resting before each report.</summary>
    public float resetTime = 2f;

    /// <summary>Game time the timing last started.</summary>
    public float lastStayTimestamp;

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        if (OnFloor(collision))
        {
            lastStayTimestamp = Now;
        }
    }

    /// <inheritdoc />
    protected override void OnCollisionStay(Collision collision)
    {
        if (OnFloor(collision) && Now - lastStayTimestamp > resetTime)
        {
            Log.Info("Reset Tail!");
            lastStayTimestamp = Now;
        }
    }

    private float Now => (float)GameObject.Runtime.Clock.GameTime;

    private bool OnFloor(Collision collision) =>
        collision.GameObject is { } other && other.Layer == GameObject.Runtime.Layers.NameToLayer(CharacterLayers.Floor);
}
