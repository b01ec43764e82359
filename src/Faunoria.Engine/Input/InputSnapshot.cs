using System.Numerics;
using System.Text;

namespace Faunoria.Engine.Input;

/// <summary>
/// The raw device state of one poll: what is held, where the pointer is, what was typed. Sources fill it; the
/// input system derives edges and phases from consecutive snapshots, and the recorder writes their differences.
/// Positions are pixels with the origin at the bottom-left (sources with a top-down Y convert once, when filling).
/// </summary>
public sealed class InputSnapshot
{
    /// <summary>The number of distinct <see cref="Key"/> values.</summary>
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>The number of distinct <see cref="MouseButton"/> values.</summary>
    public static readonly int ButtonCount = Enum.GetValues<MouseButton>().Length;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly StringBuilder _text = new();

    /// <summary>The window's width in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>The window's height in pixels.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>False while the window does not have the keyboard focus; everything held is then released.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>The pointer, in pixels from the bottom-left corner.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this poll (+Y away from the user, +X right).</summary>
    public Vector2 Scroll { get; set; }

    /// <summary>
    /// Fingers a touch device or a script reports. When any is present the mouse does not make touches this
    /// frame; when none is, the left mouse button is finger 0.
    /// </summary>
    public List<TouchContact> Contacts { get; } = [];

    /// <summary>The text typed this poll.</summary>
    public string Text => _text.Length == 0 ? string.Empty : _text.ToString();

    internal bool HasText => _text.Length > 0;

    /// <summary>True when the key is held.</summary>
    public bool IsKeyHeld(Key key) => (uint)key < (uint)KeyCount && _keys[(int)key];

    /// <summary>Sets whether the key is held; <see cref="Key.None"/> and unknown values are ignored.</summary>
    public void SetKey(Key key, bool held)
    {
        if (key != Key.None && (uint)key < (uint)KeyCount)
        {
            _keys[(int)key] = held;
        }
    }

    /// <summary>True when the mouse button is held.</summary>
    public bool IsButtonHeld(MouseButton button) => (uint)button < (uint)ButtonCount && _buttons[(int)button];

    /// <summary>Sets whether the mouse button is held; unknown values are ignored.</summary>
    public void SetButton(MouseButton button, bool held)
    {
        if ((uint)button < (uint)ButtonCount)
        {
            _buttons[(int)button] = held;
        }
    }

    /// <summary>Adds typed text for this poll.</summary>
    public void AppendText(string text) => _text.Append(text);

    /// <summary>Adds one typed character for this poll.</summary>
    public void AppendText(char c) => _text.Append(c);

    /// <summary>Copies everything, this poll's text and scroll included, into <paramref name="other"/>.</summary>
    public void CopyTo(InputSnapshot other)
    {
        Array.Copy(_keys, other._keys, _keys.Length);
        Array.Copy(_buttons, other._buttons, _buttons.Length);
        other._text.Clear().Append(_text);
        other.ScreenWidth = ScreenWidth;
        other.ScreenHeight = ScreenHeight;
        other.Focused = Focused;
        other.MousePosition = MousePosition;
        other.Scroll = Scroll;
        other.Contacts.Clear();
        other.Contacts.AddRange(Contacts);
    }

    /// <summary>Starts a new poll: this frame's text and scroll are cleared, the held state stays.</summary>
    internal void BeginPoll()
    {
        _text.Clear();
        Scroll = Vector2.Zero;
    }
}
