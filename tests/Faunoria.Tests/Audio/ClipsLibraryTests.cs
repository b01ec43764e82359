/*
 * Covers the naming, clean-up and lookup rules of ClipsLibrary. The name checks work on the raw
 * lists and share one counter, which supplies the suffix when a name is taken or empty. Initialize
 * turns the lists into dictionaries keyed by name, and the tests of lookup call it before reading
 * clips, playlists or GetClip. Library builds a small library from bare names, giving its
 * playlists no tracks.
 */
using Faunoria.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Xunit;

namespace Faunoria.Tests.Audio;

public sealed class ClipsLibraryTests
{
    private static ClipAudio Named(string name) => new() { clipName = name };

    private static ClipsLibrary Library(string[] clips, params string[] playlists)
    {
        var library = new ClipsLibrary();
        library.clipsList.AddRange(clips.Select(Named));
        library.playlistList.AddRange(playlists.Select(p => new AudioPlaylist(p, [])));
        return library;
    }

    [Fact]
    public void UniqueNamesCountUpAndEveryCounterReadConsumesOne()
    {
        var library = new ClipsLibrary();
        Assert.Equal("1", library.CheckUniqueClipName(""));
        Assert.Equal("2", library.CheckUniqueClipName(null));
        // The read itself uses up 3, which is why the next name is 4 and not 3.
        _ = library.UniqueCounter;
        Assert.Equal("4", library.CheckUniqueClipName(""));
    }

    [Theory]
    [InlineData("Roar", new[] { "Roar" }, new string[0], "Roar3")]
    [InlineData("Roar", new string[0], new[] { "Roar" }, "Roar3")]
    [InlineData("Roar", new[] { "Step" }, new string[0], "Roar")]
    public void ClipNamesTakenByAClipOrAPlaylistGetTheCounter(string name, string[] clips, string[] playlists, string expected)
    {
        var library = Library(clips, playlists);
        // The counter is raised before use, so a stored 2 gives the suffix 3. A free name is
        // returned unchanged.
        library.uniqueCounter = 2;
        Assert.Equal(expected, library.CheckUniqueClipName(name));
    }

    /// <summary>
    /// The playlist being checked is already in the list, so one bearer of the name is allowed. A
    /// second playlist or a clip of that name forces the suffix, 1 on a fresh counter.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Loop" }, new string[0], "Loop")]
    [InlineData(new[] { "Loop", "Loop" }, new string[0], "Loop1")]
    [InlineData(new[] { "Loop" }, new[] { "Loop" }, "Loop1")]
    public void APlaylistToleratesItselfButNotASecondBearerOrAClip(string[] playlists, string[] clips, string expected) =>
        Assert.Equal(expected, Library(clips, playlists).CheckUniquePlaylistName("Loop"));

    [Fact]
    public void IntegrityRemovesConsecutiveUnknownTracks()
    {
        var library = Library(["A", "B"]);
        // X, Y and null stand side by side because removal during a forward walk shifts the next
        // entry into the freed place, where it could be skipped.
        library.playlistList.Add(new AudioPlaylist("L", [Named("A"), Named("X"), Named("Y"), null, Named("B")]));
        library.CheckPlaylistIntegrity();
        Assert.Equal(["A", "B"], library.playlistList[0]!.playlist.Select(t => t!.clipName));
    }

    [Fact]
    public void InitializeSkipsNullAndDuplicateNamesKeepingTheFirst()
    {
        using var log = new CaptureLogSink();
        var first = Named("Roar");
        var library = new ClipsLibrary();
        // Null entries and the empty name are left out, and the second "Roar" loses to the first
        // with a warning.
        library.clipsList.AddRange([first, null, Named("Roar"), Named(""), Named("Step")]);
        library.playlistList.AddRange([new AudioPlaylist("L", []), null, new AudioPlaylist("L", [])]);
        library.Initialize();
        Assert.Equal(["Roar", "Step"], library.clips!.Keys.Order());
        Assert.Same(first, library.clips["Roar"]);
        Assert.Single(library.playlists!);
        Assert.True(log.Contains(LogLevel.Warning, "'Roar' is used twice"));
    }

    [Fact]
    public void GetClipPrefersClipsThenDrawsAPlaylistMemberAndNeverFromAnEmptyList()
    {
        var library = Library(["Both"]);
        // These members are not in clipsList, so a result among them can only come through a
        // playlist.
        var members = new List<ClipAudio?> { Named("m0"), Named("m1"), Named("m2") };
        library.playlistList.AddRange([new AudioPlaylist("Both", members), new AudioPlaylist("Mix", members), new AudioPlaylist("Empty", [])]);
        library.Initialize();
        var random = new SeededRandom(7);
        // "Both" names a clip and a playlist; the clip wins and no member is drawn.
        Assert.Same(library.clipsList[0], library.GetClip("Both", random));
        // Sixty even draws from three members would miss one with a chance far below one in a
        // million, so all three must show up.
        var drawn = Enumerable.Range(0, 60).Select(_ => library.GetClip("Mix", random)!.clipName).ToHashSet();
        Assert.Equal(["m0", "m1", "m2"], drawn.Order());
        Assert.Null(library.GetClip("Empty", random));
        Assert.Null(library.GetClip("Nothing", random));
    }
}
