using System.Numerics;
using System.Text;
using Faunoria.Engine.Input;
using RL = Raylib_cs.Raylib;
using RlMouse = Raylib_cs.MouseButton;

namespace Faunoria.Engine.Backends.Raylib.Input;

/// <summary>
/// The window's keyboard and mouse. Create it after the window is open. Raylib reports Y top-down; it is turned
/// to bottom-left-origin pixels here (y = height − rawY) and nowhere else. Raylib's own exit key is switched off,
/// so Escape is an ordinary key (the back key) and only the window's close button asks to quit (the window host
/// routes that into the quit sequence). Raylib emulates a touch with the mouse on the desktop; that emulation is
/// not used, the runtime makes its own finger 0 from the mouse.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (MouseButton Ours, RlMouse Theirs)[] Buttons =
    [
        (MouseButton.Left, RlMouse.Left), (MouseButton.Right, RlMouse.Right), (MouseButton.Middle, RlMouse.Middle),
    ];

    private readonly bool[] _pressedNow = new bool[InputSnapshot.KeyCount];

    /// <summary>Takes over the window's input.</summary>
    public RaylibInputSource()
    {
        RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
    }

    /// <inheritdoc />
    public void Poll(InputSnapshot snapshot)
    {
        var height = RL.GetScreenHeight();
        snapshot.ScreenWidth = RL.GetScreenWidth();
        snapshot.ScreenHeight = height;
        snapshot.Focused = RL.IsWindowFocused();

        var mouse = RL.GetMousePosition();
        snapshot.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        snapshot.Scroll = RL.GetMouseWheelMoveV();

        // A press and release inside one frame leaves "down" false. Raylib's key queue and pressed flags still show
        // it; such a key or button reads as held for this poll and released by the next, so a quick tap is never lost.
        foreach (var (ours, theirs) in Buttons)
        {
            snapshot.SetButton(ours, RL.IsMouseButtonDown(theirs) || RL.IsMouseButtonPressed(theirs));
        }

        Array.Clear(_pressedNow);
        for (var code = RL.GetKeyPressed(); code > 0; code = RL.GetKeyPressed())
        {
            var ours = RaylibKeyMap.FromRaylib(code);
            if (ours != Key.None)
            {
                _pressedNow[(int)ours] = true;
            }
        }

        var map = RaylibKeyMap.ToRaylib;
        for (var k = 1; k < map.Length; k++)
        {
            snapshot.SetKey((Key)k, _pressedNow[k] || RL.IsKeyDown(map[k]));
        }

        ReadText(snapshot);
    }

    private void ReadText(InputSnapshot snapshot)
    {
        // Control keys do not come through GetCharPressed; text fields expect them in the typed text. They are put
        // before this frame's characters: the order inside one frame is not known.
        if (_pressedNow[(int)Key.Backspace] || RL.IsKeyPressedRepeat(Raylib_cs.KeyboardKey.Backspace))
        {
            snapshot.AppendText('\b');
        }

        if (_pressedNow[(int)Key.Enter] || _pressedNow[(int)Key.KeypadEnter])
        {
            snapshot.AppendText('\n');
        }

        Span<char> chars = stackalloc char[2];
        for (var code = RL.GetCharPressed(); code > 0; code = RL.GetCharPressed())
        {
            if (!Rune.IsValid(code))
            {
                continue;
            }

            var written = new Rune(code).EncodeToUtf16(chars);
            for (var i = 0; i < written; i++)
            {
                snapshot.AppendText(chars[i]);
            }
        }
    }
}
