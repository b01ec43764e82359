/*
 * Tests how LookAtTarget steers a LookAtIK from what a SightSense reports. The constructor builds
 * a body with the sense, a head child with both look components and an aim marker, then steps once
 * so the parts are linked. Tests set a starting weight and target, run for a given time and
 * compare with the values an exponential approach should reach.
 */
using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Manipulation;
using Faunoria.Tests.Creatures.Touch;
using Xunit;

namespace Faunoria.Tests.Manipulation;

/// <summary>The look-at aim: weight and aim converge at the damping rate, back ahead with nothing seen or on contact.</summary>
public sealed class LookAtTargetTests : IDisposable
{
    private readonly PageAnimalWorld _world = new();
    private readonly LookAtTarget _aim;
    private readonly LookAtIK _look;
    private readonly SightSense _sight;
    private readonly GameObject _body;

    public LookAtTargetTests()
    {
        _body = new GameObject("Cub");
        // Away from the origin, so world and local positions differ: two units ahead is (10, 0, 2)
        // in the world but (0, 0, 2) for the marker.
        _body.Transform.Position = new Vector3(10f, 0f, 0f);
        _sight = _body.AddComponent<SightSense>();
        // Switched off so that its own search does not run and closestTarget is what the test
        // sets.
        _sight.Enabled = false;
        var head = new GameObject("Head Aim");
        head.Transform.SetParent(_body.Transform, false);
        _look = head.AddComponent<LookAtIK>();
        var marker = new GameObject("Aim");
        marker.Transform.SetParent(_body.Transform, false);
        _aim = head.AddComponent<LookAtTarget>();
        // Assigned before the first step, since a missing marker leads to a warning, as the last
        // test shows.
        _aim.aim = marker.Transform;
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Rounds to whole frames, so that a float quotient just below a whole number does not lose a
    /// frame.
    /// </summary>
    private void Seconds(float s) => _world.Step((int)MathF.Round(s / PageAnimalWorld.Dt));

    [Fact]
    public void WithNothingInSightTheWeightFadesAndTheAimGoesTwoUnitsAhead()
    {
        // The test never assigned the sense; the component on the head found it on the parent
        // body.
        Assert.Same(_sight, _aim.sightSense);
        _look.Weight = 1f;
        _look.TargetPosition = new Vector3(10f, 5f, 5f);
        Seconds(0.2f);
        // The bounds fit a decay of about 5 per second: e^-1 is 0.37 after 0.2 s, and e^-5 is
        // 0.007 after the full second.
        Assert.InRange(_look.Weight, 0.33f, 0.40f);
        Seconds(0.8f);
        Assert.InRange(_look.Weight, 0f, 0.01f);
        Assert.True(Vector3.Distance(_look.TargetPosition, new Vector3(10f, 0f, 2f)) < 0.05f, $"{_look.TargetPosition}");
        Assert.Equal(new Vector3(0f, 0f, 2f), _aim.aim!.LocalPosition);
    }

    [Fact]
    public void ATargetComingIntoSightIsPickedUpSmoothlyAndContactLooksAheadUntilItEnds()
    {
        _look.Weight = 0f;
        _look.TargetPosition = new Vector3(10f, 0f, 2f);
        var butterfly = new GameObject("Butterfly");
        butterfly.Transform.Position = new Vector3(13f, 1f, 4f);
        _sight.closestTarget = butterfly.Transform;
        _world.Step();
        // One frame must move the weight only a little; a jump to 1 would snap the head round.
        Assert.InRange(_look.Weight, 0.01f, 0.06f);
        Seconds(0.2f);
        Assert.InRange(_look.Weight, 0.6f, 0.68f);
        Seconds(1f);
        Assert.InRange(_look.Weight, 0.99f, 1f);
        Assert.True(Vector3.Distance(_look.TargetPosition, butterfly.Transform.Position) < 0.02f);

        // The butterfly is still the closest target, so contact must win over sight for the aim to
        // return ahead.
        _aim.isTouching = true;
        Seconds(1f);
        Assert.InRange(_look.Weight, 0f, 0.01f);
        Assert.True(Vector3.Distance(_look.TargetPosition, new Vector3(10f, 0f, 2f)) < 0.05f);
    }

    [Fact]
    public void WithoutAnAimMarkerItWarnsOnceAndLeavesTheHeadAlone()
    {
        using var log = new CaptureLogSink();
        _aim.aim = null;
        _look.Weight = 0.5f;
        Seconds(0.1f);
        // Exact equality is meant: without a marker the weight must not be written at all, over
        // several frames and with a single warning.
        Assert.Equal(0.5f, _look.Weight);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("aim marker", StringComparison.Ordinal));
    }
}
