using System.Numerics;
using Faunoria.Art.Sounds;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Timing;

namespace Faunoria.Scenes;

/// <summary>
/// The playground's trigger pad: it slides across the page by its transform alone (no rigid body), pings when a body
/// enters it, and shows whether anything is inside by its colour.
/// </summary>
public sealed class PhysicsCheckPad : Behaviour
{
    /// <summary>The colour while empty.</summary>
    public static readonly Color Idle = new(0.35f, 0.75f, 0.45f);

    /// <summary>The colour while something is inside.</summary>
    public static readonly Color Occupied = new(0.95f, 0.6f, 0.15f);

    public float speed = 0.6f;
    public float reach = 1.4f;

    private readonly HashSet<Collider> _inside = [];
    private MeshRenderer? _renderer;
    private AudioSource? _source;

    /// <summary>How many colliders are inside now.</summary>
    public int InsideCount => _inside.Count;

    /// <summary>How many entries it has counted.</summary>
    public int Entries { get; private set; }

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        _source = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        var x = reach * MathF.Sin((float)Time.GameTime * speed);
        Transform.Position = new Vector3(x, Transform.Position.Y, Transform.Position.Z);
        _inside.RemoveWhere(c => !c.IsAlive);
        if (_renderer?.SharedMaterial is { } material)
        {
            material.Color = _inside.Count > 0 ? Occupied : Idle;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody is null)
        {
            return;
        }

        _inside.Add(other);
        Entries++;
        _source?.PlayOneShot(SoundLibrary.Shared.Get("Ping"), 0.5f);
    }

    protected override void OnTriggerExit(Collider other) => _inside.Remove(other);
}
