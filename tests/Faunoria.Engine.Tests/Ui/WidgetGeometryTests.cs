/*
 * Checks what labels and sprites turn into: lines, sizes, triangles and batches. Tests create
 * widgets through UiWorld, run a layout or a step, and then read the label or the root's draw
 * list. The shared atlas supplies a plain sprite and a bordered one, Sprite() makes small widgets
 * that differ in name and depth, and Area() sums the triangles so that fills can be compared with
 * expected sizes. Widget properties must be set before the step that builds the list.
 */
using System.Numerics;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Ui;
using Xunit;

namespace Faunoria.Engine.Tests.Ui;

public sealed class WidgetGeometryTests : IDisposable
{
    private readonly UiWorld _world = new();
    private readonly UiAtlas _atlas;

    public WidgetGeometryTests()
    {
        _atlas = new UiAtlas("GUI", new UiBitmap("gui", 64, 64));
        _atlas.Add(new UiSpriteData("circle", 0, 0, 32, 32));
        // The four eights are the borders that the sliced test expects to keep their size.
        _atlas.Add(new UiSpriteData("panel", 32, 0, 32, 32, 8, 8, 8, 8));
    }

    public void Dispose() => _world.Dispose();

    // Fixed metrics: a letter is 10 wide at size 20, a blank 5.
    [Theory]
    [InlineData("aaa bbb ccc", 70f, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 1000f, "aaa bbb ccc")]
    [InlineData("aaaaaaaaaa", 45f, "aaaa|aaaa|aa")]
    [InlineData("aa\nbb", 1000f, "aa|bb")]
    [InlineData("aaa  bbb", 35f, "aaa|bbb")]
    [InlineData("", 100f, "")]
    [InlineData("Ωμέγα Привет", 60f, "Ωμέγα|Привет")]
    public void LabelsWrapAtBlanksAndBreakLongWords(string text, float width, string lines)
    {
        var label = _world.Widget<UILabel>("label", 0f, 0f, width, 10f);
        label.FontSize = 20f;
        label.Wrap = true;
        label.Text = text;
        // Layout alone is enough to break the lines. At width 45 four letters (40) fit and a fifth
        // (50) does not, so ten letters split 4, 4, 2; blanks at a break are dropped, as in the
        // 35-wide case.
        _world.System.Layout();
        Assert.Equal(lines, string.Join('|', Enumerable.Range(0, label.LineCount).Select(label.GetLine)));
        Assert.Equal(label.LineCount * 25f, label.Height);
    }

    [Fact]
    public void LabelRebuildsOnlyWhenItsTextChanges()
    {
        var label = _world.Widget<UILabel>("label", 100f, 100f, 10f, 10f);
        label.Text = "Waiting";
        _world.Step(3);
        // This is a new string object with equal characters, so comparing references would cause a
        // needless rebuild.
        label.Text = new string("Waiting".ToCharArray());
        _world.Step(3);
        Assert.Equal(1, label.RebuildCount);
        label.Text = "Waiting.";
        _world.Step();
        Assert.Equal(2, label.RebuildCount);
        Assert.Equal(96f, label.Width); // 8 letters at size 24: sized to its text when not wrapping
    }

    [Fact]
    public void LabelLinesSnapToWholePixels()
    {
        var label = _world.Widget<UILabel>("label", 100.3f, 100.6f, 10f, 10f);
        label.Text = "ab";
        label.Pivot = UiPivot.BottomLeft;
        _world.Step();
        var run = _world.Root.DrawList.Batches[0].Text;
        // One line at size 24 is 30 high (1.25 times the size), so its top is 100.6 + 30 = 130.6,
        // which rounds to 131, while X rounds down from 100.3 to 100.
        Assert.Equal(new Vector2(100f, 131f), run.TopLeft);
    }

    [Theory]
    [InlineData(UiFillDirection.Radial360, 0.25f, 2500f)]
    [InlineData(UiFillDirection.Radial360, 0.125f, 1250f)]
    [InlineData(UiFillDirection.Radial360, 1f, 10000f)]
    [InlineData(UiFillDirection.Radial360, 0f, 0f)]
    [InlineData(UiFillDirection.Horizontal, 0.5f, 5000f)]
    [InlineData(UiFillDirection.Vertical, 0.3f, 3000f)]
    public void FilledSpritesCoverTheirShare(UiFillDirection direction, float amount, float area)
    {
        var sprite = _world.Widget<UISprite>("circle", 300f, 300f, 100f, 100f);
        sprite.Atlas = _atlas;
        sprite.SpriteName = "circle";
        sprite.Type = UiSpriteType.Filled;
        sprite.FillDirection = direction;
        sprite.FillAmount = amount;
        _world.Step();
        // The whole sprite covers 100 × 100 = 10000. An eighth of a turn is a triangle with legs
        // of 50 and 50, which gives 1250.
        Assert.Equal(area, Area(_world.Root.DrawList), 1);
    }

    [Fact]
    public void RadialFillStartsAtTwelveAndTurnsClockwise()
    {
        var sprite = _world.Widget<UISprite>("circle", 300f, 300f, 100f, 100f);
        sprite.Atlas = _atlas;
        sprite.SpriteName = "circle";
        sprite.Type = UiSpriteType.Filled;
        // FillDirection is not set, so this also relies on the default being a radial fill.
        sprite.FillAmount = 0.25f;
        _world.Step();
        foreach (var vertex in _world.Root.DrawList.Vertices)
        {
            Assert.True(vertex.Position.X >= 300f - 1e-3f && vertex.Position.Y >= 300f - 1e-3f); // the top-right quarter
        }
    }

    [Fact]
    public void SlicedSpriteKeepsItsCornersAndStretchesTheMiddle()
    {
        var sprite = _world.Widget<UISprite>("panel", 100f, 100f, 200f, 100f);
        sprite.Atlas = _atlas;
        sprite.SpriteName = "panel";
        sprite.Type = UiSpriteType.Sliced;
        _world.Step();
        var vertices = _world.Root.DrawList.Vertices;
        // Nine quads of two triangles make 9 × 6 = 54 vertices.
        Assert.Equal(54, vertices.Length);
        Assert.Equal(20000f, Area(_world.Root.DrawList), 1);

        // The bottom-left corner quad is 8×8 and maps to the sprite's bottom-left 8×8 texels.
        Assert.Equal(new Vector2(0f, 50f), vertices[0].Position);
        Assert.Equal(new Vector2(8f, 58f), vertices[2].Position);
        // V runs down the image: the panel's bottom-left texel corner is (32, 32) of 64, hence 0.5
        // and 0.5. Eight texels right and up from there is (40, 24).
        Assert.Equal(new Vector2(0.5f, 0.5f), vertices[0].Uv);
        Assert.Equal(new Vector2(40f / 64f, 24f / 64f), vertices[2].Uv);
    }

    [Fact]
    public void DrawListBatchesByImageInDepthOrder()
    {
        var other = new UiBitmap("photo", 4, 4);
        var a = Sprite("a", 1);
        var b = Sprite("b", 3);
        var photo = _world.Widget<UITexture>("photo", 0f, 0f, 10f, 10f);
        photo.Image = other;
        // Depth 2 lies between the two atlas sprites, so they cannot share a batch although their
        // image is the same.
        photo.Depth = 2;
        var label = _world.Widget<UILabel>("text", 0f, 0f, 10f, 10f);
        label.Text = "hi";
        label.Depth = 5;
        _world.Step();
        var batches = _world.Root.DrawList.Batches.ToArray();
        Assert.Equal(["gui", "photo", "gui", "text"], batches.Select(x => x.IsText ? "text" : x.Image!.Name));
        photo.Depth = 0;
        _world.Step();
        batches = _world.Root.DrawList.Batches.ToArray();
        Assert.Equal(["photo", "gui", "text"], batches.Select(x => x.IsText ? "text" : x.Image!.Name));
        // With the photo behind them, both sprites join in one batch of 2 × 6 vertices.
        Assert.Equal(12, batches[1].Count);
        Assert.NotNull(a);
        Assert.NotNull(b);
    }

    [Fact]
    public void UnknownSpriteDrawsNothingAndWarnsOnce()
    {
        using var log = new CaptureLogSink();
        var sprite = Sprite("missing", 0);
        // Replaces the valid name from the helper before the first step, so the three frames look
        // for a sprite that the atlas lacks.
        sprite.SpriteName = "KillerWhaleIcon9";
        _world.Step(3);
        Assert.Equal(0, _world.Root.DrawList.VertexCount);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(_atlas.HasSprite("circle"));
        // Sprite names are matched by case.
        Assert.False(_atlas.HasSprite("Circle"));
    }

    private UISprite Sprite(string name, int depth)
    {
        var sprite = _world.Widget<UISprite>(name, 0f, 0f, 10f, 10f);
        sprite.Atlas = _atlas;
        sprite.SpriteName = "circle";
        sprite.Depth = depth;
        return sprite;
    }

    /// <summary>
    /// Adds half the absolute cross product of two edges per triangle, so winding does not matter,
    /// but overlapping triangles would count twice. An empty list gives 0, as a fill amount of 0
    /// expects.
    /// </summary>
    private static float Area(UiDrawList list)
    {
        var v = list.Vertices;
        var area = 0f;
        for (var i = 0; i + 2 < v.Length; i += 3)
        {
            var ab = v[i + 1].Position - v[i].Position;
            var ac = v[i + 2].Position - v[i].Position;
            area += MathF.Abs((ab.X * ac.Y) - (ab.Y * ac.X)) / 2f;
        }

        return area;
    }
}
