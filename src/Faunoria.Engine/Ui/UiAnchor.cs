using Faunoria.Engine.Core;

namespace Faunoria.Engine.Ui;

/// <summary>
/// One anchored edge: the edge sits at <see cref="Relative"/> (0 = the target's left or bottom, 1 = its right or
/// top) of the target's rectangle, plus <see cref="Offset"/> UI pixels. The target is a widget (its rectangle), any
/// other transform (a point), or the UI camera (the whole screen) when <see cref="ToCamera"/> is set.
/// </summary>
public readonly record struct UiAnchor(Transform? Target, float Relative, float Offset, bool ToCamera = false)
{
    /// <summary>An edge that is not anchored.</summary>
    public static readonly UiAnchor None = default;

    /// <summary>True when the edge follows something.</summary>
    public bool IsSet => ToCamera || Target is not null;

    /// <summary>An edge anchored to the screen of the UI camera.</summary>
    public static UiAnchor Camera(float relative, float offset) => new(null, relative, offset, true);
}
