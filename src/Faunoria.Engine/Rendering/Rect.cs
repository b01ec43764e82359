namespace Faunoria.Engine.Rendering;

/// <summary>A rectangle in floats; (X, Y) is the bottom-left corner. Camera viewports use it in 0..1 of the target.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole target.</summary>
    public static readonly Rect Unit = new(0f, 0f, 1f, 1f);

    /// <summary>The right edge.</summary>
    public float XMax => X + Width;

    /// <summary>The top edge.</summary>
    public float YMax => Y + Height;

    /// <summary>True when the point lies inside (edges included on the left and bottom).</summary>
    public bool Contains(float x, float y) => x >= X && x < XMax && y >= Y && y < YMax;
}
