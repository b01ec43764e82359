/*
 * Checks the pictures on the slot buttons: which file each one reads, when it shows the empty
 * card, and how it follows saves, loads and dinosaur switches. Tests put files into the world's
 * data folder with WritePage or WriteState, find a thumbnail by its button's name and refresh it,
 * then look at its picture and outline. Thumbnails for the same slot share one decoded picture, so
 * a bad file is reported once. Further tests cover capturing the portrait into a slot, putting a
 * slot's picture on a model, and the outline images themselves.
 */
using Faunoria.Art.Creatures;
using Faunoria.Art.Painting;
using Faunoria.Engine.Content;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;
using Faunoria.Painting;
using Faunoria.Scenes;
using Xunit;

namespace Faunoria.Tests.Painting;

/// <summary>
/// The slot thumbnails of the colouring view (page slots on the Keep, Open and walk buttons, picture slots beside
/// the portrait), the picture capture, and the outline drawings laid over them.
/// </summary>
public sealed class SlotThumbnailTests : IDisposable
{
    private readonly ColouringWorld _world = new();

    public void Dispose() => _world.Dispose();

    private string DataPath(string file) => Path.Combine(_world.DataDir, file);

    /// <summary>
    /// The scene and slot names are joined as they stand, with ".png" added. Path-like or empty
    /// parts on either side give null, and so does a slot name that is only a number.
    /// </summary>
    [Theory]
    [InlineData("Colouring", "Picture1", "ColouringPicture1.png")]
    [InlineData("Colouring", "Picture 3", "ColouringPicture 3.png")]
    [InlineData("Trex", "1", null)] // a bare number would be the painter's Trex1.png
    [InlineData("Colouring", "12", null)]
    [InlineData("Colouring", "../Picture1", null)]
    [InlineData("Colouring", "a/b", null)]
    [InlineData("Colouring", "", null)]
    [InlineData("../Colouring", "Picture1", null)]
    [InlineData("", "Picture1", null)]
    public void SceneSlotFileNamesJoinTheSceneAndSlotNames(string scene, string slot, string? expected) =>
        Assert.Equal(expected, SlotFiles.SceneFileName(scene, slot));

    [Fact]
    public void ThePageThumbnailOfSlotTwoOnVelReadsVel2()
    {
        WritePage("Vel2.png", PageImages.PageSize, Color.Red);
        // The same slot for another dinosaur, in another colour, so reading the wrong file shows
        // up as blue.
        WritePage("Trex2.png", PageImages.PageSize, Color.Blue);
        _world.Painter.setDino("Vel");
        _world.Settle();

        LoadDefault keep2 = Thumb<LoadDefault>("Keep 2");
        Assert.Equal(Color.Red.ToRgba32(), ((Texture2D)keep2.Shown!).GetPixel32(10, 10));
        Assert.True(keep2.OutlineShown);
        Assert.Equal($"{Dinos.Vel} outline", ((TextureImage)keep2.outline!.Image!).Texture.Name);
    }

    public static TheoryData<string, bool, bool, int> FileStates => new()
    {
        // file state, picture shown, outline shown, errors logged
        { "missing", false, false, 0 },
        { "page", true, true, 0 },
        { "corrupt", false, false, 1 },
        { "truncated", false, false, 1 },
        { "wrong size", false, false, 1 },
    };

    [Theory]
    [MemberData(nameof(FileStates))]
    public void APageThumbnailShowsAWholePageOrTheEmptyCard(string state, bool shown, bool outline, int errors)
    {
        WriteState("Trex2.png", state, PageImages.PageSize);
        // Opened before the thumbnails load, so that the one error expected for a bad file is
        // counted.
        using var log = new CaptureLogSink();
        LoadDefault keep = Thumb<LoadDefault>("Keep 2");
        LoadDefault open = Thumb<LoadDefault>("Open 2");
        keep.Load();
        open.Load();
        keep.Load(); // the same file version is decoded (and reported) once

        foreach (LoadDefault thumbnail in new[] { keep, open })
        {
            Assert.Equal(!shown, thumbnail.ShowsEmpty);
            Assert.Equal(outline, thumbnail.OutlineShown);
        }

        Assert.Equal(errors, log.Count(LogLevel.Error));
        // The very same object, not an equal copy; this also holds for the empty card.
        Assert.Same(keep.Shown, open.Shown); // Keep 2 and Open 2 share one picture
        if (!shown)
        {
            // The empty card is recognised by "load" in its texture name.
            Assert.Contains("load", keep.Shown!.Name, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The picture slots must go through the same file states as the page slots, at the portrait's
    /// size. The flag on the thumbnail is set only when a picture is really shown.
    /// </summary>
    [Theory]
    [MemberData(nameof(FileStates))]
    public void APictureThumbnailShowsItsPictureUnderTheFrameAndStaysAsItIsWithoutAFile(string state, bool shown, bool outline, int errors)
    {
        WriteState("ColouringPicture2.png", state, ColouringScene.PortraitSize);
        using var log = new CaptureLogSink();
        LoadTexture picture = Thumb<LoadTexture>("Keep picture 2");
        picture.LoadOnClick();

        Assert.Equal(!shown, picture.ShowsEmpty);
        Assert.Equal(outline, picture.OutlineShown);
        Assert.Equal(shown, picture.flag);
        Assert.Equal(errors, log.Count(LogLevel.Error));
    }

    [Fact]
    public void AFileReplacedWhileTheViewIsOpenIsSeenAtTheNextRefresh()
    {
        WritePage("Trex1.png", PageImages.PageSize, Color.Red);
        LoadDefault keep = Thumb<LoadDefault>("Keep 1");
        keep.Load();
        // Kept so that its disposal can be checked after the replacement.
        var first = (Texture2D)keep.Shown!;

        WritePage("Trex1.png", PageImages.PageSize, Color.Green);
        // Moves the write time well ahead, so the new file counts as a new version even if both
        // writes fall within the same tick of the file system's clock.
        File.SetLastWriteTimeUtc(DataPath("Trex1.png"), DateTime.UtcNow.AddSeconds(5));
        keep.Load();

        Assert.Equal(Color.Green.ToRgba32(), ((Texture2D)keep.Shown!).GetPixel32(5, 5));
        Assert.True(first.IsDisposed); // the replaced picture is freed by its owner
    }

    [Fact]
    public void ThumbnailsFollowASaveALoadAndADinosaurSwitch()
    {
        LoadDefault keep = Thumb<LoadDefault>("Keep 1");
        Assert.True(keep.ShowsEmpty);

        _world.Drag(new(0.3f, 0.5f), new(0.7f, 0.5f));
        Assert.True(_world.Painter.SaveTextureOnClick("1"));
        _world.Settle();
        Assert.False(keep.ShowsEmpty);
        Assert.True(keep.OutlineShown);
        // Open 1 was not refreshed by the test, yet it must show the picture that Keep 1 got from
        // the save.
        Assert.Same(keep.Shown, Thumb<LoadDefault>("Open 1").Shown);

        _world.Painter.setDino("Steg");
        // Checked without settling: Steg has no file in slot 1, so the card must be back as soon
        // as the dinosaur is switched.
        Assert.True(keep.ShowsEmpty);
        Assert.False(keep.OutlineShown);

        _world.Painter.setDino("Trex");
        _world.Settle();
        Assert.False(keep.ShowsEmpty);
        Assert.True(_world.Painter.LoadTextureOnClick("1"));
        Assert.False(keep.ShowsEmpty);
    }

    [Fact]
    public void AnOutlineThatIsNoTextureShowsNothingWithOneWarning()
    {
        // Makes the outline's resource path yield null. It must be registered before LoadOutline
        // asks for the path.
        Runtime.Current.Services.Get<ResourceIndex>()!.Register<Texture2D>(SlotArt.OutlinePath("Trex"), () => null);
        LoadDefault keep = Thumb<LoadDefault>("Keep 1");
        // Opened after the thumbnail is found, so only the warning from LoadOutline is counted.
        using var log = new CaptureLogSink();

        keep.LoadOutline();

        Assert.Null(keep.outline!.Image);
        // The outline component stays enabled; only its image is missing.
        Assert.True(keep.outline.Enabled);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void LoadTexturePutsAShownPictureOnTheModelAndNoRenderTarget()
    {
        WritePage("Trex3.png", PageImages.PageSize, Color.Red);
        LoadScript walk = Thumb<LoadScript>("Walk slot 3");
        walk.LoadOnClick();
        var model = new GameObject("Model").AddComponent<MeshRenderer>();
        model.SharedMaterial = new Material(ShaderKind.Unlit, "Model");
        walk.model = model;

        // The argument is the object whose shown picture is taken, here the thumbnail itself.
        walk.LoadTexture(walk.GameObject);
        Assert.Same(walk.tex, model.SharedMaterial.MainTexture);
        Assert.Equal(Color.Red.ToRgba32(), ((Texture2D)model.SharedMaterial.MainTexture!).GetPixel32(1, 1));

        var showsTarget = new GameObject("Target view").AddComponent<UITexture>();
        showsTarget.Image = new TextureImage(new RenderTexture(8, 8));
        walk.LoadTexture(showsTarget.GameObject);
        // A render target is refused, and the red page from the first call must be cleared from
        // the model, not left there.
        Assert.Null(model.SharedMaterial.MainTexture);
    }

    [Fact]
    public void AWalkSlotPressPutsThatSlotsPageOnThePaintedMaterialAndAnEmptySlotPutsNoCard()
    {
        WritePage("Trex1.png", PageImages.PageSize, Color.Red);
        BodyProperties bodies = _world.Mode._bodyProperties;
        _world.Painter.setDino("Trex"); // the thumbnails refresh and see the file
        _world.Mode.OnModeButton();
        _world.Settle();
        Assert.Equal(Mods.Walk, _world.Mode.mode);

        LoadScript walk1 = Thumb<LoadScript>("Walk slot 1");
        Press("Walk slot 1");

        // Before the next frame, when the skin being made of the page may take over again.
        Assert.Same(bodies.PaintMat, bodies.WalkBody!.SharedMaterial);
        Assert.Same(walk1.tex, bodies.PaintMat!.MainTexture);
        Assert.Equal(Color.Red.ToRgba32(), ((Texture2D)bodies.PaintMat.MainTexture!).GetPixel32(3, 3));
        _world.Settle();

        _world.Mode.SwapMods(); // back to walking without dressing again
        // Taken after the first press has settled, so the comparison below covers only the press
        // on the empty slot.
        Texture? before = bodies.PaintMat.MainTexture;
        Press("Walk slot 3");
        Assert.NotNull(bodies.PaintMat.MainTexture);
        Assert.Same(before, bodies.PaintMat.MainTexture); // the empty-slot card is no skin
    }

    /// <summary>
    /// Runs the click handler directly. Buttons in hidden views are included, and Single throws
    /// unless exactly one has the name, so a renamed or doubled button fails here.
    /// </summary>
    private static void Press(string button) =>
        GameObject.FindObjectsOfType<UIButton>(includeInactive: true).Single(b => b.GameObject.Name == button).OnClick.Invoke();

    [Fact]
    public void KeepPictureWritesTheRenderTargetAndItsThumbnailShowsIt()
    {
        SaveScript save = GameObject.FindObjectOfType<SaveScript>(includeInactive: true)!;
        LoadTexture picture = Thumb<LoadTexture>("Keep picture 1");

        // Save takes the slot name from the object's name, so the thumbnail is passed in and the
        // picture lands in its own slot file.
        Assert.True(save.Save(picture.GameObject));
        using var kept = new Texture2D(1, 1);
        Assert.True(kept.LoadImage(File.ReadAllBytes(DataPath("ColouringPicture1.png"))));
        Assert.Equal((ColouringScene.PortraitSize, ColouringScene.PortraitSize), (kept.Width, kept.Height));
        Assert.False(picture.ShowsEmpty);
        Assert.True(picture.OutlineShown);
        Assert.True(picture.flag);
    }

    public static TheoryData<string> NoTargets => new() { "a plain texture", "no texture", "no region" };

    /// <summary>
    /// The region is spoiled in three ways: its material holds a plain texture, holds none, or
    /// there is no region. Each must return false, log one SaveScript error and open one alert.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoTargets))]
    public void KeepPictureWithoutARenderTargetSavesNothingKeepsTheOldFileAndTellsTheChild(string region)
    {
        SaveScript save = GameObject.FindObjectOfType<SaveScript>(includeInactive: true)!;
        switch (region)
        {
            case "a plain texture":
                save.Region_Capture!.SharedMaterial!.MainTexture = new Texture2D(8, 8);
                break;
            case "no texture":
                save.Region_Capture!.SharedMaterial!.MainTexture = null;
                break;
            default:
                save.Region_Capture = null;
                break;
        }

        // A good earlier picture, so that its bytes show whether the failed capture touched the
        // file.
        WriteState("ColouringPicture1.png", "page", ColouringScene.PortraitSize);
        byte[] before = File.ReadAllBytes(DataPath("ColouringPicture1.png"));
        using var log = new CaptureLogSink();
        // Alerts are children of the dialog root, so one more child means one more alert.
        int alerts = _world.Dialogs.Root.Transform.ChildCount;

        Assert.False(save.Save(Thumb<LoadTexture>("Keep picture 1").GameObject));
        Assert.Equal(before, File.ReadAllBytes(DataPath("ColouringPicture1.png")));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("SaveScript", StringComparison.Ordinal));
        Assert.Equal(alerts + 1, _world.Dialogs.Root.Transform.ChildCount);
    }

    /// <summary>
    /// The object's name serves as the slot name, and "1" is refused by the same rule as the bare
    /// numbers in the file name theory.
    /// </summary>
    [Fact]
    public void KeepPictureIntoABareNumberWritesNoFile()
    {
        SaveScript save = GameObject.FindObjectOfType<SaveScript>(includeInactive: true)!;
        Assert.False(save.Save(new GameObject("1")));
        Assert.Empty(Directory.GetFiles(_world.DataDir));
    }

    [Theory]
    [InlineData(Dinos.Trex)]
    [InlineData(Dinos.Tracy)]
    [InlineData(Dinos.Vel)]
    [InlineData(Dinos.Diplo)]
    [InlineData(Dinos.Steg)]
    public void EachOutlineLiesExactlyOnItsLinesLayersLines(Dinos dino)
    {
        Sprite lines = Resources.Load<Sprite>(PageImages.ResourcePath(ColouringPageArt.PageName(dino), ColouringPageArt.LinesLayer))!;
        Texture2D outline = Resources.Load<Texture2D>(SlotArt.OutlinePath(dino.ToString()))!;
        Assert.Equal((lines.Texture.Width, lines.Texture.Height), (outline.Width, outline.Height));

        uint line = CreaturePage.Line.ToRgba32();
        Span<uint> page = ((Texture2D)lines.Texture).Pixels;
        Span<uint> over = outline.Pixels;
        int linePixels = 0;
        for (int i = 0; i < page.Length; i++)
        {
            bool isLine = page[i] == line;
            linePixels += isLine ? 1 : 0;
            // The outline has the line colour where the page has a line and is fully transparent
            // elsewhere, so it can lie over a coloured thumbnail without hiding it.
            Assert.Equal(isLine ? line : 0u, over[i]);
        }

        // Without a minimum, a page with no lines and a blank outline would match and pass.
        Assert.True(linePixels > 1000, "the page has hardly any line");
    }

    [Fact]
    public void TheEmptySlotCardIsNamedSoItCountsAsEmpty()
    {
        Texture2D card = Resources.Load<Texture2D>(SlotArt.EmptySlotPath)!;
        Assert.Contains("load", card.Name, StringComparison.Ordinal);
        // The data folder is still empty here, so the thumbnails found must all show the card.
        Assert.All(GameObject.FindObjectsOfType<SlotThumbnail>(includeInactive: true), t => Assert.True(t.ShowsEmpty));
    }

    /// <summary>
    /// The thumbnail sits on a child of its button, so it is matched by the parent's name. Single
    /// throws if there is no match or more than one.
    /// </summary>
    private static T Thumb<T>(string button)
        where T : SlotThumbnail =>
        GameObject.FindObjectsOfType<T>(includeInactive: true).Single(t => t.Transform.Parent?.GameObject.Name == button);

    /// <summary>
    /// Writes a square page of one colour, so that checking any one pixel tells which file was
    /// read.
    /// </summary>
    private void WritePage(string file, int side, Color colour)
    {
        var page = new Texture2D(side, side, TextureFormat.Rgb24);
        page.Fill(colour);
        File.WriteAllBytes(DataPath(file), page.EncodeToPng());
    }

    /// <summary>
    /// The state "missing" has no case and so writes nothing. "Corrupt" has the first bytes of a
    /// PNG followed by junk, "truncated" is the first half of a good file, and "wrong size" is a
    /// valid image with half the side length.
    /// </summary>
    private void WriteState(string file, string state, int side)
    {
        switch (state)
        {
            case "page":
                WritePage(file, side, Color.Red);
                break;
            case "corrupt":
                File.WriteAllBytes(DataPath(file), [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3, 4, 5]);
                break;
            case "truncated":
                WritePage(file, side, Color.Red);
                byte[] whole = File.ReadAllBytes(DataPath(file));
                File.WriteAllBytes(DataPath(file), whole[..(whole.Length / 2)]);
                break;
            case "wrong size":
                WritePage(file, side / 2, Color.Red);
                break;
        }
    }
}
