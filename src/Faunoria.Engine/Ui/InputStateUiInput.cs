using System.Numerics;
using Faunoria.Engine.Input;

namespace Faunoria.Engine.Ui;

/// <summary>
/// The UI's view of the engine's input: the first touch when there is one, else the mouse with its left button;
/// typed text; the back key (Escape), which a dialog can consume so that the scene does not see it.
/// </summary>
public sealed class InputStateUiInput : IUiInput
{
    private readonly InputState _state;

    /// <summary>Reads from the given input state.</summary>
    public InputStateUiInput(InputState state) => _state = state;

    /// <inheritdoc />
    public Vector2 ScreenSize => new(_state.ScreenWidth, _state.ScreenHeight);

    /// <inheritdoc />
    public Vector2 PointerPosition { get; private set; }

    /// <inheritdoc />
    public bool PointerHeld { get; private set; }

    /// <inheritdoc />
    public bool PointerDown { get; private set; }

    /// <inheritdoc />
    public bool PointerUp { get; private set; }

    /// <inheritdoc />
    public string TypedText => _state.Text;

    /// <inheritdoc />
    public bool BackPressed => _state.GetKeyDown(Input.Input.BackKey);

    /// <inheritdoc />
    /// <inheritdoc />
    public int PointerCount => _pointers.Count;

    /// <inheritdoc />
    public UiPointer GetPointer(int index) => _pointers[index];

    private readonly List<UiPointer> _pointers = [];

    public void BeginFrame()
    {
        var touches = _state.Touches;
        _pointers.Clear();
        if (touches.Count > 0)
        {
            foreach (var t in touches)
            {
                var up = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
                _pointers.Add(new UiPointer(t.FingerId, t.Position, !up, t.Phase == TouchPhase.Began, up));
            }

            var touch = touches[0];
            PointerPosition = touch.Position;
            PointerDown = touch.Phase == TouchPhase.Began;
            PointerUp = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            PointerHeld = !PointerUp;
            return;
        }

        PointerPosition = _state.MousePosition;
        PointerDown = _state.GetMouseButtonDown(MouseButton.Left);
        PointerUp = _state.GetMouseButtonUp(MouseButton.Left);
        PointerHeld = _state.GetMouseButton(MouseButton.Left);
        _pointers.Add(new UiPointer(0, PointerPosition, PointerHeld, PointerDown, PointerUp));
    }

    /// <inheritdoc />
    public void ConsumeBack() => _state.ConsumeKey(Input.Input.BackKey);
}
