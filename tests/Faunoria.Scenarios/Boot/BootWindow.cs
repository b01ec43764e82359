using System.Numerics;
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Backends.Raylib.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Globalization;
using Faunoria.Engine.Input;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Faunoria.Hosting;
using Faunoria.Platform.Dialogs;

namespace Faunoria.Scenarios.Boot;

/// <summary>
/// Runs the app's scenes in a real window with scripted UI input: a step runs at the end of every frame with the
/// frame's scene and the frames spent in it, and may click, take screenshots or stop the run.
/// </summary>
public sealed class BootWindow : IDisposable
{
    public const int Width = 960;
    public const int Height = 540;

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("faunoria-boot-");

    public BootWindow(string? language)
    {
        ScreenFader.ResetStatics();
        WaitingRoutine.ResetStatics();
        WaitingRoutine.ResetShared();
        Services = PersistentServices.Install(_data.FullName, language, []);
    }

    public PersistentServices Services { get; }

    /// <summary>The scenes loaded during the run, in order.</summary>
    public List<string> Scenes { get; } = [];

    public SimulatedUiInput Pointer { get; } = new() { ScreenSize = new Vector2(Width, Height) };

    /// <summary>The folder the screenshots go to (kept after the run, to be looked at).</summary>
    public static string ShotFolder => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "faunoria-boot-shots")).FullName;

    /// <summary>Runs from <paramref name="scene"/> until the step returns false or <paramref name="maxFrames"/> pass.</summary>
    public int Run(string scene, int maxFrames, Func<Runtime, string, int, bool> step)
    {
        using var runtime = new FaunoriaApp(AppOptions.Parse([])).CreateRuntime();
        var frame = 0;
        var inScene = 0;
        var last = "";
        return WindowHost.Run(runtime, new WindowHostOptions
        {
            Title = "Faunoria boot scenario",
            Width = Width,
            Height = Height,
            OnOpened = r =>
            {
                InputSystem.Install(r, new SimulatedInputSource());
                RaylibUiDrawer.Install(r);
                UiSystem.Install(r, Pointer);
                _ = new InWindowDialogService(r);
                r.Scenes.SceneLoaded += Scenes.Add;
                r.Scenes.LoadSceneNow(scene);
                r.AddSystem(FramePhase.EndFrame, () =>
                {
                    var name = r.Scenes.ActiveSceneName;
                    inScene = name == last ? inScene + 1 : 0;
                    last = name;
                    if (++frame >= maxFrames || !step(r, name, inScene))
                    {
                        r.RequestQuit();
                    }
                }, order: 1000);
            },
        });
    }

    /// <summary>Saves what the window shows now.</summary>
    public static string Shot(Runtime runtime, string name)
    {
        var path = Path.Combine(ShotFolder, name + ".png");
        runtime.Services.Require<RaylibRenderer>().SaveScreenshot(path);
        return path;
    }

    /// <summary>The screen point (pixels, bottom-left origin) at the centre of a widget.</summary>
    public static Vector2 ScreenPoint(UIWidget widget)
    {
        var bounds = widget.UiBounds;
        var root = widget.GetComponentInParent<UiRoot>();
        var scale = root?.Scale ?? 1f;
        return new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f)) * scale;
    }

    public void Dispose()
    {
        Services.Dispose();
        SystemLanguage.SetOverride(null);
        ScreenFader.ResetStatics();
        WaitingRoutine.ResetStatics();
        try
        {
            _data.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
