/*
 * Plays a scripted session of saving, loading and switching dinosaurs in a real window and checks
 * what the slot thumbnails show against the files on disk. The test prepares an empty data folder,
 * installs the services and a frame-time probe as the window opens, and hands over to a director
 * that survives scene changes. The director's routine goes through numbered steps that build on
 * each other: the page kept in slot 1 is the one later loaded, worn and photographed. Work done
 * off the main thread is waited for before it is judged. Failures are collected along the way and
 * asserted after the window closes, together with the name of the last scene.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Backends.Raylib.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Scenes;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Ui;
using Faunoria.Hosting;
using Faunoria.Painting;
using Faunoria.Platform.Dialogs;
using Faunoria.Scenarios.Rendering;
using Faunoria.Scenes;
using Xunit;
using Xunit.Abstractions;
using Texture2D = Faunoria.Engine.Rendering.Texture2D;

namespace Faunoria.Scenarios.Painting;

/// <summary>
/// The slot thumbnails and kept pictures of the colouring view in a real window: empty cards at first, a saved
/// page on its buttons with the outline over it, the question over a used slot (no keeps the file's bytes), each
/// dinosaur's own thumbnails, the walk mode's slot wearing a page, a picture of the walking dinosaur kept the right
/// way up, and home through the question and the fade. Screenshots at each step; frame times of the switch with
/// three used slots and of the saves.
/// </summary>
public sealed class SlotScenarioTests(ITestOutputHelper output)
{
    private static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "faunoria-slots-scenario");

    [DisplayFact]
    public void ThumbnailsFollowSavesLoadsAndSwitchesAndAPictureIsKept()
    {
        // The first step expects empty cards on all slots, so files from an earlier run have to go
        // before the view opens.
        if (Directory.Exists(ShotFolder))
        {
            Directory.Delete(ShotFolder, recursive: true);
        }

        Directory.CreateDirectory(ShotFolder);
        string data = Path.Combine(ShotFolder, "data");
        DataFolder.SetOverride(data);
        // Gathers log lines during the run; those above or below Info are printed afterwards,
        // beside the notes, to help explain a failure.
        using var log = new CaptureLogSink();
        var input = new SimulatedInputSource();
        var windows = new List<FrameTimeSummary>();
        SlotsDirector? director = null;
        string finalScene = "";
        try
        {
            using Runtime runtime = new FaunoriaApp(AppOptions.Parse(["--seed", "11"])).CreateRuntime();
            int code = WindowHost.Run(runtime, new WindowHostOptions
            {
                Title = "Faunoria slots scenario",
                Width = 1280,
                Height = 720,
                Frames = 2400,
                OnOpened = r =>
                {
                    InputSystem.Install(r, input);
                    AudioSystem.Install(r);
                    RaylibUiDrawer.Install(r);
                    _ = new InWindowDialogService(r);
                    r.Scenes.LoadSceneNow(ColouringScene.Name);
                    var probe = FrameTimeProbe.Ensure(r);
                    probe.Watch(ColouringScene.Name);
                    // Summaries arrive through the event while the window runs and are only
                    // printed; no assertion depends on a frame time.
                    probe.WindowClosed += windows.Add;
                    var directorObject = new GameObject("Slots Director");
                    // The last step leaves the colouring scene for the main menu. Without this the
                    // director would go with the old scene and its routine could not see the menu
                    // open.
                    GameObject.DontDestroyOnLoad(directorObject);
                    director = directorObject.AddComponent<SlotsDirector>();
                    director.Input = input;
                    director.Folder = ShotFolder;
                    director.DataFolderPath = data;
                },
            });

            // Read while the runtime still lives: it is disposed on leaving the try block, and the
            // assertion on the scene name comes after that.
            finalScene = runtime.Scenes.ActiveSceneName;
            Assert.Equal(0, code);
        }
        finally
        {
            DataFolder.SetOverride(null);
        }

        Assert.NotNull(director);
        // Printed ahead of the assertions so that a failing run keeps its trail of steps and
        // timings.
        director!.Notes.ForEach(output.WriteLine);
        foreach ((LogLevel level, string message) in log.Lines.Where(l => l.Level != LogLevel.Info))
        {
            output.WriteLine($"{level}: {message}");
        }

        windows.ForEach(w => output.WriteLine(w.ToString()));
        output.WriteLine($"screenshots in {ShotFolder}");
        Assert.True(director.Finished, "the scenario did not reach its end");
        Assert.Empty(director.Failures);
        Assert.Equal("mainMenu", finalScene);
    }
}

/// <summary>Runs the steps frame by frame, with a screenshot after each.</summary>
public sealed class SlotsDirector : Behaviour
{
    /// <summary>
    /// Runs from one Update to the next, so a sample is the time of a whole frame and not just of
    /// the work in a step.
    /// </summary>
    private readonly Stopwatch _frameClock = new();
    private readonly List<double> _frameTimes = [];
    private bool _timing;

    public SimulatedInputSource Input { get; set; } = null!;

    public string Folder { get; set; } = "";

    public string DataFolderPath { get; set; } = "";

    public List<string> Notes { get; } = [];

    public List<string> Failures { get; } = [];

    public bool Finished { get; private set; }

    private static TexturePainter Painter => TexturePainter.Instance!;

    /// <summary>
    /// The cast holds because the test creates the in-window service as the window opens; the
    /// script needs that type to reach the alert's widgets through Root.
    /// </summary>
    private static InWindowDialogService Dialogs => (InWindowDialogService)Runtime.Current.Services.Get<IDialogService>()!;

    protected override void Start() => StartRoutine(Run());

    protected override void Update()
    {
        if (_timing)
        {
            _frameTimes.Add(_frameClock.Elapsed.TotalMilliseconds);
        }

        _frameClock.Restart();
    }

    private IEnumerator Run()
    {
        yield return Frames(10);

        // 1. Every slot button shows the empty card.
        Check(Thumbs<LoadDefault>().Count == 6 && Thumbs<LoadDefault>().All(t => t.ShowsEmpty && !t.OutlineShown), "the paint mode's six slot buttons do not all show empty cards");
        yield return Shot("01-empty-slots");

        // 2. A stroke, Keep 1: the dinosaur walks off wearing the page; walk slot 1 shows it.
        yield return Stroke(new Vector2(0.3f, 0.45f), new Vector2(0.75f, 0.6f));
        // Timing starts before the tap, so the samples cover the tap, the save and the wait for
        // the worker.
        _timing = true;
        yield return Tap("Keep 1");
        yield return Frames(10);
        yield return Saved();
        Report("save into an empty slot");
        string file = Path.Combine(DataFolderPath, "Trex1.png");
        Check(File.Exists(file), "Trex1.png was not written");
        // Searched among inactive objects too, so the lookup does not depend on which mode's
        // objects are switched on.
        Check(GameObject.FindObjectOfType<ModeController>(includeInactive: true)!.mode == Mods.Walk, "the save did not walk the dinosaur off");
        LoadScript walk1 = Thumb<LoadScript>("1");
        // Its first showing keeps the outline hidden; the next refresh lays it over.
        Check(!walk1.ShowsEmpty, "walk slot 1 does not show the saved page");
        yield return Shot("02-saved-walking");
        yield return Tap("Mode");
        yield return Frames(5);
        Check(Thumb<LoadDefault>("1", "Keep 1") is { ShowsEmpty: false, OutlineShown: true } && Thumb<LoadDefault>("1", "Open 1") is { ShowsEmpty: false, OutlineShown: true }, "Keep 1 and Open 1 do not show the page with its outline");
        // Compares references, not pixels: both buttons have to hold the very same picture object
        // for the slot.
        Check(ReferenceEquals(Thumb<LoadDefault>("1", "Keep 1").Shown, Thumb<LoadDefault>("1", "Open 1").Shown), "Keep 1 and Open 1 do not share one picture");
        yield return Shot("03-thumbnails-in-paint-mode");

        // 3. Keep 1 again asks; no keeps the bytes; yes saves and the thumbnails follow.
        yield return Stroke(new Vector2(0.5f, 0.2f), new Vector2(0.5f, 0.8f), swatch: "Swatch 6");
        // The file's bytes and the thumbnail's picture are kept from before the question, so that
        // "no" can be shown to change nothing and "yes" to change both.
        byte[] before = File.ReadAllBytes(file);
        object? shownBefore = Thumb<LoadDefault>("1", "Keep 1").Shown;
        yield return Tap("Keep 1");
        Check(Dialogs.Root.Transform.ChildCount > 0, "no alert over the used slot");
        yield return Shot("04-alert-over-used-slot");
        // Button 1 is the refusal and button 0 the consent, here and in the later questions.
        yield return Answer(1);
        Check(File.ReadAllBytes(file).AsSpan().SequenceEqual(before), "no changed the slot file");
        yield return Tap("Keep 1");
        // Switched on only after the alert is open, so the time spent on the question stays out of
        // the save's figures.
        _timing = true;
        yield return Answer(0);
        yield return Frames(6);
        yield return Saved();
        Report("save over a used slot after yes");
        Check(!File.ReadAllBytes(file).AsSpan().SequenceEqual(before), "yes did not save");
        Check(!ReferenceEquals(Thumb<LoadDefault>("1", "Keep 1").Shown, shownBefore), "the thumbnails did not follow the save");
        yield return Shot("05-saved-again");
        yield return Tap("Mode");

        // Slots 2 and 3 used too, so the switch below has three thumbnails to show.
        foreach (string slot in new[] { "2", "3" })
        {
            // These slots are still empty, so the save needs no answer. It ends in walk mode,
            // which is why each round closes with a tap on Mode to reach the Keep buttons again.
            _timing = true;
            yield return Tap("Keep " + slot);
            yield return Frames(6);
            yield return Saved();
            Report($"save into slot {slot}");
            yield return Tap("Mode");
        }

        // 4. A stroke, then Steg: asked; after yes, Steg's own empty thumbnails.
        yield return Stroke(new Vector2(0.2f, 0.3f), new Vector2(0.8f, 0.35f), swatch: "Swatch 3");
        // The stroke just drawn is not saved, and that is what makes the switch ask first.
        yield return Tap("Steg");
        Check(Dialogs.Root.Transform.ChildCount > 0, "no alert before switching away from unsaved colouring");
        _timing = true;
        yield return Answer(0);
        yield return Frames(6);
        Report("switch to Steg");
        Check(Painter.getDino() == Dinos.Steg, "the switch to Steg did not happen");
        Check(Thumbs<LoadDefault>().All(t => t.ShowsEmpty && !t.OutlineShown), "Steg's thumbnails are not empty");
        yield return Shot("06-steg-empty-thumbnails");

        // 5. Back to Trex: its three used slots show; Open 1 loads the page.
        _timing = true;
        // Nothing was painted on Steg, so the script expects no question here and taps straight
        // on.
        yield return Tap("Trex");
        yield return Frames(6);
        Report("switch to Trex with three used slots");
        Check(Thumbs<LoadDefault>().All(t => !t.ShowsEmpty && t.OutlineShown), "Trex's thumbnails do not show its three pages");
        yield return Tap("Open 1");
        yield return Frames(6);
        // The point lies on the vertical stroke drawn with swatch 6 in step 3, from (0.5, 0.2) to
        // (0.5, 0.8). The swatch 3 stroke of step 4 ran between y 0.3 and 0.35 and was not kept,
        // so it cannot be what is read.
        Check(SurfacePixel(new Vector2(0.5f, 0.7f)) == ColouringUi.PaletteA[6].ToRgba32(), "Open 1 did not load the page kept in slot 1");
        yield return Shot("07-trex-loaded");

        // 6. Walk mode in the plain skin; slot 1 loads the page and the dinosaur walks in it.
        yield return Tap("Mode");
        yield return Tap("Plain skin");
        yield return Frames(10);
        yield return Shot("08-walking-plain");
        // The scene behind the dinosaur may hold pixels near this blue too, so the plain skin
        // gives a baseline; the painted one has to beat it by more than 40 samples.
        int plainBlue = CountNear(ColouringUi.PaletteA[6], 0.12f);
        yield return Tap("Walk slot 1");
        yield return Frames(5);
        yield return Tap("Mode");
        yield return Frames(20);
        yield return Shot("09-walking-in-slot-1");
        Check(CountNear(ColouringUi.PaletteA[6], 0.12f) > plainBlue + 40, "the walking dinosaur does not wear slot 1's blue stroke");

        // 7. Keep picture 1: the picture of the walking dinosaur, the right way up.
        yield return Tap("Keep picture 1");
        yield return Frames(5);
        string pictureFile = Path.Combine(DataFolderPath, "ColouringPicture1.png");
        Check(File.Exists(pictureFile), "ColouringPicture1.png was not written");
        LoadTexture picture = Thumb<LoadTexture>("Picture1");
        Check(picture.flag && !picture.ShowsEmpty && picture.OutlineShown, "the Picture1 thumbnail does not show the picture under its frame");
        // The missing file is already recorded above; reading it regardless would throw and end
        // the routine.
        if (File.Exists(pictureFile))
        {
            CheckUpright(pictureFile);
        }

        yield return Shot("10-picture-kept");

        // 8. Home: asked; after yes the view fades and the main menu opens.
        yield return Tap("Home");
        Check(Dialogs.Root.Transform.ChildCount > 0, "no alert before going home");
        yield return Shot("11-home-alert");
        // Raised before the answer, so it only vouches for the steps up to the home question. The
        // fade and the menu are covered by the recorded failures and by the test's own check of
        // the final scene.
        Finished = true;
        yield return Answer(0);
        yield return Shot("12-fading");
        // Leaves as soon as the menu is active and gives up after 300 frames; the check below then
        // reports the miss.
        for (int i = 0; i < 300 && SceneFlow.ActiveName != "mainMenu"; i++)
        {
            yield return null;
        }

        yield return Frames(20);
        Check(SceneFlow.ActiveName == "mainMenu", "the main menu did not open");
        yield return Shot("13-main-menu");
        GameObject.Runtime.RequestQuit();
    }

    /// <summary>Sky at the top of the kept picture, meadow at the bottom (the picture is stored top row first).</summary>
    private void CheckUpright(string path)
    {
        using var kept = new Texture2D(1, 1);
        kept.LoadImage(File.ReadAllBytes(path));
        // Rows are counted from the bottom here, so Height - 24 lies near the upper edge and 8
        // near the lower. Both keep a little away from the border.
        Color top = Mean(kept, kept.Height - 24);
        Color bottom = Mean(kept, 8);
        Notes.Add($"kept picture {kept.Width}x{kept.Height}: top row mean {top}, bottom row mean {bottom}");
        Check(kept.Width == ColouringScene.PortraitSize && kept.Height == ColouringScene.PortraitSize, "the kept picture is not the portrait's size");
        // Blue has to lead red by more than 0.2 and also exceed green: a mean of (0.5, 0.7, 0.9)
        // passes, while a green row, as in a picture turned upside down, fails.
        Check(top.B > top.R + 0.2f && top.B > top.G, "the top of the kept picture is not sky");
        Check(bottom.G > bottom.B && bottom.G > bottom.R, "the bottom of the kept picture is not meadow");
    }

    /// <summary>
    /// Averages one full row channel by channel, so single details such as a cloud or a tuft weigh
    /// little.
    /// </summary>
    private static Color Mean(Texture2D texture, int row)
    {
        float r = 0f, g = 0f, b = 0f;
        for (int x = 0; x < texture.Width; x++)
        {
            Color c = texture.GetPixel(x, row);
            (r, g, b) = (r + c.R, g + c.G, b + c.B);
        }

        return new Color(r / texture.Width, g / texture.Width, b / texture.Width);
    }

    /// <summary>
    /// Counts only thumbnails on active objects, so those belonging to the hidden mode do not
    /// disturb the checks on all of them.
    /// </summary>
    private static List<T> Thumbs<T>()
        where T : SlotThumbnail => [.. GameObject.FindObjectsOfType<T>().Where(t => t.IsActiveAndEnabled)];

    /// <summary>
    /// Looks at inactive thumbnails as well, because some are checked while their mode is hidden.
    /// The slot name alone is not unique, Keep 1 and Open 1 both carry a "1", so the parent button
    /// can be named too. First throws when nothing fits.
    /// </summary>
    private static T Thumb<T>(string name, string? button = null)
        where T : SlotThumbnail =>
        GameObject.FindObjectsOfType<T>(includeInactive: true).First(t => t.GameObject.Name == name && (button is null || t.Transform.Parent?.GameObject.Name == button));

    /// <summary>
    /// Chooses the brush and the colour each time, so a stroke does not depend on what an earlier
    /// step left selected. The 22 frames outlast the 15 given to the drag and leave time for the
    /// release.
    /// </summary>
    private IEnumerator Stroke(Vector2 from, Vector2 to, string swatch = "Swatch 0")
    {
        yield return Tap("Brush");
        yield return Tap(swatch);
        Input.Drag(Input.Now, PageToScreen(from), PageToScreen(to), 15);
        yield return Frames(22);
    }

    private IEnumerator Answer(int index)
    {
        yield return null;
        // The last child is taken as the newest alert, so an alert has to be open when this is
        // called; Last throws on an empty root.
        GameObject alert = Dialogs.Root.Transform.Children.Last().GameObject;
        var button = alert.Transform.Find($"Centre/Button {index}")!.GameObject.GetComponent<UIWidget>()!;
        // Scaled by the dialog's own root and not by the colouring UI's, since the alert hangs
        // under a different one.
        Input.Tap(Input.Now, button.LocalToUi(Vector2.Zero) * Dialogs.Root.Scale);
        yield return Frames(6);
    }

    private void Report(string what)
    {
        // Ends the measurement as well as reporting it; the next one has to set the flag again.
        _timing = false;
        if (_frameTimes.Count == 0)
        {
            return;
        }

        double[] sorted = [.. _frameTimes.Order()];
        Notes.Add($"{what}: {sorted.Length} frames, median {sorted[sorted.Length / 2]:F1} ms, max {sorted[^1]:F1} ms");
        _frameTimes.Clear();
    }

    /// <summary>
    /// Keeps the message and goes on, so one run can report several broken steps.
    /// </summary>
    private void Check(bool ok, string failure)
    {
        if (!ok)
        {
            Failures.Add(failure);
        }
    }

    /// <summary>Waits for a page save and the walker's skin, both made on a worker, to be taken up.</summary>
    private IEnumerator Saved()
    {
        float waited = 0f;
        ModeController? mode = GameObject.FindObjectOfType<ModeController>(includeInactive: true);
        // Both jobs have to be done, or five seconds gone, so a worker that hangs leads to failed
        // checks and not to an endless wait. Without a mode controller only the page save counts.
        while ((Painter.IsSaving || mode is { IsDressing: true }) && waited < 5f)
        {
            waited += Engine.Timing.Time.UnscaledDeltaTime;
            yield return null;
        }

        // Two more frames let the thumbnails and the walker take up the results before they are
        // looked at.
        yield return Frames(2);
    }

    private static IEnumerator Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return null;
        }
    }

    private IEnumerator Tap(string name)
    {
        // The tool panel slides back after a stroke on real time; tap once it is home.
        HideUI? panel = GameObject.FindObjectOfType<HideUI>();
        float waited = 0f;
        // A tap on a panel still sliding would aim at a place the button is about to leave. The
        // wait ends after three seconds even if the panel has not come home.
        while (panel is not null && (!panel.UIFlag || panel.tween is { IsPlaying: true }) && waited < 3f)
        {
            waited += Engine.Timing.Time.UnscaledDeltaTime;
            yield return null;
        }

        UIWidget? widget = GameObject.FindObjectsOfType<UIWidget>().FirstOrDefault(w => w.Name == name && w.IsActiveAndEnabled);
        if (widget is null)
        {
            Failures.Add($"no widget '{name}' to tap");
            yield break;
        }

        // Chosen by name because the dialog service has a root of its own; the wrong scale would
        // send the tap elsewhere.
        UiRoot root = GameObject.FindObjectsOfType<UiRoot>().First(r => r.Name == "Colouring UI");
        Input.Tap(Input.Now, widget.LocalToUi(Vector2.Zero) * root.Scale);
        yield return Frames(4);
    }

    private static Vector2 PageToScreen(Vector2 uv)
    {
        // Maps uv 0 to 1 onto -0.65 to 0.65 in world units, the page being centred on the origin.
        var world = new Vector3((uv.X - 0.5f) * 1.3f, (uv.Y - 0.5f) * 1.3f, 0f);
        Vector3 screen = Painter.sceneCamera!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Gives the packed colour for an exact comparison. The uv is scaled by 1024 and cut to a whole
    /// texel, so (0.5, 0.7) reads texel (512, 716).
    /// </summary>
    private static uint SurfacePixel(Vector2 uv) =>
        ((Texture2D)Painter.baseMaterial!.MainTexture!).GetPixel32((int)(uv.X * 1024), (int)(uv.Y * 1024));

    private Texture2D? _lastShot;

    private IEnumerator Shot(string name)
    {
        // Waiting for the end of the frame makes sure the picture holds what this frame drew.
        yield return new WaitForEndOfFrame();
        string path = Path.Combine(Folder, name + ".png");
        if (GameObject.Runtime.Services.Get<RaylibRenderer>()?.SaveScreenshot(path) != true)
        {
            Failures.Add($"screenshot {name} failed");
            yield break;
        }

        // The director owns a single decoded screenshot and releases the old one before replacing
        // it; LoadImage then gives the 1x1 texture the size of the file.
        _lastShot?.Dispose();
        _lastShot = new Texture2D(1, 1);
        _lastShot.LoadImage(File.ReadAllBytes(path));
        Notes.Add($"{name}: {path}");
    }

    /// <summary>Pixels of the last screenshot's middle (where the walking dinosaur stands) near a colour.</summary>
    private int CountNear(Color colour, float tolerance)
    {
        if (_lastShot is null)
        {
            return 0;
        }

        int count = 0;
        for (int y = _lastShot.Height / 6; y < _lastShot.Height * 5 / 6; y += 2)
        {
            // Covers a quarter to five eighths of the width, at every second pixel: a 1280x720
            // shot gives x from 320 to 798 and 240 x 240 = 57,600 samples.
            for (int x = _lastShot.Width / 4; x < _lastShot.Width * 5 / 8; x += 2)
            {
                Color p = _lastShot.GetPixel(x, y);
                if (MathF.Abs(p.R - colour.R) < tolerance && MathF.Abs(p.G - colour.G) < tolerance && MathF.Abs(p.B - colour.B) < tolerance)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
