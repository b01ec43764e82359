using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Ui;

/// <summary>
/// A rectangle of the UI: size, pivot (the point of the rectangle that sits on the transform's position, as
/// fractions from the bottom-left), colour and alpha (the colour's A, multiplied by every panel and widget above
/// it), depth within its panel, optional edge anchors and a hit area. The base widget draws nothing; labels, sprites
/// and textures derive from it. UI space is the world space of the UI objects: UI units, origin at the bottom-left
/// of the screen, +Y up; a UI unit is <see cref="UiRoot.Scale"/> screen pixels.
/// </summary>
public class UIWidget : Behaviour
{
    private float _width = 100f;
    private float _height = 100f;
    private Color _color = Color.White;

    /// <summary>The pivot as fractions of the size from the bottom-left corner.</summary>
    public Vector2 Pivot { get; set; } = UiPivot.Center;

    /// <summary>Width in UI units (never negative).</summary>
    public float Width
    {
        get => _width;
        set => SetSize(value, _height);
    }

    /// <summary>Height in UI units (never negative).</summary>
    public float Height
    {
        get => _height;
        set => SetSize(_width, value);
    }

    /// <summary>The tint; its alpha is the widget's alpha.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The widget's own alpha (the colour's A), 0..1.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color = _color with { A = Mathf.Clamp01(value) };
    }

    /// <summary>Draw and hit order within the panel; higher is above.</summary>
    public int Depth { get; set; }

    /// <summary>Whether the pointer can hit this widget (its hit collider); buttons and other controls switch it on.</summary>
    public bool HitEnabled { get; set; }

    /// <summary>The left edge anchor.</summary>
    public UiAnchor LeftAnchor { get; set; }

    /// <summary>The right edge anchor.</summary>
    public UiAnchor RightAnchor { get; set; }

    /// <summary>The bottom edge anchor.</summary>
    public UiAnchor BottomAnchor { get; set; }

    /// <summary>The top edge anchor.</summary>
    public UiAnchor TopAnchor { get; set; }

    /// <summary>The alpha after multiplying everything above (refreshed by each layout pass).</summary>
    public float FinalAlpha { get; internal set; } = 1f;

    /// <summary>The nearest panel above (or on) the widget at the last layout pass; null when none.</summary>
    public UIPanel? Panel { get; internal set; }

    /// <summary>Bumped when size, pivot-independent content or anchors change what must be rebuilt.</summary>
    protected int ChangeVersion { get; private set; }

    /// <summary>The widget's rectangle in its own local space.</summary>
    public RectangleF LocalRect => new(-Pivot.X * _width, -Pivot.Y * _height, _width, _height);

    /// <summary>Sets both sizes; negative values become zero.</summary>
    public void SetSize(float width, float height)
    {
        width = MathF.Max(0f, width);
        height = MathF.Max(0f, height);
        if (width != _width || height != _height)
        {
            _width = width;
            _height = height;
            MarkChanged();
        }
    }

    /// <summary>Anchors all four edges to a target's rectangle with pixel insets (left, bottom, right, top).</summary>
    public void SetAnchors(Transform target, float left, float bottom, float right, float top)
    {
        LeftAnchor = new UiAnchor(target, 0f, left);
        BottomAnchor = new UiAnchor(target, 0f, bottom);
        RightAnchor = new UiAnchor(target, 1f, right);
        TopAnchor = new UiAnchor(target, 1f, top);
    }

    /// <summary>Anchors all four edges to the screen with pixel insets (left, bottom, right, top).</summary>
    public void AnchorToCamera(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        LeftAnchor = UiAnchor.Camera(0f, left);
        BottomAnchor = UiAnchor.Camera(0f, bottom);
        RightAnchor = UiAnchor.Camera(1f, right);
        TopAnchor = UiAnchor.Camera(1f, top);
    }

    /// <summary>Drops every anchor.</summary>
    public void ClearAnchors() => LeftAnchor = RightAnchor = BottomAnchor = TopAnchor = UiAnchor.None;

    /// <summary>Transforms a local point into UI space.</summary>
    public Vector2 LocalToUi(Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), Transform.LocalToWorldMatrix);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Transforms a UI-space point into the widget's local space.</summary>
    public Vector2 UiToLocal(Vector2 point)
    {
        var p = Transform.InverseTransformPoint(new Vector3(point, Transform.Position.Z));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>True when the UI-space point lies inside the widget's rectangle (rotation and scale included).</summary>
    public bool Contains(Vector2 point)
    {
        var local = UiToLocal(point);
        var rect = LocalRect;
        return local.X >= rect.Left && local.X <= rect.Right && local.Y >= rect.Top && local.Y <= rect.Bottom;
    }

    /// <summary>The axis-aligned bounds of the widget in UI space (X, Y = bottom-left; RectangleF's Top is the minimum Y).</summary>
    public RectangleF UiBounds
    {
        get
        {
            var r = LocalRect;
            var a = LocalToUi(new Vector2(r.Left, r.Top));
            var b = LocalToUi(new Vector2(r.Right, r.Bottom));
            var c = LocalToUi(new Vector2(r.Left, r.Bottom));
            var d = LocalToUi(new Vector2(r.Right, r.Top));
            var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new RectangleF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>Marks the widget's geometry for rebuilding.</summary>
    public void MarkChanged() => ChangeVersion++;

    /// <summary>The final tint packed as RGBA8 (alpha multiplied down the tree).</summary>
    protected uint FinalColor => (_color with { A = _color.A * ParentAlpha }).ToRgba32();

    /// <summary>The alpha of everything above the widget (the widget's own alpha excluded).</summary>
    internal float ParentAlpha { get; set; } = 1f;

    /// <summary>Called by the layout pass after anchors were applied (labels measure their text here).</summary>
    protected internal virtual void OnLayout(IUiFontMetrics metrics)
    {
    }

    /// <summary>Adds the widget's triangles and text to the draw list.</summary>
    protected internal virtual void OnFill(UiDrawList list)
    {
    }

    /// <summary>Adds a quad covering the local rectangle (x0, y0)-(x1, y1) with the given texture coordinates.</summary>
    protected void AddLocalQuad(UiDrawList list, IUiImage? image, float x0, float y0, float x1, float y1, Vector2 uvMin, Vector2 uvMax, uint color)
    {
        list.AddQuad(image, LocalToUi(new Vector2(x0, y0)), LocalToUi(new Vector2(x0, y1)), LocalToUi(new Vector2(x1, y1)), LocalToUi(new Vector2(x1, y0)), uvMin, uvMax, color);
    }

    /// <summary>Applies the edge anchors against the screen size in UI units.</summary>
    internal void ApplyAnchors(Vector2 screen)
    {
        var horizontal = LeftAnchor.IsSet || RightAnchor.IsSet;
        var vertical = BottomAnchor.IsSet || TopAnchor.IsSet;
        if (!horizontal && !vertical)
        {
            return;
        }

        var position = Transform.Position;
        float width = _width, height = _height;
        var x = position.X;
        var y = position.Y;
        if (horizontal)
        {
            Resolve(LeftAnchor, RightAnchor, screen.X, true, Pivot.X, ref x, ref width);
        }

        if (vertical)
        {
            Resolve(BottomAnchor, TopAnchor, screen.Y, false, Pivot.Y, ref y, ref height);
        }

        SetSize(width, height);
        if (x != position.X || y != position.Y)
        {
            Transform.Position = new Vector3(x, y, position.Z);
        }
    }

    private void Resolve(UiAnchor low, UiAnchor high, float screen, bool horizontal, float pivot, ref float position, ref float size)
    {
        if (low.IsSet && high.IsSet)
        {
            var a = Edge(low, screen, horizontal);
            var b = Edge(high, screen, horizontal);
            size = MathF.Max(0f, b - a);
            position = a + (pivot * size);
        }
        else if (low.IsSet)
        {
            position = Edge(low, screen, horizontal) + (pivot * size);
        }
        else
        {
            position = Edge(high, screen, horizontal) - ((1f - pivot) * size);
        }
    }

    private static float Edge(UiAnchor anchor, float screen, bool horizontal)
    {
        float min, max;
        if (anchor.ToCamera || anchor.Target is null)
        {
            min = 0f;
            max = screen;
        }
        else if (anchor.Target.GameObject.GetComponent<UIWidget>() is { } widget)
        {
            var bounds = widget.UiBounds;
            min = horizontal ? bounds.Left : bounds.Top;
            max = horizontal ? bounds.Right : bounds.Bottom;
        }
        else
        {
            var p = anchor.Target.Position;
            min = max = horizontal ? p.X : p.Y;
        }

        return min + ((max - min) * anchor.Relative) + anchor.Offset;
    }
}
