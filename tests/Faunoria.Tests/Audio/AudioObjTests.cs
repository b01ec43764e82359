/*
 * Follows one pooled audio object through its states, counting frames of 0.1 s. A play puts it in
 * the playing state, and the end of the source or a stop moves it to stop. One frame later it
 * returns to none, fires the end event and goes back to the free list. Start gives each test the
 * object and its id, and the recorded end events show that each id ends once. Clips are passed in
 * directly, so they need not be in the library.
 */
using Faunoria.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Timing;
using Xunit;

namespace Faunoria.Tests.Audio;

/// <summary>The audio object's state machine, frame by frame at 0.1 s a frame on the null device.</summary>
public sealed class AudioObjTests : AudioWorld
{
    private readonly List<(int Id, string Name)> _ends = [];

    public AudioObjTests()
    {
        AudioLogic.OnPlayEnd += (id, name) => _ends.Add((id, name));
    }

    private (AudioObj Obj, int Id) Start(ClipAudio clip, float fadeIn = 0f, bool loop = false)
    {
        var id = AudioLogic.Play(clip, fadeIn, loop);
        Assert.NotEqual(0, id);
        return (ObjectOf(id), id);
    }

    [Fact]
    public void FadeInFromIdleStartsSilentAndReachesTheSetVolumeAfterItsTime()
    {
        // The volume rises evenly to the clip's own 0.8: 0.4 after 10 of 20 frames, 0.8 after 20.
        // The fading flag clears one frame later.
        var (obj, _) = Start(MakeClip("a", seconds: 5f, volume: 0.8f), fadeIn: 2f);
        Assert.Equal(0f, obj.DefaultVolume);
        Step(10);
        Assert.Equal(0.4f, obj.DefaultVolume, 4);
        Step(10);
        Assert.Equal(0.8f, obj.DefaultVolume, 4);
        Step();
        Assert.False(obj.isFading);
        Assert.Equal(0.8f, obj.Source.Volume, 4);
    }

    /// <summary>
    /// The fade lasts the shorter of 1.5 s and the time left at the current pitch. A 5 s clip fades
    /// for 15 frames and a 1 s clip for 10. A 2 s clip raised 12 semitones plays twice as fast, so
    /// it also has 1 s left and fades for 10.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 15, 16)]
    [InlineData(1f, 1f, 10, 11)]
    [InlineData(2f, 2f, 10, 11)]
    public void StopWithFadeFadesOverTheTimeCappedByWhatRemainsThenEndsOnce(float length, float pitchFactor, int framesToSilence, int framesToEnd)
    {
        var clip = MakeClip("a", seconds: length, pitch: pitchFactor == 2f ? 12 : 0);
        var (obj, id) = Start(clip);
        AudioLogic.Stop(id, 1.5f);
        Assert.True(obj.isStopping);
        // This stops one frame short of silence, so the next step shows the exact frame in which
        // the volume reaches 0.
        Step(framesToSilence - 1);
        Assert.True(obj.DefaultVolume > 0f);
        Step();
        Assert.Equal(0f, obj.DefaultVolume);
        Step(framesToEnd - framesToSilence);
        Assert.Equal(AudioState.stop, obj.State);
        Assert.Empty(_ends);
        Step();
        Assert.Equal(AudioState.none, obj.State);
        Assert.Equal([(id, "a")], _ends);
        Step(5);
        Assert.Single(_ends);
    }

    [Fact]
    public void StopWithFadeOnAPausedSoundEndsAtOnce()
    {
        var (obj, id) = Start(MakeClip("a", seconds: 5f));
        Assert.True(obj.Pause());
        // A paused sound skips the fade and is marked stopped at once, but its end event still
        // waits for the next frame.
        AudioLogic.Stop(id, 1.5f);
        Assert.Equal(AudioState.stop, obj.State);
        Step();
        Assert.Equal([(id, "a")], _ends);
    }

    [Fact]
    public void AFadeToSilenceOnALoopEndsItAtTheEndOfTheCurrentPass()
    {
        var (obj, id) = Start(MakeClip("loop", seconds: 0.5f), loop: true);
        Step(2);
        Assert.True(obj.Fade(0f, 1f));
        // After 0.2 s of a 0.5 s pass 0.3 s is left, which cuts the requested 1 s fade to three
        // frames. The loop then keeps the source running in silence, and two more frames stop it
        // and end its id.
        Assert.Equal(0.3f, obj.fadeTime, 4);
        Step(3);
        Assert.Equal(0f, obj.DefaultVolume);
        Assert.True(obj.Source.IsPlaying);
        Step(2);
        Assert.Equal([(id, "loop")], _ends);
    }

    /// <summary>
    /// A delay of 0.005 s counts as none and the source plays at once, while 0.5 s keeps it silent
    /// for five frames.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 0)]
    [InlineData(0.5f, 5)]
    public void PlayAfterKeepsTheSourceSilentForTheDelayOnly(float delay, int silentFrames)
    {
        var clip = MakeClip("a", seconds: 5f);
        var id = AudioLogic.Play(clip, after: delay);
        var obj = ObjectOf(id);
        Assert.Equal(silentFrames == 0, obj.Source.IsPlaying);
        for (var frame = 1; frame <= silentFrames; frame++)
        {
            Assert.False(obj.Source.IsPlaying);
            Step();
        }

        Assert.True(obj.Source.IsPlaying);
        Assert.Equal(AudioState.playing, obj.State);
    }

    [Fact]
    public void UnPauseDuringADelayKeepsTheSourceWaitingForTheDelay()
    {
        var id = AudioLogic.Play(MakeClip("a", seconds: 5f), after: 0.5f);
        var obj = ObjectOf(id);
        obj.Pause();
        // Paused frames do not use up the delay. Seven frames pass in all before the last check
        // for silence, yet the source starts only in the fifth frame after UnPause, and has then
        // played for one frame.
        Step(3);
        Assert.True(obj.UnPause());
        Assert.False(obj.Source.IsPlaying);
        Step(4);
        Assert.False(obj.Source.IsPlaying);
        Step();
        Assert.True(obj.Source.IsPlaying);
        Assert.Equal(AudioWorld.Dt, obj.Source.Time, 3);
    }

    [Fact]
    public void ANaturalEndMovesToStopInTheFrameTheSourceEndsAndToNoneInTheNext()
    {
        var (obj, id) = Start(MakeClip("tick", seconds: 1f));
        // The source runs out in frame 10, but the object notices in frame 11 and ends the id in
        // frame 12. Only then is the clip cleared and the object free again.
        Step(10);
        Assert.False(obj.Source.IsPlaying);
        Assert.Equal(AudioState.playing, obj.State);
        Step();
        Assert.Equal(AudioState.stop, obj.State);
        Assert.Empty(_ends);
        Step();
        Assert.Equal([(id, "tick")], _ends);
        Assert.Null(obj.Clip);
        Assert.Contains(obj, Logic.free);
        Assert.False(AudioLogic.IsPlaying(id));
    }

    [Fact]
    public void DisablingMidSoundEndsItOnceOnTheFirstFrameAfterReEnabling()
    {
        var (obj, id) = Start(MakeClip("a", seconds: 5f));
        obj.GameObject.SetActive(false);
        // An inactive object gets no updates, so its id stays in progress however long it is off.
        // The first frame after it is shown again ends the id.
        Step(3);
        Assert.Empty(_ends);
        Assert.True(AudioLogic.IsPlaying(id));
        obj.GameObject.SetActive(true);
        Step();
        Assert.Equal([(id, "a")], _ends);
        Assert.Contains(obj, Logic.free);
        Step(3);
        Assert.Single(_ends);
    }

    [Fact]
    public void DestroyingMidSoundEndsItsIdOnce()
    {
        var (obj, id) = Start(MakeClip("a", seconds: 5f));
        GameObject.Destroy(obj.GameObject);
        Step(2);
        Assert.False(AudioLogic.IsPlaying(id));
        Assert.Equal([(id, "a")], _ends);
        Assert.DoesNotContain(obj, Logic.free);
        Assert.DoesNotContain(obj, Logic.used);
        // The destroyed object was the pool's only one and is in neither list, so this play has to
        // make a new object.
        Assert.NotEqual(0, AudioLogic.Play(MakeClip("b")));
    }

    [Fact]
    public void AFadeHoldsStillUnderTimeScaleZeroAndGoesOnAfterwards()
    {
        var (obj, id) = Start(MakeClip("a", seconds: 5f));
        AudioLogic.FadeVolume(id, 0.5f, 1f);
        // Going from 1 to 0.5 over 1 s, four frames give 1 - 0.5 x 0.4 = 0.8. The six frames after
        // the freeze finish the fade, so frozen time is not counted.
        Step(4);
        Assert.Equal(0.8f, obj.DefaultVolume, 4);
        Time.TimeScale = 0f;
        try
        {
            Step(5);
            Assert.Equal(0.8f, obj.DefaultVolume, 4);
            Assert.True(obj.Source.IsPlaying);
        }
        finally
        {
            // The time scale is static, so it is restored even when an assertion fails; otherwise
            // later tests would run with frozen time.
            Time.TimeScale = 1f;
        }

        Step(6);
        Assert.Equal(0.5f, obj.DefaultVolume, 4);
        Step();
        Assert.False(obj.isFading);
        Assert.Equal(AudioState.playing, obj.State);
    }

    [Fact]
    public void FadesFreezeUnderTimeScaleZeroWithoutGoingNaN()
    {
        var clip = MakeClip("a", seconds: 1f);
        var (obj, id) = Start(clip);
        Step(10);
        Time.TimeScale = 0f;
        try
        {
            // At the very end of the clip the cap leaves no time at all; the minimum still applies.
            AudioLogic.FadeVolume(id, 0.5f, 2f);
            // With the time scale at 0 no time elapses, so a fade time of 0 would make the
            // progress 0 / 0, which is NaN in floating point and would spread to the volume.
            Assert.True(obj.fadeTime > 0f);
            Step(3);
            Assert.False(float.IsNaN(obj.DefaultVolume));
            Assert.False(float.IsNaN(obj.Source.Volume));
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void FadeStateDoesNotCarryOverToTheNextSoundOnTheObject()
    {
        var (obj, _) = Start(MakeClip("long fade", seconds: 0.5f), fadeIn: 5f);
        // The clip ends after 0.5 s, a tenth of the way into its 5 s fade, so the object goes back
        // to the pool with the fade unfinished.
        Step(7);
        Assert.Equal(AudioState.none, obj.State);
        var (again, _) = Start(MakeClip("b", seconds: 2f, volume: 0.9f));
        Assert.Same(obj, again);
        Step(3);
        // The comparison has no tolerance: a fade left running would move the volume away from
        // 0.9.
        Assert.Equal(0.9f, again.DefaultVolume);
    }

    [Fact]
    public void OperationsThatDoNotApplyReturnFalse()
    {
        // An object that was never handed out has no sound to pause, stop or fade, so each call
        // refuses and reports it.
        var obj = Logic.free[0];
        Assert.False(obj.Pause());
        Assert.False(obj.UnPause());
        Assert.False(obj.Stop());
        Assert.False(obj.Stop(1f));
        Assert.False(obj.Fade(0.5f, 1f));
        var (playing, _) = Start(MakeClip("a"));
        Assert.False(playing.UnPause());
    }
}
