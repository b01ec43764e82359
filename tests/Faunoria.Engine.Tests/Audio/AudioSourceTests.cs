/*
 * Drives audio sources through a headless host whose frame lasts a fixed 0.1 s, so the position
 * and playing state after a number of frames can be worked out and asserted. A test builds a
 * source with NewSource, which sets the clip and options, then calls Play, steps the host and
 * reads IsPlaying and Time. Where a count of voices or the sound itself matters, the test goes
 * through the runtime's AudioSystem to its mixer, and LastFrame records one stepped frame there.
 * xUnit creates a new instance for each test, so the runtime and host are not shared between
 * tests.
 */
using System.Numerics;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Hosting;
using Faunoria.Engine.Logging;
using Xunit;

namespace Faunoria.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Game objects in these tests are created without being handed this runtime, yet stepping its
    /// host is what moves their playback on. The fixed seed keeps runs repeatable.
    /// </summary>
    private readonly Runtime _runtime = new(new SeededRandom(1));
    private readonly HeadlessHost _host;

    public AudioSourceTests()
    {
        // With 0.1 s per step, ten steps equal the length of a OneSecond clip at pitch 1; the
        // frame counts in the tests rest on this.
        _host = new HeadlessHost(_runtime, 0.1f);
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// OutputRate frames at the output rate last one second at pitch 1.
    /// </summary>
    private static AudioClip OneSecond(float value = 0.5f) => MixerTests.Constant(value, AudioMixer.OutputRate);

    /// <summary>
    /// The clip is assigned after AddComponent, so tests start playback with Play themselves. The
    /// setup callback runs last and can therefore change or disable a source that already has its
    /// clip.
    /// </summary>
    private AudioSource NewSource(AudioClip? clip, Action<AudioSource>? setup = null)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        setup?.Invoke(source);
        return source;
    }

    [Fact]
    public void PlayIsPlayingAtOnceAndAOneSecondClipEndsOnTheTenthFrame()
    {
        var source = NewSource(OneSecond());

        source.Play();

        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        for (var frame = 1; frame <= 9; frame++)
        {
            _host.Step();
            Assert.True(source.IsPlaying, $"frame {frame}");
            Assert.Equal(frame * 0.1f, source.Time, 4);
        }

        // The tenth step brings the position to 1.0 s, the clip's length: the source ends in that
        // frame and its time goes back to 0 instead of resting at 1.
        _host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    /// <summary>
    /// Pitch 2 shortens the second to 0.5 s, which is 5 frames. Pitch 0.5 stretches it to 2 s, so
    /// frame 19 still plays and frame 20 ends it. The looping row runs 35 frames, three and a half
    /// passes.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 5, false)]
    [InlineData(0.5f, false, 19, true)]
    [InlineData(0.5f, false, 20, false)]
    [InlineData(1f, true, 35, true)]
    public void PitchScalesTheDurationAndLoopsNeverEnd(float pitch, bool loop, int frames, bool playing)
    {
        var source = NewSource(OneSecond(), s =>
        {
            s.Pitch = pitch;
            s.Loop = loop;
        });
        source.Play();

        _host.Run(frames);

        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void PauseKeepsTheTimeAndUnPauseResumesFromIt()
    {
        var source = NewSource(OneSecond());
        source.Play();
        _host.Run(3);

        source.Pause();
        Assert.False(source.IsPlaying);
        // Twenty frames are 2 s, longer than the clip, so a pause that let time leak would end the
        // source or move it off 0.3.
        _host.Run(20);
        Assert.Equal(0.3f, source.Time, 4);

        source.UnPause();
        Assert.True(source.IsPlaying);
        _host.Run(2);
        Assert.Equal(0.5f, source.Time, 4);
    }

    [Fact]
    public void StopSilencesAndRewindsAndPlayRestartsFromZero()
    {
        var source = NewSource(OneSecond());
        source.Play();
        _host.Run(4);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        source.Play();
        // Nine frames from zero reach 0.9 s and still play; had Play resumed at the 0.4 s reached
        // before Stop, the clip would have ended after six.
        _host.Run(9);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void NullClipPlaysNothing()
    {
        var source = NewSource(null);
        source.Play();
        Assert.False(source.IsPlaying);
        _host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AudioKeepsRealTimeWhileGameTimeIsFrozen()
    {
        var source = NewSource(OneSecond());
        // A time scale of 0 stops game time, yet four frames must still move the sound 0.4 s.
        _runtime.Clock.TimeScale = 0f;
        source.Play();

        _host.Run(4);

        Assert.Equal(0.4f, source.Time, 4);
    }

    [Fact]
    public void VolumeIsClampedAndNaNIgnored()
    {
        var source = NewSource(OneSecond());
        source.Volume = 1.7f;
        Assert.Equal(1f, source.Volume);
        source.Volume = -0.2f;
        Assert.Equal(0f, source.Volume);
        source.Volume = 0.4f;
        // NaN compares false with both bounds, so it needs its own check; the previous 0.4 has to
        // survive.
        source.Volume = float.NaN;
        Assert.Equal(0.4f, source.Volume);
    }

    [Fact]
    public void PlayOnAwakeStartsAtActivationAndDisablingStops()
    {
        var holder = new GameObject("later");
        // The object is inactive before the component is added, so activation happens with the
        // clip already in place.
        holder.SetActive(false);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = OneSecond();

        holder.SetActive(true);
        Assert.True(source.IsPlaying);

        holder.SetActive(false);
        Assert.False(source.IsPlaying);

        // With the flag off, reactivation must leave the source silent, which also shows that the
        // playback stopped by deactivation is not resumed.
        source.PlayOnAwake = false;
        holder.SetActive(true);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayOnADisabledSourceWarnsAndDoesNothing()
    {
        using var log = new CaptureLogSink();
        var source = NewSource(OneSecond(), s => s.Enabled = false);

        source.Play();

        Assert.False(source.IsPlaying);
        Assert.True(log.Contains(LogLevel.Warning, "cannot play a disabled audio source"));
    }

    [Fact]
    public void ACloneGetsItsOwnVoice()
    {
        var original = NewSource(OneSecond(), s => s.Volume = 0.3f);
        original.Play();

        var copy = GameObject.Instantiate(original.GameObject).GetComponent<AudioSource>()!;

        Assert.Equal(0.3f, copy.Volume);
        Assert.True(copy.IsPlaying); // its own play on awake
        copy.Stop();
        Assert.False(copy.IsPlaying);
        Assert.True(original.IsPlaying);
    }

    [Fact]
    public void OneShotsCountAsPlayingAndAreReleasedWhenDone()
    {
        // With no clip of its own, the source can report IsPlaying only because of the one-shot.
        var source = NewSource(null);
        var mixer = AudioSystem.For(_runtime).Mixer;

        source.PlayOneShot(MixerTests.Constant(0.5f, AudioMixer.OutputRate / 4)); // 0.25 s
        Assert.True(source.IsPlaying);
        _host.Step();
        Assert.Equal(1, mixer.ActiveVoiceCount);

        // The one-shot is 0.1 s in after the first step; these three carry it to 0.4 s, past its
        // 0.25 s end.
        _host.Run(3);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, mixer.ActiveVoiceCount);
    }

    [Fact]
    public void DestroyReleasesTheVoices()
    {
        // Looping keeps the main voice from ending by itself, and the one-shot is still well
        // inside its second at the final check, so both voices can disappear only through Destroy.
        var source = NewSource(OneSecond(), s => s.Loop = true);
        source.Play();
        source.PlayOneShot(OneSecond());
        _host.Step();
        var mixer = AudioSystem.For(_runtime).Mixer;
        Assert.Equal(2, mixer.ActiveVoiceCount);

        GameObject.Destroy(source.GameObject);
        _host.Run(2);

        Assert.Equal(0, mixer.ActiveVoiceCount);
        Assert.Equal(0, AudioSystem.For(_runtime).SourceCount);
    }

    [Fact]
    public void SpatialSourcesFollowTheirObjectRelativeToTheListener()
    {
        // The system is installed before the listener and source exist, so they are made with it
        // in place. The device is asked to render because this test reads samples.
        var system = AudioSystem.Install(_runtime, new NullAudioDevice(render: true));
        var ears = new GameObject("camera");
        ears.AddComponent<AudioListener>();
        var source = NewSource(OneSecond(1f), s =>
        {
            s.Loop = true;
            s.SpatialBlend = 1f;
            s.Spread = 0f;
            s.MinDistance = 2f;
            s.MaxDistance = 12f;
        });
        // Linear rolloff from 2 to 12 gives (12 - 7) / 10 = 0.5 at distance 7. The test relies on
        // linear being the default, since the logarithmic law would give 2 / 7.
        source.Transform.Position = new Vector3(7f, 0f, 0f);
        source.Play();

        var (left, right) = LastFrame(system);
        Assert.Equal(0f, left, 3);
        Assert.Equal(0.5f, right, 3);

        source.Transform.Position = new Vector3(-4.5f, 0f, 0f); // nearer and on the left: 0.75
        (left, right) = LastFrame(system);
        Assert.Equal(0.75f, left, 3);
        Assert.Equal(0f, right, 3);

        source.SpatialBlend = 0f; // 2D again: distance no longer matters
        (left, right) = LastFrame(system);
        Assert.Equal(SoftLimiter.Apply(1f), left, 3);
        Assert.Equal(SoftLimiter.Apply(1f), right, 3);
    }

    [Fact]
    public void TheMostRecentlyEnabledListenerHearsAndReplacingTheServiceRetiresTheOldOne()
    {
        var system = AudioSystem.For(_runtime);
        var first = new GameObject("a").AddComponent<AudioListener>();
        var second = new GameObject("b").AddComponent<AudioListener>();
        Assert.Same(second, system.ActiveListener);

        // Disabling the current listener hands hearing back to the one enabled before it.
        second.Enabled = false;
        Assert.Same(first, system.ActiveListener);

        var replacement = AudioSystem.Install(_runtime, new NullAudioDevice());
        Assert.Same(replacement, AudioSystem.For(_runtime));
        var source = NewSource(OneSecond());
        source.Play();
        _host.Run(10); // advanced once per frame by the new service only, so it ends on time
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Returns the last interleaved left and right pair of the second step, by which time the gains
    /// have settled. A call moves playback on by 0.2 s.
    /// </summary>
    private (float Left, float Right) LastFrame(AudioSystem system)
    {
        _host.Step(); // settings and positions reach the mixer; its gains ramp over this block
        system.Mixer.StartRecording(1);
        _host.Step();
        var samples = system.Mixer.StopRecording();
        return (samples[^2], samples[^1]);
    }
}
