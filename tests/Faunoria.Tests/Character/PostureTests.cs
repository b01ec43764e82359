/*
 * Runs fighters in a simulated world to check how posture follows health and sight, then tests two
 * small helpers, one that rides on a bone and one that watches the tail. Fighter makes a TRex with
 * a brain and attaches the posture controller. The tests change its health or place another
 * dinosaur in view, let time pass, and read the weights, targets and walking speed that the
 * controller sets. After death or an explicit disable, those effects must fade and stay off.
 */
using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Xunit;
using CharacterRoot = Faunoria.Character.Character;

namespace Faunoria.Tests.Character;

/// <summary>The head following what is seen, the limp of a badly hurt dinosaur, its release at death, and the bone and tail helpers.</summary>
public sealed class PostureTests : IDisposable
{
    private readonly CharacterWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Attaches the posture controller last, once the character exists and has been turned. Two
    /// fighters that should see each other need opposite yaws, 0 and 180, as the default faces +z.
    /// </summary>
    private (CharacterRoot Character, FBBIKController Posture) Fighter(Vector3 at, float yaw = 0f)
    {
        var c = _world.Make("TRex", go => go.AddComponent<CharacterBrain>(), at);
        c.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        return (c, FBBIKController.Attach(c));
    }

    /// <summary>
    /// Gives the expected animation speed for a speed value, growing with its square root: speed 4
    /// gives 1.5 × √0.4, about 0.949, and half of that speed gives about 0.671, not half the
    /// result.
    /// </summary>
    private static float AnimSpeedFor(float speed) => 1.5f * MathF.Sqrt(speed / 10f);

    // health, share of the speed the walk is slowed to, the amplifier's weight after ten seconds (NaN: not checked)
    [Theory]
    [InlineData(4f, 0.632456f, 0.25f)]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(-0.4f, 0.5f, float.NaN)]
    [InlineData(6f, 1f, 0f)]
    public void BelowHealthFiveTheWalkSlowsAndTheHipsSag(float health, float share, float weight)
    {
        var (c, posture) = Fighter(Vector3.Zero);
        c.param!.health = health;
        // Ten seconds let the weight settle. The rows fit a share of √(health / 10) that never
        // drops below 0.5: health 4 gives 0.632, while health 1 would give 0.316 and is held at
        // 0.5. The weights fit (5 - health) / 4, so 0.25 and 1.
        _world.Host.RunSeconds(10f);
        var speed = c.param.speed;
        Assert.Equal(AnimSpeedFor(speed * share), c.body!.animSpeedMultiplier, 3);
        // The row with health -0.4 is why this is asked: the square root of a negative number is
        // NaN, and that would spread into the animation.
        Assert.True(float.IsFinite(c.body.animSpeedMultiplier));
        if (!float.IsNaN(weight))
        {
            Assert.Equal(weight, posture.amplifier!.Weight, 2);
        }

        // Both parts run exactly while health is below the limit. Health -0.4 still counts as
        // injured, because Death has not been called in this test.
        Assert.Equal(health < FBBIKController.InjuryHealth, posture.amplifier!.Enabled);
        Assert.Equal(health < FBBIKController.InjuryHealth, posture.fbbik!.Enabled);
    }

    [Fact]
    public void TheAmplifierLowersAndTiltsTheHipsByItsWeightAndGivesThePoseBackWhenOff()
    {
        var (c, posture) = Fighter(Vector3.Zero);
        _world.Step(2);
        var hips = posture.amplifier!.BoneTransform!;
        // Taken after two steps and before the injury, as the height that the hips must come back
        // to.
        var healthyY = hips.Position.Y;
        c.param!.health = 1f;
        _world.Host.RunSeconds(6f);
        var sagged = healthyY - hips.Position.Y;
        // The drop is scaled by the character's world scale, as the model is not at full size.
        // Half of it is enough to pass, which leaves room for the walk or idle pose to move the
        // hips as well.
        Assert.True(sagged > 0.5f * posture.amplifier.Drop * c.Transform.LossyScale.Y, $"the hips sagged only {sagged}");
        // Health is still 1 here, so the explicit disable has to win over the injury. Returning to
        // the old height also shows that the offset was not being added up frame after frame.
        posture.DisableInjuryIK();
        _world.Step(3);
        Assert.Equal(healthyY, hips.Position.Y, 3);
    }

    [Fact]
    public void AfterDeathTheWalkKeepsItsNormalSpeed()
    {
        var (c, posture) = Fighter(Vector3.Zero);
        c.param!.health = 2f;
        _world.Step(10);
        // Health 2 already lies in the range held at half speed, and ten steps suffice for it to
        // take effect.
        Assert.Equal(AnimSpeedFor(c.param.speed / 2f), c.body!.animSpeedMultiplier, 3);
        c.param.health = -1f;
        // Health is below the injury limit when Death is called, so without the shutdown the
        // slowed walk and sagging hips would carry on after death.
        c.Death();
        _world.Step(30);
        Assert.Equal(AnimSpeedFor(c.param.speed), c.body.animSpeedMultiplier, 4);
        Assert.True(posture.injuryShuttingDown);
        Assert.True(posture.lookAtShuttingDown);
        Assert.False(posture.amplifier!.Enabled);
    }

    [Fact]
    public void ATargetInSightIsPickedUpWithinSixteenFramesAndTheHeadTurnsToIt()
    {
        var (me, posture) = Fighter(Vector3.Zero);
        var (other, _) = Fighter(new Vector3(0.3f, 0f, 0.6f), 180f);
        var sight = me.brain!.sight!;
        var frames = 0;
        // Waits for sight first, so that the frames counted in the next loop belong to the posture
        // controller alone.
        while (sight.closestTarget is null && frames < 120)
        {
            _world.Step();
            frames++;
        }

        Assert.NotNull(sight.closestTarget);
        var waited = 0;
        // The loop may run to 40 although 16 is the limit, so a late pick-up fails with its real
        // frame count in the message.
        while (posture.target != sight.closestTarget && waited < 40)
        {
            _world.Step();
            waited++;
        }

        Assert.True(waited <= 16, $"picked up after {waited} frames");
        _world.Host.RunSeconds(1.5f);
        Assert.Equal(1f, posture.lookAt!.Weight, 2);
        // The aim point glides to the target instead of jumping, so it is compared with a small
        // tolerance once 1.5 s have passed.
        Assert.True(Vector3.Distance(posture.aimLookAt!.Position, other.Transform.Position) < 0.02f);
        Assert.Equal(posture.aimLookAt.Position, posture.lookAt.TargetPosition);
    }

    [Fact]
    public void WithNothingInSightOrAfterDisableLookAtTheAimRestsAheadAndTheWeightFades()
    {
        var (me, posture) = Fighter(Vector3.Zero);
        Fighter(new Vector3(0f, 0f, 0.6f), 180f);
        _world.Host.RunSeconds(2f);
        Assert.NotNull(posture.target);
        // The look has to be well established before it is disabled, or the fade to 0 would prove
        // nothing.
        Assert.True(posture.lookAt!.Weight > 0.9f);

        posture.DisableLookAt();
        _world.Host.RunSeconds(3f);
        Assert.Null(posture.target);
        Assert.Equal(0f, posture.lookAt.Weight, 3);
        // The resting point is local to the aim's parent, so it stays ahead of the dinosaur
        // wherever it turns.
        Assert.True(Vector3.Distance(posture.defaultPos, posture.aimLookAt!.LocalPosition) < 0.01f, $"aim at {posture.aimLookAt.LocalPosition}");

        // No longer refreshed: the other dinosaur stays in sight, the target stays empty.
        Assert.NotNull(me.brain!.sight!.closestTarget);
        // 40 steps are well beyond the 16 frames in which a visible target is normally picked up,
        // so a refresh that was still running would have filled the target again.
        _world.Step(40);
        Assert.Null(posture.target);
    }

    [Fact]
    public void FollowBoneSitsAtTheBonesTransformOfTheOffset()
    {
        var bone = new GameObject("Bone");
        bone.Transform.Position = new Vector3(1f, 2f, 3f);
        bone.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        var rider = new GameObject("Rider").AddComponent<FollowBone>();
        rider.target = bone.Transform;
        rider.offsetPos = new Vector3(0f, 0f, 1f);
        rider.offsetRot = new Vector3(0f, 10f, 0f);
        _world.Step();
        // Yaw 90 turns the offset (0, 0, 1) into (1, 0, 0), which added to the bone at (1, 2, 3)
        // gives (2, 2, 3). Adding the offset without turning it would give (1, 2, 4). The
        // rotations combine to 90 + 10 = 100 degrees.
        Assert.True(Vector3.Distance(new Vector3(2f, 2f, 3f), rider.Transform.Position) < 1e-4f, $"at {rider.Transform.Position}");
        Assert.Equal(100f, rider.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void CheckTailReportsEveryTwoSecondsOnTheFloorAndNeverOffIt()
    {
        using var log = new CaptureLogSink();
        // The layer is what sets the floor apart from the crate; both have the same kind of
        // collider.
        var floor = new GameObject("Floor") { Layer = CharacterLayers.FloorLayer };
        var other = new GameObject("Crate");
        var tail = new GameObject("Tail").AddComponent<CheckTail>();
        var onFloor = new Collision { Collider = floor.AddComponent<BoxCollider>() };
        var offFloor = new Collision { Collider = other.AddComponent<BoxCollider>() };
        var send = (Collision c, bool enter) =>
        {
            if (enter)
            {
                tail.GameObject.SendMessage("OnCollisionEnter", c);
            }
            else
            {
                tail.GameObject.SendMessage("OnCollisionStay", c);
            }
        };
        // The first contact is sent once for each surface, then the loop repeats the stay message
        // on every step, as a lasting contact would.
        send(onFloor, true);
        send(offFloor, true);
        for (var i = 0; i < 5 * 60; i++)
        {
            _world.Step();
            send(onFloor, false);
            send(offFloor, false);
        }

        // The loop stands for five seconds at 60 steps a second, which fits reports at about 2 s
        // and 4 s and none at first contact. Crate contacts are mixed in throughout and must
        // neither add a report nor upset the floor's timing.
        Assert.Equal(2, log.Lines.Count(l => l.Message == "Reset Tail!"));
    }
}
