using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Input;

/// <summary>
/// Static access to the current runtime's input, as game engines offer it. Positions are pixels with the origin
/// at the bottom-left of the window and +Y up. Without an installed input (or a runtime) everything reads as
/// released and empty.
/// </summary>
public static class Input
{
    private static readonly InputState Empty = new(new NullSource());

    /// <summary>The phone's back key on the desktop.</summary>
    public const Key BackKey = Key.Escape;

    /// <summary>The current runtime's input state, or null when none is installed.</summary>
    public static InputState? Current => Runtime.HasCurrent ? Runtime.Current.Services.Get<InputState>() : null;

    private static InputState State => Current ?? Empty;

    /// <summary>The number of touches this frame.</summary>
    public static int TouchCount => State.Touches.Count;

    /// <summary>This frame's touches, ordered by finger id.</summary>
    public static IReadOnlyList<Touch> Touches => State.Touches;

    /// <summary>The pointer position in pixels from the bottom-left corner.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    /// <summary>Wheel movement this frame (+Y away from the user).</summary>
    public static Vector2 MouseScrollDelta => State.ScrollDelta;

    /// <summary>Text typed this frame (Backspace reads as '\b', Enter as '\n').</summary>
    public static string InputString => State.Text;

    /// <summary>True when any key or mouse button is held.</summary>
    public static bool AnyKey => State.AnyHeld;

    /// <summary>True when any key or mouse button went down this frame.</summary>
    public static bool AnyKeyDown => State.AnyDown;

    /// <summary>True while the window has the focus.</summary>
    public static bool Focused => State.Focused;

    /// <summary>The window's width in pixels.</summary>
    public static int ScreenWidth => State.ScreenWidth;

    /// <summary>The window's height in pixels.</summary>
    public static int ScreenHeight => State.ScreenHeight;

    /// <summary>The orientation sensor; the desktop has none.</summary>
    public static IGyroscope Gyroscope => State.Gyroscope;

    /// <summary>True when the mouse pointer is over a UI widget.</summary>
    public static bool PointerOverUi => State.IsPointerOverUi(-1);

    /// <summary>The touch at <paramref name="index"/>; a bad index logs and reads as a cancelled non-touch.</summary>
    public static Touch GetTouch(int index)
    {
        var touches = State.Touches;
        if ((uint)index < (uint)touches.Count)
        {
            return touches[index];
        }

        Log.Error($"Touch {index} asked for, but there are {touches.Count} touches this frame.");
        return Touch.None;
    }

    /// <summary>True when the finger (−1 = the mouse pointer) is over a UI widget.</summary>
    public static bool IsPointerOverUi(int fingerId = -1) => State.IsPointerOverUi(fingerId);

    /// <summary>Installs the UI toolkit's answer to "is this finger over the UI?" on the current input.</summary>
    public static void SetPointerOverUiQuery(Func<int, bool>? query)
    {
        var state = Current;
        if (state is null)
        {
            Log.Warning("No input is installed; the pointer-over-UI query was not set.");
            return;
        }

        state.PointerOverUiQuery = query;
    }

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    /// <summary>True in the frame the key was released.</summary>
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    /// <summary>True while the mouse button is held.</summary>
    public static bool GetMouseButton(MouseButton button) => State.GetMouseButton(button);

    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool GetMouseButtonDown(MouseButton button) => State.GetMouseButtonDown(button);

    /// <summary>True in the frame the mouse button was released.</summary>
    public static bool GetMouseButtonUp(MouseButton button) => State.GetMouseButtonUp(button);

    /// <summary>The smoothed axis ("Horizontal", "Vertical") in [−1, 1].</summary>
    public static float GetAxis(string name) => State.GetAxis(name);

    /// <summary>The raw axis: −1, 0 or +1.</summary>
    public static float GetAxisRaw(string name) => State.GetAxisRaw(name);

    /// <summary>True while the named button ("Jump", "Attack", ...) is held.</summary>
    public static bool GetButton(string name) => State.GetButton(name);

    /// <summary>True in the frame the named button went down.</summary>
    public static bool GetButtonDown(string name) => State.GetButtonDown(name);

    /// <summary>True in the frame the named button was released.</summary>
    public static bool GetButtonUp(string name) => State.GetButtonUp(name);

    private sealed class NullSource : IInputSource
    {
        public void Poll(InputSnapshot snapshot)
        {
        }
    }
}
