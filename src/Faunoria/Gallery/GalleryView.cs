using System.Numerics;

namespace Faunoria.Gallery;

/// <summary>
/// A camera direction for the creature pictures: <see cref="Yaw"/> turns round the animal from its right side
/// (0°: seen from +X) towards its front, <see cref="Pitch"/> looks down from above the horizon.
/// </summary>
public sealed record GalleryView(string Name, float Yaw, float Pitch)
{
    /// <summary>The three views of every creature: its side (what the page shows), a three-quarter front, and from above at a child's angle from behind.</summary>
    public static readonly GalleryView[] All = [new("side", 0f, 8f), new("front", 125f, 15f), new("above", -50f, 40f)];

    /// <summary>The unit direction from the animal towards the camera.</summary>
    public Vector3 Direction
    {
        get
        {
            var yaw = Yaw * MathF.PI / 180f;
            var pitch = Pitch * MathF.PI / 180f;
            return new Vector3(MathF.Cos(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Sin(yaw) * MathF.Cos(pitch));
        }
    }
}
