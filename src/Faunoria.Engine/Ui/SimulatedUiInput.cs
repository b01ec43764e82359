using System.Numerics;

namespace Faunoria.Engine.Ui;

/// <summary>
/// A scripted pointer and keyboard for tests and demos. Calls made between frames take effect in the next frame:
/// <c>Press</c> gives a down edge there, <see cref="Click"/> a down and an up edge in the same frame.
/// </summary>
public sealed class SimulatedUiInput : IUiInput
{
    private bool _pendingDown;
    private bool _pendingUp;
    private bool _pendingBack;
    private string _pendingText = "";
    private bool _backConsumed;

    /// <inheritdoc />
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    /// <inheritdoc />
    public Vector2 PointerPosition { get; private set; }

    /// <inheritdoc />
    public bool PointerHeld { get; private set; }

    /// <inheritdoc />
    public bool PointerDown { get; private set; }

    /// <inheritdoc />
    public bool PointerUp { get; private set; }

    /// <inheritdoc />
    public string TypedText { get; private set; } = "";

    /// <inheritdoc />
    public bool BackPressed => _backDown && !_backConsumed;

    private bool _backDown;

    /// <summary>Moves the pointer.</summary>
    public void MoveTo(Vector2 position) => PointerPosition = position;

    /// <summary>Moves the pointer and presses it.</summary>
    public void Press(Vector2 position)
    {
        PointerPosition = position;
        Press();
    }

    /// <summary>Presses at the current position.</summary>
    public void Press()
    {
        _pendingDown = true;
        PointerHeld = true;
    }

    /// <summary>Releases the pointer.</summary>
    public void Release()
    {
        _pendingUp = true;
        PointerHeld = false;
    }

    /// <summary>Press and release within one frame.</summary>
    public void Click(Vector2 position)
    {
        Press(position);
        Release();
    }

    /// <summary>Types text in the next frame.</summary>
    public void Type(string text) => _pendingText += text;

    /// <summary>Presses the back key in the next frame.</summary>
    public void PressBack() => _pendingBack = true;

    /// <inheritdoc />
    public void BeginFrame()
    {
        PointerDown = _pendingDown;
        PointerUp = _pendingUp;
        TypedText = _pendingText;
        _backDown = _pendingBack;
        _backConsumed = false;
        _pendingDown = _pendingUp = _pendingBack = false;
        _pendingText = "";
    }

    /// <inheritdoc />
    public void ConsumeBack() => _backConsumed = true;
}
