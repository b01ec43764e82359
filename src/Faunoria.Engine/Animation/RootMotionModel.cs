using System.Numerics;

namespace Faunoria.Engine.Animation;

/// <summary>
/// A state's own root motion, computed from the parameters each frame: velocity in the body's space (units per
/// second) and yaw rate (degrees per second), both at speed 1. It replaces the clips' own root motion.
/// </summary>
public delegate (Vector3 Velocity, float YawRate) RootMotionModel(AnimatorParameters parameters);
