/*
 * Drives sound triggers by calling their collision and volume handlers directly, so no physics has
 * to run. Each test makes a trigger, sets its options, feeds it events and counts the sounds named
 * "bump" that the audio logic has in use. Frames last 0.1 s, which turns quiet times into frame
 * counts. The other object and its collider, shared by the tests, stand for whatever touches the
 * trigger.
 */
using System.Numerics;
using Faunoria.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;
using Xunit;

namespace Faunoria.Tests.Audio;

/// <summary>Sound triggers: impact strength, quiet time, caps and re-arming, with collision records made by hand.</summary>
public sealed class AudioEventTriggerTests : AudioWorld
{
    private readonly GameObject _other;
    private readonly BoxCollider _otherCollider;

    public AudioEventTriggerTests()
    {
        // The template reads PoolSize when the audio logic is made, so it is set before anything
        // plays. The 5 s clip outlasts every test here, so a count never drops because a sound ran
        // out.
        PoolSize = 4;
        AddClip("bump", seconds: 5f);
        _other = new GameObject("other", Runtime);
        _otherCollider = _other.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The options are set after the component is added. Start options are still in time for the
    /// next frame, but an enable option needs the object switched off and on again.
    /// </summary>
    private AudioEventTrigger MakeTrigger(Action<AudioEventTrigger> configure)
    {
        var host = new GameObject("trigger", Runtime);
        var trigger = host.AddComponent<AudioEventTrigger>();
        configure(trigger);
        return trigger;
    }

    /// <summary>
    /// The velocity lies along the contact normal, so the full speed counts as impact. The contact
    /// point (1, 2, 3) is the place a hit sound must appear at.
    /// </summary>
    private Collision Hit(float speed, Rigidbody? body, bool withContact = true) => new()
    {
        Collider = _otherCollider,
        Rigidbody = body,
        RelativeVelocity = new Vector3(0, -speed, 0),
        Contacts = withContact ? [new ContactPoint(new Vector3(1, 2, 3), Vector3.UnitY, _otherCollider, _otherCollider, 0f)] : [],
    };

    private int Sounding => Logic.used.Count(o => o.CurrentName == "bump");

    /// <summary>
    /// Strength is mass times speed when there is a body: 2 x 0.4 = 0.8 is silent and 2 x 0.6 = 1.2
    /// sounds. Without a body the speed counts alone, so 0.6 is silent and 1.2 sounds.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.4f, true, false)]
    [InlineData(2f, 0.6f, true, true)]
    [InlineData(0f, 0.6f, true, false)]
    [InlineData(0f, 1.2f, false, true)]
    public void CollisionsSoundOnlyAboveTheStrengthLimit(float mass, float speed, bool withContact, bool sounds)
    {
        Rigidbody? body = null;
        if (mass > 0f)
        {
            body = _other.AddComponent<Rigidbody>();
            body.Mass = mass;
        }

        var trigger = MakeTrigger(t =>
        {
            t.playOnContactBegin = true;
            t.collisionEnterEvent.clipName = "bump";
            t.collisionEnterEvent.emitSoundAt = AudioEmitterOption.HitPosition;
        });
        trigger.CollisionEvent(Hit(speed, body, withContact), began: true);
        Assert.Equal(sounds ? 1 : 0, Sounding);
        // Without a contact there is no hit position to compare, so only the count is checked.
        if (sounds && withContact)
        {
            Assert.Equal(new Vector3(1, 2, 3), Logic.used[0].Transform.Position);
        }
    }

    [Fact]
    public void AnEndingCollisionWithoutContactsOrBodiesUsesTheRelativeSpeed()
    {
        var trigger = MakeTrigger(t =>
        {
            t.playOnContactEnd = true;
            t.collisionExitEvent.clipName = "bump";
        });
        trigger.CollisionEvent(Hit(1.5f, null, withContact: false), began: false);
        Assert.Equal(1, Sounding);
    }

    [Fact]
    public void TwoEntriesInsideTheQuietTimeMakeOneSound()
    {
        var trigger = MakeTrigger(t =>
        {
            t.playOnVolumeEnter = true;
            t.triggerEnterEvent.clipName = "bump";
            t.waitBeforePlayAgain = 0.5f;
        });
        // The quiet time of 0.5 s is five frames. The second entry comes after 0.2 s and is
        // dropped, the third after 0.6 s and sounds. A dropped entry therefore does not restart
        // the quiet time, which would otherwise last until 0.7 s.
        trigger.VolumeEvent(_other, entered: true);
        Step(2);
        trigger.VolumeEvent(_other, entered: true);
        Assert.Equal(1, Sounding);
        Step(4);
        trigger.VolumeEvent(_other, entered: true);
        Assert.Equal(2, Sounding);
    }

    [Fact]
    public void OtherLayersAreIgnored()
    {
        _other.Layer = 3;
        var trigger = MakeTrigger(t =>
        {
            t.playOnVolumeExit = true;
            t.triggerExitEvent.clipName = "bump";
            // The reaction layer is a bit mask, not a layer number: 1 << 4 lets layer 4 through
            // and keeps layer 3 out.
            t.reactionLayer = 1 << 4;
        });
        trigger.VolumeEvent(_other, entered: false);
        Assert.Equal(0, Sounding);
        _other.Layer = 4;
        trigger.VolumeEvent(_other, entered: false);
        Assert.Equal(1, Sounding);
    }

    [Fact]
    public void ACappedCollisionStillStartsTheQuietTime()
    {
        // This sound, started outside the trigger, already fills the cap of 1. The trigger's own
        // play is refused, so the count stays at 1 and only ableToPlay shows that the quiet time
        // began.
        AudioLogic.Play("bump");
        var trigger = MakeTrigger(t =>
        {
            t.playOnContactBegin = true;
            t.collisionEnterEvent.clipName = "bump";
            t.collisionEnterEvent.maxCapped = 1;
            t.waitBeforePlayAgain = 1f;
        });
        trigger.CollisionEvent(Hit(5f, null), began: true);
        Assert.Equal(1, Sounding);
        Assert.False(trigger.ableToPlay);
    }

    [Fact]
    public void AnEmptyStartNameWarnsAndStartsNoQuietTime()
    {
        using var log = new CaptureLogSink();
        var trigger = MakeTrigger(t =>
        {
            t.playOnStart = true;
            t.waitBeforePlayAgain = 1f;
        });
        Step();
        Assert.True(log.Contains(LogLevel.Warning, "AudioEventTrigger, clipName cannot be played because is null."));
        // Without a clip name the quiet time of 1 s never begins, unlike a play refused by its
        // cap.
        Assert.True(trigger.ableToPlay);
    }

    [Fact]
    public void AHiddenAndShownTriggerSoundsAgain()
    {
        var trigger = MakeTrigger(t =>
        {
            t.playOnVolumeEnter = true;
            t.triggerEnterEvent.clipName = "bump";
            t.waitBeforePlayAgain = 0.3f;
        });
        trigger.VolumeEvent(_other, entered: true);
        trigger.GameObject.SetActive(false);
        // The 0.5 s spent hidden is longer than the quiet time, and no frame runs after showing
        // the object, so the trigger must be armed as soon as it is active.
        Step(5);
        trigger.GameObject.SetActive(true);
        Assert.True(trigger.ableToPlay);
        trigger.VolumeEvent(_other, entered: true);
        Assert.Equal(2, Sounding);
    }

    [Fact]
    public void AnEnableSoundStartsAQuietTimeThatStillApplies()
    {
        var trigger = MakeTrigger(t =>
        {
            t.playOnEnabled = true;
            t.enableEvent.clipName = "bump";
            t.playOnVolumeEnter = true;
            t.triggerEnterEvent.clipName = "bump";
            t.waitBeforePlayAgain = 0.5f;
        });
        trigger.GameObject.SetActive(false);
        trigger.GameObject.SetActive(true);
        Assert.Equal(1, Sounding);
        // No frame has passed since the enable sound, so this entry falls inside the quiet time
        // that sound started, although it belongs to a different event.
        trigger.VolumeEvent(_other, entered: true);
        Assert.Equal(1, Sounding);
    }
}
