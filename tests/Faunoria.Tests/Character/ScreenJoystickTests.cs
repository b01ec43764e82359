/*
 * Checks that ScreenJoystick turns drags and key presses into a stick position of length at most
 * about one. The constructor installs simulated input and puts the knob under a pad at (100, 100).
 * The tests then change input and step the world before reading the position, because it is worked
 * out during a step.
 */
using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Xunit;

namespace Faunoria.Tests.Character;

public sealed class ScreenJoystickTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly SimulatedInputSource _keys = new();
    private readonly ScreenJoystick _stick;

    public ScreenJoystickTests()
    {
        InputSystem.Install(_world.Runtime, _keys);
        var pad = new GameObject("Pad");
        pad.Transform.Position = new Vector3(100f, 100f, 0f);
        var knob = new GameObject("Joystick");
        knob.Transform.SetParent(pad.Transform, false);
        _stick = knob.AddComponent<ScreenJoystick>();
        _stick.radius = 50f;
        _world.Step(1);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void TheKnobFollowsTheFingerStaysInsideItsRadiusAndReturnsOnRelease()
    {
        _stick.mLastPos = new Vector3(100f, 100f, 0f);
        // The finger is 25 right of the pad centre and the radius is 50, so x is 25 / 50 = 0.5.
        _stick.Drag(new Vector2(125f, 100f));
        _world.Step(1);
        Assert.Equal(new Vector2(0.5f, 0f), _stick.position);

        _stick.Drag(new Vector2(125f, 400f));
        _world.Step(1);
        Assert.True(_stick.position.Length() <= 1.0001f, $"{_stick.position}");
        Assert.True(_stick.position.Y > 0.9f);

        _stick.Recentre();
        _world.Step(1);
        Assert.Equal(Vector2.Zero, _stick.position);
        Assert.Equal(Vector3.Zero, _stick.Transform.LocalPosition);
    }

    [Fact]
    public void KeysPushTheKnobTheLargerWinsAndAFocusLossRecentres()
    {
        _keys.SetKey(_keys.Now, Key.W, true);
        _world.Step(1);
        Assert.Equal(new Vector2(0f, 1f), _stick.position);

        _stick.mLastPos = new Vector3(100f, 100f, 0f);
        _stick.Drag(new Vector2(110f, 100f));
        _world.Step(1);
        // The drag alone would give 10 / 50 = 0.2, which loses to the key's full push of 1.
        Assert.Equal(new Vector2(0f, 1f), _stick.position);

        _keys.SetKey(_keys.Now, Key.W, false);
        _world.Step(1);
        // The drag was never ended, so its 0.2 shows again once the key is up.
        Assert.Equal(new Vector2(0.2f, 0f), _stick.position);

        _keys.SetFocus(_keys.Now, false);
        _world.Step(1);
        Assert.Equal(Vector2.Zero, _stick.position);
    }
}
