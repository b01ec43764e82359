/*
 * Runs the particle presets on a GameObject in the inherited Runtime, moving time on with Step, to
 * check that particles appear, that one-shots die out while loops go on, and that a finished puff
 * can be reused.
 */
using Faunoria.Art.Effects;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering.Particles;
using Xunit;

namespace Faunoria.Tests.Art.Effects;

public sealed class EffectPresetTests : TestWorld
{
    public static TheoryData<string, bool> Presets => new()
    {
        { nameof(EffectPresets.DustPuff), false },
        { nameof(EffectPresets.WaterSplash), false },
        { nameof(EffectPresets.Sparkles), true },
        { nameof(EffectPresets.Bubbles), true },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void EachPresetShowsParticlesAndOneShotsEndByThemselves(string name, bool loops)
    {
        var system = Make(name, new GameObject(name, Runtime));

        Step(30);
        Assert.True(system.ParticleCount > 0, $"{name} shows nothing after half a second");
        Assert.All(system.Particles.ToArray(), p => Assert.True(p.StartSize > 0f && p.StartColor.A > 0f));

        // With the 30 steps above this makes 270, or 4.5 seconds: one-shots must be over, loops
        // still running.
        Step(240);
        Assert.Equal(loops, system.IsAlive());
    }

    [Fact]
    public void APooledDustPuffPuffsAgainWhenReactivated()
    {
        var host = new GameObject("dust", Runtime);
        var dust = EffectPresets.DustPuff(host);
        // The puff has to be over first, or leftover particles could satisfy the last assertion.
        Step(180);
        Assert.False(dust.IsAlive());

        host.SetActive(false);
        host.SetActive(true);
        Step(2);

        Assert.True(dust.ParticleCount > 0);
    }

    /// <summary>
    /// Bubbles is the default arm, so a row added to Presets without its own arm would test Bubbles
    /// under another name.
    /// </summary>
    private static ParticleSystem Make(string name, GameObject host) => name switch
    {
        nameof(EffectPresets.DustPuff) => EffectPresets.DustPuff(host),
        nameof(EffectPresets.WaterSplash) => EffectPresets.WaterSplash(host),
        nameof(EffectPresets.Sparkles) => EffectPresets.Sparkles(host),
        _ => EffectPresets.Bubbles(host),
    };
}
