using System.Numerics;
using Faunoria.Art.Sounds;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;

namespace Faunoria.Scenes;

/// <summary>
/// Knocks when its body hits something: the strength is the impact speed along the contact normal times the mass,
/// and picks a light, middle or heavy knock and its loudness. Taps below <see cref="threshold"/> stay quiet.
/// </summary>
public sealed class PhysicsCheckImpact : Behaviour
{
    public float threshold = 0.4f;

    private AudioSource? _source;
    private Rigidbody? _body;

    /// <summary>The strength of the last impact that sounded.</summary>
    public float LastStrength { get; private set; }

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>();
        _body = GetComponent<Rigidbody>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var normal = collision.Contacts.Count > 0 ? collision.Contacts[0].Normal : Vector3.Zero;
        var speed = normal == Vector3.Zero ? collision.RelativeVelocity.Length() : MathF.Abs(Vector3.Dot(normal, collision.RelativeVelocity));
        var strength = speed * (_body?.Mass ?? 1f);
        if (strength < threshold)
        {
            return;
        }

        LastStrength = strength;
        var name = strength < 1.5f ? "RockHit1" : strength < 3f ? "RockHit2" : "RockHit3";
        _source?.PlayOneShot(SoundLibrary.Shared.Get(name), Math.Clamp(strength / 4f, 0.1f, 1f));
    }
}
