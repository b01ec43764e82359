/*
 * Logs the physics callbacks of the object it is attached to, in order of arrival. Trigger and
 * collision events both go to Lines, while Collisions holds just the collision events with their
 * records, so an index in one list need not match the other.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;

namespace Faunoria.Engine.Tests.Physics;

/// <summary>Writes every physics callback it receives as "Kind:other" lines, and keeps the collision records.</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> Lines { get; } = [];

    public List<(string Kind, Collision Record)> Collisions { get; } = [];

    public string Joined => string.Join(" ", Lines);

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"Enter:{other.Name}");

    protected internal override void OnTriggerStay(Collider other) => Lines.Add($"Stay:{other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Lines.Add($"Exit:{other.Name}");

    protected internal override void OnCollisionEnter(Collision collision) => Note("CEnter", collision);

    protected internal override void OnCollisionStay(Collision collision) => Note("CStay", collision);

    protected internal override void OnCollisionExit(Collision collision) => Note("CExit", collision);

    private void Note(string kind, Collision collision)
    {
        // A record without a collider gives an empty name after the colon rather than an
        // exception.
        Lines.Add($"{kind}:{collision.Collider?.Name}");
        Collisions.Add((kind, collision));
    }
}
