/*
 * Translates between the engine's Key values and raylib's integer key codes, in both directions.
 * Build fills one array indexed by Key when the type is first used, and the reverse dictionary is
 * derived from that array, so a mapping is written in one place only. RaylibInputSource walks the
 * array to ask which keys are held, and calls FromRaylib for each code it takes from raylib's key
 * queue.
 */
using Faunoria.Engine.Input;
using Raylib_cs;

namespace Faunoria.Engine.Backends.Raylib.Input;

/// <summary>Our keys to Raylib's key codes; every <see cref="Key"/> but None has one.</summary>
internal static class RaylibKeyMap
{
    /// <summary>Raylib's code for each of our keys, indexed by <see cref="Key"/> (None maps to Null).</summary>
    public static readonly KeyboardKey[] ToRaylib = Build();

    /// <summary>
    /// Must stay below ToRaylib: static initialisers run in textual order and this one reads that
    /// array. The range starts at 1 to leave out None. ToDictionary throws on a repeated code, so
    /// two keys given the same code stop the type from loading.
    /// </summary>
    private static readonly Dictionary<int, Key> Reverse = Enumerable.Range(1, ToRaylib.Length - 1)
        .ToDictionary(k => (int)ToRaylib[k], k => (Key)k);

    /// <summary>Our key for a Raylib key code, or None for a code we do not track.</summary>
    public static Key FromRaylib(int code) => Reverse.TryGetValue(code, out var key) ? key : Key.None;

    /// <summary>
    /// Slots that no step below assigns keep the value 0, which is KeyboardKey.Null.
    /// </summary>
    private static KeyboardKey[] Build()
    {
        var map = new KeyboardKey[InputSnapshot.KeyCount];
        // The offset works because letters are consecutive and in the same order in both enums:
        // Key.C is 2 past Key.A, and KeyboardKey.A + 2 is C.
        for (var k = Key.A; k <= Key.Z; k++)
        {
            map[(int)k] = KeyboardKey.A + (k - Key.A);
        }

        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
        {
            map[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        }

        // Keypad digits have raylib codes of their own, so Keypad5 and Alpha5 stay distinct in the
        // reverse lookup.
        for (var k = Key.Keypad0; k <= Key.Keypad9; k++)
        {
            map[(int)k] = KeyboardKey.Kp0 + (k - Key.Keypad0);
        }

        (Key Ours, KeyboardKey Theirs)[] named =
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Grave, KeyboardKey.Grave),
            (Key.CapsLock, KeyboardKey.CapsLock), (Key.ScrollLock, KeyboardKey.ScrollLock), (Key.NumLock, KeyboardKey.NumLock),
            (Key.PrintScreen, KeyboardKey.PrintScreen), (Key.Pause, KeyboardKey.Pause), (Key.Menu, KeyboardKey.KeyboardMenu),
            (Key.KeypadDecimal, KeyboardKey.KpDecimal), (Key.KeypadDivide, KeyboardKey.KpDivide),
            (Key.KeypadMultiply, KeyboardKey.KpMultiply), (Key.KeypadMinus, KeyboardKey.KpSubtract),
            (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadEquals, KeyboardKey.KpEqual),
        ];
        // These keys share no common order between the enums, so each is paired by hand.
        foreach (var (ours, theirs) in named)
        {
            map[(int)ours] = theirs;
        }

        return map;
    }
}
