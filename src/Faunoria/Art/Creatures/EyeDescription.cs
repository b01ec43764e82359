using System.Numerics;

namespace Faunoria.Art.Creatures;

/// <summary>The left eye (x &gt; 0 is the right side, so the left eye sits at negative x); the other is mirrored.</summary>
public sealed record EyeDescription(Vector3 Center, float Radius, Vector3 Gaze);
