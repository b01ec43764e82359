using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Ui;

/// <summary>
/// One line of text to draw: its top-left corner in UI space, the font and size in UI units, the rotation about the
/// screen's z axis in degrees (counter-clockwise) and the final colour.
/// </summary>
public readonly record struct UiTextRun(string Text, UiFont Font, float Size, Vector2 TopLeft, float Rotation, Color Color);
