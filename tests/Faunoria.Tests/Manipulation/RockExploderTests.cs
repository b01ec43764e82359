/*
 * Drives a rock through blows from a tagged head and reads the outcome from its animator
 * parameters, dust counts, fade and progress. The constructor builds the whole rig and steps once
 * with the head far away, so every test starts from an unhurt, visible rock. Butt delivers one
 * blow in two steps, and the tests then wait a chosen number of frames, at 50 frames to the
 * second, because a blow's effects are spread over time and another blow is ignored until it has
 * played out.
 */
using System.Numerics;
using Faunoria.Creatures.Rock;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Rendering.Particles;
using Faunoria.Engine.Tweening;
using Xunit;

namespace Faunoria.Tests.Manipulation;

/// <summary>The head-butted rock: blows by the tagged head entering its trigger, dust, stages, fade, variant, reset.</summary>
public sealed class RockExploderTests : IDisposable
{
    private readonly HandsWorld _world = new();
    private readonly RockExploder _rock;
    private readonly Animator _animator;
    private readonly ParticleSystem[] _dust;
    private readonly GameObject _head;
    private readonly TweenAlpha _fade;

    public RockExploderTests()
    {
        var rock = new GameObject("Rock");
        rock.AddComponent<BoxCollider>().IsTrigger = true;
        rock.AddComponent<MeshRenderer>().SharedMaterials = [new Material()];
        _animator = HandsWorld.Animator(rock, [RockExploder.PowerParameter, RockExploder.VersionParameter], []);
        rock.AddComponent<AudioSource>();
        _fade = rock.AddComponent<TweenAlpha>();
        (_fade.From, _fade.To) = (0f, 1f);
        // Puts the tween at its To end, so the rock starts fully visible and a finished fade reads
        // 0.
        _fade.Sample(1f);
        _dust = [.. Enumerable.Range(0, 3).Select(i => new GameObject($"Dust {i}").AddComponent<ParticleSystem>())];
        foreach (var system in _dust)
        {
            // Room for the largest burst of 803. Looping and emission are off, so the particles
            // counted come from the blows, and a lifetime of 1 s clears one burst before the next;
            // all three together, 1208, would not fit.
            system.MaxParticles = 1000;
            system.Looping = false;
            system.EmissionEnabled = false;
            system.StartLifetime = 1f;
        }

        _rock = rock.AddComponent<RockExploder>();
        _rock.dust = _dust;
        _rock.rockTween = _fade;
        _head = new GameObject("Head") { Tag = RockExploder.HeadButtTag };
        _head.AddComponent<SphereCollider>().Radius = 0.2f;
        // Well outside the trigger, so the first step registers no blow.
        _head.Transform.Position = new Vector3(5f, 0f, 0f);
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    private int Power => _animator.Parameters.GetInteger(RockExploder.PowerParameter);

    private int Version => _animator.Parameters.GetInteger(RockExploder.VersionParameter);

    // The head goes into the rock for a step and back out.
    private void Butt()
    {
        _head.Transform.Position = Vector3.Zero;
        _world.Step();
        _head.Transform.Position = new Vector3(5f, 0f, 0f);
        _world.Step();
    }

    [Fact]
    public void ThreeBlowsCrackTheRockWithGrowingDustThenItFadesAndChangesVariant()
    {
        var seen = new List<(int Dust, int Power)>();
        for (var blow = 0; blow < 3; blow++)
        {
            var before = _dust[0].ParticleCount;
            Butt();
            var emitted = _dust[0].ParticleCount - before;
            Assert.All(_dust, d => Assert.True(d.ParticleCount >= emitted));
            // Dust is counted straight after the butt, but the stage is read 20 frames later
            // because the animator parameter follows with a delay. The further 110 frames let the
            // blow finish, so the next one counts.
            _world.Step(20);
            seen.Add((emitted, Power));
            _world.Step(110);
        }

        Assert.Equal([(109, 1), (296, 2), (803, 3)], seen);
        // The third blow completes the cycle: progress returns to 0 and the version moves on,
        // while Power stays at 3 until a reset.
        Assert.Equal(0, _rock.progress);
        Assert.Equal(1, Version);
        Assert.True(_rock.IsFaded);
        _world.Step(60);
        Assert.Equal(0f, _fade.Value, 3);
        Assert.True(((MeshRenderer)_rock.GetComponent<Renderer>()!).SharedMaterials[0].IsTransparent);
    }

    /// <summary>
    /// Butt itself takes two steps, so the second entry comes two frames later than the number
    /// given: 112 frames, or 2.24 s, is too soon, and 122 frames, or 2.44 s, counts.
    /// </summary>
    public static TheoryData<string, int, bool> SecondButts => new()
    {
        // frames after the first butt, whether it counts
        { "at once", 1, false },
        { "after 2.2 s", 110, false },
        { "after 2.4 s", 120, true },
    };

    [Theory]
    [MemberData(nameof(SecondButts))]
    public void ABlowWhileTheLastPlaysIsIgnored(string name, int after, bool counts)
    {
        Butt();
        _world.Step(after);
        Butt();
        Assert.True(_rock.progress == (counts ? 2 : 1), name);
    }

    [Fact]
    public void AnUntaggedColliderDoesNothing()
    {
        _head.Tag = "Untagged";
        Butt();
        Assert.Equal(0, _rock.progress);
    }

    [Fact]
    public void TheFadedRockTakesNoBlowsUntilItIsReset()
    {
        for (var blow = 0; blow < 3; blow++)
        {
            Butt();
            _world.Step(120);
        }

        Butt();
        _world.Step(20);
        // Progress was already 0 after the third blow, so a blow that was taken would show here as
        // 1.
        Assert.Equal((0, 3), (_rock.progress, Power));

        _rock.OnResetRock();
        Assert.Equal(0, Power);
        _world.Step(60);
        Assert.Equal(1f, _fade.Value, 3);
        Butt();
        Assert.Equal(1, _rock.progress);
        // The reset brings back the stage and the visibility but keeps the variant reached before
        // it.
        Assert.Equal(1, Version);
    }

    [Fact]
    public void AResetDuringABlowStopsThatBlow()
    {
        Butt();
        // Five frames in, the blow is still playing. The 150 frames after the reset outlast a
        // whole blow, so anything left pending would have shown itself.
        _world.Step(5);
        _rock.OnResetRock();
        _world.Step(150);

        // The stopped blow neither sets its stage late nor keeps the rock deaf.
        Assert.Equal((0, 0, false), (_rock.progress, Power, _rock.isDone));
        Butt();
        Assert.Equal(1, _rock.progress);
    }

    [Fact]
    public void TheDustFollowsEToTheStageTimesForty()
    {
        // The count is 40 × e^stage rounded to the nearest whole number: 40 × 2.718 = 108.7 gives
        // 109, and stage 3 gives 803.4, so 803.
        Assert.Equal([40, 109, 296, 803], Enumerable.Range(0, 4).Select(RockExploder.DustFor));
    }
}
