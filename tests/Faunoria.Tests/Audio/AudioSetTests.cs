/*
 * Checks the plain data behind a sound, from the semitone conversion and volume limits to
 * defaults, copying and playlist naming, without needing an audio world.
 */
using Faunoria.Audio;
using Xunit;

namespace Faunoria.Tests.Audio;

public sealed class AudioSetTests
{
    /// <summary>
    /// Twelve semitones double the speed and minus twelve halve it; 7 gives 2^(7/12), about
    /// 1.49831.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(12f, 2f)]
    [InlineData(-12f, 0.5f)]
    [InlineData(7f, 1.4983071f)]
    public void PitchConversionIsTwoToTheSemitonesOverTwelve(float semitones, float expected) =>
        Assert.Equal(expected, AudioSet.PitchConversion(semitones), 5);

    /// <summary>
    /// There is no tolerance here, so an unshifted sound gets a factor of exactly 1.
    /// </summary>
    [Fact]
    public void NoShiftIsExactlyOne() => Assert.Equal(1f, AudioSet.PitchConversion(0f));

    /// <summary>
    /// NaN needs a case of its own, because every ordered comparison with it is false and a plain
    /// range check would let it through. It is stored as full volume.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(float.NaN, 1f)]
    public void VolumeWritesStayInsideZeroToOne(float written, float stored)
    {
        var set = new AudioSet { Volume = written };
        Assert.Equal(stored, set.Volume);
    }

    [Fact]
    public void DefaultsPrintAndResetCopiesEveryField()
    {
        Assert.Equal("[AudioSet: volume=1 pitch=0 channel=Fx ]", new AudioSet().ToString());
        var other = new AudioSet { Volume = 0.5f, channel = Channel.Music, rolloffMode = 0, dopplerLevel = 2, minDistance = 3, maxDistance = 40, spread = 90, pitch = -3 };
        var copy = new AudioSet();
        copy.Reset(other);
        Assert.Equal(other.ToString(), copy.ToString());
        // The printed text holds only volume, pitch and channel, so the remaining fields are
        // compared one by one.
        Assert.Equal((0, 2f, 3f, 40f, 90f), (copy.rolloffMode, copy.dopplerLevel, copy.minDistance, copy.maxDistance, copy.spread));
        copy.Reset();
        Assert.Equal("[AudioSet: volume=1 pitch=0 channel=Fx ]", copy.ToString());
        Assert.Equal((1, 1f, 2f, 500f, 1f), (copy.rolloffMode, copy.dopplerLevel, copy.minDistance, copy.maxDistance, copy.spread));
    }

    [Fact]
    public void UnnamedPlaylistGetsAGuidNameAndKeepsItsListByReference()
    {
        var tracks = new List<ClipAudio?> { new() { clipName = "A" }, new() { clipName = "B" } };
        var list = new AudioPlaylist("", tracks);
        Assert.StartsWith("Playlist", list.playlistName, StringComparison.Ordinal);
        // The prefix "Playlist" has 8 characters and a GUID with hyphens has 36, which makes 44.
        Assert.Equal(44, list.playlistName.Length);
        // The list is not copied, so later changes to tracks also show in the playlist.
        Assert.Same(tracks, list.playlist);
        Assert.Equal((PlaylistOption.onceContinuous, 0, 0f), (list.option, list.startTrack, list.fadeTime));
        Assert.Equal("[AudioPlaylist Steps : \n A B ]", new AudioPlaylist("Steps", tracks).ToString());
    }
}
