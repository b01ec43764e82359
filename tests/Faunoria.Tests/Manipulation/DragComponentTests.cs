/*
 * Drives MouseOver and MoveSpinObject with scripted mouse drags in a HandsWorld, where every frame
 * is one fixed step. A drag is queued from the current frame at the screen point over a box at the
 * origin, then the world is stepped and the component's state is read.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;
using Faunoria.Manipulation;
using Xunit;

namespace Faunoria.Tests.Manipulation;

/// <summary>The pressed flag and the owned object that turns and lifts when dragged.</summary>
public sealed class DragComponentTests : IDisposable
{
    private readonly HandsWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Stands in for the network layer: being a component on the same object, it can be found
    /// through its interface.
    /// </summary>
    private sealed class Ownership : Behaviour, INetworkOwnership
    {
        public bool Mine { get; set; }

        public bool IsMine => Mine;
    }

    private GameObject Box(string name)
    {
        var box = new GameObject(name);
        box.AddComponent<BoxCollider>().Size = Vector3.One * 2f;
        return box;
    }

    [Fact]
    public void MouseOverIsSetWhilePressedAndClearedByTheReleaseAnywhere()
    {
        var fossil = Box("Fossil").AddComponent<MouseOver>();
        var centre = _world.ScreenOf(Vector3.Zero);
        // The drag ends 400 pixels from the press. The flag must hold for four frames and drop on
        // the fifth, with the pointer far from where it began.
        _world.Input.Drag(_world.State.Frame, centre, centre + new Vector2(400, 0), 3);
        var flags = new List<bool>();
        for (var i = 0; i < 6; i++)
        {
            _world.Step();
            flags.Add(fossil.flag);
        }

        Assert.Equal([true, true, true, true, false, false], flags);
    }

    /// <summary>
    /// Over the whole drag, 20 pixels up lift by 0.2, which is 0.01 a pixel, and 40 pixels right
    /// turn by -20 degrees, which is -0.5 a pixel.
    /// </summary>
    public static TheoryData<string, bool?, Vector3, float> Spins => new()
    {
        // ownership (null: none), expected position, expected yaw after a drag of (40, 20) pixels
        { "owned here", true, new Vector3(0f, 0.2f, 0f), -20f },
        { "owned by the other device", false, Vector3.Zero, 0f },
        { "not networked", null, Vector3.Zero, 0f },
    };

    [Theory]
    [MemberData(nameof(Spins))]
    public void TheNetworkedObjectTurnsAndLiftsOnlyWhenOwnedHere(string name, bool? mine, Vector3 position, float yaw)
    {
        var dino = Box("Dino");
        if (mine is { } owned)
        {
            dino.AddComponent<Ownership>().Mine = owned;
        }

        // Added after the ownership component, so that one is already in place whenever this one
        // looks for it.
        dino.AddComponent<MoveSpinObject>();
        var centre = _world.ScreenOf(Vector3.Zero);
        _world.Input.Drag(_world.State.Frame, centre, centre + new Vector2(40, 20), 2);
        _world.Step(5);

        Assert.True(Vector3.Distance(position, dino.Transform.Position) < 1e-4f, name);
        var turned = dino.Transform.EulerAngles.Y;
        // Euler angles may come back as 340 for -20, so the difference is taken around the circle.
        Assert.True(MathF.Abs(Engine.Maths.Mathf.DeltaAngle(turned, yaw)) < 1e-3f, $"{name}: {turned}");
        // A missing ownership component is warned about once, not on each of the five frames; an
        // object owned elsewhere stays still silently.
        Assert.Equal(mine is null ? 1 : 0, _world.Logs.Count(LogLevel.Warning));
    }
}
