using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Ui;

/// <summary>
/// One immediate-mode draw: a rectangle in GUI coordinates (screen pixels, top-left origin, +Y down) placed by
/// <see cref="Matrix"/>, filled with an image (or plain colour when null) and tinted.
/// </summary>
public readonly record struct UiImmediateCommand(Matrix3x2 Matrix, RectangleF Rect, IUiImage? Image, Color Tint);
