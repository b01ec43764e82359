/*
 * Checks key-framed curves on their own, then a clip with an unknown bone, then the name-driven
 * LegacyAnimation player. The curve tests compare single evaluated values or slopes. The player
 * tests step time by hand and read the blend from the root bone's X, since each clip holds that
 * bone at its own constant value.
 */
using System.Numerics;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Logging;
using Xunit;
using static Faunoria.Engine.Tests.Animation.AnimFixture;

namespace Faunoria.Engine.Tests.Animation;

public class CurveAndLegacyTests
{
    [Theory]
    [InlineData(Interpolation.Linear, 0.5f, 5f)]
    [InlineData(Interpolation.Linear, 1f, 10f)]
    [InlineData(Interpolation.Step, 1.5f, 10f)]
    [InlineData(Interpolation.Cubic, 1f, 10f)]   // passes through its keys
    [InlineData(Interpolation.Cubic, 2f, 0f)]
    [InlineData(Interpolation.Linear, -3f, 0f)]  // holds before the first key ...
    [InlineData(Interpolation.Cubic, 9f, 0f)]    // ... and after the last
    public void CurvesInterpolateAsTheirModeSays(Interpolation mode, float time, float expected)
    {
        // The keys go 0, 10, 0 at one second apart. At 1.5 s Step still shows the key at 1 s, so
        // 10, where Linear would give 5.
        var curve = new FloatCurve([0f, 1f, 2f], [0f, 10f, 0f], mode);
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void ALoopingCubicCurveHasNoKinkAtTheSeam()
    {
        // First and last value are both 0, so the loop closes without a jump and only the slope
        // can show a kink.
        var curve = new FloatCurve([0f, 1f, 2f, 3f], [0f, 1f, 0f, 0f]) { Wrap = true };
        var slopeAfterStart = curve.Evaluate(0.01f) - curve.Evaluate(0f);
        var slopeBeforeEnd = curve.Evaluate(3f) - curve.Evaluate(2.99f);
        // A central difference across the seam gives (1 - 0) / 2 = 0.5 per second, about 0.005
        // over 0.01 s. The floor of 0.004 rules out a flat tangent, which would also make both
        // slopes agree.
        Assert.True(slopeAfterStart > 0.004f);
        Assert.InRange(slopeBeforeEnd, slopeAfterStart * 0.8f, slopeAfterStart * 1.2f);
    }

    [Fact]
    public void RotationCurvesTakeTheShortWay()
    {
        // From 170 to -170 degrees is 20 degrees through 180, so the midpoint faces -Z. Going the
        // long way would pass 0 and face +Z.
        var curve = new QuaternionCurve([0f, 1f], [Quat.Euler(0f, 170f, 0f), Quat.Euler(0f, -170f, 0f)], Interpolation.Linear);
        var mid = Vector3.Transform(Vec3.Forward, curve.Evaluate(0.5f));
        Assert.True(mid.Z < -0.99f, $"mid {mid}");
    }

    [Fact]
    public void AClipNamingAMissingBoneIsLoggedOnceAndTheRestPlays()
    {
        using var log = new CaptureLogSink();
        var clip = new AnimationClip("Wag", 1f, true, [new BoneTrack("Tail9", Position: new Vector3Curve([0f], [Vector3.One])), new BoneTrack("Root", Position: new Vector3Curve([0f], [Vector3.UnitX]))]);
        var animator = new AnimatorInstance(TwoBones(), Controller([], State("Wag", clip)));
        Run(animator, 3, 0.1f);
        // Three updates sample the clip, yet the missing bone may be reported in one line only.
        Assert.Equal(1, log.Lines.Count(l => l.Message.Contains("'Tail9'", StringComparison.Ordinal)));
        Assert.Equal(1f, animator.Pose[0].Position.X, 4);
    }

    /// <summary>
    /// Root X is 0 for Swim, 1 for idle and 2 for Grab, so a Swim to idle blend shows the weight of
    /// idle directly. Grab ends after 0.5 s and has an event halfway.
    /// </summary>
    private static LegacyAnimation Squirrel()
    {
        var player = new LegacyAnimation(TwoBones());
        player.AddClip(Hold("Swim", 0f));
        player.AddClip(Hold("idle", 1f));
        player.AddClip(Hold("Grab", 2f, 0.5f, loop: false, new AnimationEvent("OnGrab", 0.25f)));
        return player;
    }

    [Fact]
    public void LegacyCrossFadeBlendsByClipNameOverTheFadeTime()
    {
        var player = Squirrel();
        player.Play("Swim");
        player.CrossFade("idle", 1f);
        // Five steps of 0.05 s are 0.25 s, a quarter of the one-second fade.
        for (var i = 0; i < 5; i++)
        {
            player.Update(0.05f);
        }

        Assert.Equal(0.25f, player["idle"]!.Weight, 3);
        Assert.Equal(0.25f, player.Pose[0].Position.X, 3);
        for (var i = 0; i < 20; i++)
        {
            player.Update(0.05f);
        }

        Assert.False(player.IsPlaying("Swim"));
        Assert.Equal(1f, player.Pose[0].Position.X, 3);
    }

    [Fact]
    public void LegacyQueuedCrossFadeStartsWhenTheRunningClipEnds()
    {
        var player = Squirrel();
        var fired = 0;
        player.EventFired += _ => fired++;
        player.CrossFade("Grab", 0.2f);
        player.CrossFadeQueued("idle", 0.2f);
        // 0.4 s in, Grab has passed its event at 0.25 s but not its end at 0.5 s, so idle must
        // still wait.
        for (var i = 0; i < 4; i++)
        {
            player.Update(0.1f);
        }

        Assert.False(player.IsPlaying("idle"));
        Assert.Equal(1, fired);
        // At 0.6 s Grab has ended and the queued fade has begun.
        for (var i = 0; i < 2; i++)
        {
            player.Update(0.1f);
        }

        Assert.True(player.IsPlaying("idle"));
        for (var i = 0; i < 5; i++)
        {
            player.Update(0.1f);
        }

        Assert.Equal(1f, player.Pose[0].Position.X, 3);
        // An unknown clip name must be tolerated; an exception here would fail the test.
        player.CrossFade("nothing");
    }
}
