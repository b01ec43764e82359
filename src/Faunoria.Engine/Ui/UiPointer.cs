using System.Numerics;

namespace Faunoria.Engine.Ui;

/// <summary>One pointer the UI follows this frame: a finger (the mouse is finger 0), its place in pixels and its edges.</summary>
/// <param name="Id">The finger's id, stable while it touches.</param>
/// <param name="Position">Pixels from the bottom-left corner.</param>
/// <param name="Held">True while it is down.</param>
/// <param name="Down">True in the frame it went down.</param>
/// <param name="Up">True in the frame it was lifted.</param>
public readonly record struct UiPointer(int Id, Vector2 Position, bool Held, bool Down, bool Up);
