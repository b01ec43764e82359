/*
 * Checks how AugmentedImageTrackerAppearAt brings its content and the tracked page together, when
 * it shows the content, and what its scale multiplier does to the AR origin. The constructor
 * builds a content object with a cube below it and ties it to the page "Trex"; the tests then
 * report pages frame by frame through ARWorld and compare the manager's trackable with the
 * content.
 */
using System.Numerics;
using Faunoria.AR;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Platform.Tracking;
using Xunit;

namespace Faunoria.Tests.AR;

public sealed class AugmentedImageTrackerAppearAtTests : ARWorld
{
    private readonly AugmentedImageTrackerAppearAt _appear;
    private readonly MeshRenderer _body;
    private readonly Transform _model;

    public AugmentedImageTrackerAppearAtTests()
    {
        var content = new GameObject("Content");
        // The content starts well away from the origin, so that it cannot match the page's
        // position by accident.
        content.Transform.Position = new Vector3(3f, 0f, 5f);
        var model = new GameObject("Model");
        model.Transform.SetParent(content.Transform, false);
        _model = model.Transform;
        model.AddComponent<MeshFilter>().Mesh = Primitives.Cube();
        _body = model.AddComponent<MeshRenderer>();
        _appear = content.AddComponent<AugmentedImageTrackerAppearAt>();
        // The name is set before the first step, so the component already knows its page when its
        // first frame runs.
        _appear.markerName = "Trex";
        Step();
    }

    [Fact]
    public void StaysHiddenButFollowsWhileLimitedAndStaysVisibleOnceTracked()
    {
        var turned = Quat.Euler(0f, 30f, 0f);
        var states = new[] { TrackingState.Limited, TrackingState.Limited, TrackingState.Tracking, TrackingState.Limited, TrackingState.None };
        var visible = new[] { false, false, true, true, true };
        // The page moves 0.05 sideways per frame, so the position check fails if following stops.
        // Visibility turns on at index 2, the first Tracking report, and must survive the Limited
        // and None reports after it.
        for (var i = 0; i < states.Length; i++)
        {
            var at = new Vector3(0.05f * i, -0.2f, 0.5f);
            Report(Page("Trex", states[i], at, turned));
            // The pose is read back from the manager, not taken from the report, because the
            // origin's own transform affects where the page lies in the scene.
            var image = Manager.Trackables.Single();
            Assert.Equal(visible[i], _body.Enabled);
            Assert.True(Vector3.Distance(image.Position, _appear.Transform.Position) < 1e-4f, $"frame {i}: page at {image.Position}, content at {_appear.Transform.Position}");
            Assert.True(Quat.Angle(_model.Rotation, image.Rotation) < 0.01f);
        }

        Assert.True(_appear.tracked);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void ScaleMultiplierScalesTheOriginBeforeTheContentIsPlaced(float multiplier)
    {
        _appear.scaleMultiplier = multiplier;
        Report(Page("Trex", TrackingState.Tracking, new Vector3(0.1f, -0.3f, 0.6f)));
        Assert.Equal(new Vector3(multiplier), Origin.Transform.LocalScale);

        // The page, seen through the scaled origin, lands exactly on the content, and the camera stands
        // multiplier times farther from it than the tracker measured.
        var image = Manager.Trackables.Single();
        Assert.True(Vector3.Distance(image.Position, _appear.Transform.Position) < 1e-4f);
        var cameraDistance = Vector3.Distance(Origin.camera!.Transform.Position, _appear.Transform.Position);
        // The reported offset is sqrt(0.01 + 0.09 + 0.36), about 0.678 long, so a multiplier of 2
        // expects a distance of about 1.356 and 0.5 about 0.339, compared to three decimals.
        Assert.Equal(multiplier * new Vector3(0.1f, -0.3f, 0.6f).Length(), cameraDistance, 3);
    }

    [Fact]
    public void OtherPagesAndRemovalsChangeNothing()
    {
        // The page does not match markerName, so the content must stay hidden and both it and the
        // origin must keep their places.
        Report(Page("Steg", TrackingState.Tracking));
        Assert.False(_body.Enabled);
        Assert.Equal(new Vector3(3f, 0f, 5f), _appear.Transform.Position);
        Assert.Equal(Vector3.Zero, Origin.Transform.Position);
        // An empty report means Steg is no longer seen; that must not move the origin either.
        Report();
        Assert.Equal(Vector3.Zero, Origin.Transform.Position);
    }
}
