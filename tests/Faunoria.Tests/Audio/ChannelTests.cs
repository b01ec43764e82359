/*
 * Checks that pause, stop and volume calls on AudioLogic reach the right sounds, both those
 * already playing and those started later. Tests start clips through AudioLogic.Play, keep the
 * returned id, and use ObjectOf to read the pooled object's State and Source. Logic exposes the
 * shared state behind those calls, such as the free list and the paused-channel marks. Step
 * advances frames of 0.1 s, so effects that need time are checked only after it.
 */
using Faunoria.Audio;
using Xunit;

namespace Faunoria.Tests.Audio;

/// <summary>Channel volumes, pause marks and stops across the four channels.</summary>
public sealed class ChannelTests : AudioWorld
{
    /// <summary>
    /// The argument of PauseAllAudio says whether music pauses too. With false, Music goes on while
    /// Fx, Voice and even None pause; with true, Music pauses as well.
    /// </summary>
    public static TheoryData<string, Channel, bool> PauseMatrix => new()
    {
        // action, channel of the sound, paused afterwards
        { "PauseChannel Fx", Channel.Fx, true },
        { "PauseChannel Fx", Channel.Music, false },
        { "PauseAll false", Channel.Music, false },
        { "PauseAll false", Channel.Fx, true },
        { "PauseAll false", Channel.Voice, true },
        { "PauseAll false", Channel.None, true },
        { "PauseAll true", Channel.Music, true },
        { "PauseAll true", Channel.Voice, true },
    };

    /// <summary>
    /// A string with no case here does nothing, so a new action needs a case as well as its row in
    /// PauseMatrix.
    /// </summary>
    private static void Act(string action)
    {
        switch (action)
        {
            case "PauseChannel Fx":
                AudioLogic.PauseChannel(Channel.Fx);
                break;
            case "PauseAll false":
                AudioLogic.PauseAllAudio(false);
                break;
            case "PauseAll true":
                AudioLogic.PauseAllAudio(true);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(PauseMatrix))]
    public void PausingAppliesToSoundsPlayingAndToSoundsStartedLater(string action, Channel channel, bool paused)
    {
        // Both sounds must be alive at once, each on its own object.
        PoolSize = 2;
        var before = AudioLogic.Play(MakeClip("before", 5f, channel));
        Act(action);
        var after = AudioLogic.Play(MakeClip("after", 5f, channel));
        var expected = paused ? AudioState.pause : AudioState.playing;
        Assert.Equal((expected, expected), (ObjectOf(before).State, ObjectOf(after).State));
        // The source is checked besides the state, since a paused object must also be silent.
        Assert.Equal(!paused, ObjectOf(after).Source.IsPlaying);

        AudioLogic.UnPauseAllAudio();
        Assert.Equal((AudioState.playing, AudioState.playing), (ObjectOf(before).State, ObjectOf(after).State));
        Assert.True(ObjectOf(after).Source.IsPlaying);
        // A mark left behind would pause the next sound started on that channel.
        Assert.All(Logic.pausedChannels, Assert.False);
    }

    [Fact]
    public void TheChannelInForceDecidesWhenAnOverrideMovesTheSound()
    {
        AudioLogic.PauseChannel(Channel.Fx);
        // The clip belongs to the paused Fx channel, but its override puts it on Music, so it
        // starts normally.
        var moved = AudioLogic.Play(MakeClip("fx", 5f, Channel.Fx), audioSetOverride: new AudioSet { channel = Channel.Music });
        Assert.Equal(AudioState.playing, ObjectOf(moved).State);
        AudioLogic.PauseChannel(Channel.Music);
        var intoPaused = AudioLogic.Play(MakeClip("music", 5f, Channel.Music), audioSetOverride: new AudioSet { channel = Channel.Fx });
        Assert.Equal(AudioState.pause, ObjectOf(intoPaused).State);
        // Music is still paused here, so the sound can resume only because the override's Fx
        // channel governs it, not the clip's own Music.
        AudioLogic.UnPauseChannel(Channel.Fx);
        Assert.Equal(AudioState.playing, ObjectOf(intoPaused).State);
    }

    [Fact]
    public void StopAllExceptMusicLeavesTheMusicPlaying()
    {
        PoolSize = 3;
        var music = AudioLogic.Play(MakeClip("m", 5f, Channel.Music));
        var fx = AudioLogic.Play(MakeClip("f", 5f, Channel.Fx));
        var voice = AudioLogic.Play(MakeClip("v", 5f, Channel.Voice));
        AudioLogic.StopAllAudio(true);
        // The stops are read after a frame has run. The clips last 5 s, so none has ended by
        // itself.
        Step();
        Assert.Equal((true, false, false), (AudioLogic.IsPlaying(music), AudioLogic.IsPlaying(fx), AudioLogic.IsPlaying(voice)));
        AudioLogic.StopAllAudio(false);
        Step();
        Assert.False(AudioLogic.IsPlaying(music));
    }

    [Fact]
    public void StopChannelWithFadeFadesOnlyThatChannel()
    {
        PoolSize = 2;
        var music = AudioLogic.Play(MakeClip("m", 5f, Channel.Music));
        var fx = AudioLogic.Play(MakeClip("f", 5f, Channel.Fx));
        AudioLogic.StopChannel(Channel.Fx, 0.7f);
        // Nine frames are 0.9 s, past the 0.7 s fade but well inside the 5 s clips, so only the
        // stop can have ended fx.
        Step(9);
        Assert.Equal((true, false), (AudioLogic.IsPlaying(music), AudioLogic.IsPlaying(fx)));
        // Fading a channel with no sound on it still reports success.
        Assert.True(AudioLogic.FadeVolume(Channel.Voice, 0.5f, 1f));
    }

    /// <summary>
    /// With a global volume of 0.5 and an own volume of 0.8, Music gives 0.5 × 0.8 × 0.25 = 0.1.
    /// None has no channel factor and gives 0.4. A value outside the enum yields 1 and ignores all
    /// the volumes.
    /// </summary>
    [Theory]
    [InlineData(Channel.Music, 0.5f * 0.8f * 0.25f)]
    [InlineData(Channel.Voice, 0.5f * 0.8f * 0.5f)]
    [InlineData(Channel.Fx, 0.5f * 0.8f * 0.75f)]
    [InlineData(Channel.None, 0.5f * 0.8f)]
    [InlineData((Channel)7, 1f)]
    public void AudibleVolumeIsGlobalTimesChannelTimesOwn(Channel channel, float expected)
    {
        AudioLogic.Volume = 0.5f;
        AudioLogic.MusicVolume = 0.25f;
        AudioLogic.VoiceVolume = 0.5f;
        AudioLogic.SoundVolume = 0.75f;
        Assert.Equal(expected, Logic.NormalizeVolume(0.8f, channel), 5);
    }

    [Fact]
    public void VolumeSettersClampAndReachSoundsInProgressAndLaterOnes()
    {
        PoolSize = 2;
        var playing = ObjectOf(AudioLogic.Play(MakeClip("m", 5f, Channel.Music, volume: 0.8f)));
        // With two objects and one sound playing, the other is still in the free list; a volume
        // change must leave it alone.
        var idle = Logic.free[0];
        var idleVolume = idle.Source.Volume;
        AudioLogic.MusicVolume = 0.5f;
        // 0.8 of the clip times 0.5 of the channel gives 0.4, and the sound started afterwards
        // must reach the same level.
        Assert.Equal(0.4f, playing.Source.Volume, 5);
        Assert.Equal(idleVolume, idle.Source.Volume);
        var later = ObjectOf(AudioLogic.Play(MakeClip("m2", 5f, Channel.Music, volume: 0.8f)));
        Assert.Equal(0.4f, later.Source.Volume, 5);
        // Setters clamp to 0..1, so 3 reads back as 1 and -1 as 0.
        AudioLogic.VoiceVolume = 3f;
        AudioLogic.SoundVolume = -1f;
        Assert.Equal((1f, 0f), (AudioLogic.VoiceVolume, AudioLogic.SoundVolume));
    }
}
