/*
 * Exercises the JSON form of the clips library: parsing with defaults, writing and reading back,
 * and the handling of bad input. Parse takes the text and a resolver that turns a sound path into
 * audio data, for which Resolve plays the part with one known path. Bad values and unknown tracks
 * are logged and the rest is kept, while text that cannot form a library gives null.
 * CaptureLogSink is opened before parsing so that the warnings can be inspected.
 */
using Faunoria.Audio;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Logging;
using Xunit;

namespace Faunoria.Tests.Audio;

public sealed class ClipsLibraryFormatTests
{
    private static readonly AudioClip Data = AudioClip.FromSamples("x", new float[100], 1, 1000)!;

    private static AudioClip? Resolve(string path) => path == "Sounds/known" ? Data : null;

    [Fact]
    public void MissingSetsAndListsTakeTheirDefaults()
    {
        var library = ClipsLibraryFormat.Parse("""{ "clipsList": [ { "clipName": "a", "audioClip": "Sounds/known" } ] }""", Resolve)!;
        var clip = Assert.Single(library.clipsList)!;
        Assert.Equal("[AudioSet: volume=1 pitch=0 channel=Fx ]", clip.audioSet.ToString());
        Assert.Same(Data, clip.AudioClip);
        Assert.Empty(library.playlistList);
        // An empty object is still a valid library, unlike the broken inputs that give null.
        Assert.NotNull(ClipsLibraryFormat.Parse("{}", Resolve));
    }

    [Fact]
    public void WrittenLibraryReadsBackTheSame()
    {
        var library = new ClipsLibrary();
        var set = new AudioSet { Volume = 0.4f, channel = Channel.Music, rolloffMode = 0, minDistance = 3, maxDistance = 80, spread = 45, pitch = -5, dopplerLevel = 0.5f };
        var clip = new ClipAudio("a", "Sounds/known", Resolve, set);
        library.clipsList.Add(clip);
        // The same clip is listed twice so that the read-back can show both entries leading to one
        // instance.
        library.playlistList.Add(new AudioPlaylist("L", [clip, clip]) { option = PlaylistOption.continuousRandom, startTrack = 1, fadeTime = 2.5f, crossFade = true });

        var back = ClipsLibraryFormat.Parse(ClipsLibraryFormat.Write(library), Resolve)!;
        var read = back.clipsList[0]!;
        Assert.Equal(("a", "Sounds/known", set.ToString()), (read.clipName, read.audioClipPath, read.audioSet.ToString()));
        // The set's text shows only volume, pitch and channel, so the other values need their own
        // comparison.
        Assert.Equal((0, 0.5f, 3f, 80f, 45f), (read.audioSet.rolloffMode, read.audioSet.dopplerLevel, read.audioSet.minDistance, read.audioSet.maxDistance, read.audioSet.spread));
        var list = back.playlistList[0]!;
        Assert.Equal((PlaylistOption.continuousRandom, 1, 2.5f, true), (list.option, list.startTrack, list.fadeTime, list.crossFade));
        // Tracks must come back as the very object in clipsList, not as equal copies.
        Assert.All(list.playlist, t => Assert.Same(read, t));
    }

    /// <summary>
    /// Each bad value falls back alone: in the last row "loud" becomes volume 1, while the valid
    /// channel 0 is kept as Music.
    /// </summary>
    [Theory]
    [InlineData("""{ "volume": 3 }""", "volume", "[AudioSet: volume=1 pitch=0 channel=Fx ]")]
    [InlineData("""{ "channel": 9 }""", "channel", "[AudioSet: volume=1 pitch=0 channel=Fx ]")]
    [InlineData("""{ "pitch": 500 }""", "pitch", "[AudioSet: volume=1 pitch=0 channel=Fx ]")]
    [InlineData("""{ "volume": "loud", "channel": 0 }""", "volume", "[AudioSet: volume=1 pitch=0 channel=Music ]")]
    public void OutOfRangeValuesAreLoggedAndDefaulted(string set, string key, string expected)
    {
        using var log = new CaptureLogSink();
        // With two dollar signs only double braces interpolate, so the single braces stay literal
        // JSON.
        var library = ClipsLibraryFormat.Parse($$"""{ "clipsList": [ { "clipName": "a", "audioSet": {{set}} } ] }""", Resolve)!;
        Assert.Equal(expected, library.clipsList[0]!.audioSet.ToString());
        Assert.True(log.Contains(LogLevel.Warning, key));
    }

    [Fact]
    public void UnknownTracksStayMissingAndBrokenFilesGiveNothing()
    {
        using var log = new CaptureLogSink();
        var library = ClipsLibraryFormat.Parse("""{ "clipsList": [ { "clipName": "a" } ], "playlistList": [ { "playlistName": "L", "playlist": [ "a", "ghost" ] } ] }""", Resolve)!;
        // An unknown name keeps its slot as null instead of being dropped, so the other tracks
        // keep their positions.
        Assert.Equal(["a", null], library.playlistList[0]!.playlist.Select(t => t?.clipName));
        Assert.Null(library.clipsList[0]!.AudioClip);
        Assert.True(log.Contains(LogLevel.Warning, "'ghost'"));
        // Malformed JSON and a root that is not an object both end in null, not in an exception.
        Assert.Null(ClipsLibraryFormat.Parse("{ not json", Resolve));
        Assert.Null(ClipsLibraryFormat.Parse("[1, 2]", Resolve));
    }
}
