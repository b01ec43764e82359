using System.Numerics;
using Faunoria.AR;
using Faunoria.Audio;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Ui;
using Faunoria.Scenes;
using Xunit;

namespace Faunoria.Tests.Creatures.Touch;

/// <summary>
/// A page scene at its busiest, heard through the real audio logic and the app's synthesised sounds on a null
/// device that really mixes: every button pressed on one frame, and again a little later while the first reactions
/// still sound. The recording must hold no sample at full scale. (The meerkats' and the coral fish's buttons start
/// no sound of their own, so those pages are not here.)
/// </summary>
public sealed class BusyPageMixTests
{
    [Theory]
    [InlineData(CrocodilePageScene.Name)]
    [InlineData(BiteDinoPageScene.Name)]
    [InlineData(OrcaPageScene.Name)]
    [InlineData(SealsPageScene.Name)]
    [InlineData(CrabPageScene.Name)]
    public void EveryButtonPressedAtOnceTwiceNeverClips(string scene)
    {
        using var world = new PageAnimalWorld(sceneCamera: true);
        AudioLogic.ResetForTests();
        var system = AudioSystem.Install(world.Runtime, new NullAudioDevice(render: true));
        world.Runtime.Services.Remove<ISoundPlayer>();
        SceneCatalogue.RegisterAll(world.Runtime);
        AudioRegistration.Register(world.Runtime, prewarmSounds: false);
        world.Runtime.Scenes.LoadSceneNow(scene);
        world.Runtime.Services.Get<ARSession>()!.Desk!.Target = new Vector2(3f, 3f); // the bare table: no other page opens
        world.Step();
        var content = GameObject.FindObjectOfType<AugmentedImageTrackerAppearAt>()!;
        GameObject.FindObjectOfType<ARSessionOrigin>()!.MakeContentAppearAt(content.Transform, new Vector3(0f, -0.12f, 0.4f));
        world.Step(20);

        system.Mixer.StartRecording(10);
        for (var round = 0; round < 2; round++)
        {
            foreach (var button in GameObject.FindObjectsOfType<UIButton>().Where(b => !MediaBar.Owns(b.GameObject)))
            {
                button.OnClick.Invoke();
            }

            for (var frame = 0; frame < 40; frame++)
            {
                world.Step();
            }
        }

        world.Step(256);
        var samples = system.Mixer.StopRecording();

        var loudest = samples.Max(MathF.Abs);
        var clipped = samples.Count(s => MathF.Abs(s) >= 1f);
        Assert.True(clipped == 0, $"{clipped} of {samples.Length} samples at full scale");
        Assert.True(loudest > 0.05f, $"the busy page is nearly silent (peak {loudest})");
    }
}
