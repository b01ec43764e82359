using System.Numerics;
using Faunoria.Engine.Ui;
using Xunit;

namespace Faunoria.Engine.Tests.Ui;

public sealed class FitWidthTests
{
    [Theory]
    [InlineData(1100f, 1280f, 1f)]     // wide enough: untouched
    [InlineData(1100f, 1148f, 1f)]     // exactly the content and its margins
    [InlineData(1100f, 960f, 0.8291f)] // 4:3 at a 720-unit height
    [InlineData(0f, 960f, 1f)]         // no content width: off
    [InlineData(1100f, 0f, 1f)]        // not laid out yet
    [InlineData(1100f, float.NaN, 1f)]
    public void TheScaleKeepsTheContentAndItsMarginsOnScreen(float content, float rootWidth, float expected)
    {
        var fit = new UiFitWidth { ContentWidth = content };
        Assert.Equal(expected, fit.ScaleFor(rootWidth), 3);
    }

    [Fact]
    public void ARowMadeForWideScreensStaysWholeOnAFourByThreeScreenAndGrowsBackWhenWidened()
    {
        using var world = new UiWorld();
        world.Root.ReferenceHeight = 720f;
        world.Input.ScreenSize = new Vector2(800f, 600f);
        var centre = world.Widget<UIWidget>("Centre", 0f, 0f, 0f, 0f);
        centre.GameObject.AddComponent<UiFitWidth>().ContentWidth = 1100f;
        var left = world.Widget<UIWidget>("Left", -380f, 0f, 340f, 150f, centre.Transform);
        var right = world.Widget<UIWidget>("Right", 380f, 0f, 340f, 150f, centre.Transform);
        world.Step(3);

        // The root is 960 units wide and centred on x = 0 here, since the centre widget is not anchored.
        Assert.True(left.UiBounds.Left >= -480f + 23f, $"left edge at {left.UiBounds.Left}");
        Assert.True(right.UiBounds.Right <= 480f - 23f, $"right edge at {right.UiBounds.Right}");

        world.Input.ScreenSize = new Vector2(1920f, 1080f);
        world.Step(3);
        Assert.Equal(1f, centre.Transform.LocalScale.X);
    }
}
