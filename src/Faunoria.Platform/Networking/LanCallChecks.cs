using System.Numerics;

namespace Faunoria.Platform.Networking;

/// <summary>Value checks the handlers of remote calls share (a peer may send NaN, infinities or huge numbers).</summary>
public static class LanCallChecks
{
    /// <summary>True when every component is a finite number.</summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>True when every component is finite and the quaternion is close to unit length.</summary>
    public static bool IsRotation(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && MathF.Abs(q.Length() - 1f) < 0.01f;
}
