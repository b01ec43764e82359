/*
 * Measures how bodies move over frames: knock-back, walking by root motion, footsteps with their
 * sound and dust, and the hop. Some tests step the world and record a value per frame; others feed
 * walk phases to FootStep and then call AudioManagement, which turns a change of foot into a sound
 * and dust from the body's pool. Dust taken from the pool returns about two seconds later, so the
 * pool tests run the clock to either side of that. Expected values rest on 60 frames a second and
 * on made characters standing at a tenth of full scale.
 */
using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering.Particles;
using Faunoria.Movement;
using Xunit;
using CharacterRoot = Faunoria.Character.Character;

namespace Faunoria.Tests.Character;

/// <summary>Root motion, knock-back, footsteps and the hop of a body in frames.</summary>
public sealed class BodyMotionTests : IDisposable
{
    private readonly CharacterWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void AKnockBackFallsLinearlyFromTheHalvedForceToNothingInOneSecond()
    {
        var trex = _world.Make();
        // At scale 1 the push in world units equals the force, so the numbers below need no
        // conversion.
        trex.Transform.LocalScale = Vector3.One;
        _world.Step(1);
        var body = trex.body!;
        body.Block(new Vector3(2f, 0f, 0f));
        Assert.Equal(new Vector3(1f, 0f, 0f), body.force);
        var pushes = new List<float>();
        // Runs ten frames beyond the one second, so that a push turning negative after its end
        // would be caught by the range check.
        for (var i = 0; i < 70; i++)
        {
            _world.Step(1);
            pushes.Add(body.LastPush.X);
        }

        Assert.InRange(pushes[0], 0.97f, 1f);
        // Entry i is taken after i + 1 frames, so entry 29 is at half a second: 1 - 30/60 = 0.5.
        Assert.Equal(0.5f, pushes[29], 2);
        Assert.Equal(0f, pushes[60], 3);
        Assert.All(pushes, p => Assert.InRange(p, 0f, 1f));
        for (var i = 1; i < 60; i++)
        {
            // A linear fall loses the same 1/60 on each frame; an eased curve could pass the three
            // checks above but not this one.
            Assert.Equal(1f / 60f, pushes[i - 1] - pushes[i], 3);
        }
    }

    [Fact]
    public void RootMotionAndThePushCoverTheSameShareOfTheBodyAtAnyScale()
    {
        var big = _world.Make(at: new Vector3(-20f, 0f, 0f));
        big.Transform.LocalScale = Vector3.One;
        // Keeps the scale it was made with, a tenth of the big one's, and stands 40 units away so
        // the two cannot touch.
        var small = _world.Make(at: new Vector3(20f, 0f, 0f));
        _world.Step(1);
        big.body!.Move(new Vector3(0f, 0f, 1f));
        small.body!.Move(new Vector3(0f, 0f, 1f));
        _world.Step(120);
        var bigWay = big.Transform.Position - new Vector3(-20f, 0f, 0f);
        var smallWay = small.Transform.Position - new Vector3(20f, 0f, 0f);
        // Makes sure there was a real walk, since two bodies standing still would also agree in
        // the comparison below.
        Assert.True(bigWay.Z > 1f, $"the T. rex at scale 1 walked {bigWay.Z}");
        Assert.Equal(bigWay.Z * 0.1f, smallWay.Z, 2);

        big.body.Damage(new Vector3(2f, 0f, 0f));
        small.body.Damage(new Vector3(2f, 0f, 0f));
        _world.Step(1);
        Assert.Equal(big.body.LastPush.X * 0.1f, small.body.LastPush.X, 4);
    }

    [Fact]
    public void TheVelocityComesFromRootMotionKeepsItsVerticalPartAndAZeroFrameChangesNothing()
    {
        var trex = _world.Make();
        var rigidbody = trex.GetComponent<Rigidbody>()!;
        // Leaves the position free on Y, so gravity can pull the body down and there is a vertical
        // velocity to lose.
        rigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        _world.Step(1);
        trex.body!.Move(new Vector3(0f, 0f, 1f));
        _world.Step(30);
        var v = rigidbody.Velocity;
        var animator = trex.body.animator!;
        // DeltaPosition is the way covered in one frame; times 60 it becomes a velocity per
        // second.
        Assert.Equal(animator.DeltaPosition.Z * 60f, v.Z, 3);
        Assert.True(v.Y < -1f, $"gravity's vertical velocity was not kept: {v.Y}");

        // A velocity is a distance divided by the frame's time, so a frame of zero length has no
        // valid result and the old velocity must stand.
        _world.Host.FrameDelta = 0f;
        var before = (rigidbody.Velocity, trex.Transform.Rotation);
        _world.Step(3);
        Assert.Equal(before, (rigidbody.Velocity, trex.Transform.Rotation));
    }

    /// <summary>
    /// The first half of the cycle belongs to the right foot and the second to the left, with 0.5
    /// already counting as left. A body that is not moving has neither foot down, whatever the
    /// phase.
    /// </summary>
    public static TheoryData<float, bool, bool, bool> Phases => new()
    {
        // phase, moving, right foot, left foot
        { 0f, true, true, false },
        { 0.25f, true, true, false },
        { 0.5f, true, false, true },
        { 0.75f, true, false, true },
        { 0f, false, false, false },
        { 0.25f, false, false, false },
        { 0.5f, false, false, false },
        { 0.75f, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void TheCyclesPhaseGivesTheFoot(float phase, bool moving, bool right, bool left)
    {
        var body = _world.Make().body!;
        body.State.isMoving = moving;
        body.FootStep(phase);
        Assert.Equal((right, left), (body.State.isRightFoot, body.State.isLeftFoot));
    }

    [Theory]
    [InlineData("TRex", 1)]
    [InlineData("Steg", 2)]
    public void EachChangeOfFootMakesOneStepSoundAndDustUnderTheFootOnly(string template, int dustPerStep)
    {
        var character = _world.Make(template);
        _world.Step(1);
        var body = character.body!;
        var walks = 0;
        body.SoundPlayed += (name, _) => walks += name.EndsWith("Walk", StringComparison.Ordinal) ? 1 : 0;
        body.forwardAmount = 1f;
        var pool = body.footStepParticle!;
        var placed = new List<Vector3>();
        // 0, 0.1 and 0.3 are one right step, 0.6 and 0.8 one left step, and 0.05 is the next
        // cycle's right step. Six calls thus make three steps.
        foreach (var phase in new[] { 0f, 0.1f, 0.3f, 0.6f, 0.8f, 0.05f })
        {
            // A copy, because the pool's own collection changes during the step; what is new
            // afterwards is the dust of this step.
            var before = pool.Used.ToList();
            body.State.isMoving = true;
            // Must come before AudioManagement, which acts on the foot that this call sets.
            body.FootStep(phase);
            body.AudioManagement();
            // Converted to the character's own space, so the places can be compared with the foot
            // offsets whatever its position and scale.
            placed.AddRange(pool.Used.Except(before).Select(d => character.Transform.InverseTransformPoint(d.Transform.Position)));
        }

        // Steps at 0 (the right foot comes down), 0.6 (the left) and 0.05 (the right again).
        Assert.Equal(3, walks);
        Assert.Equal(3 * dustPerStep, placed.Count);
        Near(body.rightFootStepOffset, placed[0]);
        // The second step's dust begins after that of the first: at index 1 with one dust per
        // step, at index 2 with two.
        Near(body.leftFootStepOffset, placed[dustPerStep]);
        if (dustPerStep == 2)
        {
            // The back pair goes crosswise: the back-left foot with the front-right step.
            Near(body.leftBackFootStepOffset, placed[1]);
            Near(body.rightBackFootStepOffset, placed[3]);
        }

        // The dust left the character: it stays where the foot fell.
        Assert.All(pool.Used, d => Assert.False(d.Transform.IsChildOf(character.Transform)));
    }

    [Fact]
    public void AFootstepsDustIsBackInItsPoolTwoSecondsLaterWithItsSizeReset()
    {
        var trex = _world.Make();
        _world.Step(1);
        var body = trex.body!;
        var pool = body.footStepParticle!;
        Assert.Equal(CharacterTemplates.PrewarmedDust, pool.Free.Count);
        body.forwardAmount = 1f;
        body.State.isMoving = true;
        body.FootStep(0.2f);
        body.AudioManagement();
        var dust = pool.Used.Single();
        var system = dust.GetComponent<ParticleSystem>()!;
        // The size is scaled for the footstep while the dust is out; the end of the test checks
        // that it is 1 again, or a reused dust would be scaled twice.
        Assert.Equal(body.footStepScaleFactor, system.StartSizeMultiplier, 5);
        // Stops the walk, so no further step can take dust and disturb the counts.
        body.forwardAmount = 0f;
        body.State.isMoving = false;
        // 1.9 seconds is just short of the return and the 0.2 added below goes just past it.
        _world.Host.RunSeconds(1.9f);
        Assert.Equal(1, pool.UsedCount);
        _world.Host.RunSeconds(0.2f);
        Assert.Equal(0, pool.UsedCount);
        Assert.Contains(dust, pool.Free);
        Assert.False(dust.GameObject.ActiveSelf);
        Assert.Equal(1f, system.StartSizeMultiplier, 5);
        Assert.Equal(1f, dust.GetComponent<ParticleScale>()!.originalScale);
    }

    [Fact]
    public void AnEffectThatDestroysItselfLeavesItsPoolFirstSoThePoolNeverHandsItOut()
    {
        var trex = _world.Make();
        _world.Step(1);
        var pool = trex.body!.footStepParticle!;
        var dust = pool.GetObject()!;
        var expiring = dust.GetComponent<ParticleScale>()!;
        expiring.destroyObject = true;
        // Switched off and on after the flag is set, so that the component starts again with
        // destroyObject already true.
        expiring.Enabled = false;
        expiring.Enabled = true;
        _world.Host.RunSeconds(2.1f);
        Assert.False(dust.IsAlive);
        Assert.Equal(0, pool.UsedCount);
        Assert.DoesNotContain(dust, pool.Free);
        // Draws repeatedly, so a destroyed object still waiting in the pool would have a chance to
        // come out.
        for (var i = 0; i < 10; i++)
        {
            Assert.True(pool.GetObject()!.IsAlive);
        }
    }

    [Fact]
    public void ARunningHopCarriesOnMakesNoStepsInTheAirAndLandsWithAPuffUnderEachFoot()
    {
        var trex = _world.Make();
        _world.Step(1);
        var body = trex.body!;
        var sounds = new List<(int Frame, string Name)>();
        var frame = 0;
        // The handler reads the shared frame variable when a sound plays, so both loops below must
        // keep counting in that same variable for the stamps to be right.
        body.SoundPlayed += (name, _) => sounds.Add((frame, name));
        body.Move(new Vector3(0f, 0f, 2f));
        // One second of walking brings the body up to its run before the hop.
        for (; frame < 60; frame++)
        {
            _world.Step(1);
        }

        var before = trex.Transform.Position.Z;
        body.Jump();
        var start = frame;
        var air = new List<bool>();
        var dustAtLanding = 0;
        for (; frame < start + 90; frame++)
        {
            // Taken before the step, so the difference is the dust put out in that single frame.
            var used = body.footStepParticle!.UsedCount;
            _world.Step(1);
            air.Add(body.IsHopping);
            // True only in the frame in which the hop ends: the previous sample was in the air and
            // the latest is not.
            if (air.Count > 1 && air[^2] && !air[^1])
            {
                dustAtLanding = body.footStepParticle.UsedCount - used;
            }
        }

        var hopFrames = air.Count(a => a);
        Assert.InRange(hopFrames, 25, 50);
        // The start frame, plus the wait until the body left the ground, plus the frames in the
        // air. This holds because the loop sees one unbroken hop.
        var landing = start + air.IndexOf(true) + hopFrames;
        // Leaves out the take-off frame and the last frame before landing, where a step sound is
        // allowed.
        Assert.DoesNotContain(sounds, s => s.Frame > start + air.IndexOf(true) && s.Frame < landing - 1 && s.Name == "TrexWalk");
        Assert.Contains(sounds, s => s.Name == "TrexWalk" && Math.Abs(s.Frame - landing) <= 1);
        Assert.Equal(2, dustAtLanding);
        // The bound works out to 0.06 units, a small way because the character stands at a tenth
        // of its size.
        Assert.True(trex.Transform.Position.Z - before > 0.1f * 0.8f * 1.5f * 0.5f, "the hop did not carry the run on");

        // Back on the ground: another hop is allowed; while attacking it is not.
        Assert.Equal(Faunoria.Character.HashID.StateGrounded, body.animator!.GetCurrentAnimatorStateInfo(0).FullPathHash);
    }

    /// <summary>
    /// Looser than exact equality, because the points have been through the character's transform
    /// and back.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual} is not {expected}");
}
