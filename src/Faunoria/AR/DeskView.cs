using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.AR;

/// <summary>
/// Where the virtual phone is, as one value: the point on the table it looks at, its distance, tilt and turn. The
/// desk's camera renders from a copy taken on the main thread, so a frame never mixes two poses.
/// </summary>
/// <param name="Target">The point on the table the phone looks at (x, z), metres.</param>
/// <param name="Distance">Distance from the phone to the target, metres.</param>
/// <param name="Tilt">Tilt away from looking straight down, degrees.</param>
/// <param name="Yaw">Turn about the vertical, degrees.</param>
public readonly record struct DeskView(Vector2 Target, float Distance, float Tilt, float Yaw)
{
    /// <summary>The phone's rotation: looking down at the table, the picture's top towards the pages' top edges.</summary>
    public Quaternion Rotation => Quat.Euler(90f - Tilt, Yaw, 0f);

    /// <summary>The phone's position above the table.</summary>
    public Vector3 Position => new Vector3(Target.X, 0f, Target.Y) - (Vector3.Transform(Vec3.Forward, Rotation) * Distance);
}
