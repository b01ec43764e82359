using System.Numerics;

namespace Faunoria.Engine.Ui;

/// <summary>
/// What the UI reads from the pointer and keyboard each frame. Positions are pixels from the bottom-left corner of
/// the window, +Y up, as the engine's input reports them. <see cref="BeginFrame"/> is called once per frame by the UI
/// event system before anything reads the edges.
/// </summary>
public interface IUiInput
{
    /// <summary>The window size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>The pointer (mouse or first finger) in pixels.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>True while the pointer is held down.</summary>
    bool PointerHeld { get; }

    /// <summary>True in the frame the pointer went down.</summary>
    bool PointerDown { get; }

    /// <summary>True in the frame the pointer was released.</summary>
    bool PointerUp { get; }

    /// <summary>Text typed this frame ('\b' for Backspace, '\n' for Enter).</summary>
    string TypedText { get; }

    /// <summary>True in the frame the back key (Escape) went down, unless something consumed it.</summary>
    bool BackPressed { get; }

    /// <summary>How many pointers there are this frame (the first is <see cref="PointerPosition"/>'s).</summary>
    int PointerCount => 1;

    /// <summary>
    /// Pointer <paramref name="index"/> of this frame; each finger keeps its own press. The default is the one
    /// pointer above, as finger 0.
    /// </summary>
    UiPointer GetPointer(int index) => new(0, PointerPosition, PointerHeld, PointerDown, PointerUp);

    /// <summary>Latches this frame's edges.</summary>
    void BeginFrame();

    /// <summary>Swallows this frame's back key so that the scene does not see it.</summary>
    void ConsumeBack();
}
