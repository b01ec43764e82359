/*
 * Drives two deep-sea scripts frame by frame on small hand-built rigs. Submersible() gives a
 * depthController that the tests steer by writing verticalInput or depth; Column() gives a
 * depthMovement that they steer with OnDepth presses and the height of its follower. The dive
 * checks rest on one relation: the gauge, currentDepth, is minus twice the depth, so a gauge of 30
 * means a depth of -15. Frames are run between a change and its check, because the scripts work
 * during the step.
 */
using System.Numerics;
using Faunoria.Creatures.DeepSea;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Xunit;

namespace Faunoria.Tests.Creatures.DeepSea;

public sealed class DeepSeaDiveTests : TestWorld
{
    /// <summary>
    /// No leftJoystick is assigned, so verticalInput keeps the value a test writes into it. Both
    /// lamps start at the same intensity, which lets one expected number serve for the pair.
    /// </summary>
    private depthController Submersible(float intensity = 1f)
    {
        var sub = new GameObject("Submersible", Runtime);
        var dive = sub.AddComponent<depthController>();
        dive.topLimit = 0f;
        dive.bottomLimit = -500f;
        dive.Light = [Lamp(sub, intensity), Lamp(sub, intensity)];
        dive.depthOMeter = new GameObject("Gauge", Runtime).AddComponent<UILabel>();
        return dive;
    }

    private static Light Lamp(GameObject owner, float intensity)
    {
        var lamp = new GameObject("Lamp", owner.Runtime);
        lamp.Transform.SetParent(owner.Transform, false);
        var light = lamp.AddComponent<Light>();
        light.Intensity = intensity;
        return light;
    }

    // Steps until n physics steps have run (the fixed step is 0.02 s, frames 1/60 s).
    private void FixedSteps(depthController dive, int steps)
    {
        var start = Runtime.Clock.FixedTime;
        while (Runtime.Clock.FixedTime - start < (steps * 0.02) - 1e-6)
        {
            Step();
        }
    }

    [Fact]
    public void DivingTheGaugeCountsUpByAFifthAStepUntil160ThenSixTimesFaster()
    {
        using var log = new CaptureLogSink();
        var dive = Submersible();
        dive.verticalInput = -1f;
        Step();
        var gauges = new List<float>();
        // Reaching 200 takes about 830 steps: one of 0.6, some 797 of 0.2 up to 160, then 34 of
        // 1.2. The cap of 900 leaves room for that and still ends the loop if the dive stalls.
        for (var i = 0; i < 900 && dive.currentDepth < 200f; i++)
        {
            var before = dive.currentDepth;
            FixedSteps(dive, 1);
            gauges.Add(dive.currentDepth - before);
        }

        // The very first step moves by the starting speed (0.3, a gauge of 0.6); from then on 0.2 until 160, then 1.2.
        var steps = gauges.SkipWhile(g => g == 0f).ToArray();
        Assert.Equal(0.6f, steps[0], 3);
        var slow = steps.Skip(1).TakeWhile(g => g < 1f).ToArray();
        Assert.All(slow, g => Assert.Equal(0.2f, g, 3));
        // From 0.6 to 160 at 0.2 a step is 159.4 / 0.2 = 797 steps; the range allows for float
        // sums that cross 160 a step early or late.
        Assert.InRange(slow.Length, 795, 798);
        Assert.All(steps.Skip(1 + slow.Length), g => Assert.Equal(1.2f, g, 3));
        Assert.Equal(-dive.currentDepth / 2f, dive.Transform.Position.Y, 3);
    }

    [Fact]
    public void TheLightsDimByTheStepGoingDownStopAtTheLimitsAndNeverGoBelowZero()
    {
        var dive = Submersible(intensity: 0.02f);
        dive.verticalInput = -1f;
        Step();
        FixedSteps(dive, 3);
        // Each step down takes 0.004 from a lamp: 0.02 - 3 × 0.004 = 0.008. Five more steps would
        // give -0.012, so the next check sees the floor at 0.
        Assert.All(dive.Light, l => Assert.Equal(0.008f, l!.Intensity, 5));
        FixedSteps(dive, 5);
        Assert.All(dive.Light, l => Assert.Equal(0f, l!.Intensity));

        // Rising brings them back from 0, a step at a time.
        dive.verticalInput = 1f;
        // Two steps up give 2 × 0.004 = 0.008 only if the dimming stopped at 0; a hidden negative
        // remainder would leave the lamps dark here.
        FixedSteps(dive, 2);
        Assert.All(dive.Light, l => Assert.Equal(0.008f, l!.Intensity, 5));

        // At the top limit rising changes nothing more.
        FixedSteps(dive, 40);
        var top = dive.Light[0]!.Intensity;

        // The last rise may pass the limit by a fraction of a step (the test is "below the limit").
        Assert.InRange(dive.depth, 0f, 0.1001f);
        FixedSteps(dive, 5);
        Assert.Equal(top, dive.Light[0]!.Intensity);
    }

    /// <summary>
    /// The gauge is twice the depth with the sign turned, so the first three rows are the halves
    /// 0.5, 1.5 and 2.5, shown as 0, 2 and 2. The row -1.3 gives 2.6 and rounds up as usual, and
    /// -250 is the bottom limit.
    /// </summary>
    [Theory]
    [InlineData(-0.25f, "0")]
    [InlineData(-0.75f, "2")]
    [InlineData(-1.25f, "2")]
    [InlineData(-1.3f, "3")]
    [InlineData(-250f, "500")]
    public void TheGaugeRoundsHalvesToEven(float depth, string shown)
    {
        var dive = Submersible();
        Step();
        dive.depth = depth;
        FixedSteps(dive, 2);
        Assert.Equal(shown, dive.depthOMeter!.Text);
    }

    [Fact]
    public void EachWindowShowsItsCreatureOnceWhileTheGaugeIsInside()
    {
        var dive = Submersible();
        Step();
        foreach (var (from, to) in depthController.Windows)
        {
            // Just outside, at the edges: nothing.
            foreach (var edge in new[] { from, to })
            {
                // A window is given in gauge units, so the depth is half of it and negative. Both
                // edges count as outside, which makes the window an open interval.
                dive.depth = -edge / 2f;
                Step();
                FixedSteps(dive, 1);
                Assert.False(depthController.InWindow(dive.currentDepth));
            }

            Step(40);
            Assert.False(dive.isPlaying);
            // The middle of the window is (from + to) / 2 on the gauge, hence a quarter of the sum
            // as depth: a window of 25 to 35 has its middle at 30, a depth of -15.
            dive.depth = -(from + to) / 4f;
            Step();
            FixedSteps(dive, 1);
            Assert.True(dive.isPlaying, $"window {from}");
            // Giving the name ends isPlaying but raises isDisplaying, and that second flag is what
            // keeps the creature from starting again while the gauge stays inside.
            dive.OnCreatureName("Anglerfish");
            Step(30);
            Assert.False(dive.isPlaying);

            // Named, the window stays quiet until the gauge has left it.
            Step(30);
            Assert.False(dive.isPlaying);
            Assert.True(dive.isDisplaying);
            // Five past the far edge is enough to leave the window, which clears isDisplaying and
            // lets a later visit start afresh.
            dive.depth = -(to + 5f) / 2f;
            Step();
            FixedSteps(dive, 1);
            Assert.False(dive.isDisplaying);
        }
    }

    [Fact]
    public void WithoutAStickTheSubmersibleStaysAndOneWarningSaysSo()
    {
        using var log = new CaptureLogSink();
        var dive = Submersible();
        Step();
        dive.depth = -3f;
        FixedSteps(dive, 10);
        Assert.Equal(-3f, dive.depth);
        // The sink is open from before the rig is built and through ten physics steps, so a
        // warning repeated per frame would fail here.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// The levels lie 10 apart at 0, -10 and -20. The column follows itself until a test swaps
    /// _follower, which separates the height used for the metres from the level chosen by the
    /// presses.
    /// </summary>
    private depthMovement Column(bool buttons = true)
    {
        var column = new GameObject("Column", Runtime).AddComponent<depthMovement>();
        column.upperValue = 0f;
        column.midValue = -10f;
        column.lowerValue = -20f;
        if (buttons)
        {
            column.buttonAlpha = [Button("Up"), Button("Down")];
        }

        column.depthText = new GameObject("Depth", Runtime).AddComponent<UILabel>();
        column.depthText.Text = "Surface";
        column.depthTextShadow = new GameObject("Depth Shadow", Runtime).AddComponent<UILabel>();
        column._follower = column.Transform;
        return column;
    }

    private TweenAlpha Button(string name)
    {
        var holder = new GameObject(name, Runtime);
        var tween = holder.AddComponent<TweenAlpha>();
        tween.From = 1f;
        tween.To = 0f;
        tween.Duration = 0.2f;
        var child = new GameObject(name + " Button", Runtime);
        child.Transform.SetParent(holder.Transform, false);
        child.AddComponent<UIButton>();
        return tween;
    }

    /// <summary>
    /// Index 0 is the up button and index 1 the down button, in the order Column() adds them. The
    /// UIButton sits on a child of the faded object, so it is looked up from there.
    /// </summary>
    private static bool On(depthMovement column, int index) => column.buttonAlpha[index]!.GetComponentInChildren<UIButton>()!.Enabled;

    [Fact]
    public void TheButtonsMoveTheViewALevelAndTheOneThatWouldLeaveTheColumnIsOff()
    {
        var column = Column();
        Step();
        Assert.False(On(column, 0));
        Assert.True(On(column, 1));

        // (press, level, height, up on, down on)
        (string Press, int Level, float Height, bool Up, bool Down)[] road =
        [
            ("down", 1, -10f, true, true),
            ("down", 2, -20f, true, false),
            ("up", 1, -10f, true, true),
            ("up", 0, 0f, false, true),
        ];
        foreach (var (press, level, height, up, down) in road)
        {
            column.OnDepth(press);
            Step();
            Assert.Equal(level, column.currentDepth);
            Assert.Equal(height, column.Transform.Position.Y);
            Assert.Equal(up, On(column, 0));
            Assert.Equal(down, On(column, 1));
        }

        // A press past the top (the button was off) puts the view at the top and leaves the buttons.
        column.OnDepth("up");
        // The level does run to -1 here while the height stays at the top, so currentDepth alone
        // is not a valid index after such a press.
        Assert.Equal(-1, column.currentDepth);
        Assert.Equal(0f, column.Transform.Position.Y);
        Assert.False(On(column, 0));
    }

    /// <summary>
    /// The metres run in two straight parts: 500 to 1000 between the upper and middle levels, then
    /// 1000 to 20000 down to the lowest. Height -15 is halfway through the second, 1000 + 0.5 ×
    /// 19000 = 10500, and -30 is held at 20000. The shadow pads to four digits.
    /// </summary>
    [Theory]
    [InlineData(0f, 500f, "500", "0500")]
    [InlineData(-5f, 750f, "750", "0750")]
    [InlineData(-10f, 1000f, "1000", "1000")]
    [InlineData(-15f, 10500f, "10500", "10500")]
    [InlineData(-20f, 20000f, "20000", "20000")]
    [InlineData(-30f, 20000f, "20000", "20000")]
    public void OnceTheMiddleIsReachedTheLabelShowsTheMetresForTheHeight(float height, float metres, string text, string shadow)
    {
        var column = Column();
        Step();
        // This press has to come first, since the labels keep their text until the middle level
        // has been reached.
        column.OnDepth("down");
        var follower = new GameObject("Follower", Runtime);
        column._follower = follower.Transform;
        // The small offset puts 0 and -10 just below their level. It adds at most 0.0001 / 10 ×
        // 19000 = 0.19 m, which the rounding drops.
        follower.Transform.Position = new Vector3(0f, height - 0.0001f, 0f);
        Step();
        Assert.Equal(metres, column.dynamicValue, 0);
        Assert.Equal(text, column.depthText!.Text);
        Assert.Equal(shadow, column.depthTextShadow!.Text);
    }

    [Fact]
    public void BeforeTheMiddleIsReachedTheLabelsKeepTheirText()
    {
        var column = Column();
        var follower = new GameObject("Follower", Runtime);
        column._follower = follower.Transform;
        follower.Transform.Position = new Vector3(0f, -5f, 0f);
        Step(5);
        Assert.Equal("Surface", column.depthText!.Text);
        Assert.False(column.isFirstTime);
    }

    [Fact]
    public void LevelsAtOneHeightShowTheFarLevelsMetresAndMissingButtonsWarnOnce()
    {
        using var log = new CaptureLogSink();
        var column = Column(buttons: false);
        // With all three levels at height 0 both spans are zero, and interpolating over them would
        // divide by zero. The finite 20000 shows that the case is handled apart.
        column.midValue = 0f;
        column.lowerValue = 0f;
        Step();
        column.OnDepth("down");
        column.OnDepth("down");
        var follower = new GameObject("Follower", Runtime);
        column._follower = follower.Transform;
        follower.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Step();
        Assert.Equal(20000f, column.dynamicValue);
        Assert.True(float.IsFinite(column.dynamicValue));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }
}
