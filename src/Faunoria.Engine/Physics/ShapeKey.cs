using System.Numerics;

namespace Faunoria.Engine.Physics;

/// <summary>Everything a collider's built shapes depend on; a change means a rebuild.</summary>
internal readonly record struct ShapeKey(int ParameterVersion, Vector3 Scale, Vector3 Translation, Quaternion Rotation, bool Dynamic);
