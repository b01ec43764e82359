using System.Numerics;
using Faunoria.Engine.Input;
using InputApi = Faunoria.Engine.Input.Input;

namespace Faunoria.Painting;

/// <summary>
/// The primary finger or the mouse (the mouse is finger 0): held, released this frame, where, and whether it is
/// over the UI. Positions are pixels from the bottom-left.
/// </summary>
internal static class PaintPointer
{
    /// <summary>True while the first finger (or the left button) is down.</summary>
    public static bool Held => InputApi.TouchCount > 0 && IsDown(InputApi.GetTouch(0).Phase);

    /// <summary>True in the first frame of a press.</summary>
    public static bool Began => InputApi.TouchCount > 0 && InputApi.GetTouch(0).Phase == TouchPhase.Began;

    /// <summary>True in the frame the first finger lifted (or was cancelled, for example by a focus loss).</summary>
    public static bool Released => InputApi.TouchCount > 0 && !IsDown(InputApi.GetTouch(0).Phase);

    /// <summary>Where the first finger is, else the mouse pointer.</summary>
    public static Vector2 Position => InputApi.TouchCount > 0 ? InputApi.GetTouch(0).Position : InputApi.MousePosition;

    /// <summary>True when the first finger (or the mouse pointer) is over a UI widget.</summary>
    public static bool OverUi => InputApi.TouchCount > 0
        ? InputApi.IsPointerOverUi(InputApi.GetTouch(0).FingerId) || InputApi.PointerOverUi
        : InputApi.PointerOverUi;

    /// <summary>True when exactly one finger touches and it moved in this frame.</summary>
    public static bool OneFingerMoved => InputApi.TouchCount == 1 && InputApi.GetTouch(0).Phase == TouchPhase.Moved;

    private static bool IsDown(TouchPhase phase) => phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
