using System.Numerics;

namespace Faunoria.Art.Creatures;

/// <summary>The lower jaw: hinged at <see cref="Hinge"/>, reaching forward to <see cref="Tip"/>.</summary>
public sealed record JawDescription(Vector3 Hinge, Vector3 Tip, float HalfWidth, float HalfHeight, float OpenDegrees = 28f);
