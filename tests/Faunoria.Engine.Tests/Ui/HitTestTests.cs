/*
 * Checks which widget lies under a point and how panels change the answer through depth, clipping
 * and modality. Tests that only query call Layout before HitTest, because a changed depth,
 * transform or active state counts once the layout has run again; tests with clicks or draw
 * batches step the whole world. Hittable and ButtonAt build the targets, centred on the given
 * position.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Ui;
using Xunit;

namespace Faunoria.Engine.Tests.Ui;

public sealed class HitTestTests : IDisposable
{
    private readonly UiWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void DeeperWidgetAndDeeperPanelWinTheHit()
    {
        var low = Hittable("low", 100f, 100f, depth: 5);
        var high = Hittable("high", 110f, 100f, depth: 6);
        _world.System.Layout();
        // The widgets cover x 75..125 and 85..135, so x = 105 lies on both and only depth decides.
        Assert.Equal(high, _world.System.HitTest(new Vector2(105f, 100f)));

        // A panel's depth beats any widget depth inside a shallower panel.
        low.GameObject.AddComponent<UIPanel>().Depth = 1;
        _world.System.Layout();
        // The widget depths are still 5 and 6; the panel depth of 1 alone turns the result round.
        Assert.Equal(low, _world.System.HitTest(new Vector2(105f, 100f)));
    }

    [Fact]
    public void OnlyHitEnabledActiveWidgetsAreHit()
    {
        var plain = _world.Widget<UISolid>("plain", 100f, 100f, 50f, 50f);
        _world.System.Layout();
        // A visible widget is not a target by itself: HitEnabled has to be set first.
        Assert.Null(_world.System.HitTest(new Vector2(100f, 100f)));
        plain.HitEnabled = true;
        _world.System.Layout();
        Assert.Equal(plain, _world.System.HitTest(new Vector2(100f, 100f)));
        plain.GameObject.SetActive(false);
        _world.System.Layout();
        Assert.Null(_world.System.HitTest(new Vector2(100f, 100f)));
    }

    [Theory]
    [InlineData(0f, 1f, 160f, 100f, false)] // 100 wide around x=100: 160 is outside
    [InlineData(0f, 2f, 160f, 100f, true)] // scaled ×2 it reaches 200
    [InlineData(90f, 1f, 100f, 140f, true)] // a 100×20 bar turned upright covers y 50..150
    [InlineData(90f, 1f, 140f, 100f, false)]
    public void RotationAndScaleShapeTheHitArea(float degrees, float scale, float x, float y, bool hit)
    {
        // Unrotated and unscaled, the bar covers x 50..150 and y 90..110.
        var bar = Hittable("bar", 100f, 100f, width: 100f, height: 20f);
        bar.Transform.LocalRotation = Engine.Maths.Quat.Euler(0f, 0f, degrees);
        bar.Transform.LocalScale = new Vector3(scale, scale, 1f);
        _world.System.Layout();
        // Comparing with the bar turns the answer into a bool, and a miss returns null, which
        // counts as false. Upright, the bar is only 10 units wide on each side of x = 100, so x =
        // 140 misses.
        Assert.Equal(hit, _world.System.HitTest(new Vector2(x, y)) == bar);
    }

    [Fact]
    public void ModalPanelBlocksEverythingBelowIt()
    {
        var below = ButtonAt("below", 100f, 100f);
        var clicks = new List<string>();
        below.OnClick.Add(() => clicks.Add("below"));
        _world.Step();
        // The pointer has not been moved onto the button yet, which gives a baseline for the modal
        // check below.
        Assert.False(_world.System.IsPointerOverUi);

        var dialog = new GameObject("dialog");
        dialog.Transform.SetParent(_world.Root.Transform, false);
        var panel = dialog.AddComponent<UIPanel>();
        panel.Modal = true;
        panel.Depth = 10;
        // The dialog sits at the root's origin, so the local position (600, 300) is also the
        // position to click.
        var inside = ButtonAt("inside", 600f, 300f, dialog.Transform);
        inside.OnClick.Add(() => clicks.Add("inside"));

        // This click lands on the lower button but must be swallowed, as the list later holds only
        // "inside".
        _world.Click(100f, 100f);
        _world.Input.MoveTo(new Vector2(900f, 600f));
        _world.Step();
        Assert.True(_world.System.IsPointerOverUi); // over empty screen, but the modal owns the pointer
        Assert.True(UICamera.IsPointerOverUi);
        _world.Click(600f, 300f);
        Assert.Equal(["inside"], clicks);

        // Deactivating the dialog lifts the block, and the same click now reaches the lower
        // button.
        dialog.SetActive(false);
        _world.Click(100f, 100f);
        Assert.Equal(["inside", "below"], clicks);
    }

    [Theory]
    [InlineData(350f, 300f, true)]
    [InlineData(450f, 300f, false)] // on the widget, outside the view
    [InlineData(300f, 340f, false)] // inside the outer view, outside the inner one
    public void ClippingPanelsLimitHitsAndMarkTheirBatches(float x, float y, bool hit)
    {
        var view = new GameObject("view");
        view.Transform.SetParent(_world.Root.Transform, false);
        view.Transform.LocalPosition = new Vector3(300f, 300f, 0f);
        var outer = view.AddComponent<UIPanel>();
        outer.Clipping = true;
        // Centred on (300, 300), the outer view covers x 200..400 and y 250..350.
        outer.ClipSize = new Vector2(200f, 100f);
        var inner = new GameObject("inner");
        inner.Transform.SetParent(view.Transform, false);
        var innerPanel = inner.AddComponent<UIPanel>();
        innerPanel.Clipping = true;
        // The inner view is wider but lower, x 100..500 and y 270..330, so neither view contains
        // the other.
        innerPanel.ClipSize = new Vector2(400f, 60f);
        var wide = _world.Widget<UISolid>("wide", 0f, 0f, 400f, 100f, inner.Transform);
        wide.HitEnabled = true;
        // Lies outside both panels and therefore forms the second, unclipped batch.
        var free = _world.Widget<UISolid>("free", 900f, 600f, 10f, 10f);
        _world.Step();
        Assert.Equal(hit, _world.System.HitTest(new Vector2(x, y)) == wide);
        var batches = _world.Root.DrawList.Batches.ToArray();
        Assert.Equal(2, batches.Length); // same image, different clipping: not merged
        Assert.True(batches[0].Clipped);
        // Nested clips intersect: x 200..400 comes from the outer view and y 270..330 from the
        // inner, giving 200 × 60.
        Assert.Equal(new System.Drawing.RectangleF(200f, 270f, 200f, 60f), batches[0].Clip);
        Assert.False(batches[1].Clipped);
        Assert.NotNull(free);
    }

    [Fact]
    public void CameraForLayerIsFoundAndMissingLayersGiveNone()
    {
        Assert.Equal(_world.Root.Camera, UICamera.FindCameraForLayer("GUI"));
        var target = Hittable("target", 100f, 100f);
        _world.System.Layout();
        // The point is off centre but within the 50 × 50 target, which covers 75..125 on both
        // axes.
        Assert.Equal(target, _world.Root.Camera!.Raycast(new Vector2(110f, 90f)));
        Assert.Null(_world.Root.Camera.Raycast(new Vector2(300f, 300f)));
        // An unknown layer, by number or by name, gives null and not an exception.
        Assert.Null(UICamera.FindCameraForLayer(9));
        Assert.Null(UICamera.FindCameraForLayer("NoSuchLayer"));
    }

    /// <summary>
    /// Sets HitEnabled, without which a plain solid is passed over by the hit test.
    /// </summary>
    private UISolid Hittable(string name, float x, float y, int depth = 0, float width = 50f, float height = 50f)
    {
        var widget = _world.Widget<UISolid>(name, x, y, width, height);
        widget.HitEnabled = true;
        widget.Depth = depth;
        return widget;
    }

    /// <summary>
    /// Leaves HitEnabled alone, since the button component is enough for the solid to receive
    /// clicks.
    /// </summary>
    private UIButton ButtonAt(string name, float x, float y, Transform? parent = null)
    {
        var widget = _world.Widget<UISolid>(name, x, y, 80f, 40f, parent);
        return widget.GameObject.AddComponent<UIButton>();
    }
}
