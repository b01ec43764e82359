using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Ui;

/// <summary>
/// Immediate-mode drawing from <c>OnGui</c>: set <see cref="Matrix"/>, then draw textures or rectangles in GUI
/// coordinates (screen pixels, top-left origin, +Y down). The draws are recorded for this frame and drawn above the
/// widgets. Without an installed UI the calls log once and do nothing.
/// </summary>
public static class UiImmediate
{
    private static bool _warned;

    /// <summary>The matrix applied to every following draw (it stays until set again).</summary>
    public static Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;

    /// <summary>Draws an image stretched over the rectangle.</summary>
    public static void DrawTexture(RectangleF rect, IUiImage? image) => Record(rect, image, Color.White);

    /// <summary>Draws an image tinted.</summary>
    public static void DrawTexture(RectangleF rect, IUiImage? image, Color tint) => Record(rect, image, tint);

    /// <summary>Fills the rectangle with a colour.</summary>
    public static void DrawRect(RectangleF rect, Color color) => Record(rect, null, color);

    /// <summary>
    /// Draws an image as a button and returns true in the frame the pointer was released over it after pressing it
    /// there (the matrix is applied to the test as well).
    /// </summary>
    public static bool Button(RectangleF rect, IUiImage? image)
    {
        Record(rect, image, Color.White);
        var system = System();
        if (system?.Input is not { PointerUp: true } input)
        {
            return false;
        }

        var screen = system.ScreenSize;
        var pointer = input.PointerPosition;
        var gui = new Vector2(pointer.X, screen.Y - pointer.Y);
        if (!Matrix3x2.Invert(Matrix, out var inverse))
        {
            return false;
        }

        var local = Vector2.Transform(gui, inverse);
        return rect.Contains(local.X, local.Y);
    }

    private static void Record(RectangleF rect, IUiImage? image, Color tint) => System()?.Immediate.Add(new UiImmediateCommand(Matrix, rect, image, tint));

    private static UiSystem? System()
    {
        var system = Runtime.HasCurrent ? UiSystem.Of(Runtime.Current) : null;
        if (system is null && !_warned)
        {
            _warned = true;
            Log.Warning("Immediate-mode UI drawing without an installed UI; nothing is drawn.");
        }

        return system;
    }
}
