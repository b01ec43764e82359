namespace Faunoria.Engine.Physics;

/// <summary>What a collision callback receives: the other collider, contacts and relative velocity.</summary>
public sealed class Collision
{
    /// <summary>The other collider of the pair.</summary>
    public Collider? Collider { get; init; }
}
