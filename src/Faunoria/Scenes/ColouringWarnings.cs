using Faunoria.Painting;

namespace Faunoria.Scenes;

/// <summary>The colouring view's five warnings, which its buttons call.</summary>
public sealed record ColouringWarnings(SaveWarning Save, LoadWarning Load, ResetWarning Reset, HomeWarning Home, SetDinoWarning Set);
