using System.Numerics;

namespace Faunoria.Engine.Ui;

/// <summary>Common pivots as fractions of a widget's size from its bottom-left corner.</summary>
public static class UiPivot
{
    /// <summary>The centre.</summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>The middle of the left edge.</summary>
    public static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>The middle of the right edge.</summary>
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>The middle of the top edge.</summary>
    public static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The middle of the bottom edge.</summary>
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The top-left corner.</summary>
    public static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>The bottom-left corner.</summary>
    public static readonly Vector2 BottomLeft = Vector2.Zero;
}
