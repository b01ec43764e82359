using System.Numerics;

namespace Faunoria.Engine.Input;

/// <summary>
/// A real input source driven by a script of frame-stamped changes: taps, drags, holds, key presses, two-finger
/// pinches and pans, text, the wheel, focus and screen size. Frame 0 is the source's first poll, frame n its (n+1)-th; a
/// change scheduled for a frame already polled takes effect at the next poll. The state starts as a 1280×720
/// focused window with nothing held and the pointer at (0, 0), the same start the recorder compares against, so a
/// recording replays to the same snapshots.
/// </summary>
public sealed class SimulatedInputSource : IInputSource
{
    private readonly SortedDictionary<int, List<Action<InputSnapshot>>> _changes = [];
    private readonly InputSnapshot _state = new();

    /// <summary>Creates a source with the default 1280×720 window.</summary>
    public SimulatedInputSource()
    {
    }

    /// <summary>Creates a source with the given window size.</summary>
    public SimulatedInputSource(int screenWidth, int screenHeight)
    {
        _state.ScreenWidth = screenWidth;
        _state.ScreenHeight = screenHeight;
    }

    /// <summary>The frame the next poll is (the number of polls so far).</summary>
    public int Now { get; private set; }

    /// <summary>The last frame that has a scripted change, or −1.</summary>
    public int LastFrame { get; private set; } = -1;

    /// <summary>True once every scripted change has been applied.</summary>
    public bool IsFinished => _changes.Count == 0;

    /// <summary>Schedules any change to the raw state at a frame.</summary>
    public SimulatedInputSource At(int frame, Action<InputSnapshot> change)
    {
        frame = Math.Max(frame, 0);
        if (!_changes.TryGetValue(frame, out var list))
        {
            list = [];
            _changes[frame] = list;
        }

        list.Add(change);
        LastFrame = Math.Max(LastFrame, frame);
        return this;
    }

    /// <summary>Moves the pointer.</summary>
    public SimulatedInputSource MoveMouse(int frame, Vector2 position) => At(frame, s => s.MousePosition = position);

    /// <summary>Presses or releases a mouse button.</summary>
    public SimulatedInputSource SetMouseButton(int frame, MouseButton button, bool held) =>
        At(frame, s => s.SetButton(button, held));

    /// <summary>Presses or releases a key.</summary>
    public SimulatedInputSource SetKey(int frame, Key key, bool held) => At(frame, s => s.SetKey(key, held));

    /// <summary>A tap: the pointer at <paramref name="position"/>, the button down at the frame and up one frame later.</summary>
    public SimulatedInputSource Tap(int frame, Vector2 position, MouseButton button = MouseButton.Left) =>
        Hold(frame, position, 1, button);

    /// <summary>The button held still at <paramref name="position"/> for <paramref name="frames"/> frames.</summary>
    public SimulatedInputSource Hold(int frame, Vector2 position, int frames, MouseButton button = MouseButton.Left)
    {
        MoveMouse(frame, position);
        SetMouseButton(frame, button, true);
        return SetMouseButton(frame + Math.Max(frames, 1), button, false);
    }

    /// <summary>
    /// A drag: down at <paramref name="from"/> at the frame, moving in equal steps to arrive at <paramref name="to"/>
    /// after <paramref name="frames"/> frames, released one frame after arriving (so the touch ends at rest).
    /// </summary>
    public SimulatedInputSource Drag(int frame, Vector2 from, Vector2 to, int frames, MouseButton button = MouseButton.Left)
    {
        frames = Math.Max(frames, 1);
        MoveMouse(frame, from);
        SetMouseButton(frame, button, true);
        for (var i = 1; i <= frames; i++)
        {
            MoveMouse(frame + i, Vector2.Lerp(from, to, i / (float)frames));
        }

        return SetMouseButton(frame + frames + 1, button, false);
    }

    /// <summary>A key held from the frame for <paramref name="frames"/> frames.</summary>
    public SimulatedInputSource PressKey(int frame, Key key, int frames = 1)
    {
        SetKey(frame, key, true);
        return SetKey(frame + Math.Max(frames, 1), key, false);
    }

    /// <summary>Puts a finger down, or moves it when it is already down.</summary>
    public SimulatedInputSource SetContact(int frame, int fingerId, Vector2 position) => At(frame, s =>
    {
        var index = s.Contacts.FindIndex(c => c.FingerId == fingerId);
        if (index >= 0)
        {
            s.Contacts[index] = new TouchContact(fingerId, position);
        }
        else
        {
            s.Contacts.Add(new TouchContact(fingerId, position));
        }
    });

    /// <summary>Lifts a finger.</summary>
    public SimulatedInputSource ReleaseContact(int frame, int fingerId) =>
        At(frame, s => s.Contacts.RemoveAll(c => c.FingerId == fingerId));

    /// <summary>
    /// Two fingers (ids 0 and 1) on a horizontal line through <paramref name="center"/>, going down
    /// <paramref name="fromDistance"/> pixels apart at the frame, reaching <paramref name="toDistance"/> after
    /// <paramref name="frames"/> frames, lifted one frame later.
    /// </summary>
    public SimulatedInputSource Pinch(int frame, Vector2 center, float fromDistance, float toDistance, int frames)
    {
        frames = Math.Max(frames, 1);
        for (var i = 0; i <= frames; i++)
        {
            var half = new Vector2(float.Lerp(fromDistance, toDistance, i / (float)frames) / 2f, 0f);
            SetContact(frame + i, 0, center - half);
            SetContact(frame + i, 1, center + half);
        }

        ReleaseContact(frame + frames + 1, 0);
        return ReleaseContact(frame + frames + 1, 1);
    }

    /// <summary>
    /// Two fingers (ids 0 and 1) <paramref name="distance"/> pixels apart on a horizontal line through
    /// <paramref name="center"/>, going down at the frame and moving together by <paramref name="delta"/> in equal
    /// steps over <paramref name="frames"/> frames, lifted one frame later: a two-finger pan.
    /// </summary>
    public SimulatedInputSource Pan(int frame, Vector2 center, float distance, Vector2 delta, int frames)
    {
        frames = Math.Max(frames, 1);
        var half = new Vector2(distance / 2f, 0f);
        for (var i = 0; i <= frames; i++)
        {
            var at = center + (delta * (i / (float)frames));
            SetContact(frame + i, 0, at - half);
            SetContact(frame + i, 1, at + half);
        }

        ReleaseContact(frame + frames + 1, 0);
        return ReleaseContact(frame + frames + 1, 1);
    }

    /// <summary>Text typed at the frame.</summary>
    public SimulatedInputSource Type(int frame, string text) => At(frame, s => s.AppendText(text));

    /// <summary>A wheel movement at the frame.</summary>
    public SimulatedInputSource Scroll(int frame, Vector2 delta) => At(frame, s => s.Scroll += delta);

    /// <summary>The window gains or loses the focus.</summary>
    public SimulatedInputSource SetFocus(int frame, bool focused) => At(frame, s => s.Focused = focused);

    /// <summary>The window is resized.</summary>
    public SimulatedInputSource SetScreenSize(int frame, int width, int height) => At(frame, s =>
    {
        s.ScreenWidth = width;
        s.ScreenHeight = height;
    });

    /// <inheritdoc />
    public void Poll(InputSnapshot snapshot)
    {
        _state.BeginPoll();
        while (_changes.Count > 0)
        {
            var first = _changes.First();
            if (first.Key > Now)
            {
                break;
            }

            _changes.Remove(first.Key);
            foreach (var change in first.Value)
            {
                change(_state);
            }
        }

        _state.CopyTo(snapshot);
        Now++;
    }
}
