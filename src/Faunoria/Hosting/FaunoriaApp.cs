using Faunoria.Immersive;
using Faunoria.Art.Sounds;
using Faunoria.Audio;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Backends.Raylib.Audio;
using Faunoria.Engine.Backends.Raylib.Input;
using Faunoria.Engine.Backends.Raylib.Ui;
using Faunoria.Engine.Content;
using Faunoria.Engine.Core;
using Faunoria.Engine.Hosting;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Ui;
using Faunoria.Gallery;
using Faunoria.Platform.Dialogs;
using Faunoria.Platform.Networking;
using Faunoria.Scenes;
using Faunoria.Shell;

namespace Faunoria.Hosting;

/// <summary>Puts the app together: the runtime, its services and scenes, and the host that drives it.</summary>
public sealed class FaunoriaApp
{
    private readonly AppOptions _options;

    public FaunoriaApp(AppOptions options)
    {
        _options = options;
    }

    /// <summary>Builds the runtime with the app's scenes and services (no window, no device yet).</summary>
    public Runtime CreateRuntime()
    {
        var runtime = new Runtime(new SeededRandom(_options.Seed ?? Environment.TickCount));
        var resources = new ResourceIndex(Path.Combine(AppContext.BaseDirectory, "Resources"));
        SoundLibrary.Shared.RegisterInto(resources);
        runtime.Services.Set(resources);
        AudioRegistration.Register(runtime);
        ShellInstaller.Install(runtime);
        LanService.Install(runtime, LanOptions.FromSettings(Engine.Settings.Settings.Current));
        SceneCatalogue.RegisterAll(runtime);
        return runtime;
    }

    /// <summary>
    /// Installs the input: a replayed script when --script is given (replacing the live source), recorded into a file
    /// when --record is given.
    /// </summary>
    public void InstallInput(Runtime runtime, IInputSource live)
    {
        IInputSource source = live;
        if (_options.Script is { } script)
        {
            source = InputScript.Load(script);
        }

        if (_options.Record is { } record)
        {
            var recorder = InputRecorder.ToFile(source, record);
            runtime.Services.Set(recorder);
            source = recorder;
        }

        var state = InputSystem.Install(runtime, source);

        // device.gyroscope=true gives the desktop a phone sensor turned by I, J, K and L.
        if (Engine.Settings.DeviceProfile.Current.HasGyroscope)
        {
            state.Gyroscope = new KeyGyroscope(state.GetKey, () => Engine.Timing.Time.UnscaledDeltaTime);
        }
    }

    /// <summary>Runs on the built runtime before the first scene loads (scenario tests swap scenes and watch here).</summary>
    public Action<Runtime>? Prepare { get; init; }

    /// <summary>Runs the app; returns the process exit code.</summary>
    public int Run()
    {
        // --camera is the "camera" setting by another name; settings read their own --set entries.
        IReadOnlyList<string> args = _options.Camera is { } camera ? [.. _options.Raw, "--set", "camera=" + camera] : _options.Raw;

        // The contact sheet walks through every scene; it keeps what they save in a folder of its own, so the
        // user's progress and settings are not touched by it, and shows them in English unless --lang says otherwise.
        var dataDir = _options.DataDir ?? (_options.ExportGalleryDir is null ? null : Path.Combine(Path.GetTempPath(), $"faunoria-gallery-data-{Environment.ProcessId}"));
        var language = _options.Language ?? (_options.ExportGalleryDir is null ? null : "English");
        using var storage = PersistentServices.Install(dataDir, language, args);
        Engine.Settings.Settings.Current.WarnUnknown(KnownSettings.All);
        if (_options.ShowUsageRecords)
        {
            return Faunoria.Analytics.UsageCommand.Run(Console.Out, Engine.Settings.Settings.Current);
        }

        if (_options.ExportPagesDir is { } exportDir)
        {
            return Faunoria.Art.Pages.PageExporter.Export(exportDir) ? 0 : 1;
        }

        if (_options.TrackFiles is { } pictures)
        {
            return Faunoria.AR.TrackCommand.Run(pictures, Console.Out);
        }

        if (_options.TrackColours is { } colours)
        {
            return Faunoria.AR.Paper.TrackColoursCommand.Run(colours.File, colours.Page, colours.Output, Console.Out);
        }

        if (_options.ExportGalleryDir is { } galleryDir)
        {
            return RunGallery(galleryDir);
        }

        // Recordings a killed run left behind can never be previewed or shared.
        Faunoria.Media.MediaFiles.RemoveLeftoverRecordings();
        using var runtime = CreateRuntime();

        // SIGTERM and SIGINT quit as the window's close button does, so open pages record their sessions.
        using var signals = QuitSignals.Install(runtime);
        Prepare?.Invoke(runtime);
        runtime.Quitting += Preferences.Save;
        var scene = _options.Scene ?? SceneCatalogue.FirstScene;
        if (!runtime.Scenes.Exists(scene))
        {
            Console.Error.WriteLine($"Unknown scene '{scene}'. Known scenes: {string.Join(", ", runtime.Scenes.Names.Order(StringComparer.Ordinal))}");
            return 2;
        }

        RunWatch.Install(runtime, _options.UntilScene, _options.ShotsEvery, _options.ShotsDir);

        // Services first, then the first scene: its creation hooks may reach input, audio, UI and dialogs.
        if (_options.Headless)
        {
            runtime.Services.Set<IRenderer>(new NullRenderer());
            InstallInput(runtime, new SimulatedInputSource());
            var audio = AudioSystem.Install(runtime, MixRecordingOption.DeviceFor(new NullAudioDevice(), Engine.Settings.Settings.Current));
            MixRecordingOption.Apply(runtime, audio, Engine.Settings.Settings.Current);
            UiSystem.Install(runtime);
            _ = new InWindowDialogService(runtime);
            runtime.Scenes.LoadSceneNow(scene);
            var host = new HeadlessHost(runtime) { Paced = _options.Paced };
            var frames = host.Run(_options.Frames ?? 1);
            Log.Info($"Headless run ended after {frames} frames in scene '{runtime.Scenes.ActiveSceneName}'.");
            return 0;
        }

        return WindowHost.Run(runtime, new WindowHostOptions
        {
            Width = _options.Width,
            Height = _options.Height,
            Frames = _options.Frames ?? (_options.Screenshot is null ? null : 60),
            ScreenshotPath = _options.Screenshot,
            OnOpened = r =>
            {
                InstallInput(r, new RaylibInputSource());
                var audio = AudioSystem.Install(r, MixRecordingOption.DeviceFor(RaylibAudioDevice.Open(new AudioMixer()), Engine.Settings.Settings.Current));
                MixRecordingOption.Apply(r, audio, Engine.Settings.Settings.Current);

                // The UI reads the input installed just above, so it comes after it.
                RaylibUiDrawer.Install(r);
                _ = new InWindowDialogService(r);
                r.Scenes.LoadSceneNow(scene);
            },
        });
    }

    /// <summary>Takes the contact sheet in a window (the creatures need GL), with no sound and no live input; 0 when every file was written.</summary>
    private int RunGallery(string directory)
    {
        using var runtime = CreateRuntime();
        var scenes = runtime.Scenes.Names.Order(StringComparer.Ordinal).ToArray();
        runtime.Scenes.Register(GalleryShooter.StudioScene, () => { });
        GalleryShooter? shooter = null;
        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Title = "Faunoria contact sheet",
            Width = _options.Width,
            Height = _options.Height,
            OnOpened = r =>
            {
                InstallInput(r, new SimulatedInputSource());
                AudioSystem.Install(r, new NullAudioDevice());
                RaylibUiDrawer.Install(r);
                _ = new InWindowDialogService(r);
                r.Scenes.LoadSceneNow(GalleryShooter.StudioScene);
                var holder = new GameObject("Gallery");
                shooter = holder.AddComponent<GalleryShooter>();
                shooter.Directory = directory;
                shooter.Scenes = scenes;
            },
        });

        return code != 0 ? code : shooter is { Finished: true, Succeeded: true } ? 0 : 1;
    }
}
