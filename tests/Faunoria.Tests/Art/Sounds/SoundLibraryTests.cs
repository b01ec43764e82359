/*
 * Checks the synthesised sounds as data: the names the game needs exist, levels and lengths stay
 * in range, loops join up and one-shots begin and end quietly. Those checks read the clips in All,
 * made on first use by one library. The tests of caching, warnings, export and resource loading
 * build a library of their own, and compare with All where they need a second, independent
 * synthesis.
 */
using System.Collections.Concurrent;
using Faunoria.Art.Sounds;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Content;
using Faunoria.Engine.Logging;
using Faunoria.Tests.Audio;
using Xunit;

namespace Faunoria.Tests.Art.Sounds;

public class SoundLibraryTests
{
    // Synthesised once for the class; every check below reads the same clips.
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> All = new(() =>
    {
        var library = new SoundLibrary();
        var clips = new ConcurrentDictionary<string, AudioClip>();
        // Names are synthesised on several threads through one library, so Get must stand
        // concurrent calls, and the results go into a concurrent dictionary.
        Parallel.ForEach(SoundLibrary.Names, name => clips[name] = library.Get(name)!);
        return clips;
    });

    [Theory]
    [MemberData(nameof(SceneSoundNames.Required), MemberType = typeof(SceneSoundNames))]
    public void EverySoundTheScenesCallExists(string name)
    {
        Assert.True(SoundLibrary.Contains(name));
        Assert.NotNull(All.Value[name]);
    }

    [Theory]
    [InlineData("Environment")]
    [InlineData("Fly")]
    [InlineData("TrexIdle")]
    [InlineData("MusicMenu")]
    public void AmbienceIdlesAndMusicAreLoops(string name) => Assert.True(SoundLibrary.IsLoop(name));

    [Fact]
    public void EveryFighterHasAllNineBodySounds()
    {
        foreach (var fighter in new[] { "Trex", "Tracy", "Vel", "Diplo", "Steg" })
        {
            var names = SoundLibrary.BattleNames(fighter);
            // The keys are compared in order, so BattleNames has to list the nine in this sequence
            // as well as contain them.
            Assert.Equal(["Attack", "Idle", "Damage", "Hit", "HitBlock", "Block", "Walk", "Winning", "Death"], names.Keys);
            Assert.All(names.Values, n => Assert.True(SoundLibrary.Contains(n), n));
            Assert.True(SoundLibrary.IsLoop(names["Idle"]));
        }
    }

    [Fact]
    public void EverySoundIsAudibleFiniteAndBelowFullScale()
    {
        // Level and length faults are gathered so that one run names every bad clip; the channel
        // and rate assertions further down stop at the first.
        var problems = new List<string>();
        foreach (var (name, clip) in All.Value.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var peak = 0f;
            var sum = 0.0;
            foreach (var s in clip.Samples)
            {
                if (!float.IsFinite(s))
                {
                    problems.Add($"{name}: non-finite sample");
                    // The rest of the clip is skipped, since a NaN would spoil the peak and the
                    // sum. The sum then covers only the samples before it, so a clip that starts
                    // with NaN is reported as silent too.
                    break;
                }

                peak = Math.Max(peak, MathF.Abs(s));
                sum += s * s;
            }

            // The root of the mean square measures loudness over the whole clip, so a single click
            // in a silent clip does not pass as sound. On a full scale of 1, the 0.01 limit is -40
            // dB.
            var rms = Math.Sqrt(sum / clip.Samples.Length);
            if (peak > 0.9f)
            {
                problems.Add($"{name}: peak {peak:0.000} leaves no headroom");
            }

            if (rms < 0.01)
            {
                problems.Add($"{name}: RMS {rms:0.0000} is all but silent");
            }

            if (clip.Length is < 0.05f or > 15f)
            {
                problems.Add($"{name}: length {clip.Length:0.00} s");
            }

            Assert.Equal(1, clip.Channels);
            Assert.Equal(AudioMixer.OutputRate, clip.SampleRate);
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void LoopsRunOnFromTheirEndIntoTheirStartWithoutAJump()
    {
        foreach (var name in SoundLibrary.Names.Where(SoundLibrary.IsLoop))
        {
            var s = All.Value[name].Samples;
            var steps = new float[s.Length - 1];
            for (var i = 1; i < s.Length; i++)
            {
                steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
            }

            Array.Sort(steps);
            // The step that only about one in a thousand exceeds: with 100,000 steps, roughly the
            // 100th largest. Taking the clip's own steep steps as the measure lets a noisy loop
            // have a larger seam than a smooth one, and a few stray clicks do not raise the limit
            // as the maximum would.
            var typical = steps[(int)(steps.Length * 0.999)];
            // When the loop repeats, the last sample is followed by the first, so this is the one
            // step the array above lacks.
            var seam = MathF.Abs(s[0] - s[^1]);
            // The small constant keeps a very quiet or flat loop, whose typical step is near zero,
            // from failing on rounding. A typical step of 0.02 allows a seam of 0.0301.
            Assert.True(seam <= typical * 1.5f + 1e-4f, $"{name}: seam step {seam:0.0000} vs 99.9th percentile {typical:0.0000}");
        }
    }

    [Fact]
    public void OneShotsStartAndEndAtSilence()
    {
        foreach (var name in SoundLibrary.Names.Where(n => !SoundLibrary.IsLoop(n)))
        {
            var s = All.Value[name].Samples;
            // A one-shot that began or ended away from zero would be heard as a click.
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} starts at {s[0]} and ends at {s[^1]}");
        }
    }

    [Fact]
    public void SynthesisIsDeterministicAndCachedPerLibrary()
    {
        var library = new SoundLibrary();
        var first = library.Get("trexWinning")!;

        Assert.Same(first, library.Get("trexWinning"));
        // This clip comes from another library instance, so equal samples show that synthesis
        // repeats exactly, not that a cache was hit.
        Assert.Equal(All.Value["trexWinning"].Samples, first.Samples);
        // Names that differ only in case are separate sounds, so lookups must stay case-sensitive.
        Assert.NotEqual(All.Value["TrexWinning"].Samples.Take(5000), first.Samples.Take(5000)); // same recipe, own seed
    }

    [Fact]
    public void UnknownNameGivesNullAndWarnsOnce()
    {
        using var log = new CaptureLogSink();
        var library = new SoundLibrary();

        Assert.Null(library.Get("NoSuchRoar"));
        // The second request must give null again without adding another warning.
        Assert.Null(library.Get("NoSuchRoar"));

        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("NoSuchRoar", StringComparison.Ordinal)));
    }

    [Fact]
    public void ExportWritesReadableWavsAndSkipsUnknownNames()
    {
        var dir = Directory.CreateTempSubdirectory("faunoria-sounds");
        try
        {
            var library = new SoundLibrary();
            using var log = new CaptureLogSink();
            // The result counts the files written: three names go in, the unknown one is left out,
            // and the rest are still exported.
            Assert.Equal(2, library.Export(dir.FullName, ["Bubble", "NoSuchSound", "UiClick"]));
            Assert.Equal(2, Directory.GetFiles(dir.FullName).Length);

            var back = AudioClip.Load(Path.Combine(dir.FullName, "Bubble.wav"))!;
            Assert.Equal(All.Value["Bubble"].Frames, back.Frames);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void SoundsLoadAsResourcesByPathAndSoundFilesDecode()
    {
        var dir = Directory.CreateTempSubdirectory("faunoria-res");
        try
        {
            var library = new SoundLibrary();
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Extra"));
            // The folder is filled before the index is built over it, so the test does not depend
            // on files added later being noticed.
            library.Export(Path.Combine(dir.FullName, "Extra"), ["Ping"]);
            File.WriteAllText(Path.Combine(dir.FullName, "Extra", "broken.wav"), "not a sound");
            var resources = new ResourceIndex(dir.FullName);
            library.RegisterInto(resources);

            // No such file was written, so the clip can only come from the registered library, and
            // it must be the very instance that Get caches.
            Assert.Same(library.Get("FrogGrab"), resources.Load<AudioClip>("Sounds/FrogGrab"));
            Assert.Equal(All.Value["Ping"].Frames, resources.Load<AudioClip>("Extra/Ping")!.Frames);

            using var log = new CaptureLogSink();
            // A file that cannot be decoded gives null and an error naming it, not an exception.
            Assert.Null(resources.TryLoad<AudioClip>("Extra/broken"));
            Assert.True(log.Contains(LogLevel.Error, "broken"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
