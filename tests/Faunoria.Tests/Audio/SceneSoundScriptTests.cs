/*
 * Attaches each sound script to a fresh object, sets it off, and looks at what then plays. Scripts
 * tied to an animation event are reached by SendMessage with the method's name; the others start
 * by themselves once a frame runs. These play through AudioLogic and are found again by clip name,
 * while FlyingSounds drives an AudioSource on its own object.
 */
using Faunoria.Audio;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Xunit;

namespace Faunoria.Tests.Audio;

/// <summary>The small components that play fixed sounds on animation events and at scene start.</summary>
public sealed class SceneSoundScriptTests : AudioWorld
{
    public SceneSoundScriptTests()
    {
        PoolSize = 2;
        AddClip("trexBreath2", seconds: 5f);
        AddClip("OrcaRoar", seconds: 5f);
        AddClip("Environment", seconds: 5f);
    }

    [Theory]
    [InlineData(typeof(ActionSound), "OnLaugh", "trexBreath2", 0.3f, false)]
    [InlineData(typeof(AnimationSound), "OnRoar", "OrcaRoar", 1f, false)]
    [InlineData(typeof(KillerWhaleSplash), "OnWater", "trexBreath2", 0.5f, false)]
    [InlineData(typeof(WaterSound), null, "Environment", 1f, true)]
    [InlineData(typeof(CrocodileAudioEnvironment), null, "Environment", 1f, true)]
    public void EachScriptPlaysItsSoundWithItsFade(Type script, string? animationEvent, string sound, float fade, bool loop)
    {
        var host = new GameObject("creature", Runtime);
        host.AddComponent(script);
        if (animationEvent is null)
        {
            Step();
        }
        else
        {
            // The result counts the receivers, so 1 shows that the script has a method of that
            // name.
            Assert.Equal(1, host.SendMessage(animationEvent));
        }

        var id = AudioLogic.IsPlaying(sound);
        Assert.NotEqual(0, id);
        var obj = ObjectOf(id);
        Assert.Equal((fade, loop), (obj.fadeTime, obj.Source.Loop));
    }

    [Fact]
    public void AWingEventWhileTheSourceSoundsDoesNothing()
    {
        var host = new GameObject("bird", Runtime);
        var source = host.AddComponent<AudioSource>();
        // Otherwise the source could start by itself and hide what the wing event does.
        source.PlayOnAwake = false;
        var wings = host.AddComponent<FlyingSounds>();
        var flap = AudioClip.FromSamples("flap", new float[500], 1, 1000);
        var flip = AudioClip.FromSamples("flip", new float[500], 1, 1000);
        wings.sound = [flap, flip];
        wings.OnFlap();
        Assert.True(source.IsPlaying);
        Step(2);
        // OnFLip and OnFlip are two methods, as C# names are case-sensitive. This one comes 0.2 s
        // into the 0.5 s flap.
        wings.OnFLip();
        // By now 0.6 s have passed, so flap is over. Had the event at 0.2 s restarted the source,
        // it would sound until 0.7 s.
        Step(4);
        Assert.False(source.IsPlaying);
        wings.OnFlip();
        Assert.True(source.IsPlaying);
    }
}
