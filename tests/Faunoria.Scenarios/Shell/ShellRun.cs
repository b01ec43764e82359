using System.Globalization;
using System.Text;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Scenes;
using Faunoria.Engine.Ui;
using Faunoria.Hosting;
using Faunoria.Platform.Permissions;

namespace Faunoria.Scenarios.Shell;

/// <summary>
/// One run of the real app in a window, driven by a written input script (taps at screen points, keys) and, for
/// in-window alerts whose layout depends on their text, by presses of the alert's own buttons at given frames. It
/// records the scenes entered and keeps the screenshot of the last frame and the data folder for the checks.
/// </summary>
internal sealed class ShellRun : IDisposable
{
    private readonly StringBuilder _script = new("faunoria-input 1\n0 screen 1280 720\n");
    private readonly List<(int Frame, string Button)> _alertPresses = [];
    private readonly List<string> _settings = [];

    public ShellRun()
    {
        Folder = Directory.CreateTempSubdirectory("faunoria-shell-").FullName;
    }

    public string Folder { get; }

    public string Screenshot => Path.Combine(Folder, "shot.png");

    public List<string> Scenes { get; } = [];

    public DesktopPermissionService? Permissions { get; private set; }

    public int FramesRun { get; private set; }

    public string? StartScene { get; set; }

    public Action<Runtime>? Prepare { get; set; }

    /// <summary>A tap at a UI point (the shell lays out around the centre of a 1280 x 720 window, y up).</summary>
    public ShellRun Tap(int frame, float uiX, float uiY)
    {
        var x = (640f + uiX).ToString(CultureInfo.InvariantCulture);
        var y = (360f + uiY).ToString(CultureInfo.InvariantCulture);
        _script.Append(CultureInfo.InvariantCulture, $"{frame} mouse {x} {y}\n{frame} button left down\n{frame + 2} button left up\n");
        return this;
    }

    public ShellRun Back(int frame)
    {
        _script.Append(CultureInfo.InvariantCulture, $"{frame} key escape down\n{frame + 2} key escape up\n");
        return this;
    }

    /// <summary>Presses button <paramref name="index"/> of the alert on top at <paramref name="frame"/>.</summary>
    public ShellRun PressAlert(int frame, int index)
    {
        _alertPresses.Add((frame, "Button " + index));
        return this;
    }

    public ShellRun Set(string key, string value)
    {
        _settings.Add("--set");
        _settings.Add($"{key}={value}");
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames and returns the exit code.</summary>
    public int Run(int frames)
    {
        var script = Path.Combine(Folder, "input.txt");
        File.WriteAllText(script, _script.ToString());
        List<string> args = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", Screenshot, "--data-dir", Path.Combine(Folder, "data"), "--size", "1280x720", "--script", script, "--lang", "English"];
        if (StartScene is not null)
        {
            args.AddRange(["--scene", StartScene]);
        }

        args.AddRange(_settings);
        var options = AppOptions.Parse(args.ToArray());
        if (options.Error is not null)
        {
            throw new InvalidOperationException(options.Error);
        }

        var app = new FaunoriaApp(options)
        {
            Prepare = runtime =>
            {
                Permissions = runtime.Services.Get<DesktopPermissionService>();
                runtime.Scenes.SceneLoaded += Scenes.Add;
                new GameObject("Scenario Driver").AddComponent<Driver>().Bind(this);
                Prepare?.Invoke(runtime);
            },
        };
        return app.Run();
    }

    public Texture2D LoadScreenshot()
    {
        var picture = new Texture2D(1, 1);
        if (!picture.LoadImage(File.ReadAllBytes(Screenshot)))
        {
            throw new InvalidOperationException("the screenshot does not load");
        }

        return picture;
    }

    public void Dispose() => Directory.Delete(Folder, true);

    /// <summary>The first loader belongs to the loading screens; in these runs it moves straight on to country detection.</summary>
    public static void PassingFirstLoader(Runtime runtime) =>
        runtime.Scenes.Register("CountryDetection", () => new GameObject("loader").AddComponent<Loader>());

    private sealed class Loader : Behaviour
    {
        protected override void Start() => SceneFlow.LoadAsync("mainMenu");
    }

    private sealed class Driver : Behaviour
    {
        private ShellRun? _run;
        private int _frame;

        public void Bind(ShellRun run)
        {
            _run = run;
            GameObject.DontDestroyOnLoad(GameObject);
        }

        protected override void Update()
        {
            if (_run is null)
            {
                return;
            }

            _frame++;
            _run.FramesRun = _frame;
            foreach (var (frame, name) in _run._alertPresses)
            {
                if (frame == _frame)
                {
                    GameObject.Find(name)?.GetComponent<UIButton>()?.OnClick.Invoke();
                }
            }
        }
    }
}
