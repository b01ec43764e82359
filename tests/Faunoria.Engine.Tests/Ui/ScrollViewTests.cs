/*
 * Exercises UIScrollView together with UIWrapContent and UICenterOnChild on a row of five buttons.
 * The constructor builds the carousel, and two lists record the placements reported by the wrap
 * and the clicks reported by the buttons. Tests move the view with MoveRelative or with the
 * scripted pointer in Drag, then step the world so that wrapping, springing or gliding can act.
 * The scroll object itself moves, so its position starts at 640 and falls as the content goes
 * left.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Ui;
using Xunit;

namespace Faunoria.Engine.Tests.Ui;

public sealed class ScrollViewTests : IDisposable
{
    private readonly UiWorld _world = new(1f / 60f);
    private readonly UIScrollView _scroll;
    private readonly GameObject _wrap;
    private readonly List<(string Item, int Wrap, int Real)> _placed = [];
    private readonly List<string> _clicks = [];

    public ScrollViewTests()
    {
        var scrollObject = new GameObject("carousel");
        scrollObject.Transform.SetParent(_world.Root.Transform, false);
        scrollObject.Transform.LocalPosition = new Vector3(640f, 360f, 0f);
        _scroll = scrollObject.AddComponent<UIScrollView>();
        _wrap = new GameObject("wrap");
        _wrap.Transform.SetParent(scrollObject.Transform, false);
        for (var i = 0; i < 5; i++)
        {
            // All items start at the same spot; the row comes from the wrap component.
            var item = _world.Widget<UISolid>("item" + i, 0f, 0f, 90f, 90f, _wrap.Transform);
            var name = item.Name;
            item.GameObject.AddComponent<UIButton>().OnClick.Add(() => _clicks.Add(name));
        }

        var wrap = _wrap.AddComponent<UIWrapContent>();
        wrap.ItemSize = 100f;
        wrap.InitializeItem += (item, wrapIndex, realIndex) => _placed.Add((item.Name, wrapIndex, realIndex));
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void ChildrenStartInARowAndWrapAroundTheCentre()
    {
        _world.Step();
        Assert.Equal(["item0", "item1", "item2", "item3", "item4"], _placed.Take(5).Select(p => p.Item));

        // Five items 100 apart reach 250 either side: the last two move in front of the first.
        Assert.Equal([("item3", 3, -2), ("item4", 4, -1)], _placed.Skip(5));
        // The last two stood at 300 and 400, beyond 250, so the full row length of 500 was taken
        // off.
        Assert.Equal([0f, 100f, 200f, -200f, -100f], _wrap.Transform.Children.Select(c => c.LocalPosition.X));

        _placed.Clear();
        // The view centre is now at 160 in the row. item3 (-200) and item4 (-100) are 360 and 260
        // away, beyond 250, so they go back to 300 and 400; item0 is 160 away and stays.
        _scroll.MoveRelative(new Vector3(-160f, 0f, 0f));
        _world.Step();
        Assert.Equal([("item3", 3, 3), ("item4", 4, 4)], _placed);
    }

    [Fact]
    public void ReleaseSpringsToTheNearestChildAndReportsIt()
    {
        var centre = _wrap.AddComponent<UICenterOnChild>();
        var centred = new List<string>();
        centre.OnCenter += item => centred.Add(item.Name);
        _world.Step();
        Drag(640f, 600f, 560f, 480f);
        Assert.Equal(["item2"], centred); // the view centre stood at 160: item2 (200) is nearest
        Assert.Empty(_clicks); // a drag is not a click
        _world.Step(120);
        // Centring item2, at 200 in the row, puts the view at 640 - 200 = 440.
        Assert.Equal(440f, _scroll.Transform.LocalPosition.X, 2);
        Assert.False(centre.IsMoving);
        Assert.Equal(360f, _scroll.Transform.LocalPosition.Y);

        centre.CenterOn(_wrap.Transform.GetChild(0)!);
        _world.Step(120);
        Assert.Equal(640f, _scroll.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void WithoutCentringAReleaseGlidesOnAndStops()
    {
        _world.Step();
        Drag(640f, 620f, 600f, 580f);
        var atRelease = _scroll.Transform.LocalPosition.X;
        _world.Step(5);
        var gliding = _scroll.Transform.LocalPosition.X;
        _world.Step(300);
        Assert.True(gliding < atRelease);
        // The velocity has to reach exactly zero, not just become small, within these five
        // seconds.
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Fact]
    public void VerticalViewIgnoresSidewaysDrags()
    {
        _scroll.Movement = UiScrollMovement.Vertical;
        _world.Step();
        // The sideways 50 is dropped and the -30 takes Y from 360 to 330.
        _scroll.MoveRelative(new Vector3(50f, -30f, 0f));
        Assert.Equal(new Vector3(640f, 330f, 0f), _scroll.Transform.LocalPosition);
    }

    /// <summary>
    /// Presses at the first x, moves through the others one frame at a time, and releases in a
    /// frame of its own at the last x.
    /// </summary>
    private void Drag(params float[] xs)
    {
        _world.Input.Press(new Vector2(xs[0], 360f));
        _world.Step();
        foreach (var x in xs.Skip(1))
        {
            _world.Input.MoveTo(new Vector2(x, 360f));
            _world.Step();
        }

        _world.Input.Release();
        _world.Step();
    }
}
