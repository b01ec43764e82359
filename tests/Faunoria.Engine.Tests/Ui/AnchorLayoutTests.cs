/*
 * Checks how anchors turn into rectangles, how the reference height scales UI space and how alpha
 * combines down the hierarchy. Each test builds widgets in its own UiWorld, sets anchors or
 * alphas, runs a layout or a full step, and only then reads the results. Coordinates are in UI
 * units with y growing upwards, so a bottom edge has the smaller y.
 */
using System.Numerics;
using Faunoria.Engine.Ui;
using Xunit;

namespace Faunoria.Engine.Tests.Ui;

public sealed class AnchorLayoutTests : IDisposable
{
    private readonly UiWorld _world = new();

    public void Dispose() => _world.Dispose();

    // Target "camera" = the 1280×720 screen; "panel" = a 400×200 widget centred at (640, 360), i.e. x 440..840,
    // y 260..460. NaN leaves an edge free. The child starts 50×40.
    [Theory]
    [InlineData("camera", 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f, 0f, 0f, 1280f, 720f)]
    [InlineData("camera", 0f, 100f, 0f, 100f, 1f, -100f, 1f, -100f, 100f, 100f, 1080f, 520f)]
    [InlineData("panel", 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f, 440f, 260f, 400f, 200f)]
    [InlineData("panel", 0.5f, 0f, 0f, 10f, 1f, 0f, 0.5f, 0f, 640f, 270f, 200f, 90f)]
    [InlineData("panel", 0f, 100f, 0f, 100f, 0f, 100f, 0f, 100f, 540f, 360f, 0f, 0f)] // all edges at relative 0 + 100: no area
    [InlineData("panel", 1f, 10f, float.NaN, 0f, float.NaN, 0f, float.NaN, 0f, 850f, 340f, 50f, 40f)] // left only: size kept
    [InlineData("camera", float.NaN, 0f, float.NaN, 0f, float.NaN, 0f, 1f, -20f, 615f, 660f, 50f, 40f)] // top only
    [InlineData("camera", float.NaN, 0f, 0f, 0f, 1f, -10f, float.NaN, 0f, 1220f, 0f, 50f, 40f)] // right and bottom
    public void EdgesFollowTheirTargets(string target, float lr, float lo, float br, float bo, float rr, float ro, float tr, float to, float x, float y, float w, float h)
    {
        var panel = _world.Widget<UIWidget>("panel", 640f, 360f, 400f, 200f);
        var child = _world.Widget<UIWidget>("child", 0f, 0f, 50f, 40f, panel.Transform);
        // The data rows give relative and offset pairs in this order: left, bottom, right, top. In
        // the fourth row left is 440 + 0.5 × 400 = 640, bottom 260 + 10 = 270, right 840 and top
        // 260 + 0.5 × 200 = 360, which makes 200 × 90.
        child.LeftAnchor = Edge(target, panel, lr, lo);
        child.BottomAnchor = Edge(target, panel, br, bo);
        child.RightAnchor = Edge(target, panel, rr, ro);
        child.TopAnchor = Edge(target, panel, tr, to);
        _world.System.Layout();
        // An axis without anchors keeps its size and place: in the top-only row the child stays
        // centred on x = 640, so its left edge is 640 - 25 = 615.
        var bounds = child.UiBounds;
        Assert.Equal(x, bounds.X, 3);
        Assert.Equal(y, bounds.Y, 3);
        Assert.Equal(w, bounds.Width, 3);
        Assert.Equal(h, bounds.Height, 3);
    }

    [Fact]
    public void PivotDoesNotMoveAnAnchoredRectangle()
    {
        var child = _world.Widget<UIWidget>("child", 0f, 0f, 10f, 10f);
        child.Pivot = UiPivot.TopLeft;
        child.AnchorToCamera(20f, 30f, -40f, -50f);
        _world.System.Layout();
        // The edges are 20, 30, 1280 - 40 = 1240 and 720 - 50 = 670. The position is that of the
        // pivot, here the top left corner, while the size is the same for any pivot.
        Assert.Equal(new Vector3(20f, 670f, 0f), child.Transform.Position);
        Assert.Equal(1220f, child.Width, 3);
        Assert.Equal(640f, child.Height, 3);
    }

    [Fact]
    public void ReferenceHeightScalesTheUiSpace()
    {
        // The screen is 720 high, so the scale is 720 / 360 = 2 and the UI space shrinks to 640 ×
        // 360 units.
        _world.Root.ReferenceHeight = 360f;
        var child = _world.Widget<UIWidget>("child", 0f, 0f, 10f, 10f);
        child.AnchorToCamera();
        _world.System.Layout();
        Assert.Equal(2f, _world.Root.Scale);
        Assert.Equal(640f, child.Width, 3);
        Assert.Equal(360f, child.Height, 3);
    }

    [Fact]
    public void AlphaMultipliesDownPanelsAndWidgets()
    {
        var panelObject = _world.Widget<UIWidget>("group", 0f, 0f, 10f, 10f).GameObject;
        var panel = panelObject.AddComponent<UIPanel>();
        panel.Alpha = 0.5f;
        var parent = panelObject.GetComponent<UIWidget>()!;
        parent.Alpha = 0.5f;
        var solid = _world.Widget<UISolid>("solid", 0f, 0f, 10f, 10f, panelObject.Transform);
        solid.Alpha = 0.5f;
        _world.Step();
        // The panel, its own widget and the child each contribute a half: 0.5 × 0.5 × 0.5 = 0.125.
        Assert.Equal(0.125f, solid.FinalAlpha, 4);
        var color = _world.Root.DrawList.Vertices[0].Color;
        // Alpha sits in the top byte of the packed colour: 0.125 × 255 = 31.875, which rounds to
        // 32.
        Assert.Equal(32u, color >> 24);
    }

    /// <summary>
    /// NaN is tested first, so a free edge ignores both its target and its offset.
    /// </summary>
    private static UiAnchor Edge(string target, UIWidget panel, float relative, float offset) =>
        float.IsNaN(relative) ? UiAnchor.None : target == "camera" ? UiAnchor.Camera(relative, offset) : new UiAnchor(panel.Transform, relative, offset);
}
