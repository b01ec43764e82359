/*
 * Plays the deep dive end to end in a single test, where each stage relies on the one before it.
 * The page is loaded and its content placed in front of the camera, then the joystick is dragged
 * down, up and released while the depth, lamps, gauge text and visitor are read back. The log sink
 * is opened before the page loads, so the last check covers loading and the whole dive.
 */
using System.Numerics;
using Faunoria.AR;
using Faunoria.Audio;
using Faunoria.Creatures.DeepSea;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Scenes;
using Faunoria.Tests.Creatures.Touch;
using Xunit;

namespace Faunoria.Tests.Creatures.DeepSea;

/// <summary>The deep dive's page: the stick takes the submersible down, the gauge counts, the lamps dim, an anglerfish passes.</summary>
public sealed class SubmarinePageTests
{
    [Fact]
    public void DivingShowsTheDepthDimsTheLampsAndAnAnglerfishPassesTheWindowWithItsName()
    {
        using var world = new PageAnimalWorld(sceneCamera: true);
        SceneCatalogue.RegisterAll(world.Runtime);
        AudioRegistration.Register(world.Runtime, prewarmSounds: false);
        using var log = new CaptureLogSink();
        world.Runtime.Scenes.LoadSceneNow(SubmarinePageScene.Name);
        world.Runtime.Services.Get<ARSession>()!.Desk!.Target = new Vector2(3f, 3f);
        world.Step();
        var content = GameObject.FindObjectOfType<AugmentedImageTrackerAppearAt>()!;
        GameObject.FindObjectOfType<ARSessionOrigin>()!.MakeContentAppearAt(content.Transform, new Vector3(0f, -0.12f, 0.4f));
        world.Step(10);

        var dive = GameObject.FindObjectOfType<depthController>()!;
        var visitor = GameObject.FindObjectOfType<DeepSeaVisitor>()!;
        Assert.Equal(0f, dive.depth, 3);
        Assert.Equal("0", dive.depthOMeter!.Text);
        // Read after the content is placed, as later heights are measured from the paper: the
        // submersible starts PageBelowSurface above it and must still be above it at the end.
        var paper = content.Transform.Position.Y;
        Assert.Equal(SubmarinePageScene.PageBelowSurface, dive.Transform.Position.Y - paper, 1);

        // Down past the first window (gauge 25 to 35): the anglerfish glides by with its name, once.
        var stick = dive.leftJoystick!;
        void Push(float dy) => stick.Drag(new Vector2(stick.mLastPos.X, stick.mLastPos.Y + dy));
        Push(-500f);
        var seen = false;
        for (var i = 0; i < 400 && dive.currentDepth < 40f; i++)
        {
            world.Step();
            // The glide is over at some point before the loop ends at gauge 40, so each frame is
            // sampled and a single hit is kept.
            seen |= visitor.isGliding && visitor.nameLabel!.Text == "Anglerfish!";
        }

        Assert.True(seen, $"gauge {dive.currentDepth}, playing {dive.isPlaying}, displaying {dive.isDisplaying}, gliding {visitor.isGliding}, next {visitor.next}, label {visitor.nameLabel!.Text}");
        Assert.True(dive.Light[0]!.Intensity < 1f);
        Assert.Equal(Mathf(dive.currentDepth), dive.depthOMeter.Text);

        // Up again: the lamps come back, the gauge goes down; the stick let go, it stays.
        var deep = dive.Light[0]!.Intensity;
        Push(1000f);
        world.Step(60);
        Assert.True(dive.Light[0]!.Intensity > deep);
        stick.Recentre();
        // This frame lets the controller read the recentred stick before the depth to hold is
        // recorded.
        world.Step();
        var held = dive.depth;
        world.Step(30);
        Assert.Equal(held, dive.depth);
        Assert.True(dive.Transform.Position.Y - paper > 0f);
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The method's name hides the engine class of the same name inside this class, so the call is
    /// written out in full.
    /// </summary>
    private static string Mathf(float value) => Faunoria.Engine.Maths.Mathf.Round(value).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
