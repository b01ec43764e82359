using System.Numerics;
using Faunoria.Engine.Core;

namespace Faunoria.Engine.Physics;

/// <summary>
/// What a collision callback receives, seen from the receiving object: the other collider, its body and object, at
/// least one contact, and the relative velocity (the other's velocity minus the receiver's; at enter it is the
/// velocity just before the impact, since after the solver ran the bodies no longer approach).
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider of the pair.</summary>
    public Collider? Collider { get; init; }

    /// <summary>The other collider's rigid body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; init; }

    /// <summary>The contacts, never empty for a delivered collision.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; init; } = [];

    /// <summary>The other's velocity minus the receiver's.</summary>
    public Vector3 RelativeVelocity { get; init; }

    /// <summary>The other collider's object (null only for a record built by hand).</summary>
    public GameObject? GameObject => SafeObject(Collider);

    /// <summary>The other collider's transform.</summary>
    public Transform? Transform => GameObject?.Transform;

    /// <summary>The number of contacts.</summary>
    public int ContactCount => Contacts.Count;

    /// <summary>The contact at index, as in <see cref="Contacts"/>.</summary>
    public ContactPoint GetContact(int index) => Contacts[index];

    private static GameObject? SafeObject(Collider? collider)
    {
        try
        {
            return collider?.GameObject;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
