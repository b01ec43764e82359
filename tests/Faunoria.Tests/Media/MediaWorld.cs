using Faunoria.Engine.Content;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Ui;
using Faunoria.Media;
using Faunoria.Platform.Dialogs;
using Faunoria.Platform.Gallery;
using Faunoria.Platform.Media;
using Faunoria.Scenes;

namespace Faunoria.Tests.Media;

/// <summary>
/// A headless scene with the media bar: its own data folder and pictures folder (never the real ones), in-memory
/// preferences, the null renderer (captures are black) and, when asked, a recorder factory of the test's own.
/// </summary>
public sealed class MediaWorld : TestWorld
{
    private readonly IPreferences _previous;

    public MediaWorld(IVideoRecorderFactory? recorders = null, string scene = "SealsPage")
    {
        Folder = Directory.CreateTempSubdirectory("faunoria-media-test-").FullName;
        DataFolder.SetOverride(Path.Combine(Folder, "data"));
        _previous = Preferences.Current;
        Store = new MemoryPreferences();
        Preferences.Use(Store);
        Runtime.MakeCurrent();
        Runtime.Services.Set(new ResourceIndex(Path.Combine(AppContext.BaseDirectory, "Resources")));
        Runtime.Services.Set<IRenderer>(new NullRenderer());
        Runtime.Services.Set(new PicturesGallery(Path.Combine(Folder, "pictures")));
        if (recorders is not null)
        {
            Runtime.Services.Set(recorders);
        }

        InputSystem.Install(Runtime, new SimulatedInputSource());
        UiSystem.Install(Runtime);
        Dialogs = new InWindowDialogService(Runtime);
        Scene = scene;
        Runtime.Scenes.Register(scene, () => MediaBar.Build(scene));
        Runtime.Scenes.Register("mainMenu", () => _ = new GameObject("menu"));
        Runtime.Scenes.LoadSceneNow(scene);
        Step(2);
    }

    public string Folder { get; }

    public string Scene { get; }

    public MemoryPreferences Store { get; }

    public InWindowDialogService Dialogs { get; }

    public string Album => Path.Combine(Folder, "pictures", PicturesGallery.AlbumName);

    public MediaManager Manager => GameObject.FindObjectOfType<MediaManager>()!;

    public RecordVideoPreview Recorder => GameObject.FindObjectOfType<RecordVideoPreview>()!;

    public snapShotLoader Preview => GameObject.FindObjectOfType<snapShotLoader>()!;

    /// <summary>
    /// Steps frames until the condition holds (at least <paramref name="frames"/> frames of trying, and as long as 20 s
    /// of wall time while gallery copies on worker threads, which a busy machine may start late, are still running);
    /// true when it held.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int frames = 600)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < frames || clock.Elapsed < TimeSpan.FromSeconds(20); i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
            if (i >= frames)
            {
                Thread.Sleep(1);
            }
        }

        return condition();
    }

    /// <summary>Takes a photo and waits for its preview to open.</summary>
    public void TakePhoto()
    {
        Manager.OnSnapShot();
        StepUntil(() => Preview.IsOpen);
    }

    public override void Dispose()
    {
        Runtime.Scenes.LoadSceneNow("mainMenu");
        Step();
        base.Dispose();
        Preferences.Use(_previous);
        DataFolder.SetOverride(null);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
