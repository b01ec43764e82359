/*
 * Gives a T. rex's body commands such as attack, block, damage and jump, and checks whether they
 * take effect, which sounds they ask for and how those sounds behave. The constructor makes the
 * character, steps the world once so that the body has started, and only then begins to record the
 * sounds. Tests force the body into a situation by setting its state flags, call a command, and
 * read the animator, the forces or the recorded list. A recorded id of 0 means that the sound was
 * asked for but did not play.
 */
using System.Numerics;
using Faunoria.Audio;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Xunit;
using CharacterRoot = Faunoria.Character.Character;

namespace Faunoria.Tests.Character;

/// <summary>The body's commands against what it is doing, with the sounds of the sound table.</summary>
public sealed class BodyCommandTests : IDisposable
{
    private readonly CharacterWorld _world = new();
    private readonly List<(string Name, int Id)> _heard = [];
    private readonly CharacterRoot _trex;
    private readonly CharacterBehaviour _body;

    public BodyCommandTests()
    {
        _trex = _world.Make();
        _body = _trex.body!;
        _world.Step(1);
        // Subscribed after the first step, so sounds made while the body starts up stay out of the
        // list and the expected texts hold the command's own sounds only.
        _body.SoundPlayed += (name, id) => _heard.Add((name, id));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A hit is stronger than the other commands: a block is taken even while dying, whereas an
    /// attack, a defence, a jump or a second death is not. Defending stops a jump and a move but
    /// not an attack. The roar shares the winning sound. The order of the sound names matters,
    /// since they are compared as one joined text.
    /// </summary>
    public static TheoryData<string, string, bool, string> Cases => new()
    {
        // command, what the body is doing, accepted, sounds asked for
        { "attack", "nothing", true, "TrexAttack" },
        { "attack", "attacking", false, "" },
        { "attack", "blocking", false, "" },
        { "attack", "damaged", false, "" },
        { "attack", "defending", true, "TrexAttack" },
        { "defend", "nothing", true, "" },
        { "defend", "dying", false, "" },
        { "block", "nothing", true, "TrexHitBlock TrexBlock" },
        { "block", "dying", true, "TrexHitBlock TrexBlock" },
        { "damage", "nothing", true, "TrexDamage TrexHit" },
        { "dying", "nothing", true, "TrexDeath" },
        { "dying", "dying", false, "" },
        { "winning", "nothing", true, "TrexWinning" },
        { "roar", "nothing", true, "TrexWinning" },
        { "jump", "nothing", true, "" },
        { "jump", "attacking", false, "" },
        { "jump", "defending", false, "" },
        { "jump", "blocking", false, "" },
        { "jump", "damaged", false, "" },
        { "jump", "dying", false, "" },
        { "jump", "winning", false, "" },
        { "move", "nothing", true, "" },
        { "move", "defending", false, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ACommandIsTakenOrIgnoredByWhatTheBodyIsDoing(string command, string doing, bool accepted, string sounds)
    {
        var s = _body.State;
        // Sets the flag alone, without running the command behind it, so the animator is untouched
        // and a refused command leaves nothing for the probes below to find. "nothing" matches no
        // case and keeps the flags as they are.
        switch (doing)
        {
            case "attacking": s.isAttacking = true; break;
            case "blocking": s.isBlocking = true; break;
            case "damaged": s.isDamaging = true; break;
            case "defending": s.isDefending = true; break;
            case "dying": s.isDying = true; break;
            case "winning": s.isWinning = true; break;
        }

        var animator = _body.animator!;
        // A value that is neither 0 nor 1: winning must bring it to 0, a move must raise it to 1,
        // and a refused move must leave it alone.
        _body.forwardAmount = 0.5f;
        // Pairs each command with a sign of it that can be read at once. The last arm catches any
        // other text, so a misspelt command in the table would be run as a move.
        bool taken = command switch
        {
            "attack" => Run(() => _body.Attack(true, Vec3.Right), () => animator.GetBool(HashID.BoolAttack)),
            "defend" => Run(() => _body.Defend(true), () => animator.GetBool(HashID.BoolDefend)),
            "block" => Run(() => _body.Block(new Vector3(2f, 0f, 0f)), () => _body.tForce > 0f),
            "damage" => Run(() => _body.Damage(new Vector3(2f, 0f, 0f)), () => _body.tForce > 0f),
            "dying" => Run(() => _body.Dying(true), () => animator.IsInTransition(0)),
            "winning" => Run(() => _body.Winning(), () => animator.IsInTransition(0) && _body.State.isWinning && _body.forwardAmount == 0f),
            "roar" => Run(() => _body.Roar(), () => animator.IsInTransition(0)),
            "jump" => Run(() => _body.Jump(), () => animator.IsInTransition(0)),
            _ => Run(() => _body.Move(new Vector3(0.2f, 0f, 1f)), () => _body.forwardAmount == 1f && _body.moveInput != Vector3.Zero),
        };
        Assert.Equal(accepted, taken);
        Assert.Equal(sounds, string.Join(" ", _heard.Select(h => h.Name)));
        if (command == "move" && doing == "defending")
        {
            // The body stands, the last forward amount stays in force.
            Assert.Equal((Vector3.Zero, 0.5f), (_body.moveInput, _body.forwardAmount));
        }
    }

    [Fact]
    public void TheSoundsFollowTheBodyAndTheStepStaysWhereItWasMade()
    {
        _body.Attack(true, Vec3.Forward);
        var attack = _world.ObjectOf(_body.soundsID.attack);
        Assert.Equal((true, _trex.Transform), (attack.follow, attack.target));
        // Arranges a right step by hand rather than waiting for the walk cycle, then calls the
        // sound handling that normally follows.
        _body.forwardAmount = 1f;
        _body.State.isMoving = true;
        _body.State.isRightFoot = true;
        _body.AudioManagement();
        var step = _world.ObjectOf(_body.soundsID.walk);
        Assert.False(step.follow);
        // The step is placed where the character stands but not attached to it, so it stays behind
        // as the character walks on.
        Assert.Equal(_trex.Transform.Position, step.Transform.Position);
    }

    [Fact]
    public void TheThirdDamageSoundWithinOneSoundsLengthIsCapped()
    {
        _body.Damage(Vector3.Zero);
        _body.Damage(Vector3.Zero);
        _body.Damage(Vector3.Zero);
        // The request is recorded even when the cap refuses it; the refusal shows only as id 0.
        Assert.Equal([true, true, false], _heard.Where(h => h.Name == "TrexDamage").Select(h => h.Id != 0));

        // The cap counts by name across characters: another T. rex shares it.
        var other = _world.Make(at: new Vector3(1f, 0f, 0f)).body!;
        var ids = new List<int>();
        other.SoundPlayed += (name, id) => ids.Add(id);
        other.Damage(Vector3.Zero);
        // Damage asks for its damage sound before the hit sound, so the first id belongs to the
        // capped name.
        Assert.Equal(0, ids[0]);

        // Half a second later the first two have ended.
        _world.Step(32);
        _body.Damage(Vector3.Zero);
        // The hit sound is recorded last, so the damage sound is the second from the end.
        Assert.NotEqual(0, _heard[^2].Id);
    }

    [Fact]
    public void TheIdleLoopStartsWithTheBodyStopsWithItAndComesBackWhenItEnded()
    {
        var idle = _body.soundsID.idle;
        Assert.True(AudioLogic.IsPlaying(idle));
        _body.Enabled = false;
        _world.Step(1);
        // Still checks the id from before, since the running loop itself must stop. After the body
        // is enabled again the id is read afresh, because the restarted loop may carry another
        // one.
        Assert.False(AudioLogic.IsPlaying(idle));
        _body.Enabled = true;
        _world.Step(1);
        Assert.True(AudioLogic.IsPlaying(_body.soundsID.idle));
        // Ends the loop behind the body's back, so the body has to notice by itself that its sound
        // is gone.
        AudioLogic.Stop(_body.soundsID.idle);
        _world.Step(2);
        Assert.Contains(_heard, h => h.Name == "TrexIdle");
        Assert.True(AudioLogic.IsPlaying(_body.soundsID.idle));
    }

    [Fact]
    public void AMissingSoundIsSkippedWithOneWarningAndTheCommandStillRuns()
    {
        using var log = new CaptureLogSink();
        _body.soundsName.attack = "NoSuchRoar";
        _body.Attack(true, Vec3.Forward);
        // Clears the flag that would refuse the second attack. Otherwise only one lookup would
        // take place and a single warning would prove nothing.
        _body.State.isAttacking = false;
        _body.Attack(true, Vec3.Forward);
        Assert.Equal(0, _body.soundsID.attack);
        Assert.True(_body.animator!.GetBool(HashID.BoolAttack));
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// The expected values fit 1.5 x the square root of speed / 10: 2.5 gives 1.5 x 0.5 = 0.75 and
    /// 40 gives 1.5 x 2 = 3. Four times the speed value therefore only doubles the playback.
    /// </summary>
    [Theory]
    [InlineData(10f, 1.5f)]
    [InlineData(2.5f, 0.75f)]
    [InlineData(40f, 3f)]
    public void TheSpeedValueSetsTheWalksPlaybackSpeedAndStandingPlaysAtTheDefault(float speed, float expected)
    {
        _body.SetSpeedParameter(speed);
        _body.Move(new Vector3(0f, 0f, 1f));
        _world.Step(1);
        Assert.Equal(expected, _body.animator!.Speed, 5);
        _body.Move(Vector3.Zero);
        // Zeroed directly, so the body counts as standing in the very next frame and not after any
        // easing out.
        _body.forwardAmount = 0f;
        _world.Step(1);
        Assert.Equal(_body.defaultAnimationSpeed, _body.animator.Speed);
    }

    [Fact]
    public void BrokenNumbersInCommandsAreRefusedAndNothingTurnsNaN()
    {
        using var log = new CaptureLogSink();
        _body.SetSpeedParameter(float.NaN);
        _body.Move(new Vector3(float.NaN, 0f, 1f));
        _body.Block(new Vector3(float.PositiveInfinity, 0f, 0f));
        // Takes away the blocking state, so the damage below is judged by its broken number alone.
        _body.State.isBlocking = false;
        _body.Damage(new Vector3(0f, float.NaN, 0f));
        _body.Attack(true, Vector3.Zero);
        // Taken after the attack with no direction; over the next 30 frames the body must not turn
        // towards anything.
        var facing = _trex.Transform.Rotation;
        _world.Step(30);
        Assert.True(float.IsFinite(_body.animSpeedMultiplier));
        Assert.Equal(Vector3.Zero, _body.force);
        Assert.True(float.IsFinite(_trex.Transform.Position.X) && float.IsFinite(_trex.Transform.Position.Z));
        Assert.True(Quat.Angle(facing, _trex.Transform.Rotation) < 1f, "a zero attack direction keeps the facing");
        // One warning each for the speed, the move, the block and the damage. The zero attack
        // direction is a valid call and adds none.
        Assert.Equal(4, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Reads the effect straight after the command with no frame in between, so a command that only
    /// acted in a later frame would count as ignored.
    /// </summary>
    private static bool Run(Action command, Func<bool> effect)
    {
        command();
        return effect();
    }
}
