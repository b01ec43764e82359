/*
 * Compares the app's clip settings with the names scenes play and the sounds that can be
 * synthesised, then runs the real registration. The audio logic is static state, so it is reset
 * before each test and again after the world is gone. The name tests read the library directly,
 * and the last one goes through a live instance.
 */
using Faunoria.Art.Sounds;
using Faunoria.Audio;
using Faunoria.Engine.Content;
using Xunit;

namespace Faunoria.Tests.Audio;

/// <summary>The app's library and template: every name callers play exists and maps to a synthesised sound.</summary>
public sealed class AppAudioContentTests : TestWorld
{
    public AppAudioContentTests() => AudioLogic.ResetForTests();

    public override void Dispose()
    {
        // The world is torn down first, so the reset also clears whatever the teardown touches in
        // the static state.
        base.Dispose();
        AudioLogic.ResetForTests();
    }

    [Theory]
    [MemberData(nameof(SceneSoundNames.Required), MemberType = typeof(SceneSoundNames))]
    public void EveryNameTheScenesPlayIsInTheLibrary(string name) => Assert.True(AppClipsLibrary.Settings.ContainsKey(name));

    [Fact]
    public void EveryLibraryNameIsASynthesisedSoundAndEveryFighterHasItsNine()
    {
        Assert.All(AppClipsLibrary.Settings.Keys, n => Assert.True(SoundLibrary.Contains(n), n));
        Assert.All(AppClipsLibrary.Settings.Values, s => Assert.InRange(s.Volume, 0.3f, 1f));
        foreach (var fighter in new[] { "Trex", "Tracy", "Vel", "Diplo", "Steg" })
        {
            var library = AppClipsLibrary.ForFighter(fighter);
            library.Initialize();
            Assert.Equal(9, library.clips!.Count);
            Assert.All(library.clips.Values, c => Assert.Equal(Channel.Fx, c.audioSet.channel));
        }

        Assert.Equal(Channel.Music, AppClipsLibrary.Settings["MusicMenu"].Channel);
    }

    [Fact]
    public void TheTemplateMakesAPersistentAudioLogicWithItsPoolAndLibrary()
    {
        Runtime.Services.Set(new ResourceIndex(null));
        AudioRegistration.Register(Runtime, prewarmSounds: false);
        var logic = AudioLogic.Instance!;
        Assert.True(logic.GameObject.IsPersistent);
        // Nothing has played yet, so the whole prewarmed pool is still in the free list.
        Assert.Equal(AudioRegistration.PrewarmedAudioObjects, logic.free.Count);
        Assert.False(logic.audioLogicDebug);
        Assert.NotNull(logic.clipsLibrary!.clips);
        Assert.NotNull(Resources.TryLoad<ClipsLibrary>(AppClipsLibrary.ResourcePath));
        var id = AudioLogic.Play("isTouched");
        // Play returns 0 when it fails, so this check must pass before the id is used as a
        // dictionary key.
        Assert.NotEqual(0, id);
        Assert.Equal(0.8f, logic.playDictionary![id].DefaultVolume);
    }
}
