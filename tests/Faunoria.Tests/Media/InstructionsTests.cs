/*
 * Drives the instructions screen without a window: saving marker pages must write numbered files
 * to the data folder, copy them to the album and end in one alert. The constructor replaces shared
 * state (data folder, preferences, current runtime) and installs the services before Screen
 * registers and loads the scene; Dispose puts the shared settings back. Saving goes on after
 * OnSaveMarkers returns, so a test steps frames with StepUntil until IsSaving is false before it
 * looks at files or alerts.
 */
using Faunoria.Analytics;
using Faunoria.Engine.Content;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Ui;
using Faunoria.Media;
using Faunoria.Platform.Dialogs;
using Faunoria.Platform.Gallery;
using Xunit;

namespace Faunoria.Tests.Media;

public sealed class InstructionsTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("faunoria-instructions-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this still holds the preferences that
    /// were in use earlier, ready for Dispose to restore.
    /// </summary>
    private readonly IPreferences _previous = Preferences.Current;
    private readonly MemoryPreferences _store = new();
    private readonly InWindowDialogService _dialogs;

    public InstructionsTests()
    {
        // "data" and "pictures" are siblings under one temporary folder, so saved files and album
        // copies can be checked apart and a single delete removes both.
        DataFolder.SetOverride(Path.Combine(_folder, "data"));
        Preferences.Use(_store);
        var runtime = _world.Runtime;
        runtime.MakeCurrent();
        runtime.Services.Set(new ResourceIndex(Path.Combine(AppContext.BaseDirectory, "Resources")));
        runtime.Services.Set<IRenderer>(new NullRenderer());
        runtime.Services.Set(new PicturesGallery(Path.Combine(_folder, "pictures")));
        InputSystem.Install(runtime, new SimulatedInputSource());
        UiSystem.Install(runtime);
        _dialogs = new InWindowDialogService(runtime);
    }

    public void Dispose()
    {
        // The world goes first, while the test's own preferences and data folder are still in
        // force, so nothing it does on the way out reaches the previous ones.
        _world.Dispose();
        Preferences.Use(_previous);
        DataFolder.SetOverride(null);
        Directory.Delete(_folder, recursive: true);
    }

    private instructionsController Screen(params Texture2D[] markers)
    {
        _world.Runtime.Scenes.Register("Instructions", () => new GameObject("Instructions").AddComponent<instructionsController>().Markers = markers);
        _world.Runtime.Scenes.LoadSceneNow("Instructions");
        _world.Step();
        return GameObject.FindObjectOfType<instructionsController>()!;
    }

    // Saves run on worker threads, which a busy machine may start late: wait in wall time, not frames.
    private bool StepUntil(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            _world.Step();
            Thread.Sleep(1);
        }

        // Asking once more after the loop lets a condition count that came true during the last
        // step before the deadline.
        return condition();
    }

    [Fact]
    public void TwoPagesGiveTwoNumberedFilesAndTwoAlbumPicturesAndAUse()
    {
        var screen = Screen(new Texture2D(8, 8), new Texture2D(8, 8));
        screen.OnSaveMarkers();
        Assert.True(StepUntil(() => !screen.IsSaving));

        Assert.True(File.Exists(Path.Combine(_folder, "data", "Faunoria_1.png")));
        Assert.True(File.Exists(Path.Combine(_folder, "data", "Faunoria_2.png")));
        var album = Path.Combine(_folder, "pictures", PicturesGallery.AlbumName);
        Assert.Equal(["Faunoria_1.png", "Faunoria_2.png"], Directory.GetFiles(album).Select(Path.GetFileName).Order());
        Assert.Equal(1, _dialogs.OpenAlertCount);

        // A second save in the same visit numbers on; the album keeps every picture.
        screen.OnSaveMarkers();
        Assert.True(StepUntil(() => !screen.IsSaving));
        // Two pages saved twice make four pictures, so the second save must not overwrite the
        // first.
        Assert.Equal(4, Directory.GetFiles(album).Length);
        // Two uses; the headless saves take less than a whole second, so nothing is stored yet.
        Assert.Equal(2, screen.counter);
        Assert.False(_store.HasKey(UsageRecordNames.MarkerPages + "counter"));
    }

    [Fact]
    public void AFailedSaveEndsWithTheErrorAlert()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "pictures"));
        // A plain file already sits at the album's path, so the album folder cannot be created and
        // the copy fails.
        File.WriteAllText(Path.Combine(_folder, "pictures", PicturesGallery.AlbumName), "not a folder");
        var screen = Screen(new Texture2D(8, 8));
        using var log = new Faunoria.Engine.Logging.CaptureLogSink();
        screen.OnSaveMarkers();
        Assert.True(StepUntil(() => !screen.IsSaving));

        // A successful save also ends with one alert, so it is the logged error below that tells
        // this outcome apart.
        Assert.Equal(1, _dialogs.OpenAlertCount);
        Assert.True(log.Contains(Faunoria.Engine.Logging.LogLevel.Error, "pages could not be saved"));
    }
}
