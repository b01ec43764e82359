using System.Numerics;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Input;

/// <summary>
/// The input of the current frame, derived from one poll of the source: held keys and buttons with their
/// down/up edges, touches with phases, smoothed and raw axes, named buttons, typed text, the wheel, the screen
/// size and the gyroscope. <see cref="Update"/> runs once per frame in the Input phase; everything else only reads.
/// </summary>
/// <remarks>
/// What holds:
/// <list type="bullet">
/// <item>Without reported contacts the left mouse button is finger 0. While it is held together with either Ctrl
/// key, finger 1 stands at the mouse mirrored about the point where the button went down, so dragging away from
/// that point spreads the two fingers (pinch out) and dragging back closes them. With Shift instead, finger 1 stands
/// 200 pixels right of the mouse and moves with it (a two-finger pan). Ctrl with the wheel pinches about the
/// pointer: two fingers 400 pixels apart, 20 pixels more or less each per notch, lifted 10 frames after the last.</item>
/// <item>Losing focus releases everything held in that frame: key and button up edges fire, touches read Canceled.
/// Keys and buttons still held when focus returns count only after they have been released once, so the
/// keys of an Alt+Tab back into the window do not press anything.</item>
/// <item>A source that throws is logged once and its frame reads as if focus were lost.</item>
/// </list>
/// </remarks>
public sealed class InputState
{
    /// <summary>How fast the smoothed axes move towards a held direction, in units per real second.</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>How fast the smoothed axes fall back to 0 once released, in units per real second.</summary>
    public const float AxisGravity = 3f;

    private readonly InputSnapshot _snapshot = new();
    private readonly bool[] _keysHeld = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _keysDown = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _keysUp = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _keysSuppressed = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _buttonsHeld = new bool[InputSnapshot.ButtonCount];
    private readonly bool[] _buttonsDown = new bool[InputSnapshot.ButtonCount];
    private readonly bool[] _buttonsUp = new bool[InputSnapshot.ButtonCount];
    private readonly bool[] _buttonsSuppressed = new bool[InputSnapshot.ButtonCount];
    private readonly FingerSource _fingers = new();
    private readonly AxisFilter _axes = new();
    private readonly HashSet<string> _warnedNames = new(StringComparer.Ordinal);
    private bool _wasFocused = true;
    private bool _sourceFailing;
    private bool _hookFailing;

    /// <summary>Creates the state over a source.</summary>
    public InputState(IInputSource source, IGyroscope? gyroscope = null)
    {
        Source = source;
        Gyroscope = gyroscope ?? NoGyroscope.Instance;
    }

    /// <summary>The device polled each frame.</summary>
    public IInputSource Source { get; set; }

    /// <summary>The orientation sensor (none on the desktop).</summary>
    public IGyroscope Gyroscope { get; set; }

    /// <summary>The named axes and buttons.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>
    /// Answers "is this finger over a UI widget?" (finger id, or −1 for the mouse pointer). The UI toolkit installs
    /// it; without one nothing is over the UI.
    /// </summary>
    public Func<int, bool>? PointerOverUiQuery { get; set; }

    /// <summary>Polls done so far; the frame index the next poll gets.</summary>
    public int Frame { get; private set; }

    /// <summary>This frame's touches, ordered by finger id.</summary>
    public IReadOnlyList<Touch> Touches => _fingers.Touches;

    /// <summary>The pointer, in pixels from the bottom-left corner.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Wheel movement this frame (+Y away from the user).</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Text typed this frame (Backspace reads as '\b', Enter as '\n').</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>True while the window has the focus.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>Raised in the input phase of the frame in which the window got the focus back (the app resumed).</summary>
    public event Action? FocusRegained;

    /// <summary>The window's width in pixels.</summary>
    public int ScreenWidth { get; private set; }

    /// <summary>The window's height in pixels.</summary>
    public int ScreenHeight { get; private set; }

    /// <summary>True when any key or mouse button is held.</summary>
    public bool AnyHeld => Array.IndexOf(_keysHeld, true) >= 0 || Array.IndexOf(_buttonsHeld, true) >= 0;

    /// <summary>True when any key or mouse button went down this frame.</summary>
    public bool AnyDown => Array.IndexOf(_keysDown, true) >= 0 || Array.IndexOf(_buttonsDown, true) >= 0;

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => Read(_keysHeld, (int)key);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => Read(_keysDown, (int)key);

    /// <summary>True in the frame the key was released.</summary>
    public bool GetKeyUp(Key key) => Read(_keysUp, (int)key);

    /// <summary>True while the mouse button is held.</summary>
    public bool GetMouseButton(MouseButton button) => Read(_buttonsHeld, (int)button);

    /// <summary>True in the frame the mouse button went down.</summary>
    public bool GetMouseButtonDown(MouseButton button) => Read(_buttonsDown, (int)button);

    /// <summary>True in the frame the mouse button was released.</summary>
    public bool GetMouseButtonUp(MouseButton button) => Read(_buttonsUp, (int)button);

    /// <summary>The smoothed axis value in [−1, 1]; an unknown name logs once and reads 0.</summary>
    public float GetAxis(string name) => _axes.Value(AxisOrWarn(name));

    /// <summary>The raw axis value: −1, 0 or +1; an unknown name logs once and reads 0.</summary>
    public float GetAxisRaw(string name) => _axes.Raw(AxisOrWarn(name));

    /// <summary>True while any key of the named button is held; an unknown name logs once and reads false.</summary>
    public bool GetButton(string name) => AnyKey(name, _keysHeld);

    /// <summary>True in the frame one of the named button's keys went down (and none was held before).</summary>
    public bool GetButtonDown(string name) => AnyKey(name, _keysDown) && !AnyKeyHeldBefore(name);

    /// <summary>True in the frame the last held key of the named button was released.</summary>
    public bool GetButtonUp(string name) => AnyKey(name, _keysUp) && !AnyKey(name, _keysHeld);

    /// <summary>
    /// Takes a key away from everything that reads input after the caller (a modal dialog eating the back key):
    /// it reads as not held, with no edges, for the rest of this frame and until it has been released.
    /// </summary>
    public void ConsumeKey(Key key)
    {
        var i = (int)key;
        if (key == Key.None || (uint)i >= (uint)_keysHeld.Length)
        {
            return;
        }

        _keysHeld[i] = _keysDown[i] = _keysUp[i] = false;
        _keysSuppressed[i] = true;
    }

    /// <summary>True when the finger (−1 = the mouse pointer) is over a UI widget, as the UI toolkit answers.</summary>
    public bool IsPointerOverUi(int fingerId = -1)
    {
        var query = PointerOverUiQuery;
        if (query is null)
        {
            return false;
        }

        try
        {
            var over = query(fingerId);
            _hookFailing = false;
            return over;
        }
        catch (Exception ex)
        {
            if (!_hookFailing)
            {
                _hookFailing = true;
                Log.Error($"The pointer-over-UI query threw ({ex.Message}); the pointer counts as not over the UI.");
            }

            return false;
        }
    }

    /// <summary>Polls the source and derives this frame's input; <paramref name="realDelta"/> drives axis smoothing.</summary>
    public void Update(float realDelta)
    {
        _snapshot.BeginPoll();
        var polled = PollSource();
        Frame++;

        var focused = polled && _snapshot.Focused;
        var regained = focused && !_wasFocused;
        ScreenWidth = Math.Max(0, _snapshot.ScreenWidth);
        ScreenHeight = Math.Max(0, _snapshot.ScreenHeight);
        MousePosition = Finite(_snapshot.MousePosition, MousePosition);
        ScrollDelta = focused ? Finite(_snapshot.Scroll, Vector2.Zero) : Vector2.Zero;
        Text = focused && _snapshot.HasText ? _snapshot.Text : string.Empty;

        for (var k = 1; k < _keysHeld.Length; k++)
        {
            Edge(_keysHeld, _keysDown, _keysUp, _keysSuppressed, k, focused && _snapshot.IsKeyHeld((Key)k), regained);
        }

        for (var b = 0; b < _buttonsHeld.Length; b++)
        {
            Edge(_buttonsHeld, _buttonsDown, _buttonsUp, _buttonsSuppressed, b, focused && _snapshot.IsButtonHeld((MouseButton)b), regained);
        }

        var ctrl = _keysHeld[(int)Key.LeftControl] || _keysHeld[(int)Key.RightControl];
        var shift = _keysHeld[(int)Key.LeftShift] || _keysHeld[(int)Key.RightShift];
        _fingers.Update(_snapshot, focused, MousePosition, _buttonsHeld[(int)MouseButton.Left], ctrl, shift, ScrollDelta);
        _axes.Update(Bindings, _keysHeld, realDelta);
        try
        {
            Gyroscope.Update();
        }
        catch (Exception ex)
        {
            Log.Error($"The gyroscope failed to update ({ex.Message}); its last attitude stays.");
        }

        Focused = focused;
        _wasFocused = focused;
        if (regained && FocusRegained is { } handler)
        {
            try
            {
                handler();
            }
            catch (Exception ex)
            {
                Log.Error($"A focus handler threw: {ex}");
            }
        }
    }

    // False when the source threw: the frame then reads as unfocused, so everything held is released.
    private bool PollSource()
    {
        try
        {
            Source.Poll(_snapshot);
            if (_sourceFailing)
            {
                _sourceFailing = false;
                Log.Info($"The input source {Source.GetType().Name} works again.");
            }

            return true;
        }
        catch (Exception ex)
        {
            if (!_sourceFailing)
            {
                _sourceFailing = true;
                Log.Error($"The input source {Source.GetType().Name} failed ({ex.Message}); input reads as released.");
            }

            return false;
        }
    }

    private static void Edge(bool[] held, bool[] down, bool[] up, bool[] suppressed, int i, bool raw, bool regained)
    {
        if (regained && raw)
        {
            // Held through the focus change: ignored until released once.
            suppressed[i] = true;
        }
        else if (!raw)
        {
            suppressed[i] = false;
        }

        var now = raw && !suppressed[i];
        down[i] = now && !held[i];
        up[i] = !now && held[i];
        held[i] = now;
    }

    private int AxisOrWarn(string name)
    {
        var index = Bindings.AxisIndex(name);
        if (index < 0 && _warnedNames.Add("axis:" + name))
        {
            Log.Warning($"Input axis \"{name}\" is not set up; it reads 0.");
        }

        return index;
    }

    private bool AnyKey(string name, bool[] state)
    {
        var keys = Bindings.ButtonKeys(name);
        if (keys is null)
        {
            if (_warnedNames.Add("button:" + name))
            {
                Log.Warning($"Input button \"{name}\" is not set up; it reads as not pressed.");
            }

            return false;
        }

        foreach (var key in keys)
        {
            if (Read(state, (int)key))
            {
                return true;
            }
        }

        return false;
    }

    // A key of the button that is held now without having gone down this frame was held before.
    private bool AnyKeyHeldBefore(string name)
    {
        foreach (var key in Bindings.ButtonKeys(name) ?? [])
        {
            if (Read(_keysHeld, (int)key) && !Read(_keysDown, (int)key))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Read(bool[] state, int index) => (uint)index < (uint)state.Length && state[index];

    private static Vector2 Finite(Vector2 value, Vector2 fallback) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : fallback;
}
