using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Settings;
using Faunoria.Engine.Timing;

namespace Faunoria.AR;

/// <summary>
/// Moves the virtual phone over the desk. Keys: 1–9, 0, -, = pick page 1–12 (PageUp/PageDown step through them);
/// arrows or W/A/S/D move; Q/E lift and lower; R/F tilt; Z/C turn; picking a page holds the phone over it at a child's angle. Mouse: drag to move, wheel to go nearer or
/// farther, right drag to tilt (up and down) and turn (sideways). P starts or stops colouring the page under the
/// phone in over time (<see cref="DeskColourist"/>); the setting "desk.colouring" = "on" starts it with the scene.
/// I, J, K and L stay free: they turn the simulated gyroscope (<c>device.gyroscope=true</c>) in the same scenes.
/// The mouse is left to the page while Ctrl or Shift is held (the desktop's two-finger gestures), while two fingers
/// are down, and for a left drag that began over the UI or on a collider.
/// </summary>
public sealed class DeskControls : Behaviour
{
    private static readonly Key[] PageKeys =
        [Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9, Key.Alpha0, Key.Minus, Key.Equals];

    /// <summary>The key that starts and stops the colouring of the page under the phone.</summary>
    public const Key ColouringKey = Key.P;

    /// <summary>The setting that starts the desk colouring its page in: "on".</summary>
    public const string ColouringSetting = "desk.colouring";

    private Vector2 _lastMouse;
    private bool _leftDragTaken;
    private int _page;
    private DeskColourist? _colourist;
    private bool _colouring = string.Equals(Settings.Current.GetString(ColouringSetting, ""), "on", StringComparison.OrdinalIgnoreCase);

    /// <summary>The desk's colourist while the page is being coloured in, else null.</summary>
    public DeskColourist? Colourist => _colouring ? _colourist : null;

    /// <inheritdoc />
    protected override void Update()
    {
        var desk = GameObject.Runtime.Services.Get<ARSession>()?.Desk;
        if (desk is null)
        {
            return;
        }

        for (var i = 0; i < PageKeys.Length; i++)
        {
            if (Input.GetKeyDown(PageKeys[i]) && i < desk.PageCount)
            {
                _page = i;
                desk.LookAtPage(i);
            }
        }

        if (Input.GetKeyDown(Key.PageDown) || Input.GetKeyDown(Key.PageUp))
        {
            _page = (_page + (Input.GetKeyDown(Key.PageDown) ? 1 : desk.PageCount - 1)) % Math.Max(1, desk.PageCount);
            desk.LookAtPage(_page);
        }

        var dt = Time.UnscaledDeltaTime;
        if (Input.GetKeyDown(ColouringKey))
        {
            _colouring = !_colouring;
        }

        if (_colouring)
        {
            _colourist ??= new DeskColourist(desk);
            _colourist.Advance(dt);
        }

        var move = Vector2.Zero;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) move.X -= 1;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) move.X += 1;
        if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) move.Y += 1;
        if (Input.GetKey(Key.Down) || Input.GetKey(Key.S)) move.Y -= 1;
        desk.Target += move * 0.25f * dt;
        if (Input.GetKey(Key.Q)) desk.Distance += 0.3f * dt;
        if (Input.GetKey(Key.E)) desk.Distance -= 0.3f * dt;
        if (Input.GetKey(Key.R)) desk.Tilt += 30f * dt;
        if (Input.GetKey(Key.F)) desk.Tilt -= 30f * dt;
        if (Input.GetKey(Key.Z)) desk.Yaw -= 45f * dt;
        if (Input.GetKey(Key.C)) desk.Yaw += 45f * dt;

        var mouse = Input.MousePosition;
        var delta = mouse - _lastMouse;
        _lastMouse = mouse;
        if (Input.GetMouseButtonDown(MouseButton.Left))
        {
            // A press on the UI or on a collider belongs to them for the whole drag.
            _leftDragTaken = Input.PointerOverUi || ColliderPointer.Find(GameObject.Runtime)?.Pressed is not null;
        }

        // The modifiers and two fingers are gestures for the page (pinch, pan, wheel zoom), not for the phone.
        var gesture = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl)
            || Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) || Input.TouchCount >= 2;
        if (gesture)
        {
            return;
        }

        var pixelsToMetres = desk.Distance / Math.Max(1, Input.ScreenHeight);
        if (Input.GetMouseButton(MouseButton.Left) && !Input.GetMouseButtonDown(MouseButton.Left) && !_leftDragTaken)
        {
            // Dragging the picture moves the phone the other way, as sliding a photo under a lens does.
            desk.Target -= delta * pixelsToMetres;
        }

        if (Input.GetMouseButton(MouseButton.Right) && !Input.GetMouseButtonDown(MouseButton.Right))
        {
            desk.Tilt += delta.Y * 0.2f;
            desk.Yaw += delta.X * 0.2f;
        }

        desk.Distance -= Input.MouseScrollDelta.Y * 0.02f;
    }
}
