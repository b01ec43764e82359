/*
 * Drives the colouring view through a scripted session in a real window and judges it by surface
 * pixels, files and screenshots. The test installs the simulated input and the services as the
 * window opens, then adds a director component whose routine the window loop advances frame by
 * frame. Each step taps or drags, waits some frames and checks; failures and frame times gather in
 * the director's lists, which the test prints and asserts after the window has closed. Colour
 * counts read the last screenshot, so a shot has to come before the count it serves.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Backends.Raylib.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Ui;
using Faunoria.Hosting;
using Faunoria.Painting;
using Faunoria.Platform.Dialogs;
using Faunoria.Scenarios.Rendering;
using Faunoria.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Scenarios.Painting;

/// <summary>
/// The colouring view in a real window, driven by scripted pointer input through its own buttons: a stroke and a
/// fill on the Trex page, the bake, a save to slot "1", Steg and back, the load, an undo, walk mode wearing the
/// colours, and back; then the big brush dragged across the page and repeated fills, with frame times logged.
/// </summary>
public sealed class ColouringScenarioTests(ITestOutputHelper output)
{
    private static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "faunoria-colouring-scenario");

    [DisplayFact]
    public void PaintSaveSwitchLoadUndoAndWalkWearingTheColours()
    {
        // A Trex1.png left by an earlier run would make slot "1" used, and the script relies on it
        // being empty so that the save goes through without a question.
        if (Directory.Exists(ShotFolder))
        {
            Directory.Delete(ShotFolder, recursive: true);
        }

        Directory.CreateDirectory(ShotFolder);
        string data = Path.Combine(ShotFolder, "data");
        // The override is set through a static call and outlives this test unless lifted, hence
        // the reset to null in the finally block, which also runs when the window or an assertion
        // throws.
        DataFolder.SetOverride(data);
        var input = new SimulatedInputSource();
        ColouringDirector? director = null;
        try
        {
            using Runtime runtime = new FaunoriaApp(AppOptions.Parse(["--seed", "7"])).CreateRuntime();
            int code = WindowHost.Run(runtime, new WindowHostOptions
            {
                Title = "Faunoria colouring scenario",
                Width = 1280,
                Height = 720,
                Frames = 1500,
                OnOpened = r =>
                {
                    InputSystem.Install(r, input);
                    AudioSystem.Install(r);
                    RaylibUiDrawer.Install(r);
                    _ = new InWindowDialogService(r);
                    r.Scenes.LoadSceneNow(ColouringScene.Name);
                    // The properties are filled in after the component exists. That is early
                    // enough because the routine waits ten frames before it first touches the
                    // input or the folders.
                    director = new GameObject("Director").AddComponent<ColouringDirector>();
                    director.Input = input;
                    director.Folder = ShotFolder;
                    director.DataFolderPath = data;
                },
            });

            Assert.Equal(0, code);
        }
        finally
        {
            DataFolder.SetOverride(null);
        }

        Assert.NotNull(director);
        // The notes go out before the assertions, so a failing run still shows its frame times and
        // screenshot paths.
        foreach (string line in director!.Notes)
        {
            output.WriteLine(line);
        }

        output.WriteLine($"screenshots in {ShotFolder}");
        // Checked ahead of the failures: a run cut short by the 1500-frame limit may have an empty
        // failure list and must not pass on that account.
        Assert.True(director.Finished, "the scenario did not reach its end");
        Assert.Empty(director.Failures);
    }
}

/// <summary>Runs the steps of the scenario frame by frame and takes a screenshot after each.</summary>
public sealed class ColouringDirector : Behaviour
{
    /// <summary>
    /// The first stroke is drawn without choosing a swatch and compared bit for bit, so this has to
    /// equal the colour the brush holds when the view opens.
    /// </summary>
    private static readonly Color StrokeRed = new(0.91f, 0.18f, 0.2f);

    private readonly Stopwatch _frameClock = new();
    private readonly List<double> _frameTimes = [];
    private bool _timing;

    public SimulatedInputSource Input { get; set; } = null!;

    public string Folder { get; set; } = "";

    public string DataFolderPath { get; set; } = "";

    public List<string> Notes { get; } = [];

    public List<string> Failures { get; } = [];

    public bool Finished { get; private set; }

    private TexturePainter Painter => TexturePainter.Instance!;

    protected override void Start() => StartRoutine(Run());

    protected override void Update()
    {
        if (_timing)
        {
            _frameTimes.Add(_frameClock.Elapsed.TotalMilliseconds);
        }

        // Restarted on every update, timed or not, so the first sample after timing is switched on
        // spans one frame and not the whole time since the last measurement.
        _frameClock.Restart();
    }

    private IEnumerator Run()
    {
        yield return Frames(10);
        yield return Shot("01-trex-page");

        // A stroke across the body, then a fill of the back above it in blue.
        Input.Drag(Input.Now, PageToScreen(new Vector2(0.3f, 0.45f)), PageToScreen(new Vector2(0.75f, 0.6f)), 20);
        // Waits longer than the 20 given to the drag, leaving room for the release and the bake it
        // triggers before the checks look.
        yield return Frames(26);
        Check(ReferenceEquals(Painter.baseMaterial!.MainTexture, Painter.BakedTexture), "the release did not bake the page");
        // The sample point is the middle of the stroke: (0.3 + 0.75) / 2 = 0.525 and (0.45 + 0.6)
        // / 2 = 0.525.
        Check(SurfacePixel(new Vector2(0.525f, 0.525f)) == StrokeRed.ToRgba32(), "the stroke is not in the bake");
        yield return Shot("02-stroke-baked");
        yield return Tap("Fill");
        yield return Tap("Swatch 6");
        var back = new Vector2(0.47f, 0.59f);
        Input.Tap(Input.Now, PageToScreen(back));
        yield return Frames(8);
        // Taken from the painter after the swatch tap, so the exact comparison follows the
        // palette; the value is used again for the walking Trex further down.
        uint blue = Painter.brushColor.ToRgba32();
        Check(SurfacePixel(back) == blue, "the fill is not in the bake");
        yield return Shot("03-fill-baked");

        // Slot "1" is empty: saved at once, and the Trex walks off wearing the page.
        yield return Tap("Keep 1");
        yield return Frames(20);
        string file = Path.Combine(DataFolderPath, "Trex1.png");
        Check(File.Exists(file), "Trex1.png was not written");
        // Only names ending in .tmp fail here; other files may lie in the folder. The existence
        // test comes first so that a missing folder is recorded as a failure instead of making
        // GetFiles throw.
        Check(Directory.Exists(DataFolderPath) && Directory.GetFiles(DataFolderPath).All(f => Path.GetFileName(f) == "Trex1.png" || !f.EndsWith(".tmp", StringComparison.Ordinal)), "a temporary file was left behind");
        yield return Shot("04-saved-walking");
        Check(CountNear(StrokeRed, 0.12f) > 200, "the walking Trex does not show the red stroke");

        yield return Tap("Mode");
        yield return Tap("Steg");
        yield return Frames(10);
        Check(Painter.getDino() == Dinos.Steg, "the switch to Steg did not happen");
        yield return Shot("05-steg-page");
        yield return Tap("Trex");
        yield return Frames(10);
        // Without this check the load below would prove nothing, since the stroke might simply
        // have survived the switch to Steg and back.
        Check(SurfacePixel(new Vector2(0.525f, 0.525f)) != StrokeRed.ToRgba32(), "the Trex page came back painted before the load");
        yield return Shot("06-trex-again");
        yield return Tap("Open 1");
        yield return Frames(10);
        Check(SurfacePixel(new Vector2(0.525f, 0.525f)) == StrokeRed.ToRgba32(), "the load did not bring the stroke back");
        yield return Shot("07-loaded");

        // A green stroke, then undo takes exactly it away again.
        yield return Tap("Brush");
        yield return Tap("Swatch 3");
        Input.Drag(Input.Now, PageToScreen(new Vector2(0.5f, 0.2f)), PageToScreen(new Vector2(0.5f, 0.8f)), 15);
        yield return Frames(20);
        Check(SurfacePixel(new Vector2(0.5f, 0.7f)) == Painter.brushColor.ToRgba32(), "the green stroke is missing");
        yield return Shot("08-green-stroke");
        yield return Tap("Undo");
        yield return Frames(5);
        Check(SurfacePixel(new Vector2(0.5f, 0.7f)) != Painter.brushColor.ToRgba32(), "undo did not take the green stroke away");
        // Looks at the red stroke's midpoint again, so an undo that cleared the whole page or
        // stepped back past the load would show up.
        Check(SurfacePixel(new Vector2(0.525f, 0.525f)) == StrokeRed.ToRgba32(), "undo took away more than the last stroke");
        yield return Shot("09-undone");

        yield return Tap("Mode");
        yield return Frames(30);
        Check(Painter.isPaintingEnabled == false, "walk mode still paints");
        yield return Shot("10-walking-in-colours");
        Check(CountNear(StrokeRed, 0.12f) > 200, "the walking Trex does not wear the red stroke");
        Check(CountNear(Color.FromRgba32(blue), 0.12f) > 200, "the blue fill is not on the walking Trex");
        yield return Tap("Mode");
        yield return Frames(10);
        yield return Shot("11-back-to-painting");

        // Speed: idle frames for a baseline, the biggest brush (radius 400) dragged across the page, then fills of
        // a big region in turn.
        _timing = true;
        yield return Frames(60);
        Report("idle paint mode (baseline)");
        Painter.setToBrush();
        Painter.brushSize = 10f;
        // Report switches timing off and clears the samples, so each measured stretch has to
        // switch it on again.
        _timing = true;
        Input.Drag(Input.Now, PageToScreen(new Vector2(0.05f, 0.1f)), PageToScreen(new Vector2(0.95f, 0.9f)), 90);
        yield return Frames(95);
        Report("big brush drag");
        yield return Shot("12-big-brush");
        Painter.brushSize = ColouringUi.BrushSizes[1];
        Painter.setToFill();
        _timing = true;
        // Twenty fills of three frames each. The colour alternates so that each tap meets a region
        // still in the other colour and has pixels to change.
        for (int i = 0; i < 20; i++)
        {
            Painter.SetBrushColor(i % 2 == 0 ? Color.Yellow : StrokeRed);
            Input.Tap(Input.Now, PageToScreen(new Vector2(0.5f, 0.5f)));
            yield return Frames(3);
        }

        Report("repeated fills");
        yield return Shot("13-fills");
        Finished = true;
        GameObject.Runtime.RequestQuit();
    }

    private void Report(string what)
    {
        _timing = false;
        // Average throws on an empty sequence, so a stretch without samples leaves no note.
        if (_frameTimes.Count == 0)
        {
            return;
        }

        double[] sorted = [.. _frameTimes.Order()];
        // The percentiles are plain indexes into the sorted copy: with 95 samples the median is
        // index 47 and the 95th is (int)90.25 = 90. With an even count the median is the upper of
        // the two middle values.
        Notes.Add($"{what}: {sorted.Length} frames, mean {sorted.Average():F1} ms, median {sorted[sorted.Length / 2]:F1} ms, 95th {sorted[(int)(sorted.Length * 0.95)]:F1} ms, max {sorted[^1]:F1} ms");
        _frameTimes.Clear();
    }

    /// <summary>
    /// Records instead of throwing, so one wrong step does not hide the results and screenshots of
    /// the later ones.
    /// </summary>
    private void Check(bool ok, string failure)
    {
        if (!ok)
        {
            Failures.Add(failure);
        }
    }

    private static IEnumerator Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return null;
        }
    }

    /// <summary>Taps the named widget of the colouring UI where it is on the screen, and waits for the action.</summary>
    private IEnumerator Tap(string name)
    {
        // The tool panel slides back after a stroke on real time; tap once it is home.
        HideUI? panel = GameObject.FindObjectOfType<HideUI>();
        float waited = 0f;
        // Goes on once the panel is shown and its tween has stopped, or after three seconds at the
        // latest, so a stuck panel cannot hang the run. Unscaled time is summed because the slide
        // runs on real time.
        while (panel is not null && (!panel.UIFlag || panel.tween is { IsPlaying: true }) && waited < 3f)
        {
            waited += Engine.Timing.Time.UnscaledDeltaTime;
            yield return null;
        }

        UIWidget? widget = GameObject.FindObjectsOfType<UIWidget>().FirstOrDefault(w => w.Name == name && w.IsActiveAndEnabled);
        // The missing widget is noted and the script carries on untapped, so the checks that
        // follow may fail as a consequence; read the first failure first.
        if (widget is null)
        {
            Failures.Add($"no widget '{name}' to tap");
            yield break;
        }

        UiRoot root = GameObject.FindObjectsOfType<UiRoot>().First(r => r.Name == "Colouring UI");
        // The widget's own origin is turned into UI units and then multiplied by the root's scale
        // to give the window position that the pointer needs.
        Input.Tap(Input.Now, widget.LocalToUi(Vector2.Zero) * root.Scale);
        yield return Frames(4);
    }

    private Vector2 PageToScreen(Vector2 uv)
    {
        // Treats the page as a square of 1.3 world units centred on the origin at z = 0: uv (0.5,
        // 0.5) gives (0, 0), and (0.95, 0.9) gives (0.585, 0.52).
        var world = new Vector3((uv.X - 0.5f) * 1.3f, (uv.Y - 0.5f) * 1.3f, 0f);
        Vector3 screen = Painter.sceneCamera!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Reads the texture the page material shows at that moment, taking it as 1024 texels a side:
    /// 0.525 becomes (int)537.6 = 537. Keep uv below 1, as 1 would give index 1024, one past the
    /// last texel.
    /// </summary>
    private uint SurfacePixel(Vector2 uv) =>
        ((Texture2D)Painter.baseMaterial!.MainTexture!).GetPixel32((int)(uv.X * 1024), (int)(uv.Y * 1024));

    private Texture2D? _lastShot;

    private IEnumerator Shot(string name)
    {
        // The picture is read only after the frame has been drawn; earlier it could miss what this
        // frame changed.
        yield return new WaitForEndOfFrame();
        string path = Path.Combine(Folder, name + ".png");
        // Comparing with true treats a missing renderer like a failed save. The previous
        // screenshot then stays in place, and a later count reads that one.
        if (GameObject.Runtime.Services.Get<RaylibRenderer>()?.SaveScreenshot(path) != true)
        {
            Failures.Add($"screenshot {name} failed");
            yield break;
        }

        _lastShot?.Dispose();
        _lastShot = new Texture2D(1, 1);
        _lastShot.LoadImage(File.ReadAllBytes(path));
        Notes.Add($"{name}: {path}");
    }

    /// <summary>Pixels of the last screenshot's middle third (where the walking dinosaur stands) near a colour.</summary>
    private int CountNear(Color colour, float tolerance)
    {
        if (_lastShot is null)
        {
            return 0;
        }

        int count = 0;
        // Samples every second pixel each way in the middle two thirds of the height and the
        // middle half of the width. A 1280x720 shot gives 240 rows of 320 samples, so a count of
        // 200 stands for roughly 800 pixels.
        for (int y = _lastShot.Height / 6; y < _lastShot.Height * 5 / 6; y += 2)
        {
            for (int x = _lastShot.Width / 4; x < _lastShot.Width * 3 / 4; x += 2)
            {
                Color p = _lastShot.GetPixel(x, y);
                // Each channel has to lie within the tolerance on its own, which leaves room for
                // shading: at 0.12 the stroke's red matches R above 0.79, G from 0.06 to 0.30 and
                // B from 0.08 to 0.32.
                if (MathF.Abs(p.R - colour.R) < tolerance && MathF.Abs(p.G - colour.G) < tolerance && MathF.Abs(p.B - colour.B) < tolerance)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
