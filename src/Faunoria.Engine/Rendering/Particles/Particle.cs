using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Rendering.Particles;

/// <summary>
/// One live particle, in its system's simulation space (the emitter's space when it simulates locally, else the
/// world). Start values are fixed at birth; colour and size over the life multiply them when drawn.
/// </summary>
public struct Particle
{
    private float _rotation;

    /// <summary>Where it is, in simulation space.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Its velocity in simulation-space units per second.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Seconds since birth (game time).</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>Its size at birth (start size times the system's multiplier then).</summary>
    public float StartSize { get; internal set; }

    /// <summary>Its colour at birth.</summary>
    public Color StartColor { get; internal set; }

    /// <summary>Its turn about the view axis in degrees, counter-clockwise as seen from the camera.</summary>
    public float Rotation
    {
        readonly get => _rotation;
        internal set
        {
            _rotation = value;
            (TurnSin, TurnCos) = MathF.SinCos(value * (MathF.PI / 180f));
        }
    }

    // The turn does not change over the life, so drawing reads its sine and cosine from birth.
    internal float TurnSin { get; private set; }

    internal float TurnCos { get; private set; }

    /// <summary>Age over lifetime, 0 at birth, towards 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
