/*
 * Tests Mp4Recorder and VideoPlayer end to end with a real ffmpeg, along with the recorder's
 * option checks and failure paths. Record plays the part of the game's frame loop: it steps a
 * manual clock, paints frames, mixes audio and stops the recording. The tests then probe and
 * decode the file, or play it back, and compare it with what was fed in. The tests that need the
 * media tools return early when they are not installed.
 */
using Faunoria.Engine.Audio;
using Faunoria.Platform.Media;
using Xunit;

namespace Faunoria.Platform.Tests.Media;

public sealed class Mp4RecorderTests : IDisposable
{
    private const int W = 320;
    private const int H = 180;
    private readonly MediaFixture _media = new();

    public void Dispose() => _media.Dispose();

    /// <summary>
    /// Lets a test set the recording time itself, so the number of frames due depends on the loop
    /// and not on how fast the machine runs.
    /// </summary>
    private sealed class ManualClock : IRecordingClock
    {
        public double Seconds { get; set; }
    }

    /// <summary>
    /// Feeds a recording as a 60 fps frame loop would, on a clock it steps itself: red rows at the bottom of every
    /// frame (bottom row first, as the renderer reads), and the mix with a tone that starts 2 s in.
    /// </summary>
    private RecordingResult Record(double seconds, string file, out Mp4Recorder recorder)
    {
        var clock = new ManualClock();
        var mixer = new AudioMixer();
        var stream = mixer.OpenStream(4);
        recorder = Mp4Recorder.Start(new Mp4RecorderOptions { Width = W, Height = H, OutputPath = file, Audio = stream, Clock = clock }, out var error)
            ?? throw new InvalidOperationException(error);
        var tone = mixer.CreateVoice();
        var samples = new float[48000 * 2];
        for (var i = 0; i < 48000; i++)
        {
            // Both channels of an interleaved stereo pair get the same value, giving one second of
            // a 440 Hz sine at half amplitude.
            samples[2 * i] = samples[(2 * i) + 1] = 0.5f * MathF.Sin(i * 2f * MathF.PI * 440f / 48000f);
        }

        tone.Clip = AudioClip.FromSamples("tone", samples, 2, 48000);
        var block = new float[800 * 2]; // 1/60 s
        var toneStarted = false;
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            clock.Seconds = frame / 60.0;
            // At 60 steps a second this is first true at frame 120, which gives the onset test its
            // known time of 2 s.
            if (!toneStarted && clock.Seconds >= 2.0)
            {
                tone.Play();
                toneStarted = true;
            }

            // The loop runs at 60 steps a second but the file at 25 frames, so many steps have no
            // frame due and skip the capture.
            if (recorder.FramesDue > 0)
            {
                var pixels = recorder.BeginCapture();
                if (pixels.Length > 0)
                {
                    pixels.Fill(0xFF202020u);
                    pixels[..(W * 10)].Fill(0xFF0000FFu); // the bottom ten rows red
                }

                // Every BeginCapture is paired with an EndCapture, even when it gave an empty
                // span. The flag says whether the pixels were filled in.
                recorder.EndCapture(pixels.Length > 0);
            }

            // Audio is mixed on each step whether or not a picture was captured: 800 sample pairs
            // per step times 60 makes the full 48000 a second.
            mixer.Mix(block);
            Thread.Sleep(2); // let the writer and ffmpeg keep up, as a real frame loop would
        }

        // The loop's last step is one frame short of the end (179/60 s for a 3 s recording), so
        // the clock is moved to the full length before stopping.
        clock.Seconds = seconds;
        return recorder.StopAsync().Result;
    }

    [Fact]
    public void ARecordingIsH264AndAacOfTheSizeAndLengthWithTheSoundInTimeAndThePictureUpright()
    {
        if (!MediaFixture.HasTools)
        {
            return;
        }

        var file = _media.File("rec.mp4");
        var result = Record(3.0, file, out var recorder);
        recorder.Dispose();

        Assert.True(result.Success, result.Error);
        var info = MediaProbe.Probe(file, countFrames: true)!;
        Assert.Equal("h264", info.VideoCodec);
        Assert.Equal((W, H), (info.Width, info.Height));
        Assert.Equal(25.0, info.FrameRate, 1);
        // 3 s at 25 frames a second is 75 frames, with a tolerance of three either way.
        Assert.InRange(info.FrameCount!.Value, 72, 78);
        Assert.InRange(info.DurationSeconds, 2.8, 3.2);
        Assert.Equal("aac", info.AudioCodec);

        // The tone played 2 s into the recording starts 2 s into the file's sound.
        var sound = MediaFixture.Sound(file);
        // The samples are interleaved, so the index is halved to get a time: index 192000 is pair
        // 96000, or 2.0 s. If no sample is loud enough, FindIndex gives -1, which comes out as 0
        // and fails the range check.
        var onset = Array.FindIndex(sound, s => MathF.Abs(s) > 0.05f) / 2 / 48000.0;
        Assert.InRange(onset, 1.9, 2.1);

        // The rows that came first (the bottom of the picture) are at the bottom of the decoded frame.
        var frame = MediaFixture.Frame(file, 10);
        // Red is the low byte of each pixel. Rows count from the top here, so the ten red rows fed
        // first are rows 170 to 179, and H - 3 is row 177.
        uint Red(int x, int yFromTop) => frame[(yFromTop * W) + x] & 0xFF;
        Assert.True(Red(W / 2, H - 3) > 200, "the red band is at the bottom");
        Assert.True(Red(W / 2, 3) < 80, "the top is grey");
    }

    [Fact]
    public async Task AnFfmpegThatFailsGivesAFailedRecordingWithNoFile()
    {
        if (!File.Exists("/bin/false"))
        {
            return;
        }

        var file = _media.File("fail.mp4");
        var clock = new ManualClock();
        // /bin/false starts normally and exits with code 1, so the failure appears when the
        // recording stops and not in Start.
        using var recorder = Mp4Recorder.Start(new Mp4RecorderOptions { Width = W, Height = H, OutputPath = file, Clock = clock, Ffmpeg = "/bin/false" }, out _)!;
        for (var i = 0; i < 10; i++)
        {
            clock.Seconds = i / 25.0;
            var pixels = recorder.BeginCapture();
            recorder.EndCapture(pixels.Length > 0);
        }

        var result = await recorder.StopAsync();
        Assert.False(result.Success);
        Assert.Contains("exit code 1", result.Error);
        Assert.False(File.Exists(file));
        // Repeated stops must hand back the same task, so the outcome is settled once.
        Assert.Same(recorder.StopAsync(), recorder.StopAsync());
    }

    /// <summary>
    /// A device name is optional and defaults to "default". The text is split at the first colon,
    /// so the later colons of the lavfi graph survive, while a blank in the format or an input that
    /// looks like an option gives no microphone.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("none", null)]
    [InlineData("pulse:default", "pulse|default")]
    [InlineData("alsa", "alsa|default")]
    [InlineData("lavfi:sine=frequency=440:sample_rate=48000", "lavfi|sine=frequency=440:sample_rate=48000")]
    [InlineData("pu lse:x", null)]
    [InlineData("pulse:-i", null)]
    public void TheMicrophoneSettingBecomesAnInputOnlyWhenWellFormed(string? setting, string? expected)
    {
        var input = Mp4Recorder.MicrophoneInput(setting);
        Assert.Equal(expected, input is { } i ? i.Format + "|" + i.Input : null);
    }

    [Fact]
    public void SizesThatAreNotEvenOrAMissingProgramDoNotStart()
    {
        // Start reports a refusal by returning null with a reason in the out parameter, and does
        // not throw.
        Assert.Null(Mp4Recorder.Start(new Mp4RecorderOptions { Width = 321, Height = 180, OutputPath = _media.File("a.mp4") }, out var odd));
        Assert.Contains("even", odd);
        Assert.Null(Mp4Recorder.Start(new Mp4RecorderOptions { Width = 320, Height = 180, OutputPath = _media.File("b.mp4"), Ffmpeg = _media.File("no-such-ffmpeg") }, out var missing));
        Assert.Contains("could not start", missing);
    }

    [Fact]
    public void AFilePlaysBackWithItsSizeAndSoundAndABrokenFileFailsToPrepare()
    {
        if (!MediaFixture.HasTools)
        {
            return;
        }

        var file = _media.File("play.mp4");
        Assert.True(Record(2.2, file, out var recorder).Success);
        recorder.Dispose();

        using (var player = new VideoPlayer(file))
        {
            player.Prepare();
            // Preparation finishes in the background, so the test waits for either outcome, for at
            // most 20 s.
            SpinWait.SpinUntil(() => player.IsPrepared || player.Error is not null, 20000);
            Assert.True(player.IsPrepared, player.Error);
            player.Update();
            Assert.Equal((W, H), (player.Texture!.Width, player.Texture.Height));
            Assert.InRange(player.Clip!.Length, 2.0f, 2.4f);

            // Bottom row first in the texture, as everywhere in the engine: the red band is in the first rows.
            Assert.True((player.Texture.Pixels[W * 2] & 0xFF) > 200);
            player.Play();
            // Playback advances through Update, so the wait has to keep calling it. A 2.2 s file
            // at 25 frames a second holds about 55 frames, and the wide range leaves room for
            // frames skipped on a slow machine.
            SpinWait.SpinUntil(() => { player.Update(); return player.IsFinished; }, 10000);
            Assert.InRange(player.FramesShown, 20, 60);
        }

        var broken = _media.File("broken.mp4");
        File.WriteAllBytes(broken, [1, 2, 3, 4, 5, 6, 7, 8]);
        using var bad = new VideoPlayer(broken);
        bad.Prepare();
        SpinWait.SpinUntil(() => bad.IsPrepared || bad.Error is not null, 20000);
        Assert.False(bad.IsPrepared);
        Assert.NotNull(bad.Error);
    }
}
