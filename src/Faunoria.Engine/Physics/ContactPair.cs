using System.Numerics;

namespace Faunoria.Engine.Physics;

/// <summary>Two colliders in touch or overlap; the lower id is <see cref="A"/>. Pooled, so steady contact costs no allocation.</summary>
internal sealed class ContactPair
{
    public Collider A { get; set; } = null!;

    public Collider B { get; set; } = null!;

    /// <summary>Points with the normal pointing from B towards A.</summary>
    public List<RawContact> Contacts { get; } = [];

    /// <summary>The step in which the pair was last seen.</summary>
    public int Stamp { get; set; }

    public bool IsNew { get; set; }

    public static long KeyOf(Collider x, Collider y) =>
        x.Id < y.Id ? ((long)x.Id << 32) | (uint)y.Id : ((long)y.Id << 32) | (uint)x.Id;
}

/// <summary>A contact point with its normal towards the pair's A and the surfaces' separation.</summary>
internal readonly record struct RawContact(Vector3 Point, Vector3 NormalTowardsA, float Separation);
