/*
 * Runs the planet page's own scene in a PageAnimalWorld and moves time only by stepping frames.
 * OnPage loads the scene, makes its content appear and hands over a world that the test must
 * dispose. The tests then find the walkers, the planet and the moon by tag or type, let time pass
 * in spans that Frames turns into steps, and compare transforms, flags and recorded sounds with
 * the values from before.
 */
using System.Numerics;
using Faunoria.AR;
using Faunoria.Audio;
using Faunoria.Creatures.Planet;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Movement;
using Faunoria.Scenes;
using Faunoria.Tests.Creatures.Touch;
using Xunit;

namespace Faunoria.Tests.Creatures.Planet;

/// <summary>The little planet's page: ladybirds walk round the planet and stay on it, hop on a tap, the moon leans.</summary>
public sealed class PlanetPageTests
{
    [Fact]
    public void TheLadybirdsWalkRoundThePlanetUprightAndStayOnIt()
    {
        using var world = OnPage(out var log);
        var planet = GameObject.FindWithTag(GravityBody.PlanetTag)!.Transform;
        var walkers = GameObject.FindObjectsOfType<LadybirdWalker>();
        Assert.Equal(PlanetPageScene.LadybirdCount, walkers.Length);
        var starts = walkers.Select(w => w.Transform.Position).ToArray();
        world.Step(Frames(8f));
        // Half the world scale serves as the radius, which fits a planet mesh one unit across at
        // scale 1.
        var radius = planet.LossyScale.X / 2f;
        for (var i = 0; i < walkers.Length; i++)
        {
            var w = walkers[i].Transform;
            var offset = w.Position - planet.Position;
            Assert.True(float.IsFinite(offset.X) && float.IsFinite(offset.Y) && float.IsFinite(offset.Z));

            // On the ground (within a leg's length of the surface), upright on it, and somewhere else than it began.
            Assert.InRange(offset.Length(), radius * 0.98f, radius * 1.12f);
            // A dot product above 0.98 allows a tilt of about 11 degrees between the ladybird's up
            // and the line out from the planet's centre.
            Assert.True(Vector3.Dot(Vector3.Normalize(offset), Vector3.Transform(Vec3.Up, w.Rotation)) > 0.98f, $"ladybird {i} leans");
            // This is the straight line from the start, not the path walked, so a full lap would
            // read as no walk. On failure the message lists the distances of all walkers in radii.
            Assert.True(Vector3.Distance(starts[i], w.Position) > radius * 0.2f, $"ladybird {i} did not walk: {string.Join(", ", walkers.Select((x, k) => Vector3.Distance(starts[k], x.Transform.Position) / radius))}");
        }

        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void ATapOnALadybirdMakesOneHopAndTheNextTapAfterItLandsAnother()
    {
        using var world = OnPage(out _);
        var planet = GameObject.FindWithTag(GravityBody.PlanetTag)!.Transform;
        var walker = GameObject.FindObjectsOfType<LadybirdWalker>().OrderByDescending(w => w.Transform.Position.Y).First();
        // Measured from the planet's centre, because the ladybird goes on walking and its up is
        // not the world's Y.
        float Height() => (walker.Transform.Position - planet.Position).Length();
        world.Step(Frames(1f));
        var ground = Height();
        // The point is given in the ladybird's own space, so the aim follows its turn and scale;
        // the second tap works it out again because the ladybird has moved.
        world.TapAt(walker.Transform.TransformPoint(new Vector3(0f, 0.3f, 0f)));
        world.Step(2);
        Assert.True(walker.isHopping);
        Assert.True(PageSceneKit.AnimatorOf(walker.GameObject).GetBool(AnimatorHash.StringToHash("Jump")));
        Assert.Single(world.Sounds.Plays, p => p.Name == "LadybirdHop");

        // A second tap in the air does nothing.
        world.TapAt(walker.Transform.TransformPoint(new Vector3(0f, 0.3f, 0f)));
        // Keeps the largest height over the half second, so the peak counts on whichever frame it
        // falls.
        var top = 0f;
        for (var i = 0; i < Frames(0.5f); i++)
        {
            world.Step();
            top = MathF.Max(top, Height());
        }

        Assert.Single(world.Sounds.Plays, p => p.Name == "LadybirdHop");
        Assert.True(top > ground + 0.003f, $"rose from {ground} to {top}");
        world.Step(Frames(1.5f));
        Assert.False(walker.isHopping);
        Assert.InRange(Height(), ground * 0.97f, ground * 1.05f);
        // The count is read with no step in between, so the sound has to start inside Hop itself.
        walker.Hop();
        Assert.Equal(2, world.Sounds.Plays.Count(p => p.Name == "LadybirdHop"));
    }

    [Fact]
    public void HiddenMidHopALadybirdComesBackReadyToHop()
    {
        using var world = OnPage(out _);
        var walker = GameObject.FindObjectsOfType<LadybirdWalker>()[0];
        walker.Hop();
        // Hiding cuts the hop off before it lands. If isHopping stayed set, later hops would be
        // refused as they are in the air.
        walker.GameObject.SetActive(false);
        world.Step(3);
        walker.GameObject.SetActive(true);
        Assert.False(walker.isHopping);
        walker.Hop();
        Assert.True(walker.isHopping);
    }

    [Fact]
    public void TheMoonLeansTowardsTheFirstLadybirdOnlyWhileItIsNear()
    {
        using var world = OnPage(out var log);
        var moon = GameObject.FindObjectOfType<attractor>()!;
        var ladybird = moon.other!;
        var rest = moon.Transform.LocalPosition;

        // Carried to just under the moon, the ladybird draws it a share of the way; taken away, the pull ends.
        ladybird.GameObject.GetComponent<LadybirdWalker>()!.Enabled = false;
        // With the walker and gravity both off, nothing of theirs moves the ladybird away from the
        // positions set by hand.
        ladybird.GameObject.GetComponent<GravityBody>()!.Enabled = false;
        // The moon's local position is reused for the ladybird, so the offset of 0.5 holds only
        // while both share a parent space.
        ladybird.LocalPosition = rest + new Vector3(0f, -0.5f, 0f);
        world.Step(3);
        Assert.True(moon.isTriggered);
        Assert.True(moon.Transform.LocalPosition.Y < rest.Y - 0.02f);
        Assert.Contains(log.Lines, l => l.Message == attractor.FoundMessage);
        ladybird.LocalPosition = rest + new Vector3(0f, -3f, 0f);
        world.Step(2);
        Assert.False(moon.isTriggered);
    }

    private static int Frames(float seconds) => (int)MathF.Round(seconds / PageAnimalWorld.Dt);

    private static PageAnimalWorld OnPage(out CaptureLogSink log)
    {
        // Scenes and sounds are registered before the load that needs them. The step after placing
        // the content lets the page run a frame there before a test reads it.
        var world = new PageAnimalWorld(sceneCamera: true);
        SceneCatalogue.RegisterAll(world.Runtime);
        AudioRegistration.Register(world.Runtime, prewarmSounds: false);
        log = new CaptureLogSink();
        world.Runtime.Scenes.LoadSceneNow(PlanetPageScene.Name);
        world.Runtime.Services.Get<ARSession>()!.Desk!.Target = new Vector2(3f, 3f);
        world.Step();
        var content = GameObject.FindObjectOfType<AugmentedImageTrackerAppearAt>()!;
        GameObject.FindObjectOfType<ARSessionOrigin>()!.MakeContentAppearAt(content.Transform, new Vector3(0f, -0.12f, 0.4f));
        world.Step();
        return world;
    }
}
