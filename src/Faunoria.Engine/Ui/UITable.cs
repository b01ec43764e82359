using System.Numerics;
using Faunoria.Engine.Core;

namespace Faunoria.Engine.Ui;

/// <summary>
/// Lays this object's active children out in a grid, left to right and top to bottom from the object's origin:
/// <see cref="Columns"/> per row (0 = one row), each column as wide as its widest cell and each row as tall as its
/// tallest, <see cref="Padding"/> around every cell. A child's cell size is its widget's size (0 without one).
/// Call <see cref="Reposition"/> after adding or removing children; it also runs once at start.
/// </summary>
public sealed class UITable : Behaviour
{
    private readonly List<Transform> _items = [];

    /// <summary>Cells per row; 0 or less puts every child in one row.</summary>
    public int Columns { get; set; }

    /// <summary>Space on each side of every cell.</summary>
    public Vector2 Padding { get; set; }

    /// <summary>True to order the children by name (ordinal) instead of child order.</summary>
    public bool SortByName { get; set; }

    /// <summary>Lays the children out now.</summary>
    public void Reposition()
    {
        _items.Clear();
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.ActiveSelf)
            {
                _items.Add(child);
            }
        }

        if (SortByName)
        {
            _items.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        }

        var columns = Columns > 0 ? Columns : Math.Max(1, _items.Count);
        var rows = (_items.Count + columns - 1) / columns;
        Span<float> widths = columns <= 64 ? stackalloc float[columns] : new float[columns];
        Span<float> heights = rows <= 64 ? stackalloc float[rows] : new float[rows];
        for (var i = 0; i < _items.Count; i++)
        {
            var size = SizeOf(_items[i]);
            widths[i % columns] = MathF.Max(widths[i % columns], size.X);
            heights[i / columns] = MathF.Max(heights[i / columns], size.Y);
        }

        var y = 0f;
        for (var row = 0; row < rows; row++)
        {
            var x = 0f;
            for (var column = 0; column < columns; column++)
            {
                var index = (row * columns) + column;
                if (index < _items.Count)
                {
                    Place(_items[index], x + Padding.X, y + Padding.Y);
                }

                x += widths[column] + (2f * Padding.X);
            }

            y += heights[row] + (2f * Padding.Y);
        }
    }

    /// <inheritdoc />
    protected internal override void Start() => Reposition();

    private static Vector2 SizeOf(Transform item) =>
        item.GameObject.GetComponent<UIWidget>() is { } widget ? new Vector2(widget.Width, widget.Height) : Vector2.Zero;

    // The cell's top-left corner is (x, -y) in this object's space; the child's pivot decides where its origin goes.
    private static void Place(Transform item, float x, float y)
    {
        var pivot = item.GameObject.GetComponent<UIWidget>()?.Pivot ?? Vector2.Zero;
        var size = SizeOf(item);
        var p = item.LocalPosition;
        item.LocalPosition = new Vector3(x + (pivot.X * size.X), -y - ((1f - pivot.Y) * size.Y), p.Z);
    }
}
