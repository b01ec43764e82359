using System.Numerics;
using Faunoria.Engine.Core;

namespace Faunoria.Engine.Ui;

/// <summary>
/// An endless carousel: this object's children stand <see cref="ItemSize"/> apart along the scroll view's axis, and
/// a child that falls more than half the row's length behind the view's centre jumps to the other end. Each time a
/// child is placed, <see cref="InitializeItem"/> runs with (item, wrapIndex = its child index, realIndex = its slot
/// counted from the start: +1 per item to the right, or per item downwards for a vertical view).
/// </summary>
public sealed class UIWrapContent : Behaviour
{
    /// <summary>The distance between neighbouring items, UI units.</summary>
    public float ItemSize { get; set; } = 100f;

    /// <summary>Raised with (item, wrapIndex, realIndex) when an item is placed.</summary>
    public event Action<GameObject, int, int>? InitializeItem;

    /// <summary>Places the children in a row from the start, in child order, and initialises each.</summary>
    public void SortBasedOnScrollMovement()
    {
        var horizontal = IsHorizontal();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var p = children[i].LocalPosition;
            children[i].LocalPosition = horizontal ? p with { X = i * ItemSize, Y = 0f } : p with { X = 0f, Y = -i * ItemSize };
            Initialize(children[i], i, horizontal);
        }
    }

    /// <summary>Moves the children that fell behind to the other end; runs every late update.</summary>
    public void WrapContent()
    {
        var scroll = GetComponentInParent<UIScrollView>();
        var children = Transform.Children;
        var count = children.Count;
        if (scroll is null || count == 0 || ItemSize <= 0f)
        {
            return;
        }

        var horizontal = IsHorizontal();
        var centre = scroll.ViewCentre;
        for (var t = Transform; t is not null && t != scroll.Transform; t = t.Parent)
        {
            centre -= new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        }

        var extent = ItemSize * count * 0.5f;
        var span = ItemSize * count;
        for (var i = 0; i < count; i++)
        {
            var child = children[i];
            var p = child.LocalPosition;
            var distance = horizontal ? p.X - centre.X : p.Y - centre.Y;
            var moved = false;

            // A long fling can pass several lengths in one frame: wrap until the item is back within reach.
            while (distance < -extent)
            {
                distance += span;
                moved = true;
            }

            while (distance > extent)
            {
                distance -= span;
                moved = true;
            }

            if (moved)
            {
                child.LocalPosition = horizontal ? p with { X = centre.X + distance } : p with { Y = centre.Y + distance };
                Initialize(child, i, horizontal);
            }
        }
    }

    /// <inheritdoc />
    protected internal override void Start()
    {
        GetComponentInParent<UIScrollView>()?.WakeOrigin();
        SortBasedOnScrollMovement();
    }

    /// <inheritdoc />
    protected internal override void LateUpdate() => WrapContent();

    private bool IsHorizontal() => GetComponentInParent<UIScrollView>()?.Movement != UiScrollMovement.Vertical;

    private void Initialize(Transform child, int wrapIndex, bool horizontal)
    {
        var p = child.LocalPosition;
        var realIndex = (int)MathF.Round(horizontal ? p.X / ItemSize : -p.Y / ItemSize);
        try
        {
            InitializeItem?.Invoke(child.GameObject, wrapIndex, realIndex);
        }
        catch (Exception ex)
        {
            Logging.Log.Error($"An item initialiser on '{Name}' threw: {ex}");
        }
    }
}
