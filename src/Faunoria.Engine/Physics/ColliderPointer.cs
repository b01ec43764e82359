using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Rendering;

namespace Faunoria.Engine.Physics;

/// <summary>
/// Delivers presses on colliders to the behaviours of the collider's object: a press of the first finger (the
/// mouse on the desktop) that begins on a collider, and not over the UI, gives that object
/// <see cref="Behaviour.OnPointerDown"/>, then <see cref="Behaviour.OnPointerDrag"/> every frame the finger stays down
/// (with its movement in pixels), then <see cref="Behaviour.OnPointerUp"/> wherever the finger is released or the
/// touch is cancelled, and <see cref="Behaviour.OnPointerClick"/> when it is released over that object again.
/// </summary>
/// <remarks>
/// The object under the finger is picked through the screen cameras from the highest depth down, each one only
/// where its viewport holds the finger and only on the layers it draws; the first hit wins. It runs in the Input
/// phase after the UI toolkit has taken its pointer, so behaviours see the press in this frame's Update. Installed
/// with the physics world; without an input state it does nothing.
/// </remarks>
public sealed class ColliderPointer
{
    private readonly Runtime _runtime;
    private readonly List<Camera> _cameras = [];
    private readonly List<Component> _receivers = [];
    private int _finger = -1;

    private ColliderPointer(Runtime runtime) => _runtime = runtime;

    /// <summary>The object the press in progress began on, or null when no press on a collider is held.</summary>
    public GameObject? Pressed { get; private set; }

    /// <summary>The finger of the press in progress (−1 when none).</summary>
    public int FingerId => Pressed is null ? -1 : _finger;

    /// <summary>The runtime's pointer delivery, installed now if it has none.</summary>
    public static ColliderPointer For(Runtime runtime)
    {
        var existing = runtime.Services.Get<ColliderPointer>();
        if (existing is not null)
        {
            return existing;
        }

        var pointer = new ColliderPointer(runtime);
        runtime.Services.Set(pointer);

        // After the input poll (−1000) and the UI toolkit's pointer (100), so "over the UI" is this frame's answer.
        runtime.AddSystem(FramePhase.Input, pointer.Run, order: 200);
        return pointer;
    }

    /// <summary>The runtime's pointer delivery, or null when none is installed.</summary>
    public static ColliderPointer? Find(Runtime runtime) => runtime.Services.Get<ColliderPointer>();

    /// <summary>
    /// The collider under a screen point: the screen cameras from the highest depth down, each where its viewport
    /// holds the point, on the layers it draws. False when nothing is hit.
    /// </summary>
    public bool Pick(Vector2 screen, out RaycastHit hit)
    {
        hit = default;
        RenderWorld.Of(_runtime).CamerasInRenderOrder(_cameras);
        for (var i = _cameras.Count - 1; i >= 0; i--)
        {
            var camera = _cameras[i];
            if (camera.TargetTexture is not null || !camera.IsActiveAndEnabled)
            {
                continue;
            }

            var rect = camera.PixelRect;
            if (screen.X < rect.X || screen.Y < rect.Y || screen.X >= rect.X + rect.Width || screen.Y >= rect.Y + rect.Height)
            {
                continue;
            }

            var ray = camera.ScreenPointToRay(new Vector3(screen, 0f));
            var world = PhysicsWorld.Find(_runtime);
            if (world is not null && world.Raycast(ray.Origin, ray.Direction, out hit, float.PositiveInfinity, camera.CullingMask & Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal))
            {
                return true;
            }
        }

        return false;
    }

    private void Run()
    {
        var state = _runtime.Services.Get<InputState>();
        if (state is null)
        {
            return;
        }

        var touches = state.Touches;
        if (Pressed is not null)
        {
            Follow(touches);
            return;
        }

        if (touches.Count == 0 || touches[0].Phase != TouchPhase.Began)
        {
            return;
        }

        var touch = touches[0];
        if (state.IsPointerOverUi(touch.FingerId) || !Pick(touch.Position, out var hit) || hit.Collider is null)
        {
            return;
        }

        Pressed = hit.Collider.GameObject;
        _finger = touch.FingerId;
        Call(Pressed, Hook.Down, Vector2.Zero);
    }

    private void Follow(IReadOnlyList<Touch> touches)
    {
        var pressed = Pressed!;
        Touch? current = null;
        foreach (var touch in touches)
        {
            if (touch.FingerId == _finger)
            {
                current = touch;
                break;
            }
        }

        if (current is { Phase: TouchPhase.Moved or TouchPhase.Stationary } held)
        {
            Call(pressed, Hook.Drag, held.DeltaPosition);
            return;
        }

        // Ended, cancelled, or gone without an end (a source swap): the press is over either way.
        Pressed = null;
        _finger = -1;
        Call(pressed, Hook.Up, Vector2.Zero);
        if (current is { Phase: TouchPhase.Ended } ended && Pick(ended.Position, out var hit) && hit.Collider?.GameObject == pressed)
        {
            Call(pressed, Hook.Click, Vector2.Zero);
        }
    }

    private void Call(GameObject target, Hook hook, Vector2 delta)
    {
        if (!target.IsAlive)
        {
            return;
        }

        // A copy: a hook may add or remove components.
        _receivers.Clear();
        _receivers.AddRange(target.Components);
        foreach (var component in _receivers)
        {
            if (component is not Behaviour { IsActiveAndEnabled: true } behaviour)
            {
                continue;
            }

            try
            {
                switch (hook)
                {
                    case Hook.Down:
                        behaviour.OnPointerDown();
                        break;
                    case Hook.Drag:
                        behaviour.OnPointerDrag(delta);
                        break;
                    case Hook.Up:
                        behaviour.OnPointerUp();
                        break;
                    default:
                        behaviour.OnPointerClick();
                        break;
                }
            }
            catch (Exception ex)
            {
                Runtime.LogHookFailure(behaviour, "OnPointer" + hook, ex);
            }
        }

        _receivers.Clear();
    }

    private enum Hook
    {
        Down,
        Drag,
        Up,
        Click,
    }
}
