using Faunoria.Engine.Maths;

namespace Faunoria.Art.Creatures;

/// <summary>
/// A band of colour hanging from the back in side view between <see cref="BackZ"/> and <see cref="FrontZ"/>: its
/// top edge is the body's own top edge (so the two lines are one), its lower edge <see cref="Share"/> of the
/// body's height below it at the deepest, tapering to nothing at both ends.
/// </summary>
public sealed record BackBand(string Name, float FrontZ, float BackZ, float Share, Color Fill);
