/*
 * Checks the helpers that build UI objects by running frames against a simulated input. The
 * constructor installs the UI system with that input and then creates the root, and the tests
 * build under that root. Each test sets the screen or clicks, steps the world, then reads the
 * result.
 */
using System.Numerics;
using Faunoria.Art.Ui;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Ui;
using Xunit;

namespace Faunoria.Tests.Art.Ui;

public sealed class UiMakeTests : TestWorld
{
    private readonly SimulatedUiInput _input = new() { ScreenSize = new Vector2(800f, 600f) };
    private readonly UiRoot _root;

    public UiMakeTests()
    {
        UiSystem.Install(Runtime, _input);
        _root = UiRoot.Create("Test UI");
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 600f)]
    [InlineData(1f, 0.5f, 800f, 300f)]
    [InlineData(0.5f, 0f, 400f, 0f)]
    public void APinStaysOnItsScreenPointAsTheScreenChanges(float x, float y, float expectedX, float expectedY)
    {
        // The pin's place is a fraction of the screen: 1 and 0.5 give (800, 300) on 800 x 600 and
        // (400, 150) once both sides are halved.
        var pin = UiMake.Pin(_root.Transform, "Pin", x, y);
        Step();
        Assert.Equal(new Vector2(expectedX, expectedY), new Vector2(pin.Position.X, pin.Position.Y));

        _input.ScreenSize = new Vector2(400f, 300f);
        Step();
        Assert.Equal(new Vector2(expectedX / 2f, expectedY / 2f), new Vector2(pin.Position.X, pin.Position.Y));
    }

    [Fact]
    public void AClickableSpriteCallsItsActionAndTintsFromItsOwnColour()
    {
        var colour = new Color(0.5f, 0.8f, 0.4f);
        var pin = UiMake.Pin(_root.Transform, "Centre", 0.5f, 0.5f);
        var sprite = UiMake.Sliced(pin, "Swatch", UiArt.Atlas, "button", 0f, 0f, 100f, 60f, colour);
        int clicks = 0;
        var button = UiMake.Clickable(sprite, () => clicks++, hover: 1f, pressed: 0.5f);

        Assert.Equal(colour, button.DefaultColor);
        Assert.Equal(colour, button.HoverColor);
        // Each channel is multiplied by the pressed factor of 0.5, while the hover factor of 1
        // leaves the colour as it was.
        Assert.Equal(new Color(0.25f, 0.4f, 0.2f), button.PressedColor);

        Step();
        _input.Click(new Vector2(400f, 300f));
        Step(3);
        Assert.Equal(1, clicks);

        // A click beside the sprite reaches nothing.
        _input.Click(new Vector2(520f, 300f));
        Step(3);
        Assert.Equal(1, clicks);
    }
}
