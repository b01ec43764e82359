namespace Faunoria.Engine.Rendering.Particles;

/// <summary>
/// A burst of <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle of the system, repeated
/// <see cref="Cycles"/> times <see cref="Interval"/> seconds apart. Firings that fall after the system's duration never
/// happen.
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);
