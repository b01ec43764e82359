namespace Faunoria.Engine.Animation;

/// <summary>The curves of one bone in a clip; a missing curve leaves that part of the bone at rest.</summary>
public sealed record BoneTrack(string BoneName, Vector3Curve? Position = null, QuaternionCurve? Rotation = null, Vector3Curve? Scale = null);
