using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering.Particles;

namespace Faunoria.Art.Effects;

/// <summary>
/// Ready particle effects for the creature pages, set up on an object by code. Sizes are in metres for a creature of
/// about one metre; scale a whole effect with <see cref="ParticleScaling.Scale"/>. The one-shot effects (dust, splash)
/// play once on activation and end by themselves, so a pool can reuse them by reactivating; the steady ones (sparkles,
/// bubbles) loop until stopped.
/// </summary>
public static class EffectPresets
{
    /// <summary>A soft brown puff kicked up by a footstep or a landing; stays where it was made.</summary>
    public static ParticleSystem DustPuff(GameObject host)
    {
        var ps = host.AddComponent<ParticleSystem>();
        ps.Duration = 0.5f;
        ps.Looping = false;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, 16)];
        ps.Shape = ParticleShape.Cone(60f, 0.12f).At(new Vector3(0f, 0.12f, 0f));
        ps.StartLifetime = ParticleRange.Between(0.7f, 1.2f);
        ps.StartSpeed = ParticleRange.Between(0.3f, 0.8f);
        ps.StartSize = ParticleRange.Between(0.16f, 0.3f);
        ps.StartRotation = ParticleRange.Between(0f, 360f);
        ps.StartColor = ParticleColorRange.Between(new Color(0.72f, 0.6f, 0.45f, 0.75f), new Color(0.86f, 0.78f, 0.64f, 0.6f));
        ps.GravityModifier = 0.04f;
        ps.SizeOverLifetime = new ParticleCurve((0f, 0.6f), (0.4f, 1.15f), (1f, 1.5f));
        ps.ColorOverLifetime = new ParticleGradient((0f, Color.White), (0.6f, Color.White.WithAlpha(0.6f)), (1f, Color.White.WithAlpha(0f)));
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.MaxParticles = 1000;
        return ps;
    }

    /// <summary>A crown of water drops thrown up and falling back (a whale or a frog hitting the water).</summary>
    public static ParticleSystem WaterSplash(GameObject host)
    {
        var ps = host.AddComponent<ParticleSystem>();
        ps.Duration = 0.4f;
        ps.Looping = false;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, 60), new ParticleBurst(0.08f, 25)];
        ps.Shape = ParticleShape.Cone(28f, 0.15f);
        ps.StartLifetime = ParticleRange.Between(0.6f, 1.1f);
        ps.StartSpeed = ParticleRange.Between(2.2f, 3.8f);
        ps.StartSize = ParticleRange.Between(0.06f, 0.15f);
        ps.StartColor = ParticleColorRange.Between(new Color(0.55f, 0.8f, 1f, 0.9f), new Color(0.9f, 0.97f, 1f, 0.95f));
        ps.GravityModifier = 1f;
        ps.SizeOverLifetime = ParticleCurve.Linear(1f, 0.6f);
        ps.ColorOverLifetime = new ParticleGradient((0f, Color.White), (0.75f, Color.White), (1f, Color.White.WithAlpha(0f)));
        ps.SimulationSpace = ParticleSimulationSpace.World;
        return ps;
    }

    /// <summary>Golden twinkles drifting round a point (a happy creature, a found treasure); loops.</summary>
    public static ParticleSystem Sparkles(GameObject host)
    {
        var ps = host.AddComponent<ParticleSystem>();
        ps.Duration = 2f;
        ps.Looping = true;
        ps.RateOverTime = 18f;
        ps.Shape = ParticleShape.Sphere(0.45f);
        ps.StartLifetime = ParticleRange.Between(0.5f, 1.1f);
        ps.StartSpeed = ParticleRange.Between(0.03f, 0.18f);
        ps.StartSize = ParticleRange.Between(0.08f, 0.2f);
        ps.StartRotation = ParticleRange.Between(0f, 90f);
        ps.StartColor = ParticleColorRange.Between(new Color(1f, 0.85f, 0.35f), new Color(1f, 1f, 0.85f));
        ps.SizeOverLifetime = new ParticleCurve((0f, 0f), (0.3f, 1f), (1f, 0f));
        ps.ColorOverLifetime = new ParticleGradient((0f, Color.White.WithAlpha(0f)), (0.2f, Color.White), (1f, Color.White.WithAlpha(0f)));
        ps.Blend = ParticleBlend.Additive;
        ps.Texture = EffectTextures.Sparkle;
        return ps;
    }

    /// <summary>Bubbles rising and wobbling out of the water (a fish, a bath); loops, and stay behind a moving
    /// emitter.</summary>
    public static ParticleSystem Bubbles(GameObject host)
    {
        var ps = host.AddComponent<ParticleSystem>();
        ps.Duration = 3f;
        ps.Looping = true;
        ps.RateOverTime = 6f;
        ps.Shape = ParticleShape.Box(new Vector3(0.5f, 0.05f, 0.5f));
        ps.StartLifetime = ParticleRange.Between(1.8f, 3.2f);
        ps.StartSpeed = ParticleRange.Between(0.15f, 0.35f);
        ps.StartSize = ParticleRange.Between(0.05f, 0.14f);
        ps.StartColor = ParticleColorRange.Between(new Color(0.75f, 0.9f, 1f, 0.8f), new Color(0.95f, 1f, 1f, 0.9f));
        ps.GravityModifier = -0.02f;
        ps.SizeOverLifetime = ParticleCurve.Linear(0.7f, 1.25f);
        ps.ColorOverLifetime = new ParticleGradient((0f, Color.White.WithAlpha(0f)), (0.1f, Color.White), (0.85f, Color.White), (1f, Color.White.WithAlpha(0f)));
        ps.Texture = EffectTextures.Bubble;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        return ps;
    }

    /// <summary>
    /// A burst of golden stars thrown forward from a blow (a bite that lands or is blocked); one-shot, local to
    /// its emitter so the stars fly along the way it is turned.
    /// </summary>
    public static ParticleSystem HitStars(GameObject host)
    {
        var ps = host.AddComponent<ParticleSystem>();
        ps.Duration = 0.4f;
        ps.Looping = false;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, 14)];
        ps.Shape = ParticleShape.Cone(35f, 0.05f);
        ps.StartLifetime = ParticleRange.Between(0.35f, 0.7f);
        ps.StartSpeed = ParticleRange.Between(0.8f, 1.6f);
        ps.StartSize = ParticleRange.Between(0.18f, 0.32f);
        ps.StartRotation = ParticleRange.Between(0f, 90f);
        ps.StartColor = ParticleColorRange.Between(new Color(1f, 0.82f, 0.25f), new Color(1f, 1f, 0.7f));
        ps.GravityModifier = 0.3f;
        ps.SizeOverLifetime = new ParticleCurve((0f, 0.4f), (0.2f, 1f), (1f, 0f));
        ps.ColorOverLifetime = new ParticleGradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
        ps.Blend = ParticleBlend.Additive;
        ps.Texture = EffectTextures.Sparkle;
        return ps;
    }
}
