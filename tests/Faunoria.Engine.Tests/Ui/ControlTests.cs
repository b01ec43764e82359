/*
 * Exercises the interactive controls and the table layout through a UiWorld with scripted input.
 * An interaction test builds its widgets, runs a step so that they are laid out, then changes the
 * pointer or queues text and steps again before it reads the result. Pointer changes that must be
 * seen separately need a step between them. Positions are UI units, and widgets are centred on
 * theirs unless the pivot is changed.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Ui;
using Xunit;

namespace Faunoria.Engine.Tests.Ui;

public sealed class ControlTests : IDisposable
{
    private readonly UiWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void ClickRunsCallbacksAndNamedMessagesWithCurrentSet()
    {
        var button = Button("ar", 200f, 200f);
        var menu = new GameObject("menu").AddComponent<MessageProbe>();
        UIButton? seen = null;
        // Current is read while the callback runs, since it is null again once the click has been
        // handled.
        button.OnClick.Add(() => seen = UIButton.Current);
        // The probe records a message with an argument as "name:argument" and one without as the
        // bare name.
        button.OnClick.Add(menu.GameObject, "OnAR", "ARMenu");
        button.OnClick.Add(menu.GameObject, "OnLoad");
        _world.Step();
        _world.Click(200f, 200f);
        Assert.Equal(button, seen);
        Assert.Null(UIButton.Current);
        Assert.Equal(["OnAR:ARMenu", "OnLoad"], menu.Received);

        // "The only click handler": Set replaces the whole list.
        button.OnClick.Set(new UiEventEntry(menu.GameObject, "OnLoadScene"));
        _world.Click(200f, 200f);
        // Received keeps growing across clicks, so the second click added only OnLoadScene and
        // neither of the replaced handlers ran again.
        Assert.Equal(["OnAR:ARMenu", "OnLoad", "OnLoadScene"], menu.Received);
    }

    // Pointer path: where it goes down, where it is released (after moving there while held).
    [Theory]
    [InlineData(200f, 200f, 200f, 200f, 1, 1)] // press and release on it: a click
    [InlineData(200f, 200f, 400f, 200f, 0, 1)] // dragged out: released, no click
    [InlineData(400f, 200f, 200f, 200f, 0, 0)] // pressed elsewhere, released on it: nothing
    public void PressReleaseAndDragOut(float downX, float downY, float upX, float upY, int clicks, int releases)
    {
        // The button is 80 × 40 and covers x 160..240, so the pointer at x = 400 is well outside
        // it.
        var button = Button("b", 200f, 200f);
        int clicked = 0, released = 0;
        button.OnClick.Add(() => clicked++);
        button.OnReleased.Add(() => released++);
        _world.Step();
        _world.Input.Press(new Vector2(downX, downY));
        // Press, move and release each get their own step, so the button sees the drag before the
        // release.
        _world.Step();
        _world.Input.MoveTo(new Vector2(upX, upY));
        _world.Step();
        _world.Input.Release();
        _world.Step();
        Assert.Equal(clicks, clicked);
        Assert.Equal(releases, released);
        Assert.NotEqual(UiButtonState.Pressed, button.State);
    }

    [Fact]
    public void DisabledButtonOrDisabledColliderTakesNoClick()
    {
        var button = Button("b", 200f, 200f);
        var clicked = 0;
        button.OnClick.Add(() => clicked++);
        _world.Step();
        button.Enabled = false;
        _world.Click(200f, 200f);
        button.Enabled = true;
        // The button itself is enabled again here, so the second missed click and the Disabled
        // state below come from the collider alone.
        button.ColliderEnabled = false;
        _world.Click(200f, 200f);
        Assert.Equal(0, clicked);
        Assert.Equal(UiButtonState.Disabled, button.State);
        // Proves that the same click does count once nothing blocks it, so the zero above was not
        // a missed position.
        button.ColliderEnabled = true;
        _world.Click(200f, 200f);
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void StateSpritesAndTintsFollowThePointer()
    {
        var atlas = new UiAtlas("a", new UiBitmap("a", 8, 8));
        var sprite = _world.Widget<UISprite>("b", 200f, 200f, 80f, 40f);
        sprite.Atlas = atlas;
        // This name is set before the button is added and is the idle sprite expected back when
        // the pointer leaves.
        sprite.SpriteName = "Albertonectes";
        var button = sprite.GameObject.AddComponent<UIButton>();
        button.HoverSprite = "hover";
        button.PressedSprite = "360";
        button.DisabledSprite = "off";
        _world.Input.MoveTo(new Vector2(200f, 200f));
        _world.Step(2);
        Assert.Equal(("hover", UiButtonState.Hover), (sprite.SpriteName, button.State));
        _world.Input.Press();
        _world.Step();
        Assert.Equal("360", sprite.SpriteName);
        Assert.Equal(button.PressedColor.R, sprite.Color.R);
        _world.Input.Release();
        // The release and the move away fall in the same step, and the button must then go
        // straight to its idle sprite and white tint.
        _world.Input.MoveTo(new Vector2(900f, 600f));
        _world.Step();
        Assert.Equal("Albertonectes", sprite.SpriteName);
        Assert.Equal(Engine.Maths.Color.White, sprite.Color);
        button.Enabled = false;
        // No step runs after Enabled is cleared, so the sprite has to change within the setter.
        Assert.Equal("off", sprite.SpriteName);
    }

    [Fact]
    public void LookSetAfterTheButtonWasAddedIsTheIdleLook()
    {
        var atlas = new UiAtlas("a", new UiBitmap("a", 8, 8));
        var sprite = _world.Widget<UISprite>("b", 200f, 200f, 80f, 40f);
        // The button is added while the sprite still has no atlas, name or colour of its own. The
        // values assigned afterwards must be what it returns to, not those present at this moment.
        var button = sprite.GameObject.AddComponent<UIButton>();
        sprite.Atlas = atlas;
        sprite.SpriteName = "Roar";
        sprite.Color = Engine.Maths.Color.Green;
        button.PressedSprite = "RoarPressed";
        _world.Step();
        _world.Input.Press(new Vector2(200f, 200f));
        _world.Step();
        Assert.Equal("RoarPressed", sprite.SpriteName);
        _world.Input.Release();
        _world.Input.MoveTo(new Vector2(900f, 600f));
        _world.Step(2);
        Assert.Equal(("Roar", Engine.Maths.Color.Green), (sprite.SpriteName, sprite.Color));
    }

    [Fact]
    public void CheckBoxReportsEveryChangeOnce()
    {
        var box = _world.Widget<UISolid>("box", 100f, 100f, 40f, 40f);
        var mark = _world.Widget<UISolid>("mark", 0f, 0f, 30f, 30f, box.Transform);
        var toggle = box.GameObject.AddComponent<UIToggle>();
        toggle.Checkmark = mark;
        // Starts checked without a report, so the first click unchecks the box and the second
        // checks it again.
        toggle.Set(true, notify: false);
        var values = new List<bool>();
        toggle.ValueChanged += values.Add;
        _world.Step();
        _world.Click(100f, 100f);
        // An unchecked box hides its mark through alpha; the mark's object is not deactivated
        // here.
        Assert.Equal(0f, mark.Alpha);
        _world.Click(100f, 100f);
        toggle.Value = true; // unchanged: no report
        Assert.Equal([false, true], values);
        Assert.Equal(1f, mark.Alpha);
    }

    [Fact]
    public void SliderFollowsPressAndDragAndClamps()
    {
        var bar = _world.Widget<UISolid>("bar", 300f, 100f, 200f, 20f); // x 200..400
        var fill = _world.Widget<UISprite>("fill", 0f, 0f, 200f, 20f, bar.Transform);
        fill.Type = UiSpriteType.Filled;
        fill.FillDirection = UiFillDirection.Horizontal;
        var slider = bar.GameObject.AddComponent<UISlider>();
        slider.Foreground = fill;
        slider.ForegroundColor = new Engine.Maths.Color(0f, 1f, 1f);
        var values = new List<float>();
        slider.ValueChanged += values.Add;
        _world.Step();
        _world.Input.Press(new Vector2(250f, 100f));
        _world.Step();
        _world.Input.MoveTo(new Vector2(350f, 100f));
        _world.Step();
        _world.Input.MoveTo(new Vector2(700f, 100f));
        _world.Step();
        _world.Input.Release();
        _world.Step();
        // The value is the pointer's share of the bar: (250 - 200) / 200 = 0.25, then 0.75, and x
        // = 700 gives 2.5, clamped to 1. The release adds no report.
        Assert.Equal([0.25f, 0.75f, 1f], values);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal(new Engine.Maths.Color(0f, 1f, 1f), fill.Color);
        // NaN cannot be clamped by ordinary comparisons, so it needs its own rule: it becomes 0.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void InputFieldTakesTypedTextAndSubmits()
    {
        var box = _world.Widget<UISolid>("field", 100f, 100f, 200f, 40f);
        var label = _world.Widget<UILabel>("label", 0f, 0f, 10f, 10f, box.Transform);
        var field = box.GameObject.AddComponent<UIInput>();
        field.Label = label;
        field.DefaultText = "Name";
        field.CharacterLimit = 5;
        var submitted = new List<string>();
        field.Submitted += submitted.Add;
        _world.Step();
        Assert.Equal("Name", label.Text);
        // The field is not selected yet, so this text must be dropped and not kept for later.
        _world.Input.Type("ignored");
        _world.Step();
        _world.Click(100f, 100f);
        Assert.True(field.IsSelected);
        // The backspace removes the second x, leaving "Rex"; "o," brings the value to the limit of
        // five characters, and the rest is discarded.
        _world.Input.Type("Rexx\bo, the dino");
        _world.Step();
        Assert.Equal("Rexo,", field.Value);
        // While the field is selected, the label shows a caret after the value; the value itself
        // does not contain it.
        Assert.Equal("Rexo,|", label.Text);
        // The backspace removes the comma before the newline submits, so both characters must be
        // handled in order within one step.
        _world.Input.Type("\b\n");
        _world.Step();
        Assert.Equal(["Rexo"], submitted);
        _world.Click(900f, 600f);
        Assert.False(field.IsSelected);
        Assert.Equal("Rexo", label.Text);
    }

    [Fact]
    public void JoystickReadsOffsetOverRadiusAndReturnsToZero()
    {
        var pad = _world.Widget<UISolid>("pad", 200f, 200f, 200f, 200f);
        var stick = pad.GameObject.AddComponent<UIJoystick>();
        stick.Radius = 50f;
        _world.Step();
        _world.Input.Press(new Vector2(225f, 200f));
        _world.Step();
        // The offset of 25 from the pad's centre over the radius of 50 gives 0.5.
        Assert.Equal(new Vector2(0.5f, 0f), stick.Position);
        _world.Input.MoveTo(new Vector2(200f, 290f));
        _world.Step();
        // An offset of 90 would give 1.8, so the result is limited to 1.
        Assert.Equal(new Vector2(0f, 1f), stick.Position);
        _world.Input.Release();
        _world.Step();
        Assert.Equal(Vector2.Zero, stick.Position);
    }

    [Fact]
    public void TableLaysOutCellsByColumnsAndPadding()
    {
        var table = new GameObject("servers");
        table.Transform.SetParent(_world.Root.Transform, false);
        for (var i = 0; i < 5; i++)
        {
            var cell = _world.Widget<UIWidget>(i.ToString(System.Globalization.CultureInfo.InvariantCulture), 0f, 0f, i == 1 ? 60f : 40f, 20f, table.Transform);
            // With the pivot at the top left, a cell's local position is its corner, which keeps
            // the expected numbers free of half sizes.
            cell.Pivot = UiPivot.TopLeft;
        }

        var layout = table.AddComponent<UITable>();
        layout.Columns = 2;
        layout.Padding = new Vector2(5f, 2f);
        layout.Reposition();
        var positions = table.Transform.Children.Select(c => (c.LocalPosition.X, c.LocalPosition.Y)).ToArray();
        // Padding applies on both sides of a cell: the second column starts at 5 + 40 + 5 + 5 =
        // 55, and rows are 20 + 2 × 2 = 24 apart, going down from -2. The 60-wide cell is in the
        // last column, so it shifts nothing.
        Assert.Equal([(5f, -2f), (55f, -2f), (5f, -26f), (55f, -26f), (5f, -50f)], positions);
    }

    private UIButton Button(string name, float x, float y)
    {
        var widget = _world.Widget<UISolid>(name, x, y, 80f, 40f);
        return widget.GameObject.AddComponent<UIButton>();
    }
}
