/*
 * Checks mixing, voice control and timing at the level of samples. StartVoice starts a clip, often
 * from Constant or Ramp, and MixBlock returns one block of interleaved output, where frame f has
 * its left sample at 2f and its right at 2f + 1. Where just the position matters, a
 * NullAudioDevice moves the voices on by a given time instead. Changes to a playing voice or the
 * listener take effect in the next block and ramp across it, so tests that want the settled level
 * mix one block first. Expected values that may come near full scale are passed through
 * SoftLimiter, as the mixer's own output is.
 */
using System.Numerics;
using Faunoria.Engine.Audio;
using Xunit;

namespace Faunoria.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// Frames per block, 10 ms at 48 kHz; the buffers hold twice as many samples.
    /// </summary>
    private const int Block = 480;

    /// <summary>
    /// Pan lowers the far side and leaves the near one alone. At volume 0.8 and pan 0.5 the right
    /// stays 0.8 and the left becomes 0.8 × √0.5 = 0.565685. A centred mono clip reaches both sides
    /// at its full volume.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 1f)]
    [InlineData(0.5f, 0f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 0f, 1f)]
    [InlineData(1f, -1f, 1f, 0f)]
    [InlineData(0.8f, 0.5f, 0.565685f, 0.8f)]
    [InlineData(0f, 0.3f, 0f, 0f)]
    public void GainAndPanShapeAMonoClip(float volume, float pan, float left, float right)
    {
        var mixer = new AudioMixer();
        var voice = StartVoice(mixer, Constant(1f, AudioMixer.OutputRate), v =>
        {
            v.Volume = volume;
            v.Pan = pan;
        });

        var output = MixBlock(mixer);

        Assert.True(voice.IsPlaying);
        // Samples 100 and 101 are the two sides of frame 50. They already have the full gain, so a
        // voice does not fade in slowly when it starts.
        Assert.Equal(SoftLimiter.Apply(left), output[100], 4);
        Assert.Equal(SoftLimiter.Apply(right), output[101], 4);
    }

    [Fact]
    public void StereoClipKeepsItsChannelsAndPanBalancesThem()
    {
        var mixer = new AudioMixer();
        var samples = new float[2 * 1000];
        for (var i = 0; i < 1000; i++)
        {
            // Different levels and signs make a swap or a blend of the channels visible. At pan 1
            // the right must stay -0.5; folding the left into it would give -0.25.
            samples[2 * i] = 0.25f;
            samples[(2 * i) + 1] = -0.5f;
        }

        StartVoice(mixer, AudioClip.FromSamples("st", samples, 2, AudioMixer.OutputRate)!, v => v.Pan = 1f);
        var output = MixBlock(mixer);

        Assert.Equal(0f, output[10], 5);
        Assert.Equal(-0.5f, output[11], 5);
    }

    [Fact]
    public void VolumeChangeRampsAcrossTheNextBlockInsteadOfJumping()
    {
        var mixer = new AudioMixer();
        var voice = StartVoice(mixer, Constant(1f, AudioMixer.OutputRate));
        MixBlock(mixer);
        // The voice has played a block at full volume, so the mixer has an old gain to ramp from.
        voice.Volume = 0f;

        var output = MixBlock(mixer);

        Assert.Equal(SoftLimiter.Apply(1f), output[0], 4);
        // Index Block is sample 480, the left side of frame 240. That is halfway through the
        // block, where a ramp from 1 to 0 is near 0.5.
        Assert.True(output[Block] is > 0.4f and < 0.6f, $"mid-block {output[Block]}");
        Assert.Equal(0f, MixBlock(mixer)[0], 5);
    }

    [Fact]
    public void LoopWrapsSeamlesslyAndKeepsPlaying()
    {
        var mixer = new AudioMixer();
        const int n = 100;
        var voice = StartVoice(mixer, Ramp(n, AudioMixer.OutputRate), v => v.Loop = true);

        var output = MixBlock(mixer); // 480 frames = 4.8 passes

        for (var f = 0; f < Block; f++)
        {
            Assert.Equal(SoftLimiter.Apply((f % n) / (float)n), output[2 * f], 5);
        }

        Assert.True(voice.IsPlaying);
        // 480 frames over a clip of 100 leave 80 frames of the fifth pass, and the time counts
        // from the start of that pass.
        Assert.Equal(80 / (float)AudioMixer.OutputRate, voice.Time, 6);
    }

    [Fact]
    public void NonLoopingClipEndsInTheBlockThatReachesItsEnd()
    {
        var mixer = new AudioMixer();
        var voice = StartVoice(mixer, Constant(0.5f, 300));

        var output = MixBlock(mixer);

        Assert.Equal(0.5f, output[2 * 298], 5);
        // Frame 300 is the first past the end, and the remainder of the block is silence. In that
        // same block the voice leaves the active count and its time returns to 0.
        Assert.Equal(0f, output[2 * 300], 5);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0f, voice.Time);
        Assert.Equal(0, mixer.ActiveVoiceCount);
    }

    /// <summary>
    /// Both rows advance half a clip frame per output frame. The ramp rises by 0.001 per frame, so
    /// output frame 1 lies at 0.5 and gives 0.0005, and output frame 21 lies at 10.5 and gives
    /// 0.0105.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 48000)] // half speed: every other output frame falls between two clip frames
    [InlineData(1f, 24000)]   // a 24 kHz clip is stretched to the 48 kHz output
    public void ResamplingInterpolatesLinearly(float pitch, int clipRate)
    {
        var mixer = new AudioMixer();
        StartVoice(mixer, Ramp(1000, clipRate), v => v.Pitch = pitch);

        var output = MixBlock(mixer);

        Assert.Equal(0.0f, output[0], 6);
        Assert.Equal(0.0005f, output[2], 6);
        Assert.Equal(0.001f, output[4], 6);
        Assert.Equal(0.0105f, output[2 * 21], 6);
    }

    /// <summary>
    /// With clips at 44100 Hz the step is pitch × 0.91875 frames. The two clips that do not loop
    /// end inside the first block, after 263 and 324 output frames. The last row steps about 10.4
    /// frames through a clip of 5, so it passes the end more than once per output frame.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, true, 37)]
    [InlineData(1, 1.37f, true, 101)]
    [InlineData(2, 0.73f, true, 64)]
    [InlineData(1, 2.9f, false, 700)]
    [InlineData(2, 1.01f, false, 300)]
    [InlineData(1, 11.3f, true, 5)]
    public void BlocksMatchAPlainInterpolatingReference(int channels, float pitch, bool loop, int clipFrames)
    {
        // Seeding with the clip length gives the same noise on each run of a row.
        var rng = new Random(clipFrames);
        var samples = Enumerable.Range(0, clipFrames * channels).Select(_ => (float)((rng.NextDouble() * 2) - 1)).ToArray();
        var clip = AudioClip.FromSamples("r", samples, channels, 44100)!;
        var mixer = new AudioMixer();
        StartVoice(mixer, clip, v =>
        {
            v.Pitch = pitch;
            v.Loop = loop;
        });

        // Four blocks, so that the fractional position has to carry over from one block to the
        // next.
        var mixed = new List<float>();
        for (var b = 0; b < 4; b++)
        {
            mixed.AddRange(MixBlock(mixer));
        }

        // The reference: one frame at a time, position = k × step, the second point wrapping or silent.
        var step = pitch * 44100 / 48000.0;
        var pos = 0.0;
        for (var f = 0; f < mixed.Count / 2; f++)
        {
            var i = (int)pos;
            var frac = (float)(pos - i);
            for (var c = 0; c < 2; c++)
            {
                // A mono clip feeds both output channels from its single one.
                var ch = channels == 2 ? c : 0;
                var a = samples[(i * channels) + ch];
                // Beyond the last frame the interpolation heads for frame 0 when looping.
                // Otherwise -1 marks silence, and the clip slopes to 0 over its last fraction.
                var j = i + 1 < clipFrames ? i + 1 : (loop ? 0 : -1);
                var bv = j >= 0 ? samples[(j * channels) + ch] : 0f;
                var expected = SoftLimiter.Apply(pos < 0 ? 0f : a + ((bv - a) * frac));
                Assert.True(MathF.Abs(expected - mixed[(2 * f) + c]) < 1e-4f, $"frame {f} channel {c}: {mixed[(2 * f) + c]} vs {expected}");
            }

            pos += step;
            // The end is tested after the step, so frame f was still heard and silence must begin
            // at sample 2f + 2.
            if (pos >= clipFrames)
            {
                if (!loop)
                {
                    Assert.All(mixed.Skip((2 * f) + 2), s => Assert.Equal(0f, s));
                    return;
                }

                // A remainder is needed because one step can be longer than the clip; subtracting
                // the length once could leave the position outside it.
                pos %= clipFrames;
            }
        }
    }

    /// <summary>
    /// The expected time is dt × pitch, for example 0.3 × 0.5 = 0.15. Pitch 0 holds the position
    /// while the voice still counts as playing. The clip lasts 10 s, so no row reaches its end.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1, 0.1f)]
    [InlineData(2f, 0.1, 0.2f)]
    [InlineData(0.5f, 0.3, 0.15f)]
    [InlineData(0f, 0.3, 0f)]
    public void TimeAdvancesByFrameTimeTimesPitch(float pitch, double dt, float expected)
    {
        var device = new NullAudioDevice();
        var voice = device.Mixer.CreateVoice();
        voice.Clip = Constant(0.1f, AudioMixer.OutputRate * 10);
        voice.Pitch = pitch;
        voice.Play();

        device.Update(dt);

        Assert.Equal(expected, voice.Time, 5);
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public void NullDeviceEndsAOneSecondClipOnTheTenthTenthOfASecond()
    {
        var device = new NullAudioDevice();
        var voice = device.Mixer.CreateVoice();
        voice.Clip = Constant(0.1f, AudioMixer.OutputRate);
        voice.Play();
        Assert.True(voice.IsPlaying); // at once, before the device has run

        // Ten doubles of 0.1 add up to slightly less than 1, yet the clip must end on the tenth
        // update and not one later.
        for (var frame = 1; frame <= 9; frame++)
        {
            device.Update(0.1);
            Assert.True(voice.IsPlaying, $"frame {frame}");
        }

        device.Update(0.1);

        Assert.False(voice.IsPlaying);
        Assert.Equal(0f, voice.Time);
    }

    [Fact]
    public void LoopingVoiceOnTheNullDeviceWrapsAndStaysPlaying()
    {
        var device = new NullAudioDevice();
        var voice = device.Mixer.CreateVoice();
        voice.Clip = Constant(0.1f, AudioMixer.OutputRate); // 1 s
        voice.Loop = true;
        voice.Play();

        // 25 updates are 2.5 s, two full passes and half of a third.
        for (var i = 0; i < 25; i++)
        {
            device.Update(0.1);
        }

        Assert.True(voice.IsPlaying);
        Assert.Equal(0.5f, voice.Time, 4);
    }

    [Fact]
    public void PauseHoldsTheSampleAndResumeContinuesFromIt()
    {
        var mixer = new AudioMixer();
        // Sample f of this ramp is f / 48000, so an output value tells which clip frame was
        // played.
        var voice = StartVoice(mixer, Ramp(48000, AudioMixer.OutputRate));
        MixBlock(mixer);
        // Pause and Resume return whether they changed the state, so repeating either gives false.
        Assert.True(voice.Pause());
        Assert.False(voice.IsPlaying);
        Assert.True(voice.IsPaused);

        // The block after Pause is silent from its first sample, with no ramp down.
        var silent = MixBlock(mixer);
        var pausedAt = voice.Time;
        MixBlock(mixer);

        Assert.All(silent, s => Assert.Equal(0f, s));
        Assert.Equal(Block / 48000f, pausedAt, 6);
        Assert.Equal(pausedAt, voice.Time);
        Assert.False(voice.Pause()); // already paused

        Assert.True(voice.Resume());
        Assert.True(voice.IsPlaying);
        var resumed = MixBlock(mixer);
        Assert.Equal(Block / 48000f, resumed[0], 6); // the very next sample after the one heard last
        Assert.False(voice.Resume());
    }

    [Fact]
    public void StopSilencesAndReturnsToZeroAndPlayStartsAgainFromZero()
    {
        var device = new NullAudioDevice();
        var voice = device.Mixer.CreateVoice();
        voice.Clip = Constant(0.1f, AudioMixer.OutputRate);
        voice.Play();
        device.Update(0.4);

        voice.Stop();
        Assert.False(voice.IsPlaying);
        Assert.Equal(0f, voice.Time);
        // Time passing on the device must not move a stopped voice.
        device.Update(0.1);
        Assert.Equal(0f, voice.Time);

        voice.Play();
        Assert.Equal(0f, voice.Time);
        device.Update(0.25);
        Assert.Equal(0.25f, voice.Time, 5);
    }

    [Fact]
    public void SeekIsReportedAtOnceAndClampedToTheClip()
    {
        var device = new NullAudioDevice();
        var voice = device.Mixer.CreateVoice();
        voice.Clip = Constant(0.1f, AudioMixer.OutputRate * 2);
        voice.Play();

        voice.Time = 1.5f;
        // The new time can be read before the device has run; playback then goes on from it, 1.5 +
        // 0.25 = 1.75.
        Assert.Equal(1.5f, voice.Time);
        device.Update(0.25);
        Assert.Equal(1.75f, voice.Time, 5);

        // A target beyond the 2 s clip is held at its length, and NaN leaves the time as it was.
        voice.Time = 99f;
        Assert.Equal(2f, voice.Time);
        voice.Time = float.NaN;
        Assert.Equal(2f, voice.Time);
    }

    [Fact]
    public void NullOrEmptyClipPlaysNothingAndIsNotPlaying()
    {
        var device = new NullAudioDevice();
        var voice = device.Mixer.CreateVoice();
        voice.Play();
        Assert.False(voice.IsPlaying);

        voice.Clip = AudioClip.FromSamples("empty", [], 1, 48000);
        voice.Play();
        // The device runs once so that both the voice's own state and the mixer's count are
        // checked after processing.
        device.Update(0.01);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, device.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void ChangingTheClipStopsTheVoice()
    {
        var mixer = new AudioMixer();
        var voice = StartVoice(mixer, Constant(1f, 48000));
        // Assigning a clip to a playing voice stops it, and it stays silent until Play is called
        // again. This is why Clip is set before Play throughout.
        voice.Clip = Constant(0.5f, 48000);

        Assert.False(voice.IsPlaying);
        Assert.All(MixBlock(mixer), s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// Minimum is 2 and maximum 500. Linear gives (500 - 251) / 498 = 0.5, stays at 1 inside the
    /// minimum and at 0 past the maximum. Logarithmic is 2 / distance, so 8 gives 0.25; 1000 is
    /// held at the maximum and gives 2 / 500 = 0.004. Custom matches linear here, and NaN counts as
    /// no attenuation.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloff.Linear, 1f, 1f)]
    [InlineData(AudioRolloff.Linear, 2f, 1f)]
    [InlineData(AudioRolloff.Linear, 251f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 500f, 0f)]
    [InlineData(AudioRolloff.Linear, 900f, 0f)]
    [InlineData(AudioRolloff.Logarithmic, 1f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 8f, 0.25f)]
    [InlineData(AudioRolloff.Logarithmic, 1000f, 0.004f)]
    [InlineData(AudioRolloff.Custom, 251f, 0.5f)]
    [InlineData(AudioRolloff.Linear, float.NaN, 1f)]
    public void DistanceAttenuationFollowsTheRolloffLaw(AudioRolloff rolloff, float distance, float expected)
    {
        Assert.Equal(expected, AudioMixer.Attenuation(rolloff, distance, 2f, 500f), 5);
    }

    [Fact]
    public void SpatialVoiceIsAttenuatedAndPannedFromTheListener()
    {
        var mixer = new AudioMixer();
        mixer.SetListener(Vector3.Zero, Quaternion.Identity); // right is +X
        var voice = StartVoice(mixer, Constant(1f, 48000), v =>
        {
            v.SpatialBlend = 1f;
            v.Spread = 0f;
            v.MinDistance = 2f;
            v.MaxDistance = 12f;
            v.Position = new Vector3(7f, 0f, 0f); // halfway: gain 0.5, fully right
        });

        var output = MixBlock(mixer);
        Assert.Equal(0f, output[10], 4);
        Assert.Equal(0.5f, output[11], 4);

        // Turned round 180° about up, the same source is on the listener's left.
        mixer.SetListener(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        // This block carries the ramp from the old gains and is thrown away; the next one has the
        // settled level.
        MixBlock(mixer);
        output = MixBlock(mixer);
        Assert.Equal(0.5f, output[10], 4);
        Assert.Equal(0f, output[11], 4);

        // A 2D voice ignores the distance entirely.
        voice.SpatialBlend = 0f;
        MixBlock(mixer);
        output = MixBlock(mixer);
        Assert.Equal(SoftLimiter.Apply(1f), output[10], 4);
        Assert.Equal(SoftLimiter.Apply(1f), output[11], 4);
    }

    [Theory]
    [InlineData(0.9f, 4)]  // 3.6: far past full scale
    [InlineData(-0.7f, 8)] // -5.6: the negative side bends the same way
    [InlineData(0.3f, 2)]  // 0.6: under the knee, passed exactly
    public void SumOfVoicesFollowsTheLimiterAndStaysUnderFullScale(float value, int voices)
    {
        var mixer = new AudioMixer();
        for (var i = 0; i < voices; i++)
        {
            StartVoice(mixer, Constant(value, 48000));
        }

        // The limiter works on the sum of the voices. Limiting each voice and then adding would
        // give a different value and could pass full scale.
        var expected = SoftLimiter.Apply(value * voices);
        Assert.All(MixBlock(mixer), s =>
        {
            Assert.Equal(expected, s, 5);
            Assert.True(MathF.Abs(s) < 1f, $"{s} reached full scale");
        });
    }

    [Fact]
    public void RecordingKeepsExactlyWhatWasMixed()
    {
        var mixer = new AudioMixer();
        StartVoice(mixer, Ramp(2000, 48000));
        mixer.StartRecording(1);
        var first = MixBlock(mixer);
        var second = MixBlock(mixer);

        var recorded = mixer.StopRecording();

        // Compared exactly, not within a tolerance: the recording holds the mixed samples
        // themselves, in block order.
        Assert.Equal([.. first, .. second], recorded);
        Assert.False(mixer.IsRecording);
        // Stopping when nothing is being recorded gives an empty array instead of null.
        Assert.Empty(mixer.StopRecording());
    }

    [Fact]
    public void MixingOnAnotherThreadWhileTheMainThreadPostsLosesNoCommand()
    {
        var mixer = new AudioMixer();
        var clip = Constant(0.01f, 48000);
        var voices = Enumerable.Range(0, 32).Select(_ => mixer.CreateVoice()).ToArray();
        using var stop = new CancellationTokenSource();
        var blocks = 0;
        // This thread alone calls Mix, while the test thread changes the voices at the same time.
        // The block counter is their shared progress signal, hence the Interlocked and Volatile
        // access.
        var mixing = new Thread(() =>
        {
            var buffer = new float[2 * Block];
            while (!stop.IsCancellationRequested)
            {
                mixer.Mix(buffer);
                Interlocked.Increment(ref blocks);
            }
        });
        mixing.Start();

        for (var round = 0; round < 2000; round++)
        {
            var v = voices[round % voices.Length];
            v.Clip = clip;
            // A looping voice cannot end by itself, so an active count of zero at the end means
            // that the stops arrived.
            v.Loop = true;
            v.Play();
            if (round % 3 == 0)
            {
                v.Pause();
            }
        }

        foreach (var v in voices)
        {
            v.Stop();
        }

        // Let the mixer drain the last stops, bounded in time.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        // Read after the last Stop. One block may already have been under way at that moment, so
        // waiting for three more ensures that whole blocks begin after the stops were posted.
        var seen = Volatile.Read(ref blocks);
        while (Volatile.Read(ref blocks) < seen + 3 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
        }

        stop.Cancel();
        // Joining before the assertions means no mixing is going on while the voices are
        // inspected.
        mixing.Join();
        Assert.Equal(0, mixer.ActiveVoiceCount);
        Assert.All(voices, v => Assert.False(v.IsPlaying));
    }

    /// <summary>
    /// Mono. AudioSourceTests uses this builder as well, so a change here reaches those tests too.
    /// </summary>
    internal static AudioClip Constant(float value, int frames, int rate = AudioMixer.OutputRate)
    {
        var samples = new float[frames];
        Array.Fill(samples, value);
        return AudioClip.FromSamples("constant", samples, 1, rate)!;
    }

    /// <summary>
    /// Values rise from 0 by 1 / frames and stop short of 1, so a position can be read back from a
    /// sample.
    /// </summary>
    internal static AudioClip Ramp(int frames, int rate)
    {
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            samples[i] = i / (float)frames;
        }

        return AudioClip.FromSamples("ramp", samples, 1, rate)!;
    }

    /// <summary>
    /// The setup runs before Play, so the voice starts with the given gains instead of ramping to
    /// them from the defaults.
    /// </summary>
    private static AudioVoice StartVoice(AudioMixer mixer, AudioClip clip, Action<AudioVoice>? setup = null)
    {
        var voice = mixer.CreateVoice();
        voice.Clip = clip;
        setup?.Invoke(voice);
        voice.Play();
        return voice;
    }

    /// <summary>
    /// Returns a new array per call, so earlier blocks stay intact for comparison, and moves
    /// playing voices on by one block.
    /// </summary>
    private static float[] MixBlock(AudioMixer mixer)
    {
        var output = new float[Block * 2];
        mixer.Mix(output);
        return output;
    }
}
