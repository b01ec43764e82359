/*
 * Exercises CharacterBrain from the stick to the body: turning input into a body-relative move,
 * sending wishes on, judging contacts, taking damage, dying and choosing its controls. Fighter
 * makes a character with such a brain in a CharacterWorld; the tests then call the brain directly
 * or step the world, and read back flags, health, events or sounds. Body flags set by hand must be
 * used before the world is stepped again, because CheckState derives most of them anew from the
 * animation.
 */
using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;
using Xunit;
using CharacterRoot = Faunoria.Character.Character;

namespace Faunoria.Tests.Character;

/// <summary>The player brain: the stick relative to the camera, the wishes sent, combat judged, health and death.</summary>
public sealed class CharacterBrainTests : IDisposable
{
    private readonly CharacterWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Rotation and hosting are set once Make has closed its batch, so the brain has already
    /// started by then. A yaw of 180 faces -Z, which lets two fighters placed along the Z axis face
    /// each other.
    /// </summary>
    private CharacterRoot Fighter(string template, Vector3 at, float yaw = 0f, bool hosting = true)
    {
        var c = _world.Make(template, go => go.AddComponent<CharacterBrain>(), at);
        c.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        ((CharacterBrain)c.brain!).hosting = hosting;
        return c;
    }

    private static CharacterBrain Brain(CharacterRoot c) => (CharacterBrain)c.brain!;

    /// <summary>
    /// The tag is what lets Camera.Main find this camera.
    /// </summary>
    private static Camera CameraAt(Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// The camera stands behind a dinosaur facing +Z, so the top of the screen is straight ahead of
    /// it. The expected numbers fit a turn of signed angle over 180 degrees and a forward of the
    /// squared stick length: full right is 90 / 180 = 0.5, straight back is a half turn, -1, and a
    /// half-pushed stick gives 0.5 * 0.5 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f, 0.25f)]
    [InlineData(1f, 0f, 0.5f, 1f)]
    [InlineData(-1f, 0f, -0.5f, 1f)]
    [InlineData(0f, -1f, -1f, 1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void TheStickIsReadFromBehindTheCamera(float x, float z, float turn, float forward)
    {
        var c = Fighter("TRex", Vector3.Zero);
        CameraAt(new Vector3(0f, 1f, -2f), Vector3.Zero);
        var stick = new Vector3(x, 0f, z);
        // The stick is overwritten in place: afterwards X holds the turn and Z the forward amount.
        Brain(c).StickToWorldSpace(c.Transform, Camera.Main!.Transform, ref stick);
        Assert.Equal(turn, stick.X, 4);
        Assert.Equal(forward, stick.Z, 4);
    }

    [Fact]
    public void FromTheSideOrFromAboveTheStickStillMeansUpTheScreen()
    {
        var c = Fighter("TRex", Vector3.Zero);
        var brain = Brain(c);

        // The camera on the dinosaur's left, looking at its flank: up the screen is the dinosaur's right.
        var side = CameraAt(new Vector3(-3f, 1f, 0f), Vector3.Zero);
        var stick = new Vector3(0f, 0f, 1f);
        brain.StickToWorldSpace(c.Transform, side.Transform, ref stick);
        Assert.Equal(0.5f, stick.X, 3);

        // Straight down with the screen's top towards -Z: up the screen is behind the dinosaur.
        side.Transform.Position = new Vector3(0f, 5f, 0f);
        // Looking straight down, the camera's forward has no horizontal part, so flattening it
        // gives no heading; the direction has to come from the screen's top instead.
        side.Transform.Rotation = Quat.LookRotation(Vec3.Down, Vec3.Back);
        stick = new Vector3(0f, 0f, 1f);
        brain.StickToWorldSpace(c.Transform, side.Transform, ref stick);
        // A half turn may come out as 1 or as -1, so only its size is checked.
        Assert.Equal(1f, MathF.Abs(stick.X), 3);

        // A world-space move ignores the camera.
        var away = new Vector3(1f, 0f, 0f);
        brain.WorldToBodyMove(c.Transform, ref away);
        Assert.Equal(new Vector3(0.5f, 0f, 1f), away);
    }

    [Fact]
    public void TheWorkedExample()
    {
        var attacker = Fighter("TRex", new Vector3(0f, 0f, -0.2f));
        var victim = Fighter("TRex", new Vector3(0f, 0f, 0.2f), 180f);
        victim.param!.strength = 5f;
        victim.param.weight = 4f;
        var brain = Brain(attacker);
        // The flag adds a tenth to the damage: 0.9 * 1.1 = 0.99. Taken from a health of 10, these
        // two amounts give the 9.1 and 9.01 expected in the contact cases.
        Assert.Equal(0.9f, brain.CalculateDamage(attacker.param!, false), 5);
        Assert.Equal(0.99f, brain.CalculateDamage(attacker.param!, true), 5);
        // The victim's own brain works out the push, from the contact point, its own parameters
        // and the attacker's brain. The victim stands at Z 0.2 and the attacker at -0.2, so away
        // from the attacker means a positive Z.
        var push = Brain(victim).CalculatePushBackForce(new Vector3(0f, 0.1f, 0.2f), victim.param, brain);
        Assert.Equal(2.5f, push.Length(), 4);
        Assert.True(push.Z > 0f, "the victim is pushed away from the attacker");
    }

    /// <summary>
    /// A blow lands only from a body in the threat part of its attack; a defender facing it blocks,
    /// and two threats block each other. An opponent caught attacking without a threat takes the
    /// extra tenth of damage. In the cases where one side is dying, damaged or blocking nothing
    /// happens, nor does it when the brain called is not hosting.
    /// </summary>
    public static TheoryData<string, string, bool, string> HitCases => new()
    {
        // my state, the opponent's, hosting, what happens
        { "threat", "threat", true, "both block" },
        { "threat", "nothing", true, "opponent damaged" },
        { "threat", "defending", true, "opponent blocks" },
        { "threat", "attacking", true, "opponent damaged with penalty" },
        { "nothing", "threat", true, "I am damaged" },
        { "defending", "threat", true, "I block" },
        { "nothing", "nothing", true, "nothing" },
        { "threat", "dying", true, "nothing" },
        { "dying", "threat", true, "nothing" },
        { "threat", "damaged", true, "nothing" },
        { "blocking", "threat", true, "nothing" },
        { "threat", "nothing", false, "nothing" },
    };

    [Theory]
    [MemberData(nameof(HitCases))]
    public void AContactIsJudgedByWhatBothBodiesAreDoing(string mine, string theirs, bool hosting, string outcome)
    {
        var me = Fighter("TRex", new Vector3(0f, 0f, -0.2f), 0f, hosting);
        var them = Fighter("TRex", new Vector3(0f, 0f, 0.2f), 180f);
        // The world settles before the flags are set and is not stepped again, so Hit sees exactly
        // the flags of the case.
        _world.Step(2);
        var events = new List<string>();
        Brain(me).onHit += (_, _) => events.Add("I block");
        Brain(them).onHit += (_, _) => events.Add("opponent blocks");
        Brain(me).onDamage += (_, _, h) => events.Add($"I am damaged {h}");
        Brain(them).onDamage += (_, _, h) => events.Add($"opponent damaged {h}");
        Set(me.body!.State, mine);
        Set(them.body!.State, theirs);
        Brain(me).Hit(ContactWith(them, me), 0f);
        // The damage events carry the health left, not the amount lost: 10 - 0.9 = 9.1, or 10 -
        // 0.99 = 9.01 with the penalty. The block outcomes are already worded like their events
        // and pass through unchanged.
        var expected = outcome switch
        {
            "both block" => "I block, opponent blocks",
            "opponent damaged" => "opponent damaged 9.1",
            "opponent damaged with penalty" => "opponent damaged 9.01",
            "I am damaged" => "I am damaged 9.1",
            _ => outcome == "nothing" ? "" : outcome,
        };
        Assert.Equal(expected, string.Join(", ", events.Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void ContactsWithWhatIsNotAFighterAreLoggedAndIgnored()
    {
        using var log = new CaptureLogSink();
        var me = Fighter("TRex", Vector3.Zero);
        var rock = new GameObject("Rock");
        var collider = rock.AddComponent<SphereCollider>();
        // The rock has a collider but no character, and the collision is given no contacts, so Hit
        // has to give up before it needs either.
        Brain(me).Hit(new Collision { Collider = collider }, 0f);
        Assert.Contains(log.Lines, l => l.Message == "We hit something that is not suppose to be a opponent...Rock");
    }

    [Fact]
    public void ASecondBlowWithinFourTenthsOfASecondIsRefused()
    {
        var c = Fighter("TRex", Vector3.Zero);
        _world.Step(2);
        var brain = Brain(c);
        Assert.True(brain.TakeDamage(Vector3.Zero, Vec3.Right, 1f));
        _world.Host.RunSeconds(0.3f);
        Assert.False(brain.TakeDamage(Vector3.Zero, Vec3.Right, 1f));
        Assert.Equal(9f, c.param!.health);
        // This makes 0.45 seconds since the first blow but only 0.15 since the refused one, so the
        // test also shows that a refused blow does not start the wait again.
        _world.Host.RunSeconds(0.15f);
        Assert.True(brain.TakeDamage(Vector3.Zero, Vec3.Right, 1f));
        Assert.Equal(8f, c.param.health);
    }

    [Fact]
    public void ACharacterThatCannotDieCollapsesAtThreeAndRetreatsEveryFrame()
    {
        var player = Fighter("TRex", new Vector3(0f, 0f, -0.3f));
        var partner = _world.Make("Tracy", go =>
        {
            // The partner gets its own controls, so that it does not take its moves from the
            // scene's.
            var b = go.AddComponent<CharacterBrain>();
            b.input = go.AddComponent<ProxyInputController>();
            return b;
        }, new Vector3(0f, 0f, 0.3f));
        partner.param!.canDie = false;
        Brain(partner).healthThreshold = 3f;
        // The blow of 0.9 leaves 3.5 - 0.9 = 2.6, above zero but below the threshold of 3, which
        // is enough to make a character that cannot die collapse.
        partner.param.health = 3.5f;
        _world.Step(2);
        Assert.True(Brain(partner).TakeDamage(Vector3.Zero, Vector3.Zero, 0.9f));
        Assert.Equal(2.6f, partner.param.health, 4);
        Assert.True(partner.body!.State.isDying);
        var start = partner.Transform.Position.Z;
        // Three seconds give the partner time to collapse, get up and walk. It faces +Z with the
        // player behind it at -Z, so retreating shows as a positive move and a growing Z, and the
        // Grounded state shows that it is on its feet again.
        _world.Host.RunSeconds(3f);
        Assert.True(Brain(partner).move.Z > 0f);
        Assert.True(partner.Transform.Position.Z - start > 0.02f, "the partner did not move away");
        Assert.Equal(HashOf("Base Layer.Grounded"), partner.body.animator!.GetCurrentAnimatorStateInfo(0).FullPathHash);
        Assert.Equal(0, player.body!.State.isDying ? 1 : 0);
    }

    [Fact]
    public void DyingRunsOnceAndSwitchesTheControlsOff()
    {
        var c = Fighter("TRex", Vector3.Zero);
        var deaths = 0;
        c.onDeath += _ => deaths++;
        var controls = new GameObject("Controls").AddComponent<ProxyInputController>();
        Brain(c).input = controls;
        // The last argument is the health left, so zero kills. The direct call to Dying and the
        // later report of -1 both find the character already dying and must not raise onDeath
        // again.
        Brain(c).RFC_OnTakeDamage(Vector3.Zero, Vector3.Zero, 0f);
        Brain(c).Dying();
        Brain(c).RFC_OnTakeDamage(Vector3.Zero, Vector3.Zero, -1f);
        Assert.Equal(1, deaths);
        Assert.False(controls.Enabled);
    }

    [Fact]
    public void TheMoveGoesEveryFrameButtonsOnlyOnChangeAndATappedRoarRoarsTwice()
    {
        var c = Fighter("TRex", Vector3.Zero);
        _world.Step(2);
        var brain = Brain(c);
        var sounds = new List<string>();
        c.body!.SoundPlayed += (name, _) => sounds.Add(name);
        brain.move = new Vector3(0f, 0f, 1f);
        brain.SendCommandToBody();
        brain.SendCommandToBody();
        Assert.Equal(1f, c.body.forwardAmount);
        Assert.DoesNotContain("TrexAttack", sounds);

        // The wish stays true over both sends, but only the first differs from what was sent
        // before, so the attack sounds once.
        brain.wishToAttack = true;
        brain.SendCommandToBody();
        brain.SendCommandToBody();
        Assert.Single(sounds, s => s == "TrexAttack");

        // Pressing and releasing are two changes, and each of them plays the winning sound, so one
        // tap gives two roars.
        brain.wishToRoar = true;
        brain.SendCommandToBody();
        brain.wishToRoar = false;
        brain.SendCommandToBody();
        Assert.Equal(2, sounds.Count(s => s == "TrexWinning"));
    }

    [Fact]
    public void RemoteArgumentsThatAreNotNumbersAreDroppedAndMovesClamped()
    {
        using var log = new CaptureLogSink();
        var c = Fighter("TRex", Vector3.Zero);
        var brain = Brain(c);
        // X is cut from 5 to 1, Y is flattened to zero, and the backward Z of -2 is raised to 0.
        brain.RFC_OnMove(new Vector3(5f, 3f, -2f));
        Assert.Equal(new Vector3(1f, 0f, 0f), brain.move);
        // One bad component drops the whole move, so the earlier one stays; even the valid Z of 1
        // is not taken over.
        brain.RFC_OnMove(new Vector3(float.NaN, 0f, 1f));
        Assert.Equal(new Vector3(1f, 0f, 0f), brain.move);
        brain.RFC_OnTakeDamage(Vector3.Zero, Vector3.Zero, float.NaN);
        brain.RFC_OnBlock(new Vector3(float.PositiveInfinity, 0f, 0f), Vector3.Zero);
        brain.RFC_SyncPosition(new Vector3(float.NaN, 0f, 0f), Quaternion.Identity);
        brain.RFC_OnGetButtons(true, new Vector3(float.NaN, 0f, 0f), false);
        Assert.Equal(10f, c.param!.health);
        Assert.True(float.IsFinite(c.Transform.Position.X));
        // Five of the calls carry a number that is not finite, yet four warnings are expected, so
        // the count is not one per call.
        Assert.Equal(4, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void TheAttackButtonIsLitOnlyWhenAnAttackIsPossible()
    {
        var controls = new GameObject("Controls");
        InputController input;
        // The batch holds the creation hooks back until it closes, so the controller already has
        // its button list when its own hook runs.
        using (_world.Runtime.BeginBatch())
        {
            input = controls.AddComponent<InputController>();
            var button = new GameObject("Attack");
            button.AddComponent<UISolid>();
            button.AddComponent<UIButton>();
            var config = button.AddComponent<UIButtonConfig>();
            config.buttonName = "Attack";
            input.buttons = [config];
        }

        var me = Fighter("TRex", Vector3.Zero);
        var brain = Brain(me);
        // The brain was given no input of its own, so it took the controller it found in the
        // scene.
        Assert.Same(input, brain.input);
        _world.Step(2);
        brain.EnableAttackButton();
        Assert.False(input.Find("Attack")!.IsEnabled);

        // A character that can only roar needs no opponent to light the button, but defending
        // still puts it out.
        brain.canOnlyRoar = true;
        brain.EnableAttackButton();
        Assert.True(input.Find("Attack")!.IsEnabled);
        me.body!.State.isDefending = true;
        brain.EnableAttackButton();
        Assert.False(input.Find("Attack")!.IsEnabled);

        // A partner in sight lights it for a fighter.
        me.body.State.isDefending = false;
        brain.canOnlyRoar = false;
        Fighter("Vel", new Vector3(0f, 0f, 0.4f), 180f);
        // Twenty frames, a third of a second, let the fighter notice the newcomer before the
        // button is judged again.
        _world.Step(20);
        brain.EnableAttackButton();
        Assert.True(input.Find("Attack")!.IsEnabled);
    }

    [Fact]
    public void InOneBatchThePlayerTakesTheScenesControlsAndThePartnerWithItsOwnNeverMovesWithTheStick()
    {
        var keys = new Engine.Input.SimulatedInputSource();
        Engine.Input.InputSystem.Install(_world.Runtime, keys);
        CharacterRoot player;
        CharacterRoot partner;
        InputController controls;
        using (_world.Runtime.BeginBatch())
        {
            // The characters first: their brains start before the controller's own creation hook.
            player = CharacterTemplates.Create("TRex", go => go.AddComponent<CharacterBrain>()).GetComponent<CharacterRoot>()!;
            partner = CharacterTemplates.Create("Tracy", go =>
            {
                // The input is assigned while the brain is being made, before it starts; a brain
                // that starts with controls of its own keeps them and leaves the scene's alone.
                var b = go.AddComponent<CharacterBrain>();
                b.input = go.AddComponent<ProxyInputController>();
                return b;
            }).GetComponent<CharacterRoot>()!;
            partner.Transform.Position = new Vector3(1f, 0f, 0f);
            var pad = new GameObject("Pad");
            var knob = new GameObject("Joystick");
            knob.Transform.SetParent(pad.Transform, false);
            knob.AddComponent<ScreenJoystick>().radius = 50f;
            controls = new GameObject("Controls").AddComponent<InputController>();
        }

        // These two are created without Make, which would have swapped the sounds, so the silent
        // libraries are put in by hand.
        player.body!.sounds = CharacterWorld.SilentFighter("Trex");
        partner.body!.sounds = CharacterWorld.SilentFighter("Tracy");
        Assert.Same(controls, Brain(player).input);
        Assert.IsType<ProxyInputController>(Brain(partner).input);
        // The key drives the scene's controls alone; the partner's proxy does not read the
        // keyboard, so its move must stay exactly zero.
        keys.SetKey(keys.Now, Engine.Input.Key.W, true);
        _world.Step(30);
        Assert.True(Brain(player).move.Z > 0.9f, $"the player's move is {Brain(player).move}");
        Assert.Equal(Vector3.Zero, Brain(partner).move);
    }

    private static int HashOf(string name) => Engine.Animation.AnimatorHash.StringToHash(name);

    /// <summary>
    /// Describes the contact as me would receive it: the collider is the other's, and the contact
    /// point lies halfway between the two bodies, at the origin for fighters at Z -0.2 and 0.2.
    /// </summary>
    private static Collision ContactWith(CharacterRoot other, CharacterRoot me) => new()
    {
        Collider = other.GetComponent<CapsuleCollider>(),
        Contacts = [new ContactPoint((other.Transform.Position + me.Transform.Position) / 2f, Vec3.Forward, me.GetComponent<CapsuleCollider>()!, other.GetComponent<CapsuleCollider>()!, 0f)],
    };

    /// <summary>
    /// Raises the flags for one word of the contact cases. A word without a case, such as nothing,
    /// leaves the body as it is.
    /// </summary>
    private static void Set(BodyState s, string what)
    {
        switch (what)
        {
            case "threat": s.isAttacking = true; s.isAttackingThreat = true; break;
            case "attacking": s.isAttacking = true; break;
            case "defending": s.isDefending = true; break;
            case "dying": s.isDying = true; break;
            case "damaged": s.isDamaging = true; break;
            case "blocking": s.isBlocking = true; break;
        }
    }
}
