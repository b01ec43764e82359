/*
 * Drives the colouring scene through simulated mouse and touch input and checks the pixels, undo
 * count and paint state that result. A test gives positions as page coordinates from 0 to 1;
 * ScreenOf turns them into screen points for the input and PixelOf into pixel indices for reading
 * back. Input is queued for coming frames and takes effect as the world steps, so checks belong
 * after enough frames to cover the release. Two textures matter: Lines, the layer being painted,
 * and Surface, the texture shown on the page, which becomes the painter's BakedTexture once a
 * stroke is released.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Painting;
using Faunoria.Scenes;
using Xunit;

namespace Faunoria.Tests.Painting;

/// <summary>Strokes, fills, bakes and undo on the colouring scene, driven by pointer input.</summary>
public sealed class TexturePainterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no case sees strokes, undo
    /// entries or a brush left by another; Dispose then tears that world down.
    /// </summary>
    private readonly ColouringWorld _world = new();

    public void Dispose() => _world.Dispose();

    private TexturePainter Painter => _world.Painter;

    /// <summary>
    /// Read from the painter at each use, so a test that changes the brush colour compares against
    /// the new one.
    /// </summary>
    private uint Brush => Painter.brushColor.ToRgba32();

    /// <summary>
    /// Samples the layer being painted rather than the shown texture, so it gives the stroke's
    /// pixels whether or not a bake has happened.
    /// </summary>
    private uint LinesAt(Vector2 uv)
    {
        (int x, int y) = ColouringWorld.PixelOf(uv);
        return _world.Lines.GetPixel32(x, y);
    }

    [Theory]
    [InlineData(2)] // a fast drag: two frames across half the page
    [InlineData(30)]
    public void DragPaintsAnUnbrokenStrokeAndTheReleaseBakesIt(int frames)
    {
        _world.Drag(new Vector2(0.25f, 0.5f), new Vector2(0.75f, 0.5f), frames);

        // Every column along the way is painted, however few frames the finger took.
        for (float u = 0.25f; u <= 0.75f; u += 0.01f)
        {
            Assert.Equal(Brush, LinesAt(new Vector2(u, 0.5f)));
        }

        // A point well above the stroke must stay unpainted, or a painter that coloured the whole
        // page would pass the loop above.
        Assert.NotEqual(Brush, LinesAt(new Vector2(0.5f, 0.85f)));
        Assert.True(Painter.HasChanged);
        Assert.Equal(1, Painter.UndoCount);
        Assert.False(Painter.isPainting);
        Assert.Null(Painter.prevPos);
        // The release has to swap the shown texture for the baked one, and the stroke must be
        // present there too, not only in the line layer.
        Assert.Same(Painter.BakedTexture, _world.Surface);
        (int x, int y) = ColouringWorld.PixelOf(new Vector2(0.5f, 0.5f));
        Assert.Equal(Brush, _world.Surface.GetPixel32(x, y));
    }

    [Fact]
    public void AFingerOnATouchScreenPaintsAsTheMouseDoes()
    {
        // Contact 3 is placed on frames start to start + 4, at u = 0.3, 0.4, 0.5, 0.6 and 0.7, and
        // lifted on start + 5. The eight steps run past that last frame, so the release is handled
        // before the checks.
        int start = _world.Input.Now;
        for (int i = 0; i <= 4; i++)
        {
            _world.Input.SetContact(start + i, 3, _world.ScreenOf(new Vector2(0.3f + (0.1f * i), 0.4f)));
        }

        _world.Input.ReleaseContact(start + 5, 3);
        _world.Step(8);

        for (float u = 0.3f; u <= 0.7f; u += 0.02f)
        {
            Assert.Equal(Brush, LinesAt(new Vector2(u, 0.4f)));
        }

        Assert.False(Painter.isPainting);
        Assert.Same(Painter.BakedTexture, _world.Surface);
    }

    [Fact]
    public void TouchWithoutMovingLeavesADiscTwiceTheBrushSizeOnAWholePage()
    {
        Painter.brushSize = 1f; // on a 1024-pixel page the radius is 2 × 1 × 20 = 40 pixels
        var centre = new Vector2(0.5f, 0.5f);
        _world.Hold(centre, 1);
        (int cx, int cy) = ColouringWorld.PixelOf(centre);
        // 36 and 44 pixels bracket the 40-pixel radius from inside and outside. The diagonal point
        // would be painted by a square of the same half-width, so it proves the mark is round.
        Assert.Equal(Brush, _world.Lines.GetPixel32(cx + 36, cy));
        Assert.Equal(Brush, _world.Lines.GetPixel32(cx, cy - 36));
        Assert.NotEqual(Brush, _world.Lines.GetPixel32(cx + 44, cy));
        Assert.NotEqual(Brush, _world.Lines.GetPixel32(cx + 30, cy + 30)); // 42 pixels off along the diagonal
    }

    [Fact]
    public void UndoAfterFiveStrokesRestoresTheFourKeptSnapshotsNewestFirst()
    {
        float[] rows = [0.2f, 0.35f, 0.5f, 0.65f, 0.8f];
        // Taken before any stroke, so the end of the test can compare restored rows with their
        // real earlier pixels and not merely with "not the brush colour".
        uint[] before = [.. rows.Select(y => LinesAt(new Vector2(0.42f, y)))];
        // Half size gives a radius of 2 × 0.5 × 20 = 20 pixels, while the rows lie about 0.15 ×
        // 1024 = 153 pixels apart, so no stroke touches another row's sample point.
        Painter.brushSize = 0.5f;
        foreach (float y in rows)
        {
            _world.Drag(new Vector2(0.4f, y), new Vector2(0.44f, y));
        }

        Assert.Equal(4, Painter.UndoCount);
        // Reads the page anew at each call; entry i tells whether row i holds the brush colour.
        bool[] Painted() => [.. rows.Select(y => LinesAt(new Vector2(0.42f, y)) == Brush)];
        Assert.Equal([true, true, true, true, true], Painted());
        for (int undone = 1; undone <= 4; undone++)
        {
            Painter.Undo();
            // Strokes went down in row order, so undoing removes them from the end: after one undo
            // i < 4 leaves rows 0 to 3 painted, after four i < 1 leaves only row 0.
            Assert.Equal([.. rows.Select((_, i) => i < rows.Length - undone)], Painted());
            Assert.Same(Painter.BakedTexture, _world.Surface);
        }

        // The snapshot from before the first stroke fell off the list: a fifth undo changes nothing.
        Painter.Undo();
        Assert.Equal([true, false, false, false, false], Painted());
        Assert.Equal(before[1..], rows[1..].Select(y => LinesAt(new Vector2(0.42f, y))));
    }

    [Fact]
    public void ReleaseOverTheUiEndsTheStrokeWithoutBaking()
    {
        Vector2 start = _world.ScreenOf(new Vector2(0.5f, 0.5f));
        var overWheel = new Vector2(163f, 360f);
        // The drag ends on a screen point over the UI instead of on the page. Thirteen steps
        // outlast its 10 frames, so the release has been seen when the state is checked.
        _world.Input.Drag(_world.Input.Now, start, overWheel, 10);
        _world.Step(13);

        Assert.False(Painter.isPainting);
        Assert.Null(Painter.prevPos);
        Assert.True(Painter.texFlag);
        Assert.Same(_world.Lines, _world.Surface); // still the layer being painted: no bake

        // The next press starts afresh (no line back to the old point) and its release bakes.
        _world.Hold(new Vector2(0.3f, 0.2f), 1);
        Assert.NotEqual(Brush, LinesAt(new Vector2(0.3f, 0.35f)));
        Assert.Same(Painter.BakedTexture, _world.Surface);
    }

    [Fact]
    public void FillHeldForThreeFramesEqualsOneFill()
    {
        Painter.setToFill();
        var outside = new Vector2(0.5f, 0.07f);
        (int x, int y) = ColouringWorld.PixelOf(outside);
        // The expected page comes from one direct flood fill, computed before the press. The seed
        // pixel is found row by row as y × 1024 + x, and its colour is read before the fill
        // overwrites it.
        uint[] expected = _world.Lines.GetPixels32();
        TextureExtension.FloodFillBorder(expected, 1024, 1024, x, y, Painter.brushColor, Engine.Maths.Color.FromRgba32(expected[(y * 1024) + x]));

        _world.Hold(outside, 3);

        Assert.Equal(expected, _world.Lines.GetPixels32());
        // Three held frames must count as one action, or a single undo would not take the fill
        // back.
        Assert.Equal(1, Painter.UndoCount);
        Assert.True(Painter.HasChanged);
    }

    [Theory]
    [InlineData(DrawingTools.Zoom, false)]
    [InlineData(DrawingTools.Fill, true)] // filling paper with the paper's own colour
    public void PressesThatChangeNoPixelTakeNoSnapshotAndMarkNothing(DrawingTools tool, bool whiteFill)
    {
        if (tool == DrawingTools.Zoom)
        {
            Painter.setToZoom();
        }
        else
        {
            Painter.setToFill();
        }

        if (whiteFill)
        {
            Painter.SetBrushColor(Color.White);
        }

        uint[] before = _world.Lines.GetPixels32();
        // Three steps into a 6-frame hold the press is still down, so isPainting proves that it
        // reached the painter and the unchanged pixels are not due to lost input. Six more steps
        // carry the test past the release.
        _world.Input.Hold(_world.Input.Now, _world.ScreenOf(new Vector2(0.5f, 0.07f)), 6);
        _world.Step(3);
        Assert.True(Painter.isPainting);
        _world.Step(6);

        Assert.Equal(before, _world.Lines.GetPixels32());
        Assert.False(Painter.HasChanged);
        Assert.Equal(0, Painter.UndoCount);
    }

    [Theory]
    [InlineData("no layer under the texture camera")]
    [InlineData("a collider without texture coordinates in front")]
    public void MissesPaintNothing(string setup)
    {
        // The setup text doubles as the case's name in the test report, and its opening words
        // choose the branch, so rewording it can change which miss is tested.
        if (setup.StartsWith("no layer", StringComparison.Ordinal))
        {
            Painter.textureCam!.Transform.Position += new Vector3(0f, 50f, 0f);
        }
        else
        {
            // The box shares the paint surface's layer, so a ray aimed at that layer can meet it.
            // It is 0.1 thick around z = -0.3 and so fills z from -0.35 to -0.25.
            var box = new GameObject("Box") { Layer = ColouringScene.PaintSurfaceLayer };
            box.Transform.Position = new Vector3(0f, 0f, -0.3f);
            box.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.1f);
        }

        uint[] before = _world.Lines.GetPixels32();
        _world.Drag(new Vector2(0.3f, 0.5f), new Vector2(0.7f, 0.5f));

        Assert.Equal(before, _world.Lines.GetPixels32());
        Assert.False(Painter.HasChanged);
    }

    [Fact]
    public void NothingIsPaintedInWalkMode()
    {
        _world.Mode.SwapMods();
        // Confirms that the mode switch took effect, so the unchanged page is down to walk mode.
        Assert.False(Painter.isPaintingEnabled);
        uint[] before = _world.Lines.GetPixels32();
        _world.Drag(new Vector2(0.3f, 0.5f), new Vector2(0.7f, 0.5f));
        Assert.Equal(before, _world.Lines.GetPixels32());
    }
}
