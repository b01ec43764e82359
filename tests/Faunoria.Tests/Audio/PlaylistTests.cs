/*
 * Follows a playlist from AudioLogic.Play through track selection to its end event. Some tests
 * call SelectNextTrack on the pooled object directly to read the order of indices, others step
 * frames and let the tracks run out. The constructor subscribes to OnPlayEnd, so _ends holds the
 * id and name of each finished play in order. Clips and playlists are registered by AddClip and
 * AddPlaylist before they are played by name.
 */
using Faunoria.Audio;
using Faunoria.Engine.Logging;
using Xunit;

namespace Faunoria.Tests.Audio;

/// <summary>Track selection for every option, and playlist plays through the audio logic.</summary>
public sealed class PlaylistTests : AudioWorld
{
    private readonly List<(int Id, string Name)> _ends = [];

    public PlaylistTests()
    {
        AudioLogic.OnPlayEnd += (id, name) => _ends.Add((id, name));
    }

    /// <summary>
    /// Names carry the index, so "t2" is track 2. At 0.3 s a track lasts about three frames.
    /// </summary>
    private ClipAudio[] Tracks(int n, float seconds = 0.3f) =>
        Enumerable.Range(0, n).Select(i => AddClip("t" + i, seconds)).ToArray();

    /// <summary>
    /// The start is clamped to the list: with three tracks 7 becomes 2 and -4 becomes 0. From 2,
    /// onceContinuous wraps round and plays 2, 0, 1, so each track is heard once.
    /// </summary>
    [Theory]
    [InlineData(PlaylistOption.continuous, 3, 1, new[] { 1, 2, 0, 1, 2, 0, 1 })]
    [InlineData(PlaylistOption.onceContinuous, 3, 2, new[] { 2, 0, 1 })]
    [InlineData(PlaylistOption.onceContinuous, 3, 0, new[] { 0, 1, 2 })]
    [InlineData(PlaylistOption.onceContinuous, 3, 7, new[] { 2, 0, 1 })]
    [InlineData(PlaylistOption.singleTrack, 3, 9, new[] { 2 })]
    [InlineData(PlaylistOption.singleTrack, 3, -4, new[] { 0 })]
    public void TracksFollowTheOptionFromTheClampedStart(PlaylistOption option, int n, int start, int[] expected)
    {
        AddPlaylist("list", option, start, Tracks(n));
        var obj = ObjectOf(AudioLogic.Play("list"));
        var order = new List<int> { obj.playingNowIndex };
        // A continuous list never runs out of tracks, so the loop is capped at ten.
        while (order.Count < 10 && obj.SelectNextTrack())
        {
            order.Add(obj.playingNowIndex);
        }

        Assert.Equal(expected, order.Take(expected.Length));
        var ends = option is PlaylistOption.onceContinuous or PlaylistOption.singleTrack;
        Assert.Equal(ends ? expected.Length : 10, order.Count);
    }

    /// <summary>
    /// Only the counts and the bounds are checked, as the drawn order is random: onceRandom refuses
    /// a second track, continuousRandom goes on up to the cap.
    /// </summary>
    [Theory]
    [InlineData(PlaylistOption.onceRandom, 1)]
    [InlineData(PlaylistOption.continuousRandom, 10)]
    public void RandomOptionsDrawInsideTheListAndOnceRandomPlaysOneTrack(PlaylistOption option, int selections)
    {
        AddPlaylist("list", option, 0, Tracks(4));
        var obj = ObjectOf(AudioLogic.Play("list"));
        var order = new List<int> { obj.playingNowIndex };
        while (order.Count < 10 && obj.SelectNextTrack())
        {
            order.Add(obj.playingNowIndex);
        }

        Assert.Equal(selections, order.Count);
        Assert.All(order, i => Assert.InRange(i, 0, 3));
    }

    [Fact]
    public void OnceContinuousPlaysEveryTrackThenFadesOutAndEndsWithThePlaylistName()
    {
        var tracks = Tracks(3);
        AddPlaylist("list", PlaylistOption.onceContinuous, 2, tracks);
        var id = AudioLogic.Play("list", 0.2f);
        var obj = ObjectOf(id);
        var heard = new List<string>();
        // Three tracks need about nine frames. The limit of 30 makes a playlist that never ends
        // fail the test instead of hanging it.
        for (var frame = 0; frame < 30 && _ends.Count == 0; frame++)
        {
            // The name is sampled every frame but noted only when it changes, before the step, so
            // the first track is caught too.
            if (obj.Clip?.clipName is { } name && (heard.Count == 0 || heard[^1] != name))
            {
                heard.Add(name);
            }

            Step();
        }

        Assert.Equal(["t2", "t0", "t1"], heard);
        // One end event is raised for the whole list, under the playlist's name and not the last
        // track's.
        Assert.Equal([(id, "list")], _ends);
        // The fade passed to Play is written to the library's own playlist record.
        Assert.Equal(0.2f, Library.playlists!["list"].fadeTime);
        Assert.Null(obj.Playlist);
    }

    [Fact]
    public void TheRequestedFadeInGovernsTheFirstTrackAndStaysOnTheRecord()
    {
        AddPlaylist("list", PlaylistOption.continuous, 0, Tracks(2, seconds: 5f));
        var obj = ObjectOf(AudioLogic.Play("list", 3f));
        Assert.Equal(0f, obj.DefaultVolume);
        // Fifteen frames of 0.1 s are 1.5 s, half of the 3 s fade, so the volume is at 0.5.
        Step(15);
        Assert.Equal(0.5f, obj.DefaultVolume, 3);
        Assert.Equal(3f, Library.playlists!["list"].fadeTime);
    }

    [Fact]
    public void SetPlayingVolumeReachesTheCurrentAndEveryLaterTrack()
    {
        AddPlaylist("list", PlaylistOption.continuous, 0, Tracks(2));
        var id = AudioLogic.Play("list");
        var obj = ObjectOf(id);
        Assert.True(AudioLogic.SetPlayingVolume(id, 0.3f));
        Assert.Equal(0.3f, obj.DefaultVolume);
        // Half a second passes the 0.3 s of t0 and lands in t1, which must take over the set
        // volume.
        Step(5);
        Assert.Equal("t1", obj.Clip!.clipName);
        Assert.Equal(0.3f, obj.DefaultVolume);
    }

    [Fact]
    public void AnEmptyPlaylistFailsCleanlyAndTheObjectPlaysTheNextClipAsItself()
    {
        var clip = AddClip("solo", seconds: 0.2f);
        AddPlaylist("empty", PlaylistOption.onceContinuous, 0);
        // A play that cannot start returns 0, yet it still raises an end event and gives its
        // object back.
        Assert.Equal(0, AudioLogic.Play("empty", 0f, false, new AudioSet { Volume = 0.2f, channel = Channel.Music }));
        Assert.Single(_ends);
        Assert.Single(Logic.free);
        var obj = Logic.free[0];
        Assert.Null(obj.Playlist);
        Assert.False(obj.isPlaylistPlaying);
        // The override asked for volume 0.2 on Music. It must be reset, or it would colour the
        // next sound on this reused object.
        Assert.Equal("[AudioSet: volume=1 pitch=0 channel=Fx ]", obj.playlistAudioSetOverride.ToString());

        var id = AudioLogic.Play(clip);
        Assert.Equal(id, AudioLogic.IsPlaying("solo"));
        Step(5);
        Assert.Equal((id, "solo"), _ends[^1]);
        Assert.Empty(Logic.used);
    }

    [Fact]
    public void AMissingTrackLogsAndEndsThePlaylist()
    {
        using var log = new CaptureLogSink();
        // The cast passes one null track; a bare null would be taken as the whole params array.
        AddPlaylist("holes", PlaylistOption.onceContinuous, 0, (ClipAudio?)null);
        Assert.Equal(0, AudioLogic.Play("holes"));
        Assert.True(log.Contains(LogLevel.Warning, "in playlist: holes not exists! Remove it and stop playing"));
        var tracks = Tracks(1);
        AddPlaylist("late hole", PlaylistOption.continuous, 0, tracks[0], null);
        var id = AudioLogic.Play("late hole");
        Assert.NotEqual(0, id);
        // t0 ends after 0.3 s and the hole comes next. Unlike a hole at the start, it lets Play
        // return an id and ends the list later.
        Step(8);
        Assert.Equal((id, "late hole"), _ends[^1]);
    }

    [Fact]
    public void APlaylistStartedOnAPausedChannelStartsPaused()
    {
        AddPlaylist("list", PlaylistOption.continuous, 0, Tracks(2));
        AudioLogic.PauseChannel(Channel.Fx);
        var obj = ObjectOf(AudioLogic.Play("list"));
        Assert.Equal(AudioState.pause, obj.State);
        AudioLogic.UnPauseChannel(Channel.Fx);
        Assert.True(obj.Source.IsPlaying);
    }

    [Fact]
    public void PlaylistsMadeAtRunTimeFromAPrefixOrNames()
    {
        AddClip("step_1");
        AddClip("roar");
        AddClip("step_2");
        var byPrefix = AudioLogic.CreatePlaylist("steps", "step_")!;
        Assert.Equal(["step_1", "step_2"], byPrefix.playlist.Select(t => t!.clipName));
        Assert.Same(byPrefix, AudioLogic.GetPlaylist("steps"));
        // A name already borne by a clip is refused, and so is a prefix that matches nothing.
        Assert.Null(AudioLogic.CreatePlaylist("roar", "step_"));
        Assert.Null(AudioLogic.CreatePlaylist("none", "zzz"));
        // A name borne by a playlist is replaced instead, and the unknown "ghost" is skipped.
        var byNames = AudioLogic.CreatePlaylist("steps", ["roar", "ghost", "step_2"])!;
        Assert.Equal(["roar", "step_2"], byNames.playlist.Select(t => t!.clipName));
        Assert.Same(byNames, AudioLogic.GetPlaylist("steps"));
        Assert.Null(AudioLogic.CreatePlaylist("empty", new List<string>()));
    }
}
