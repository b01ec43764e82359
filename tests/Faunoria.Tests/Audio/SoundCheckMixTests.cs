using Faunoria.Audio;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Xunit;
using AppSettings = Faunoria.Engine.Settings.Settings;

namespace Faunoria.Tests.Audio;

/// <summary>
/// The sound-check desk driven headless on a null device that really mixes, its output recorded through the
/// "audio.record" setting and measured with sox: fades sit where they were asked for and nothing clips.
/// </summary>
public sealed class SoundCheckMixTests : AudioWorld
{
    private const float Amplitude = 0.5f;
    private static readonly double FullRms = Amplitude / Math.Sqrt(2);

    private readonly string _file = Path.Combine(Path.GetTempPath(), $"faunoria-mix-{Guid.NewGuid():N}.wav");

    public SoundCheckMixTests()
    {
        Host.FrameDelta = 0.02f;
        var system = AudioSystem.Install(Runtime, new NullAudioDevice(render: true));
        var settings = AppSettings.FromValues([new(MixRecordingOption.FileKey, _file), new(MixRecordingOption.SecondsKey, "10")]);
        Assert.Equal(_file, MixRecordingOption.Apply(Runtime, system, settings));
    }

    public static TheoryData<double, double, double, double> ToneWindows() => new()
    {
        // start, length, expected RMS as a fraction of the full tone's, tolerance (fraction of the full tone's RMS)
        { 0.45, 0.1, 0.5, 0.05 },    // halfway up the one-second fade-in
        { 1.2, 0.6, 1.0, 0.02 },     // full level
        { 2.45, 0.1, 0.65, 0.05 },   // halfway down the fade from 100 % to 30 %
        { 3.2, 0.6, 0.3, 0.02 },     // held at 30 %
        { 4.45, 0.1, 0.15, 0.05 },   // halfway through the fade-out from 30 %
        { 5.2, 0.6, 0.0, 0.003 },    // stopped: silence
    };

    [SoxFact]
    public void AToneFadedInDownAndOutLandsWhereTheDeskAskedAndNeverClips()
    {
        Library.clipsList.Add(new ClipAudio("tone", Tone(8f), new AudioSet { channel = Channel.Fx, Volume = 1f }));
        Library.Initialize();
        var desk = Desk();
        desk.Select("tone", Channel.Fx);
        Assert.NotEqual(0, desk.PlaySelected(fadeIn: true));
        Seconds(2);
        desk.FadeSelected(0.3f);
        Seconds(2);
        desk.StopSelected(fade: true);
        Seconds(2);
        Assert.Equal("Nothing is playing.", desk.DescribePlays());
        Runtime.Quit();

        Assert.True(File.Exists(_file), "quitting wrote no recording");
        var whole = Sox.Stat(_file);
        Assert.InRange(whole.MaxAmplitude, Amplitude * 0.98, Amplitude * 1.02);
        Assert.InRange(whole.MinAmplitude, -Amplitude * 1.02, -Amplitude * 0.98);
        foreach (var (start, length, expected, tolerance) in ToneWindows().Select(r => ((double)r[0], (double)r[1], (double)r[2], (double)r[3])))
        {
            var rms = Sox.Stat(_file, start, length).Rms / FullRms;
            Assert.True(Math.Abs(rms - expected) <= tolerance, $"window {start} s + {length} s: RMS {rms:0.000} of full, expected {expected} ± {tolerance}");
        }
    }

    [SoxFact]
    public void AScenesWorthOfSoundsOverMusicAndAmbienceDoesNotClip()
    {
        Library.clipsList.AddRange(AppClipsLibrary.Create().clipsList);
        Library.Initialize();
        PoolSize = 16;
        var desk = Desk();
        foreach (var (name, loop) in new[] { ("MusicPages", true), ("Environment", true), ("trexAttack", false), ("FootStep2", false), ("Bubble", false) })
        {
            desk.Select(name, Channel.Fx);
            Assert.NotEqual(0, desk.PlaySelected(loop));

            // One after another, as a scene plays them: onsets landing on the same sample would add their peaks.
            Seconds(0.3f);
        }

        Assert.NotEqual(0, desk.PlayTestPlaylist(PlaylistOption.continuousRandom));
        Seconds(1.5f);
        desk.selectedChannel = Channel.Fx;
        desk.StopChannel(fade: true);
        Seconds(1.5f);
        Runtime.Quit();

        var whole = Sox.Stat(_file);
        Assert.True(whole.MaxAmplitude < 0.99 && whole.MinAmplitude > -0.99, $"the mix reached {whole.MinAmplitude} .. {whole.MaxAmplitude}");
        Assert.True(whole.Rms > 0.01, $"the mix is nearly silent (RMS {whole.Rms})");

        // After the Fx fade-out only the music is left.
        Assert.InRange(Sox.Stat(_file, 4.1, 0.4).Rms, 0.001, whole.Rms);
    }

    [SoxFact]
    public void SixLoudSoundsStartedOnOneFrameBendUnderFullScale()
    {
        Library.clipsList.AddRange(AppClipsLibrary.Create().clipsList);
        Library.Initialize();
        PoolSize = 16;
        string[] loud = ["trexAttack", "OrcaRoar", "BigCatRoar", "Splash", "RockHit1", "trexWinning"];

        // The same frame twice: onsets on the same sample add their peaks, well past full scale.
        for (var round = 0; round < 2; round++)
        {
            Assert.All(loud, name => Assert.NotEqual(0, AudioLogic.Play(name)));
            Seconds(0.1f);
        }

        Seconds(2f);
        Runtime.Quit();

        var whole = Sox.Stat(_file);
        Assert.True(whole.MaxAmplitude < 1 && whole.MinAmplitude > -1, $"the mix reached {whole.MinAmplitude} .. {whole.MaxAmplitude}");
        Assert.True(Math.Max(whole.MaxAmplitude, -whole.MinAmplitude) > SoftLimiter.Knee, "the sounds never passed the limiter's knee, so this proves nothing");
    }

    public override void Dispose()
    {
        base.Dispose();
        File.Delete(_file);
    }

    private static AudioClip Tone(float seconds)
    {
        var samples = new float[(int)(seconds * AudioMixer.OutputRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Amplitude * MathF.Sin(2f * MathF.PI * 440f * i / AudioMixer.OutputRate);
        }

        return AudioClip.FromSamples("tone", samples, 1, AudioMixer.OutputRate)!;
    }

    private SoundCheck Desk()
    {
        var desk = new GameObject("Sound Check", Runtime).AddComponent<SoundCheck>();
        desk.fadeSeconds = 1f;
        return desk;
    }

    private void Seconds(float seconds) => Step((int)MathF.Round(seconds / Host.FrameDelta));
}
