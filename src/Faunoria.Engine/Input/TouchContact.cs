using System.Numerics;

namespace Faunoria.Engine.Input;

/// <summary>A finger a source reports as down this poll, in bottom-left-origin pixels.</summary>
/// <param name="FingerId">The source's id for the finger; must stay the same while the finger is down.</param>
/// <param name="Position">Pixels from the bottom-left corner.</param>
public readonly record struct TouchContact(int FingerId, Vector2 Position);
