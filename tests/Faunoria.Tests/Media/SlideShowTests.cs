/*
 * Checks how a camera travels between slides: assigning CurrentIndex starts a transition, and
 * further assignments are ignored until the camera arrives. Show lays the slides out ten units
 * apart along x and steps once so the controller can start.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Media;
using Xunit;

namespace Faunoria.Tests.Media;

public sealed class SlideShowTests : TestWorld
{
    private SlideShowController Show(int slides)
    {
        Runtime.MakeCurrent();
        InputSystem.Install(Runtime, new SimulatedInputSource());
        var assets = new Transform[slides];
        for (var i = 0; i < slides; i++)
        {
            assets[i] = new GameObject("Slide " + i).Transform;
            assets[i].Position = new Vector3(i * 10f, 0f, 0f);
        }

        var show = new GameObject("Camera").AddComponent<SlideShowController>();
        // The slides are handed over before the first Step, so the controller has them when it
        // starts.
        show.assets = assets;
        Step();
        return show;
    }

    // (from, step) → (index, speed): stepping past either end wraps at the loop speed.
    [Theory]
    [InlineData(0, -1, 4, 10f)]
    [InlineData(4, 1, 0, 10f)]
    [InlineData(1, 1, 2, 5f)]
    [InlineData(2, -1, 1, 5f)]
    public void StepsWrapAtTheEndsAtTheLoopSpeed(int from, int step, int index, float speed)
    {
        var show = Show(5);
        // The field sets the starting slide without a transition; the property then does the step.
        // From 4, adding 1 gives 5, which wraps to 0 at speed 10.
        show.currentIndex = from;
        show.CurrentIndex += step;
        Assert.Equal(index, show.CurrentIndex);
        Assert.Equal(speed, show.actualSpeed);
        Assert.True(show.inTransition);
    }

    [Fact]
    public void TheCameraMovesToTheSlideAndIgnoresStepsUntilItIsThere()
    {
        var show = Show(5);
        Assert.Equal(Vector3.Zero, show.Transform.Position);
        show.CurrentIndex = 1;
        Step();
        show.CurrentIndex = 3;
        Assert.Equal(1, show.CurrentIndex);

        // The cap of 200 frames makes a camera that never arrives fail the assertion below and not
        // hang the run.
        for (var i = 0; i < 200 && show.inTransition; i++)
        {
            Step();
        }

        Assert.False(show.inTransition);
        Assert.Equal(new Vector3(10f, 0f, 0f), show.Transform.Position);
    }
}
