/*
 * Exercises the static play, stop, fade and lookup calls against a small library and a pool that
 * holds one object unless a test asks for more. A play takes an object from the free list, or
 * makes one, and files it under a new id. The id ends some frames later, when the object goes back
 * to the free list and the end event fires. The constructor records those events in order, so
 * tests can check that an end comes exactly once.
 */
using Faunoria.Audio;
using Faunoria.Engine.Content;
using Faunoria.Engine.Logging;
using Xunit;

namespace Faunoria.Tests.Audio;

/// <summary>Play ids, the pool and the name operations of the audio logic.</summary>
public sealed class AudioLogicTests : AudioWorld
{
    private readonly List<(int Id, string Name)> _ends = [];

    public AudioLogicTests()
    {
        AudioLogic.OnPlayEnd += (id, name) => _ends.Add((id, name));
    }

    [Fact]
    public void IdsCountFromOneAndAFailedLookupConsumesNone()
    {
        AddClip("roar");
        Assert.Equal(1, AudioLogic.Play("roar"));
        // Failed plays return 0 and leave the counter alone, so the next good play gets 2, not 4.
        Assert.Equal(0, AudioLogic.Play("nothing"));
        Assert.Equal(0, AudioLogic.Play(""));
        Assert.Equal(2, AudioLogic.Play("roar"));
    }

    /// <summary>
    /// After 2147483646 comes -2147483647, so neither extreme of the int range is handed out. After
    /// -1 comes 1, because 0 means a failed play.
    /// </summary>
    [Theory]
    [InlineData(2147483645, new[] { 2147483646, -2147483647, -2147483646 })]
    [InlineData(-3, new[] { -2, -1, 1, 2 })]
    public void IdsWrapPastTheLargestAndSkipZero(int last, int[] expected)
    {
        AddClip("roar", seconds: 10f);
        // The pool size must be set before the next line, where reading Logic builds the pool.
        PoolSize = 4;
        Logic.LastPlayId = last;
        Assert.Equal(expected, expected.Select(_ => AudioLogic.Play("roar")));
    }

    [Fact]
    public void AStoppedIdIsInProgressUntilTheNextFrameThenEndsOnce()
    {
        AddClip("roar", seconds: 5f);
        var id = AudioLogic.Play("roar");
        Assert.True(AudioLogic.IsPlaying(id));
        Assert.Equal(id, AudioLogic.IsPlaying("roar"));
        // Stop only marks the sound. Its id, its name lookup and its end event are settled in the
        // next frame.
        AudioLogic.Stop(id);
        Assert.True(AudioLogic.IsPlaying(id));
        Step();
        Assert.False(AudioLogic.IsPlaying(id));
        Assert.Equal(0, AudioLogic.IsPlaying("roar"));
        Assert.Equal([(id, "roar")], _ends);
    }

    [Fact]
    public void ThePoolStaysTheSameSizeAfterAThousandPlaysIncludingFailingOnes()
    {
        AddClip("blip", seconds: 0.1f);
        // A clip without audio data passes the null check but cannot sound, which tests a failure
        // later in the play path.
        var mute = new ClipAudio("mute", null);
        Library.clipsList.Add(mute);
        Library.Initialize();
        PoolSize = 2;
        var size = Logic.free.Count + Logic.used.Count;
        // Three of every four rounds fail and the fourth plays a 0.1 s clip, which has four frames
        // to end before the next one. The pool of 2 thus never needs to grow, and an object lost
        // by a failing play would show in the totals below.
        for (var i = 0; i < 1000; i++)
        {
            switch (i % 4)
            {
                case 0:
                    Assert.Equal(0, AudioLogic.Play((ClipAudio?)null));
                    break;
                case 1:
                    Assert.Equal(0, AudioLogic.Play("missing"));
                    break;
                case 2:
                    Assert.Equal(0, AudioLogic.PlayCapped(2, mute));
                    break;
                default:
                    Assert.NotEqual(0, AudioLogic.Play("blip"));
                    break;
            }

            Step();
        }

        // The last round, 999, starts a sound, so it needs these frames to end before the lists
        // can be empty.
        Step(5);
        Assert.Equal(size, Logic.free.Count + Logic.used.Count);
        Assert.Equal(size, Logic.counterSource);
        Assert.Empty(Logic.used);
        Assert.Empty(Logic.playDictionary!);
    }

    [Fact]
    public void AnEmptyPoolGrowsByOneObjectNamedAfterTheCounter()
    {
        AddClip("roar", seconds: 5f);
        Assert.Single(Logic.free);
        AudioLogic.Play("roar");
        // The pool's one object is still sounding, so this play must make a second. Names count
        // from 0, so counterSource is both the number made and the next number to use.
        AudioLogic.Play("roar");
        Assert.Equal(2, Logic.counterSource);
        Assert.Equal(["AudioObj0", "AudioObj1"], Logic.used.Select(o => o.GameObject.Name));
        Assert.All(Logic.used, o => Assert.Same(Logic.Transform, o.Transform.Parent));
    }

    [Fact]
    public void AHandlerThatPlaysAgainFromTheEndKeepsItsNewSound()
    {
        var first = AddClip("first", seconds: 0.2f);
        var next = AddClip("next", seconds: 0.3f);
        var again = 0;
        // The object is already free when the end event fires, so with a pool of one this play
        // gets the same object back. Clearing the object after the event would wipe the new sound.
        AudioLogic.OnPlayEnd += (_, name) =>
        {
            if (name == "first")
            {
                again = AudioLogic.Play(next);
            }
        };
        var id = AudioLogic.Play(first);
        var obj = ObjectOf(id);
        // A 0.2 s clip runs out in frame 2, is marked stopped in frame 3 and ends in frame 4,
        // where the handler plays the next one.
        Step(4);
        Assert.NotEqual(0, again);
        Assert.Same(obj, ObjectOf(again));
        Assert.Same(next, obj.Clip);
        Assert.Equal(AudioState.playing, obj.State);
        Assert.True(obj.Source.IsPlaying);
        Step(5);
        Assert.Equal([(id, "first"), (again, "next")], _ends);
    }

    [Fact]
    public void PlayCappedCountsSoundsAlreadyMarkedStopped()
    {
        AddClip("roar", seconds: 5f);
        var id = AudioLogic.PlayCapped(1, "roar");
        Assert.NotEqual(0, id);
        Assert.Equal(0, AudioLogic.PlayCapped(1, "roar"));
        AudioLogic.Stop(id);
        // A stopped sound holds its place under the cap until the next frame returns its object.
        Assert.Equal(0, AudioLogic.PlayCapped(1, "roar"));
        Step();
        Assert.NotEqual(0, AudioLogic.PlayCapped(1, "roar"));
    }

    [Fact]
    public void PlayCappedByClipCountsTheClipNameNotAPlaylistOfVariants()
    {
        var variant = AddClip("step1", seconds: 5f);
        AddPlaylist("steps", PlaylistOption.singleTrack, 0, variant);
        Assert.NotEqual(0, AudioLogic.PlayCapped(1, "steps"));
        // The playlist is sounding this very clip but counts under its own name, "steps", so the
        // clip's cap of 1 is still open. After this play both names are at their cap.
        Assert.NotEqual(0, AudioLogic.PlayCapped(1, variant));
        Assert.Equal(0, AudioLogic.PlayCapped(1, variant));
        Assert.Equal(0, AudioLogic.PlayCapped(1, "steps"));
    }

    [Fact]
    public void ANameThatIsBothAClipAndAPlaylistPlaysThePlaylist()
    {
        var track = AddClip("track", seconds: 5f);
        AddClip("both", seconds: 5f);
        AddPlaylist("both", PlaylistOption.singleTrack, 0, track);
        // Play looks among playlists before clips, while GetClip below still finds the clip of the
        // same name.
        var obj = ObjectOf(AudioLogic.Play("both"));
        Assert.Same(track, obj.Clip);
        Assert.Equal("both", obj.Playlist!.playlistName);
        Assert.Same(Library.clipsList[1], Library.GetClip("both"));
    }

    [Fact]
    public void StopByNameStopsTheFirstInHandOutOrder()
    {
        AddClip("roar", seconds: 5f);
        var first = AudioLogic.Play("roar");
        var second = AudioLogic.Play("roar");
        // The 0.2 s fade is silent after two frames, marked stopped in the third and over in the
        // fourth. The sound handed out later must not be touched.
        AudioLogic.Stop("roar", 0.2f);
        Step(4);
        Assert.False(AudioLogic.IsPlaying(first));
        Assert.True(AudioLogic.IsPlaying(second));
        using var log = new CaptureLogSink();
        // Unknown names and ids are an ordinary case, since a sound may have ended already: the
        // calls do nothing or return false, without a warning.
        AudioLogic.Stop("unknown");
        AudioLogic.Stop(12345);
        Assert.False(AudioLogic.FadeVolume("unknown", 0f, 1f));
        Assert.False(AudioLogic.FadeVolume(12345, 0f, 1f));
        Assert.False(AudioLogic.SetPlayingVolume(12345, 1f));
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void ABadLibraryPathKeepsTheCurrentLibrary()
    {
        AddClip("roar");
        Runtime.Services.Set(new ResourceIndex(null));
        var other = new ClipsLibrary();
        other.clipsList.Add(MakeClip("other"));
        Runtime.Services.Get<ResourceIndex>()!.Register("Audio/Other", other);
        using var log = new CaptureLogSink();
        Assert.False(AudioLogic.LoadClipsLibraryFromResources("Audio/Missing"));
        Assert.Same(Library, Logic.clipsLibrary);
        Assert.NotEqual(0, AudioLogic.Play("roar"));
        Assert.True(AudioLogic.LoadClipsLibraryFromResources("Audio/Other"));
        Assert.Same(other, Logic.clipsLibrary);
        Assert.NotEqual(0, AudioLogic.Play("other"));
        // Loading replaces the library rather than adding to it, so the old name no longer plays.
        Assert.Equal(0, AudioLogic.Play("roar"));
        // No frame has run, so the roar still holds the pool's only object and "other" needed a
        // second one.
        Assert.Equal(2, Logic.counterSource);
    }

    [Fact]
    public void GetClipSearchesClipsOnlyAndReportsAMissingLibrary()
    {
        var track = AddClip("track");
        AddPlaylist("list", PlaylistOption.onceContinuous, 0, track);
        Assert.Same(track, AudioLogic.GetClip("track"));
        Assert.Null(AudioLogic.GetClip("list"));
        Assert.Same(Library.playlistList[0], AudioLogic.GetPlaylist("list"));
        Logic.clipsLibrary = null;
        using var log = new CaptureLogSink();
        Assert.Null(AudioLogic.GetClip("track"));
        // Without a library a play fails with 0 and a lookup gives null; neither throws, and
        // together they log at least two warnings.
        Assert.Equal(0, AudioLogic.Play("track"));
        Assert.True(log.Count(LogLevel.Warning) >= 2);
    }

    [Fact]
    public void ASoundStartedAtAPlaceDoesNotLeaveItsPlaceOrEmitterToTheNextSound()
    {
        AddClip("blip", seconds: 0.1f);
        var emitter = new Faunoria.Engine.Core.GameObject("emitter", Runtime);
        emitter.Transform.Position = new System.Numerics.Vector3(3, 0, 0);
        var obj = ObjectOf(AudioLogic.Play("blip", emitter.Transform));
        Step();
        Assert.Equal(emitter.Transform.Position, obj.Transform.Position);
        Step(3);
        // Four frames have ended the 0.1 s clip, so the pool's one object is used again. Its
        // follow flag must be cleared, or it would keep moving with the old emitter.
        Assert.Same(obj, ObjectOf(AudioLogic.Play("blip")));
        Assert.False(obj.follow);
        Step();
        Assert.Equal(Logic.Transform.Position, obj.Transform.Position);
    }
}
