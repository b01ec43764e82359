/*
 * Runs the creature viewer scene headless and walks through its creatures, playing four clips on
 * each after toggling root motion and setting a half forward value. The capture sink is opened
 * before the scenes are registered, so the zero counts at the end cover set-up and loading as well
 * as playback. The runtime belongs to the test instance and is disposed with it.
 */
using Faunoria.Creatures;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Scenes;
using Xunit;

namespace Faunoria.Tests.Creatures;

public sealed class CreatureViewerTests : IDisposable
{
    private readonly Runtime _runtime = new(new SeededRandom(7));

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void TheViewerShowsEveryCreatureAndPlaysItsClipsWithoutComplaint()
    {
        using var log = new CaptureLogSink();
        SceneCatalogue.RegisterAll(_runtime);
        Assert.True(_runtime.Scenes.LoadScene(CreatureViewerScene.Name));
        _runtime.Step(0.02f);
        var viewer = GameObject.FindObjectOfType<CreatureViewer>()!;
        for (var c = 0; c < viewer.creatures.Length; c++)
        {
            viewer.ToggleRootMotion();
            viewer.SetForward(0.5f);
            // Ten steps of 0.05 s give a clip half a second, so a creature is watched for about 2
            // s before the viewer moves on.
            for (var k = 0; k < 4; k++)
            {
                viewer.NextClip();
                for (var i = 0; i < 10; i++)
                {
                    _runtime.Step(0.05f);
                }
            }

            var animator = viewer.Creature!.GetComponent<Animator>()!;
            Assert.NotEqual(0, animator.GetCurrentAnimatorStateInfo(0).FullPathHash);
            viewer.Next();
            _runtime.Step(0.02f);
        }

        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }
}
