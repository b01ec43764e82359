/*
 * Exercises how a coloured page is saved to a slot file, loaded again, reset, swapped for another
 * dinosaur's page and worn by the walking body. Each test draws with simulated strokes through
 * ColouringWorld, calls the painter or the mode switch, lets the world settle and then compares
 * pixels, files and flags. Settling before the checks matters because the file is written on a
 * worker. The unsaved mark and the undo list are followed separately: a save clears the mark but
 * keeps the undo list, while a load, a reset or a dinosaur switch clears both.
 */
using System.Numerics;
using Faunoria.Art.Painting;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Painting;
using StbImageSharp;
using Xunit;

namespace Faunoria.Tests.Painting;

/// <summary>Slot files, loading, the dinosaur switch, reset, and the walking body wearing the page.</summary>
public sealed class PainterSlotTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own world
    /// and Dispose ends it afterwards.
    /// </summary>
    private readonly ColouringWorld _world = new();

    public void Dispose() => _world.Dispose();

    private TexturePainter Painter => _world.Painter;

    private string SlotPath(string file) => Path.Combine(_world.DataDir, file);

    /// <summary>
    /// The file name is the enum name, the slot name and ".png" put together. Null, empty and
    /// path-like slot names give null, which callers must treat as no file.
    /// </summary>
    [Theory]
    [InlineData(Dinos.Trex, "1", "Trex1.png")]
    [InlineData(Dinos.Diplo, "A", "DiploA.png")]
    [InlineData(Dinos.Steg, "slot 2", "Stegslot 2.png")]
    [InlineData(Dinos.Trex, "", null)]
    [InlineData(Dinos.Trex, null, null)]
    [InlineData(Dinos.Trex, "../x", null)]
    [InlineData(Dinos.Vel, "a/b", null)]
    public void SlotFileNamesJoinTheDinosaurAndSlotNames(Dinos dino, string? slot, string? expected) =>
        Assert.Equal(expected, SlotFiles.FileName(dino, slot));

    /// <summary>
    /// Enum.TryParse would accept "3", "Trex, Tracy" and " Steg", so these rows hold the stricter
    /// rule that only an exact, case-sensitive name counts. Refused rows expect Trex because that
    /// is the dinosaur the world starts with.
    /// </summary>
    [Theory]
    [InlineData("Trex", true, Dinos.Trex)]
    [InlineData("Tracy", true, Dinos.Tracy)]
    [InlineData("Vel", true, Dinos.Vel)]
    [InlineData("Diplo", true, Dinos.Diplo)]
    [InlineData("Steg", true, Dinos.Steg)]
    [InlineData("steg", false, Dinos.Trex)]
    [InlineData("3", false, Dinos.Trex)]
    [InlineData("Trex, Tracy", false, Dinos.Trex)]
    [InlineData(" Steg", false, Dinos.Trex)]
    [InlineData("", false, Dinos.Trex)]
    [InlineData(null, false, Dinos.Trex)]
    public void SetDinoTakesExactValueNamesOnly(string? name, bool accepted, Dinos expected)
    {
        Assert.Equal(accepted, DinoNames.TryParse(name, out _));
        // One stroke first, so that there is an undo step and an unsaved mark for a switch to
        // clear. The "Trex" row shows that choosing the current dinosaur again clears them as
        // well.
        _world.Drag(new Vector2(0.4f, 0.5f), new Vector2(0.6f, 0.5f));
        Painter.setDino(name);
        _world.Settle();

        Assert.Equal(expected, Painter.getDino());
        string[] active = [.. Painter.OutlineChildren.Where(p => p.ActiveSelf).Select(p => p.Name)];
        // Exactly one outline may be active, the one for the current dinosaur; two at once would
        // also fail.
        Assert.Equal([ColouringPageArt.PageName(expected)], active);
        Assert.Equal(accepted ? 0 : 1, Painter.UndoCount); // a switch clears the undo list; a refused name changes nothing
        Assert.Equal(!accepted, Painter.HasChanged);
        Assert.Same(Painter.BakedTexture, _world.Surface);
    }

    [Fact]
    public void SaveWritesTheBakedPageAtomicallyAndClearsTheChangeMark()
    {
        File.WriteAllBytes(SlotPath("Trex1.png"), [1, 2, 3]); // an older file is replaced whole
        _world.Drag(new Vector2(0.3f, 0.5f), new Vector2(0.7f, 0.5f));
        Assert.True(Painter.SaveTextureOnClick("1"));
        _world.Settle();

        Assert.False(Painter.HasChanged);
        // The folder must hold this one file and nothing else, so a temporary file left behind by
        // the write would be caught.
        Assert.Equal(["Trex1.png"], Directory.GetFiles(_world.DataDir).Select(Path.GetFileName));
        // The 1 by 1 size is only a start: LoadImage takes on the size of the file, as the
        // comparison with the full page below requires.
        var saved = new Texture2D(1, 1, TextureFormat.Rgb24);
        Assert.True(saved.LoadImage(File.ReadAllBytes(SlotPath("Trex1.png"))));
        Assert.Equal(Painter.BakedTexture!.GetPixels32(), saved.GetPixels32());
    }

    [Fact]
    public void ARedDabNearTheBottomLeftIsThereInTheFileAndOnTheMatchingBodyPart()
    {
        // The body's vertex that lies lowest and furthest left on the page: a foot or the tail's underside.
        var body = _world.Mode._bodyProperties.WalkBody!;
        // The smallest U + V picks the vertex nearest the bottom left corner, and the 0.02 limits
        // leave out vertices on the very edge of the page.
        Vector2 target = body.SharedMesh!.Uv.Where(uv => uv.X > 0.02f && uv.Y > 0.02f).MinBy(uv => uv.X + uv.Y);
        Painter.SetBrushColor(new Engine.Maths.Color(1f, 0f, 0f));
        Painter.brushSize = 0.5f;
        _world.Hold(target, 1);
        _world.Mode.LoadTexture("1"); // paint mode: save, then walk off wearing it
        _world.Settle();

        // The file is top row first: the dab is near its left edge and its last rows.
        var image = ImageResult.FromMemory(File.ReadAllBytes(SlotPath("Trex1.png")), ColorComponents.RedGreenBlueAlpha);
        (int x, int y) = ColouringWorld.PixelOf(target);
        // Texture rows count from the bottom and image rows from the top, so row y becomes Height
        // - 1 - y; each pixel takes four bytes. In an image 100 high, y = 10 is read from row 89.
        int offset = ((image.Height - 1 - y) * image.Width * 4) + (x * 4);
        Assert.Equal([255, 0, 0], image.Data[offset..(offset + 3)]);
        Assert.True(x < image.Width / 2 && image.Height - 1 - y > image.Height / 2);

        Assert.Equal(Mods.Walk, _world.Mode.mode);
        var skin = (Texture2D)body.SharedMaterial!.MainTexture!;
        Assert.Same(_world.Mode._bodyProperties.PaintMat, body.SharedMaterial);
        // Read with the unflipped y, since textures keep the bottom row first. The same dab must
        // be found in the file and on the skin.
        Assert.Equal(new Engine.Maths.Color(1f, 0f, 0f).ToRgba32(), skin.GetPixel32(x, y));
    }

    [Fact]
    public void AFailedWriteKeepsTheOldFileTellsTheUserAndKeepsThePageMarkedChanged()
    {
        // A directory where the file should go: the rename fails, whatever the user's rights.
        Directory.CreateDirectory(SlotPath("Trex1.png"));
        // The file inside shows afterwards that the folder in the way was neither emptied nor
        // replaced.
        File.WriteAllText(Path.Combine(SlotPath("Trex1.png"), "keep"), "old");
        var body = _world.Mode._bodyProperties.WalkBody!;
        _world.Drag(new Vector2(0.3f, 0.5f), new Vector2(0.7f, 0.5f));

        using var log = new CaptureLogSink();
        _world.Mode.LoadTexture("1");
        _world.Settle();

        // The file is written on a worker, after the press has dressed the walking dinosaur in the page as baked:
        // the page itself is not lost, it stays marked as unsaved and the user is told.
        Assert.Equal(Mods.Walk, _world.Mode.mode);
        Assert.Same(_world.Mode._bodyProperties.PaintMat, body.SharedMaterial);
        Assert.True(Painter.HasChanged);
        Assert.Equal("old", File.ReadAllText(Path.Combine(SlotPath("Trex1.png"), "keep")));
        Assert.Equal(1, _world.Dialogs.OpenAlertCount);
        Assert.True(log.Contains(LogLevel.Error, "Trex1.png"));
        // The temporary file must be removed even though the rename failed.
        Assert.DoesNotContain(Directory.GetFiles(_world.DataDir), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    /// <summary>
    /// A name that gives no slot file stops the whole press: the mode stays Paint, the body keeps
    /// its material and the page stays unsaved.
    /// </summary>
    [Fact]
    public void ARefusedSlotNameSavesNothingAndDoesNotSwapTheBodies()
    {
        var body = _world.Mode._bodyProperties.WalkBody!;
        Material? before = body.SharedMaterial;
        _world.Drag(new Vector2(0.3f, 0.5f), new Vector2(0.7f, 0.5f));

        _world.Mode.LoadTexture("../1");
        _world.Settle();

        Assert.Equal(Mods.Paint, _world.Mode.mode);
        Assert.Same(before, body.SharedMaterial);
        Assert.True(Painter.HasChanged);
        Assert.False(Painter.IsSaving);
        // Subfolders are searched too, because joining "Trex" and "../1" would point into a
        // subfolder of the data folder.
        Assert.Empty(Directory.GetFiles(_world.DataDir, "*.png", SearchOption.AllDirectories));
    }

    [Fact]
    public void LoadRestoresTheSavedPageClearsUndoAndUndoThenHasNothing()
    {
        _world.Drag(new Vector2(0.3f, 0.5f), new Vector2(0.7f, 0.5f));
        Assert.True(Painter.SaveTextureOnClick("1"));
        _world.Settle();
        uint[] saved = Painter.BakedTexture!.GetPixels32();
        // This second stroke makes the page differ from the file, so the load has something to
        // restore.
        _world.Drag(new Vector2(0.5f, 0.2f), new Vector2(0.5f, 0.8f));
        Assert.Equal(2, Painter.UndoCount); // saving keeps the undo list

        Assert.True(Painter.LoadTextureOnClick("1"));
        _world.Settle();
        Assert.Equal(saved, _world.Lines.GetPixels32());
        Assert.Equal(saved, Painter.BakedTexture!.GetPixels32());
        Assert.Equal(0, Painter.UndoCount);
        Assert.False(Painter.HasChanged);
        // With the list empty, Undo must do nothing; if the load had kept old steps, this would
        // bring back a page from before it.
        Painter.Undo();
        Assert.Equal(saved, _world.Lines.GetPixels32());
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("small image")]
    public void AnUnreadableSlotFileCountsAsEmptyAndLeavesThePage(string kind)
    {
        // The garbage starts with the first four bytes of the PNG signature but has no valid image
        // after them. The other file is a valid PNG of the wrong size, so decoding alone is not
        // enough to accept a page.
        byte[] bytes = kind == "garbage" ? [0x89, 0x50, 0x4E, 0x47, 1, 2, 3] : new Texture2D(16, 16).EncodeToPng();
        File.WriteAllBytes(SlotPath("Trex2.png"), bytes);
        _world.Drag(new Vector2(0.3f, 0.5f), new Vector2(0.7f, 0.5f));
        uint[] before = _world.Lines.GetPixels32();

        using var log = new CaptureLogSink();
        Assert.False(Painter.LoadTextureOnClick("2"));
        _world.Settle();

        Assert.Equal(before, _world.Lines.GetPixels32());
        // The stroke can still be undone, so a failed load must not clear the list as a successful
        // one does.
        Assert.Equal(1, Painter.UndoCount);
        Assert.True(log.Count(LogLevel.Error) > 0);
    }

    /// <summary>
    /// An empty slot still switches from walking back to painting, but the drawing stays as it was
    /// and isFirstTime is still set.
    /// </summary>
    [Fact]
    public void WalkModesFirstSlotPressWithNoFileLeavesThePage()
    {
        _world.Drag(new Vector2(0.3f, 0.5f), new Vector2(0.7f, 0.5f));
        uint[] before = _world.Lines.GetPixels32();
        _world.Mode.SwapMods();
        Assert.Equal(Mods.Walk, _world.Mode.mode);

        _world.Mode.LoadTexture("3");
        _world.Settle();

        Assert.Equal(before, _world.Lines.GetPixels32());
        Assert.Equal(Mods.Paint, _world.Mode.mode);
        Assert.True(_world.Mode.isFirstTime);
    }

    [Fact]
    public void ResetBringsBackTheCleanPage()
    {
        // Taken before any stroke, as the reference for the reset.
        uint[] clean = _world.Lines.GetPixels32();
        _world.Drag(new Vector2(0.3f, 0.5f), new Vector2(0.7f, 0.5f));
        Assert.NotEqual(clean, _world.Lines.GetPixels32());

        Painter.resetTexture();
        _world.Settle();

        Assert.Equal(clean, _world.Lines.GetPixels32());
        Assert.Equal(clean, Painter.BakedTexture!.GetPixels32());
        Assert.Equal(0, Painter.UndoCount);
        Assert.False(Painter.HasChanged);
    }
}
