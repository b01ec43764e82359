using System.Numerics;
using Faunoria.Engine.Core;
using RectangleF = System.Drawing.RectangleF;

namespace Faunoria.Engine.Ui;

/// <summary>
/// The top of a UI tree. Each layout pass walks its active objects parents first: anchors are applied, alpha is
/// multiplied down the panel and widget tree, labels measure their text, and the visible widgets are put in draw
/// order (panel depth, then widget depth, then tree order). The same order, reversed, is the hit order. Keep the
/// root at the world origin without rotation: UI space is the world space of its objects.
/// </summary>
public sealed class UiRoot : Behaviour
{
    private readonly List<Entry> _ordered = [];
    private readonly List<UIPanel> _modals = [];
    private static readonly Comparison<Entry> ByOrder = Compare;
    private int _walkIndex;

    /// <summary>The screen height the layout is made for; 0 keeps one UI unit per screen pixel.</summary>
    public float ReferenceHeight { get; set; }

    /// <summary>Screen pixels per UI unit at the last layout pass.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The screen size in UI units at the last layout pass.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>What this root drew at the last render pass.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>The root's camera (on the same object).</summary>
    public UICamera? Camera => GetComponent<UICamera>();

    /// <summary>The visible widgets in draw order at the last layout pass.</summary>
    public int VisibleCount => _ordered.Count;

    /// <summary>The topmost live modal panel at the last layout pass, or null.</summary>
    public UIPanel? TopModal { get; private set; }

    /// <summary>Creates a root object on the "GUI" layer with a UI camera, in the current runtime.</summary>
    public static UiRoot Create(string name = "UI Root", int cameraDepth = 0)
    {
        var gameObject = new GameObject(name) { Layer = LayerNames.Gui };
        var root = gameObject.AddComponent<UiRoot>();
        gameObject.AddComponent<UICamera>().Depth = cameraDepth;
        return root;
    }

    /// <summary>Converts a screen point (pixels, bottom-left origin) to UI space.</summary>
    public Vector2 ScreenToUi(Vector2 pixels) => pixels / Scale;

    /// <summary>Runs the layout pass for a screen of the given size in pixels.</summary>
    public void Layout(Vector2 screenPixels, IUiFontMetrics metrics)
    {
        Scale = ReferenceHeight > 0f && screenPixels.Y > 0f ? screenPixels.Y / ReferenceHeight : 1f;
        Size = screenPixels / Scale;
        _ordered.Clear();
        _modals.Clear();
        _walkIndex = 0;
        Walk(Transform, null, null, 1f, null, metrics);
        _ordered.Sort(ByOrder);
        TopModal = null;
        foreach (var modal in _modals)
        {
            if (TopModal is null || modal.Depth >= TopModal.Depth)
            {
                TopModal = modal;
            }
        }
    }

    /// <summary>Rebuilds <see cref="DrawList"/> from the last layout pass.</summary>
    public void Fill(float screenHeight)
    {
        DrawList.Clear();
        DrawList.Scale = Scale;
        DrawList.ScreenHeight = screenHeight;
        foreach (var entry in _ordered)
        {
            if (entry.Widget.FinalAlpha > 0f && entry.Widget.IsAlive)
            {
                DrawList.SetClip(entry.HasClip ? entry.Clip : null);
                entry.Widget.OnFill(DrawList);
            }
        }
    }

    /// <summary>
    /// The topmost hittable widget under the UI point, or null. While a modal panel is up only its widgets count.
    /// </summary>
    public UIWidget? HitTest(Vector2 uiPoint)
    {
        for (var i = _ordered.Count - 1; i >= 0; i--)
        {
            var entry = _ordered[i];
            var widget = entry.Widget;
            if (!widget.HitEnabled || !widget.IsAlive || !widget.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (TopModal is not null && entry.Modal != TopModal)
            {
                continue;
            }

            if (entry.HasClip && !entry.Clip.Contains(uiPoint.X, uiPoint.Y))
            {
                continue;
            }

            if (widget.Contains(uiPoint))
            {
                return widget;
            }
        }

        return null;
    }

    /// <summary>Registers the root with the UI system of its runtime.</summary>
    protected internal override void OnEnable() => UiSystem.Of(GameObject.Runtime)?.AddRoot(this);

    /// <summary>Unregisters the root.</summary>
    protected internal override void OnDisable() => UiSystem.Of(GameObject.Runtime)?.RemoveRoot(this);

    private void Walk(Transform transform, UIPanel? panel, UIPanel? modal, float alpha, RectangleF? clip, IUiFontMetrics metrics)
    {
        var gameObject = transform.GameObject;
        if (!gameObject.ActiveSelf)
        {
            return;
        }

        if (gameObject.GetComponent<UIPanel>() is { } ownPanel && ownPanel.Enabled)
        {
            panel = ownPanel;
            alpha *= ownPanel.Alpha;
            ownPanel.FinalAlpha = alpha;
            if (ownPanel.Modal)
            {
                modal = ownPanel;
                _modals.Add(ownPanel);
            }

            if (ownPanel.Clipping)
            {
                var own = ownPanel.ClipRect;
                clip = clip is { } outer ? RectangleF.Intersect(outer, own) : own;
            }
        }

        var order = _walkIndex++;
        if (gameObject.GetComponent<UIWidget>() is { } widget && widget.Enabled)
        {
            widget.ApplyAnchors(Size);
            widget.Panel = panel;
            widget.ParentAlpha = alpha;
            alpha *= widget.Alpha;
            widget.FinalAlpha = alpha;
            widget.OnLayout(metrics);
            _ordered.Add(new Entry(widget, panel?.Depth ?? 0, widget.Depth, order, modal, clip.HasValue, clip ?? default));
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], panel, modal, alpha, clip, metrics);
        }
    }

    private static int Compare(Entry a, Entry b)
    {
        var c = a.PanelDepth.CompareTo(b.PanelDepth);
        if (c != 0)
        {
            return c;
        }

        c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    private readonly record struct Entry(UIWidget Widget, int PanelDepth, int Depth, int Order, UIPanel? Modal, bool HasClip, RectangleF Clip);
}
