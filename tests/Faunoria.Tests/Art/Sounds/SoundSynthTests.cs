using Faunoria.Art.Sounds;
using Xunit;

namespace Faunoria.Tests.Art.Sounds;

/// <summary>Adding parts into a sound: a part that stops inside the sound eases out instead of stopping with a step.</summary>
public class SoundSynthTests
{
    private const int Rate = SoundSynth.Rate;

    public static TheoryData<string, float, float, bool> Parts() => new()
    {
        // what, destination seconds, where the part starts, wrap
        { "a held bass note ending inside the bar", 0.2f, 0.02f, false },
        { "a note written across the loop's end, ending after its start", 0.2f, 0.17f, true },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void APartEndingInsideTheSoundEasesOutWithoutAStep(string what, float seconds, float at, bool wrap)
    {
        // A 100 Hz sine still at full level where it is cut: added as it is, its end would jump from ±1 to silence.
        var part = SoundSynth.Tone(0.05f, _ => 100f, Wave.Sine, phase: 0.25f);
        var sound = new float[(int)(seconds * Rate)];

        SoundSynth.AddInto(sound, part, 1f, at, wrap);

        var end = ((int)(at * Rate) + part.Length) % sound.Length;
        var ownStep = 2f * MathF.PI * 100f / Rate;
        for (var i = end - 200; i < end + 50; i++)
        {
            var step = MathF.Abs(sound[(i + 1 + sound.Length) % sound.Length] - sound[(i + sound.Length) % sound.Length]);
            Assert.True(step <= ownStep * 1.6f, $"{what}: a step of {step} at {i - end} samples from the end");
        }

        Assert.True(MathF.Abs(sound[end - 1]) < 0.01f, $"{what}: the last sample is {sound[end - 1]}");

        // Before its last few milliseconds the part is added unchanged.
        var middle = ((int)(at * Rate) + (part.Length / 2)) % sound.Length;
        Assert.Equal(part[part.Length / 2], sound[middle]);
    }

    [Fact]
    public void ALayerAsLongAsTheSoundIsAddedUnchanged()
    {
        // A loop's bed ends where the loop ends and starts over at its start: easing it would make a dip at the seam.
        var bed = SoundSynth.Tone(0.1f, _ => 220f, Wave.Sine, phase: 0.25f);
        var loop = new float[bed.Length];

        SoundSynth.AddInto(loop, bed, 0.5f, 0f, wrap: true);

        Assert.Equal(bed.Select(s => s * 0.5f), loop);
    }
}
