/*
 * Checks the stream through which a reader receives what a mixer produces, held in a ring of
 * limited size. Tests open the stream, mix blocks on the same mixer and compare what Read returns,
 * counting in samples, two per stereo frame.
 */
using Faunoria.Engine.Audio;
using Xunit;

namespace Faunoria.Engine.Tests.Audio;

public sealed class MixStreamTests
{
    private static AudioClip Constant(float value, int frames) =>
        AudioClip.FromSamples("c", Enumerable.Repeat(value, frames * 2).ToArray(), 2, AudioMixer.OutputRate)!;

    [Fact]
    public void TheReaderGetsEveryMixedBlockInOrderAcrossTheRingsEnd()
    {
        var mixer = new AudioMixer();
        using var stream = mixer.OpenStream(0.1); // 9 600 samples
        var voice = mixer.CreateVoice();
        voice.Clip = Constant(0.5f, 48000);
        voice.Play();
        // Blocks of 4000 do not divide the ring's 9600, so the third one already runs across its
        // end.
        var block = new float[4000];
        var read = new float[4000];
        long total = 0;
        for (var i = 0; i < 10; i++)
        {
            mixer.Mix(block);
            var n = stream.Read(read, 0);
            Assert.Equal(4000, n);
            Assert.All(read, s => Assert.Equal(0.5f, s, 3));
            total += n;
        }

        Assert.Equal(40000, total);
        Assert.Equal(0, stream.DroppedSamples);
    }

    [Fact]
    public void AReaderThatFallsBehindLosesWholeFramesAndTheyAreCounted()
    {
        var mixer = new AudioMixer();
        using var stream = mixer.OpenStream(0.1);
        // Three blocks of 8002 samples make 24006; with nothing read, the ring keeps the last 9600
        // and 14406 are dropped.
        var block = new float[4001 * 2];
        for (var i = 0; i < 3; i++)
        {
            mixer.Mix(block);
        }

        var capacity = (int)(0.1 * AudioMixer.OutputRate) * 2;
        Assert.Equal((3 * block.Length) - capacity, stream.DroppedSamples);
        Assert.Equal(3 * block.Length, stream.TotalSamples);
        Assert.Equal(0, stream.DroppedSamples % 2);
    }

    [Fact]
    public void AClosedStreamGivesWhatIsLeftThenNothingAndTheMixerLetsItGo()
    {
        var mixer = new AudioMixer();
        var stream = mixer.OpenStream();
        Assert.True(mixer.HasStream);
        mixer.Mix(new float[100]);
        stream.Dispose();
        Assert.False(mixer.HasStream);
        mixer.Mix(new float[100]);

        var read = new float[1000];
        // Just the 100 samples mixed before Dispose are left; the later block did not enter the
        // closed stream.
        Assert.Equal(100, stream.Read(read, 10));
        Assert.Equal(0, stream.Read(read, 10));
        Assert.True(stream.IsClosed);
    }

    [Fact]
    public async Task AWaitingReaderWakesWhenABlockIsMixed()
    {
        var mixer = new AudioMixer();
        using var stream = mixer.OpenStream();
        var reader = Task.Run(() => stream.Read(new float[64], 5000));
        // Gives the reader time to start waiting. The 2 s limit below is shorter than its 5000 ms
        // timeout, so a reader that merely timed out fails the test.
        Thread.Sleep(50);
        mixer.Mix(new float[64]);
        Assert.Equal(64, await reader.WaitAsync(TimeSpan.FromSeconds(2)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheNullDeviceMixesAFramesWorthOfSoundWhileAStreamIsOpen(bool renders)
    {
        var mixer = new AudioMixer();
        using var device = new NullAudioDevice(mixer, renders);
        var voice = mixer.CreateVoice();
        voice.Clip = Constant(0.25f, 48000);
        voice.Play();
        // This 0.1 s precedes the stream and must not appear in it. The following 0.15 s give 0.15
        // × 48000 × 2 = 14400 samples, while the voice has moved 0.25 s in total.
        device.Update(0.1);
        using var stream = mixer.OpenStream();
        device.Update(0.1);
        device.Update(0.05);

        var read = new float[20000];
        Assert.Equal(14400, stream.Read(read, 0));
        Assert.Equal(0.25f, read[14399], 3);
        Assert.Equal(0.25f, voice.Time, 2);
    }
}
