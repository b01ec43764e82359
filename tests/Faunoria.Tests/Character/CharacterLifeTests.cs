/*
 * Checks a character's life: birth from a template, no birth when a part is missing, clamping of
 * broken parameters, a single death, and cloning. Creation hooks run when a BeginBatch block
 * closes, so tests that subscribe, leave out a part or spoil a number do it inside the block,
 * before the birth. RecordingBrain takes the place of a fighting brain and notes whether it was
 * started and how often it was evaluated.
 */
using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;
using Xunit;
using CharacterRoot = Faunoria.Character.Character;

namespace Faunoria.Tests.Character;

public sealed class CharacterLifeTests : IDisposable
{
    private readonly CharacterWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("TRex", 5f)]
    [InlineData("Vel", 2.5f)]
    [InlineData("Diplo", 9f)]
    public void ACompleteTemplateIsBornUprightWithTheMassOfItsWeightAfterItsBrainStarted(string template, float weight)
    {
        // Filled at the moment of birth, so it shows what was already true when onBorn was raised,
        // not what became true later.
        var seen = new List<(bool Alive, bool BrainStarted)>();
        var brains = new List<RecordingBrain>();
        CharacterRoot? character = null;
        using (_world.Runtime.BeginBatch())
        {
            var made = CharacterTemplates.Create(template, go =>
            {
                var b = go.AddComponent<RecordingBrain>();
                brains.Add(b);
                return b;
            });
            character = made.GetComponent<CharacterRoot>()!;

            // Subscribed before the creation hooks run, as a match controller holding the template would be.
            character.onBorn += c => seen.Add((c.IsAlive, brains[0].started));
        }

        var rigidbody = character.GetComponent<Rigidbody>()!;
        Assert.Equal(weight, rigidbody.Mass);
        Assert.Equal(RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY, rigidbody.Constraints);
        Assert.True(character.IsAlive);
        // A single entry means that onBorn was raised once; its two values mean that the character
        // already counted as alive and its brain had started.
        Assert.Equal([(true, true)], seen);
        Assert.Same(character.body, brains[0].body);
        Assert.Same(character.param, brains[0].param);
        // The animation speed grows with the square root of the speed: a speed of 4 gives 1.5 *
        // sqrt(0.4), about 0.95.
        Assert.Equal(1.5f * MathF.Sqrt(character.param!.speed / 10f), character.body!.animSpeedMultiplier, 5);

        // Evaluated once per frame while alive.
        _world.Step(3);
        Assert.Equal(3, brains[0].evaluations);
    }

    /// <summary>
    /// Each row names the part left out and the exact line the character must log for it.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "body", "No body attached to Broken" },
        { "brain", "No brain attached to Broken" },
        { "rigidbody", "No rigid body attached to Broken" },
        { "param", "No parameters attached to Broken" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ATemplateMissingAPartIsLoggedAndNeverBorn(string missing, string line)
    {
        using var log = new CaptureLogSink();
        var born = 0;
        RecordingBrain? brain = null;
        CharacterRoot character;
        using (_world.Runtime.BeginBatch())
        {
            var go = new GameObject("Broken");
            if (missing != "rigidbody")
            {
                go.AddComponent<Rigidbody>();
            }

            var body = missing == "body" ? null : go.AddComponent<CharacterBehaviour>();
            brain = missing == "brain" ? null : go.AddComponent<RecordingBrain>();
            character = go.AddComponent<CharacterRoot>();
            character.body = body;
            character.brain = brain;
            character.param = missing == "param" ? null : new Parameters();
            character.onBorn += _ => born++;
        }

        _world.Step(2);
        Assert.False(character.IsAlive);
        Assert.Equal(0, born);
        // In the row without a brain there is nothing to ask, so the defaults let these two checks
        // pass.
        Assert.False(brain?.started ?? false);
        Assert.Equal(0, brain?.evaluations ?? 0);
        Assert.Contains(log.Lines, l => l.Message == line);
    }

    [Fact]
    public void BrokenNumbersAreClampedWithOneWarningBeforeTheyReachTheRigidBody()
    {
        using var log = new CaptureLogSink();
        CharacterRoot character;
        using (_world.Runtime.BeginBatch())
        {
            var go = CharacterTemplates.Create("TRex");
            character = go.GetComponent<CharacterRoot>()!;
            // NaN and a negative number both end at the floor of 0.01, while an infinite health
            // becomes 10. The strength is left alone to show that sound values are kept.
            character.param!.weight = float.NaN;
            character.param.speed = -4f;
            character.param.health = float.PositiveInfinity;
        }

        Assert.True(character.IsAlive);
        Assert.Equal(0.01f, character.GetComponent<Rigidbody>()!.Mass);
        Assert.Equal(0.01f, character.param.speed);
        Assert.Equal(6f, character.param.strength);
        Assert.Equal(10f, character.param.health);
        // The multiplier takes a square root of the speed, so an unclamped -4 would make it NaN;
        // with 0.01 it is about 0.05.
        Assert.True(float.IsFinite(character.body!.animSpeedMultiplier));
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void DeathRunsOnceRestoresTheWalkSpeedAndLeavesTheCharacterAlive()
    {
        var character = _world.Make();
        var deaths = 0;
        character.onDeath += _ => deaths++;
        // Slowed on purpose, so that the walk speed has something to be restored from.
        character.body!.animSpeedMultiplier = 0.2f;
        // The first death comes by message, and the 1 says that a single receiver took it; the
        // direct call after it must change nothing.
        Assert.Equal(1, character.GameObject.SendMessage("Death", requireReceiver: true));
        character.Death();
        Assert.Equal(1, deaths);
        // IsAlive stays true after death, so it cannot tell the dead from the living; isDying does
        // that.
        Assert.True(character.IsAlive);
        Assert.True(character.body.State.isDying);
        Assert.Equal(1.5f * MathF.Sqrt(0.4f), character.body.animSpeedMultiplier, 5);
        // Dying has to outlast the frames that follow, in which the body goes on being updated.
        _world.Step(5);
        Assert.True(character.body.State.isDying);
    }

    [Fact]
    public void TwoClonesOfOneCharacterKeepTheirOwnHealthAndTheirPartsShareTheirOwnRecord()
    {
        var original = _world.Make("Tracy");
        // Each clone must get its own parameter record, while the parts inside one clone go on
        // sharing a single record. Otherwise a blow to one clone would hurt the others, or its
        // brain would read a health its character no longer has.
        var a = GameObject.Instantiate(original.GameObject).GetComponent<CharacterRoot>()!;
        var b = GameObject.Instantiate(original.GameObject).GetComponent<CharacterRoot>()!;
        a.param!.health = 3f;
        Assert.Equal(10f, b.param!.health);
        Assert.Equal(10f, original.param!.health);
        Assert.Same(a.param, a.brain!.param);
        Assert.NotSame(a.body!.State, original.body!.State);
        Assert.NotSame(a.body.advancedSettings, original.body.advancedSettings);
        Assert.True(a.IsAlive && b.IsAlive);
    }

    private sealed class RecordingBrain : AbstractBrain
    {
        public bool started;
        public int evaluations;

        public override void StartBrain(CharacterBehaviour behave, Parameters parameters)
        {
            // The base call comes first because it hands over the body and the parameters, so
            // started is set only when the brain has both.
            base.StartBrain(behave, parameters);
            started = true;
        }

        public override void EvaluateStates() => evaluations++;

        /// <summary>
        /// The body may be null here, as it is before StartBrain has run.
        /// </summary>
        public override void Winning() => body?.Winning();
    }
}
