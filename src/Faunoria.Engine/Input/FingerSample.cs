using System.Numerics;

namespace Faunoria.Engine.Input;

/// <summary>One finger seen in a poll; <see cref="Down"/> false means it was lifted this poll at this position.</summary>
internal readonly record struct FingerSample(int FingerId, Vector2 Position, bool Down);
