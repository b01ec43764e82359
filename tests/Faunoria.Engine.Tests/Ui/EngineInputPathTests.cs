/*
 * Runs the UI on a complete runtime with a headless host, so that input travels from a simulated
 * source through the input system to the controls. The constructor installs both systems and
 * creates one button. Each test then schedules input by frame number and calls Run to advance the
 * host, and what is scheduled beyond the frames run so far has not happened yet. Run calls within
 * a test add up.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Hosting;
using Faunoria.Engine.Input;
using Faunoria.Engine.Ui;
using Xunit;

namespace Faunoria.Engine.Tests.Ui;

/// <summary>The UI driven by the engine's own input, as in the app: taps, drags, typed text and the over-UI query.</summary>
public sealed class EngineInputPathTests : IDisposable
{
    private readonly Runtime _runtime = new(new SeededRandom(2));
    /// <summary>
    /// The screen size given here matches the coordinates used below, which serve as both pointer
    /// and UI positions.
    /// </summary>
    private readonly SimulatedInputSource _source = new(1280, 720);
    private readonly HeadlessHost _host;
    private readonly UIButton _button;
    private int _clicks;

    public EngineInputPathTests()
    {
        _host = new HeadlessHost(_runtime);
        UiSystem.Install(_runtime);
        InputSystem.Install(_runtime, _source); // installed after the UI: the UI adopts it
        var root = UiRoot.Create();
        var go = new GameObject("button");
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = new Vector3(200f, 200f, 0f);
        // Centred on (200, 200), the button covers x 150..250 and y 175..225.
        go.AddComponent<UISolid>().SetSize(100f, 50f);
        _button = go.AddComponent<UIButton>();
        _button.OnClick.Add(() => _clicks++);
    }

    public void Dispose() => _runtime.Dispose();

    [Theory]
    [InlineData(210f, 190f, 1)] // released where it went down
    [InlineData(600f, 190f, 0)] // dragged off the button first
    public void MouseTapsAndDragsReachTheButton(float toX, float toY, int clicks)
    {
        // The drag starts on the button in both cases; (210, 190) is still inside it and x = 600
        // is not.
        _source.Drag(1, new Vector2(200f, 200f), new Vector2(toX, toY), 3);
        _host.Run(8);
        Assert.Equal(clicks, _clicks);
    }

    [Fact]
    public void InputAnswersWhetherThePointerIsOverTheUi()
    {
        // The second move is set for frame 3, so the first two frames see only the pointer on the
        // button and the next two see it leave.
        _source.MoveMouse(1, new Vector2(200f, 200f)).MoveMouse(3, new Vector2(900f, 600f));
        _host.Run(2);
        Assert.True(Engine.Input.Input.PointerOverUi);
        _host.Run(2);
        Assert.False(Engine.Input.Input.PointerOverUi);
    }

    [Fact]
    public void TypedTextGoesToTheSelectedField()
    {
        var field = _button.GameObject.AddComponent<UIInput>();
        var submitted = new List<string>();
        field.Submitted += submitted.Add;
        // The tap comes first because text goes only to a selected field, and the newline follows
        // in a later frame to submit the finished word.
        _source.Tap(1, new Vector2(200f, 200f)).Type(4, "Tiger").Type(5, "\n");
        _host.Run(8);
        Assert.Equal(["Tiger"], submitted);
    }

    [Fact]
    public void EachFingerKeepsItsOwnPressSoAStickAndAHeldButtonWorkTogether()
    {
        var root = _button.GetComponentInParent<UiRoot>()!;
        var pad = new GameObject("stick");
        pad.Transform.SetParent(root.Transform, false);
        pad.Transform.LocalPosition = new Vector3(600f, 200f, 0f);
        pad.AddComponent<UISolid>().SetSize(200f, 200f);
        var stick = pad.AddComponent<UIJoystick>();
        stick.Radius = 80f;
        var held = new List<bool>();
        _button.OnPressed.Add(() => held.Add(true));
        _button.OnReleased.Add(() => held.Add(false));

        // Finger 1 on the stick, pulled up; finger 2 holds the button meanwhile.
        _source.SetContact(1, 1, new Vector2(600f, 200f));
        for (var i = 1; i <= 6; i++)
        {
            // The finger climbs 10 units a frame to y = 260 in frame 7, an offset of 60 / 80 =
            // 0.75, above the 0.5 checked below.
            _source.SetContact(1 + i, 1, new Vector2(600f, 200f + (10f * i)));
        }

        _source.SetContact(3, 2, new Vector2(200f, 200f));
        // Stops before frame 10, where the first finger lifts, so both contacts are still down.
        _host.Run(9);
        Assert.True(stick.IsHeld);
        Assert.True(stick.Position.Y > 0.5f, $"the stick reads {stick.Position}");
        Assert.Equal([true], held);

        // Lifting the stick's finger leaves the button held; lifting the other releases and clicks it.
        _source.ReleaseContact(10, 1);
        _host.Run(2);
        Assert.False(stick.IsHeld);
        // An unchanged list means that the stick's release was not taken for the button's.
        Assert.Equal([true], held);
        _source.ReleaseContact(12, 2);
        _host.Run(3);
        Assert.Equal([true, false], held);
        Assert.Equal(1, _clicks);
    }
}
