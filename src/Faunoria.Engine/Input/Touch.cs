using System.Numerics;

namespace Faunoria.Engine.Input;

/// <summary>
/// One finger on the screen this frame. <see cref="Position"/> is in pixels with the origin at the bottom-left
/// of the window and +Y up, as game engines report touches; <see cref="DeltaPosition"/> is the movement since the
/// previous frame (zero in <see cref="TouchPhase.Began"/>).
/// </summary>
/// <param name="FingerId">Stable for the life of the touch; the mouse is finger 0, the pinch mirror finger 1.</param>
/// <param name="Position">Pixels from the bottom-left corner.</param>
/// <param name="DeltaPosition">Pixels moved since the previous frame.</param>
/// <param name="Phase">The touch's phase this frame.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    /// <summary>What a bad index reads as: no finger, already cancelled.</summary>
    public static Touch None => new(-1, Vector2.Zero, Vector2.Zero, TouchPhase.Canceled);
}
