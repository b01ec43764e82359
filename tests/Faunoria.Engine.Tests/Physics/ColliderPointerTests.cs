/*
 * Scripts presses at screen points in a small 3D scene and compares the pointer hooks that reach
 * the objects behind them. Scene wires up the runtime, input and host, then adds a camera looking
 * at a box; PointerLog, on the box, records the hooks as text in the order they arrive. Tests
 * script the source first and then call Run, whose frame count carries on from one call to the
 * next. Further tests cover UI blocking, a second finger, several cameras and a hook that throws.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Hosting;
using Faunoria.Engine.Input;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Xunit;

namespace Faunoria.Engine.Tests.Physics;

/// <summary>Presses on colliders: down on the object under the first finger, drags, up to the same object, clicks.</summary>
public sealed class ColliderPointerTests
{
    /// <summary>
    /// The middle of a 1280 × 720 screen, where the main camera, 10 units back on Z, looks straight
    /// at a box at the origin.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    private static readonly Vector2 Empty = new(40, 40);

    private sealed class PointerLog : Behaviour
    {
        public List<string> Events { get; } = [];

        protected internal override void OnPointerDown() => Events.Add("down");

        /// <summary>
        /// Deltas are rounded to whole pixels, so the expected strings need no decimals.
        /// </summary>
        protected internal override void OnPointerDrag(Vector2 delta) => Events.Add($"drag {delta.X:0} {delta.Y:0}");

        protected internal override void OnPointerUp() => Events.Add("up");

        protected internal override void OnPointerClick() => Events.Add("click");
    }

    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// The order matters: input is installed into an existing runtime with its source, and the
        /// camera and box are created in that runtime last.
        /// </summary>
        public Scene()
        {
            Runtime = new Runtime(new SeededRandom(1));
            Sim = new SimulatedInputSource();
            State = InputSystem.Install(Runtime, Sim);
            Host = new HeadlessHost(Runtime, 1f / 60f);
            Camera = Eye("Main Camera", new Vector3(0f, 0f, -10f), depth: 0);
            Box = Target("Box", Vector3.Zero);
        }

        public Runtime Runtime { get; }

        public SimulatedInputSource Sim { get; }

        public InputState State { get; }

        public HeadlessHost Host { get; }

        public Camera Camera { get; }

        public PointerLog Box { get; }

        public Camera Eye(string name, Vector3 at, float depth)
        {
            var camera = new GameObject(name, Runtime).AddComponent<Camera>();
            camera.Transform.Position = at;
            camera.Depth = depth;
            return camera;
        }

        /// <summary>
        /// The collider, 2 units a side, and the log share one object, so a ray that hits the
        /// collider leads to the log's hooks.
        /// </summary>
        public PointerLog Target(string name, Vector3 at, int layer = 0)
        {
            var box = new GameObject(name, Runtime) { Layer = layer };
            box.Transform.Position = at;
            box.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
            return box.AddComponent<PointerLog>();
        }

        public void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Host.Step();
            }
        }

        public void Dispose() => Runtime.Dispose();
    }

    /// <summary>
    /// A click needs the release to be over the pressed object. The 300-pixel drag ends off the
    /// box, so it gives up alone; the drag that comes back moves to the centre on frame 3, its
    /// release frame, and clicks. Frames between press and release give a drag even without
    /// movement, while the release frame gives none. Losing focus gives up without a click.
    /// </summary>
    public static TheoryData<string, Action<SimulatedInputSource>, string> Presses => new()
    {
        { "a tap on it", s => s.Tap(0, Centre), "down | up | click" },
        { "a drag off it is released elsewhere", s => s.Drag(0, Centre, Centre + new Vector2(300, 0), 3), "down | drag 100 0 | drag 100 0 | drag 100 0 | up" },
        { "a drag that comes back clicks", s => s.Drag(0, Centre, Centre + new Vector2(60, 0), 2).MoveMouse(3, Centre), "down | drag 30 0 | drag 30 0 | up | click" },
        { "a press held still drags by zero", s => s.Hold(0, Centre, 2), "down | drag 0 0 | up | click" },
        { "a press beside it then moved over it", s => s.Drag(0, Empty, Centre, 3), "" },
        { "focus lost while held", s => s.Hold(0, Centre, 5).SetFocus(2, false), "down | drag 0 0 | up" },
        { "the right button", s => s.Tap(0, Centre, MouseButton.Right), "" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void PressesOnAColliderReachItsBehaviours(string name, Action<SimulatedInputSource> script, string expected)
    {
        using var scene = new Scene();
        script(scene.Sim);
        scene.Run(8);

        Assert.True(expected == string.Join(" | ", scene.Box.Events), $"{name}: {string.Join(" | ", scene.Box.Events)}");
    }

    [Fact]
    public void APressOverTheUiIsLeftToTheUi()
    {
        using var scene = new Scene();
        // The query claims every point for the UI, so the tap must neither reach the box nor leave
        // an object marked as pressed.
        scene.State.PointerOverUiQuery = _ => true;
        scene.Sim.Tap(0, Centre);
        scene.Run(3);

        Assert.Empty(scene.Box.Events);
        Assert.Null(ColliderPointer.For(scene.Runtime).Pressed);
    }

    [Fact]
    public void PressedNamesTheObjectUntilTheRelease()
    {
        using var scene = new Scene();
        var pointer = ColliderPointer.For(scene.Runtime);
        scene.Sim.Hold(0, Centre, 2);
        var seen = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            scene.Run(1);
            seen.Add(pointer.Pressed?.Name);
        }

        // The press lands on frame 0 and the release on frame 2, where Pressed is already null
        // once the frame has run.
        Assert.Equal(["Box", "Box", null, null], seen);
    }

    [Fact]
    public void ASecondFingerStartsNoPress()
    {
        using var scene = new Scene();
        // Contact 0 goes down on empty space on frame 0 and contact 1 on the box a frame later;
        // only the first finger can start a press, so the box hears nothing.
        scene.Sim.SetContact(0, 0, Empty).SetContact(1, 1, Centre).ReleaseContact(3, 0).ReleaseContact(3, 1);
        scene.Run(5);

        Assert.Empty(scene.Box.Events);
    }

    [Fact]
    public void TheCameraOfHighestDepthPicksFirstOnTheLayersItDraws()
    {
        using var scene = new Scene();

        // A second camera far to the right sees a box of its own; above the main camera, it takes the press.
        var side = scene.Eye("Side Camera", new Vector3(100f, 0f, -10f), depth: 5);
        var far = scene.Target("Far", new Vector3(100f, 0f, 0f), layer: 8);
        // The taps fall on frames 0 and 4. The first Run covers frames 0 and 1, so the mask can
        // change before the second Run, frames 2 to 5, plays the other tap.
        scene.Sim.Tap(0, Centre).Tap(4, Centre);
        scene.Run(2);
        Assert.Equal(["down", "up", "click"], far.Events);
        Assert.Empty(scene.Box.Events);

        // Not drawing that layer, it sees nothing there, and the main camera's box is hit instead.
        side.CullingMask = ~(1 << 8);
        scene.Run(4);
        Assert.Equal(3, far.Events.Count);
        Assert.Equal(["down", "up", "click"], scene.Box.Events);
    }

    [Fact]
    public void ACameraOnlyPicksInsideItsViewport()
    {
        using var scene = new Scene();
        var inset = scene.Eye("Inset Camera", new Vector3(100f, 0f, -10f), depth: 5);
        // The rectangle is in fractions of the screen: x from 960 to 1280 and y from 540 to 720,
        // with its centre at (1120, 630). The point (640, 360) lies outside it.
        inset.Rect = new Rect(0.75f, 0.75f, 0.25f, 0.25f);
        var far = scene.Target("Far", new Vector3(100f, 0f, 0f));

        // The centre of the screen is outside the inset: the main camera's box; the inset's centre: its box.
        scene.Sim.Tap(0, Centre).Tap(3, new Vector2(1120, 630));
        scene.Run(6);

        Assert.Equal(["down", "up", "click"], scene.Box.Events);
        Assert.Equal(["down", "up", "click"], far.Events);
    }

    [Fact]
    public void AHookThatThrowsIsLoggedAndTheOthersStillHearIt()
    {
        using var scene = new Scene();
        using var log = new Faunoria.Engine.Logging.CaptureLogSink();
        // The throwing behaviour is added before the second log, so that log hears the press only
        // if the exception is caught for each behaviour separately.
        scene.Box.GameObject.AddComponent<Thrower>();
        var second = scene.Box.GameObject.AddComponent<PointerLog>();
        scene.Sim.Tap(0, Centre);
        scene.Run(3);

        Assert.Equal(["down", "up", "click"], second.Events);
        Assert.True(log.Contains(Faunoria.Engine.Logging.LogLevel.Error, "OnPointerDown"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnPointerDown() => throw new InvalidOperationException("boom");
    }
}
