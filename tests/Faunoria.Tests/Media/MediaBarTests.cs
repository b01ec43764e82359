/*
 * Checks sharing and previewing of photos in a MediaWorld, a headless scene with its own album
 * folder and in-memory preferences. A test builds its own world, acts through the manager or the
 * preview, then steps frames until IsSharing or IsOpen changes, because neither finishes within
 * the call. Outcomes are read from the album folder, the count stored under the scene name plus
 * "Shared", and the number of open alerts.
 */
using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;
using Faunoria.Media;
using Xunit;

namespace Faunoria.Tests.Media;

public sealed class MediaBarTests
{
    // (shares stored before the visit or absent, shares this visit, leave the scene) → what is stored.
    [Theory]
    [InlineData(null, 3, true, 3)]
    [InlineData(4, 3, true, 7)]
    [InlineData(4, 0, true, 4)]
    [InlineData(null, 0, true, null)]
    [InlineData(4, 1, false, 5)]
    public void SharesAreCountedOnTopOfTheStoredOnes(int? before, int shares, bool leave, int? stored)
    {
        using var world = new MediaWorld();
        var key = world.Scene + "Shared";
        // The earlier count is written after the scene has loaded, so a row such as 4 and 3 giving
        // 7 also shows that it is read later than start-up.
        if (before is { } b)
        {
            world.Store.SetInt(key, b);
        }

        for (var i = 0; i < shares; i++)
        {
            world.TakePhoto();
            world.Manager.OnShare();
            // Each share is waited out before the next photo, so that shares do not overlap.
            Assert.True(world.StepUntil(() => !world.Manager.IsSharing, 400));
        }

        // The row that stays in the scene expects 5 from 4 and one share, so the first share must
        // reach the store during the visit and not just on leaving.
        if (leave)
        {
            world.Runtime.Scenes.LoadSceneNow("mainMenu");
            world.Step();
        }

        // HasKey tells an absent count from a stored zero: with nothing stored and nothing shared,
        // no key may appear.
        Assert.Equal(stored, world.Store.HasKey(key) ? world.Store.GetInt(key) : null);
        // With no shares the album folder may not exist, and GetFiles would throw, so a missing
        // folder counts as zero files.
        Assert.Equal(shares, Directory.Exists(world.Album) ? Directory.GetFiles(world.Album, "Faunoria*.png").Length : 0);
    }

    [Fact]
    public void APhotoIsHalfTheScreenAndThePreviewNamesIt()
    {
        using var world = new MediaWorld();
        world.TakePhoto();

        // Loading replaces the 1 by 1 size with that of the decoded picture, which is what gets
        // compared.
        var photo = new Faunoria.Engine.Rendering.Texture2D(1, 1);
        Assert.True(photo.LoadImage(File.ReadAllBytes(MediaFiles.PhotoPath)));
        Assert.Equal((Faunoria.Engine.Rendering.Screen.Width / 2, Faunoria.Engine.Rendering.Screen.Height / 2), (photo.Width, photo.Height));
        Assert.Equal(MediaFiles.PhotoPath, world.Store.GetString(MediaFiles.MediaPathKey));
        Assert.False(world.Manager.isVideo);

        // Closing a photo's preview keeps the photo and the preference.
        world.Preview.OnClose();
        Assert.True(world.StepUntil(() => !world.Preview.IsOpen));
        Assert.True(File.Exists(MediaFiles.PhotoPath));
        Assert.Equal(MediaFiles.PhotoPath, world.Store.GetString(MediaFiles.MediaPathKey));
    }

    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("relative.png")]
    [InlineData("")]
    public void AMediaPathOutsideTheDataFolderIsRefusedWithAnAlertAndNotCounted(string path)
    {
        using var world = new MediaWorld();
        using var log = new CaptureLogSink();
        world.TakePhoto();
        // This overwrites the path that taking the photo stored, so the share must go by the
        // preference to be refused.
        world.Store.SetString(MediaFiles.MediaPathKey, path);
        world.Manager.OnShare();
        Assert.True(world.StepUntil(() => !world.Manager.IsSharing, 400));

        Assert.False(Directory.Exists(world.Album) && Directory.EnumerateFiles(world.Album).Any());
        Assert.Equal(1, world.Dialogs.OpenAlertCount);
        Assert.False(world.Store.HasKey(world.Scene + "Shared"));
        Assert.True(log.Contains(LogLevel.Warning, "not in the data folder"));
    }

    [Fact]
    public void AnUnwritableAlbumShowsAnAlertAndIsNotCounted()
    {
        using var world = new MediaWorld();
        Directory.CreateDirectory(Path.GetDirectoryName(world.Album)!);
        // A file at the album's path stops the folder from being made; its parent has to exist
        // first for this write to work.
        File.WriteAllText(world.Album, "a file where the album folder should be");
        world.TakePhoto();
        world.Manager.OnShare();
        Assert.True(world.StepUntil(() => !world.Manager.IsSharing, 400));

        Assert.Equal(1, world.Dialogs.OpenAlertCount);
        Assert.False(world.Store.HasKey(world.Scene + "Shared"));
    }

    [Fact]
    public void ClosingDuringAShareWaitsForTheCopy()
    {
        using var world = new MediaWorld();
        world.TakePhoto();
        world.Manager.OnShare();
        world.Step();
        world.Preview.OnClose();
        world.Step(10);
        // Ten frames after OnClose the copy is still running and the preview still open. It then
        // closes without a second call, so the request is held and not dropped.
        Assert.True(world.Manager.IsSharing);
        Assert.True(world.Preview.IsOpen);

        Assert.True(world.StepUntil(() => !world.Preview.IsOpen, 400));
        Assert.False(world.Manager.IsSharing);
        Assert.Single(Directory.GetFiles(world.Album));
    }

    [Fact]
    public void APhotoThatNeverLoadsIsTriedThreeTimesThenClosedWithAnAlert()
    {
        using var world = new MediaWorld();
        using var log = new CaptureLogSink();
        // The bad file is written directly and the preview opened by hand, since TakePhoto would
        // put a readable picture there.
        File.WriteAllBytes(MediaFiles.PhotoPath, [1, 2, 3]);
        world.Preview.OnScreenShot();
        world.Step(200);

        Assert.Equal(3, log.Lines.Count(l => l.Message.EndsWith(" texture not loaded", StringComparison.Ordinal)));
        Assert.False(world.Preview.IsOpen);
        Assert.Equal(1, world.Dialogs.OpenAlertCount);
    }
}
