using System.Numerics;
using Faunoria.Engine.Input;
using Faunoria.Engine.Rendering;

namespace Faunoria.Manipulation;

/// <summary>
/// Which two-finger gestures a component takes: those that start in its screen area — the viewport of
/// <see cref="Camera"/>, or with <see cref="Outside"/> the rest of the screen — and, with no camera, all of them.
/// A gesture starts when a second finger comes down; it is judged by the midpoint of the first two fingers then,
/// and kept (or left) until fewer than two fingers are down, so a pinch that wanders out of an inset stays its own.
/// </summary>
public sealed class TwoFingerArea
{
    private int _count;
    private bool _owned;

    /// <summary>The camera whose viewport is the area (null: the whole screen).</summary>
    public Camera? Camera { get; set; }

    /// <summary>True when the area is the screen outside the camera's viewport.</summary>
    public bool Outside { get; set; }

    /// <summary>True when the gesture of these touches is this area's; call once a frame.</summary>
    public bool Owns(IReadOnlyList<Touch> touches)
    {
        if (touches.Count < 2)
        {
            _count = touches.Count;
            _owned = false;
            return false;
        }

        if (_count < 2)
        {
            _owned = Contains((touches[0].Position + touches[1].Position) / 2f);
        }

        _count = touches.Count;
        return _owned;
    }

    /// <summary>True when the screen point is in the area.</summary>
    public bool Contains(Vector2 point)
    {
        if (Camera is null)
        {
            return true;
        }

        var rect = Camera.PixelRect;
        var inside = point.X >= rect.X && point.Y >= rect.Y && point.X < rect.XMax && point.Y < rect.YMax;
        return inside != Outside;
    }
}
