using Faunoria.Engine.Audio;
using Faunoria.Hosting;
using Faunoria.Scenarios.Rendering;
using Xunit;

namespace Faunoria.Scenarios.Audio;

/// <summary>The sound-check desk in a real window: scripted clicks reach it, and the recorded mix carries the sound.</summary>
public sealed class SoundCheckScenarioTests
{
    // Pixels from the bottom-left of a 1280 x 720 window: the "BigCatRoar" row (fourth in the list) and "Loop".
    private const string Script = """
        faunoria-input 1
        10 tap 195 488
        14 tap 588 520
        """;

    [DisplayFact]
    public void ClickingARowAndLoopPlaysItIntoTheRecordedMix()
    {
        var folder = Directory.CreateTempSubdirectory("faunoria-soundcheck-");
        try
        {
            var script = Path.Combine(folder.FullName, "clicks.input");
            File.WriteAllText(script, Script);
            var mix = Path.Combine(folder.FullName, "mix.wav");
            var options = AppOptions.Parse(["--scene", "SoundCheck", "--frames", "90", "--script", script, "--set", "audio.record=" + mix, "--data-dir", Path.Combine(folder.FullName, "data"), "--size", "1280x720"]);
            Assert.Null(options.Error);

            Assert.Equal(0, new FaunoriaApp(options).Run());

            var clip = WavCodec.Decode("mix", File.ReadAllBytes(mix));
            Assert.NotNull(clip);
            Assert.Equal(AudioMixer.OutputRate, clip.SampleRate);

            // Silence before the clicks; the roar after them, within full scale.
            Assert.True(Array.FindIndex(clip.Samples, s => s != 0f) > 0, "the mix was not silent before the first click");
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.05f, 0.999f);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
