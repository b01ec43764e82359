/*
 * Drives the marker-following code one simulated frame at a time and checks where objects end up.
 * The first test feeds page reports to an AugmentedImageTracker, the second lets a MarkerAnchor
 * chase a plain target without any page, and the third places a reported page on fixed content.
 * Reports and removals reach the scene through the image manager, and a Step has to run before
 * their effect is checked.
 */
using System.Numerics;
using Faunoria.AR;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Platform.Tracking;
using Xunit;

namespace Faunoria.Tests.AR;

public sealed class AugmentedImageTrackerTests : ARWorld
{
    [Fact]
    public void MovesTheCharacterToEveryReportOfItsPageWhateverTheState()
    {
        var character = new GameObject("Creature");
        var anchor = character.AddComponent<MarkerAnchor>();
        var tracker = new GameObject("Tracker").AddComponent<AugmentedImageTracker>();
        tracker.markerName = "Trex";
        // The test never assigns the character, so this step is where the tracker must find it by
        // itself.
        Step();
        Assert.Same(character, tracker.character);

        var rotation = Quat.Euler(10f, 40f, 0f);
        foreach (var state in new[] { TrackingState.Tracking, TrackingState.Limited, TrackingState.None })
        {
            // The depth depends on the state's numeric value, so a report ignored in one state
            // leaves the character at the previous spot and fails the distance check.
            var at = new Vector3(0.1f, -0.2f, 0.5f + ((int)state * 0.1f));
            // The second page is a decoy at (1, 1, 1): following any report but Trex would pull
            // the character there.
            Report(Page("Trex", state, at, rotation), Page("Steg", TrackingState.Tracking, Vector3.One));
            Assert.True(Vector3.Distance(at, character.Transform.Position) < 1e-4f);
            Assert.True(Quat.Angle(rotation, character.Transform.Rotation) < 0.01f);
        }

        Assert.Equal("Trex", tracker.sceneName);
        Assert.Same(character.Transform, anchor.anchor);

        // A removal leaves the character where the page was last seen.
        var last = character.Transform.Position;
        // The removed page carries the position (9, 9, 9), so applying it would visibly move the
        // character.
        Manager.Apply(new TrackedImagesChange([], [], [Page("Trex", TrackingState.None, new Vector3(9f))], null));
        Step();
        Assert.Equal(last, character.Transform.Position);
    }

    [Fact]
    public void MarkerAnchorEasesTowardsItsAnchorAndRemovesItselfWithoutOne()
    {
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(6f, 0f, 0f);
        var follower = new GameObject("Follower").AddComponent<MarkerAnchor>();
        follower.anchor = target.Transform;
        Step();

        // One frame at 1/60 s moves 2/60 of the remaining distance.
        Assert.Equal(6f * 2f / 60f, follower.Transform.Position.X, 3);

        // The follower is still near 0.2 with its target at 6, so without the lock ten more frames
        // would carry it on.
        follower.lockToAnchor = true;
        var held = follower.Transform.Position;
        Step(10);
        Assert.Equal(held, follower.Transform.Position);

        using var log = new CaptureLogSink();
        // The lock is still on here, so a locked follower must notice its lost anchor too.
        GameObject.DestroyImmediate(target);
        Step(2);
        Assert.True(log.Contains(LogLevel.Error, "MarkerAnchor has no anchor"));
        Assert.Null(follower.GameObject.GetComponent<MarkerAnchor>());
    }

    [Fact]
    public void MakeContentAppearAtPutsThePageOnTheContent()
    {
        var content = new GameObject("Content");
        content.Transform.Position = new Vector3(1f, 2f, 3f);
        content.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        // With a scaled origin, session and world positions differ, so a placement that ignores
        // the scale misses the content.
        Origin.Transform.LocalScale = new Vector3(2f);
        Report(Page("Trex", TrackingState.Tracking, new Vector3(0.2f, -0.1f, 0.7f), Quat.Euler(-60f, 15f, 0f)));
        var image = Manager.Trackables.Single();

        Origin.MakeContentAppearAt(content.Transform, image.SessionPosition, image.SessionRotation);

        Assert.True(Vector3.Distance(image.Position, content.Transform.Position) < 1e-4f);
        Assert.True(Quat.Angle(image.Rotation, content.Transform.Rotation) < 0.01f);
        // The content must stay put; the match has to come from the page's side.
        Assert.Equal(new Vector3(1f, 2f, 3f), content.Transform.Position);
    }
}
