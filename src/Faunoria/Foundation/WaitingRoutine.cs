using System.Collections;
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Ui;

namespace Faunoria.Foundation;

/// <summary>
/// The persistent waiting overlay: while one or more waits are open it shows a text with dots that grow one step
/// about every 0.6 s of game time; and, independently, a connection-problem panel with a message for a while.
/// Made from the runtime template "WaitingRoutine".
/// <para>
/// There is at most one overlay routine: a wait opened in the frame the last one closed, before the routine saw the
/// close, reuses it (fresh text, dots from zero) instead of starting a second one that would also add dots. There is
/// at most one panel routine too: a new problem replaces the shown text and restarts the time, and the label's own
/// text is put back once, when the last problem ends.
/// </para>
/// </summary>
[Template]
public sealed class WaitingRoutine : AppSingleton<WaitingRoutine>
{
    /// <summary>The error logged when no scene UI camera draws <see cref="guiLayer"/>.</summary>
    public const string NoCameraMessage = "The waiting overlay needs a UI camera in the scene and a correct GUI layer setting (guiLayer).";

    /// <summary>The time between two dot steps, in seconds of game time.</summary>
    public const float DotInterval = 0.6f;

    private static bool _isWaiting;
    private static int _countWaiting;
    private static string _text = "";
    private static float _t;

    public string guiLayer = "GUI";
    public int counter;
    public string waitText = "Waiting";
    public bool waitingPoints = true;
    public GameObject? panelWaitingGO;
    public GameObject? panelConnectionGO;
    public UILabel? labelWait;
    public string currentWaitText = "";
    public UILabel? labelError;

    private Routine? _overlay;
    private Routine? _problem;
    private bool _dots;
    private float _elapsed;
    private int _dotCount;
    private string _rememberedError = "";

    /// <summary>True while the waiting overlay runs.</summary>
    public static bool IsWaiting => _isWaiting;

    /// <summary>The number of open waits.</summary>
    public static int CountWaiting => _countWaiting;

    /// <summary>The message of the connection-problem panel last asked for.</summary>
    public static string ProblemText => _text;

    /// <summary>How long the last connection problem was asked to stay, in seconds.</summary>
    public static float ProblemSeconds => _t;

    /// <summary>True while the connection-problem panel shows.</summary>
    public bool IsProblemShown => _problem is { IsRunning: true };

    /// <summary>Opens a wait with the default text and dots setting.</summary>
    public static void Waiting()
    {
        if (Instance is { } overlay)
        {
            overlay.Open(overlay.waitText, overlay.waitingPoints);
        }
    }

    /// <summary>Opens one wait; the overlay starts with this text when it is not already running.</summary>
    public static void Waiting(string text, bool dots) => Instance?.Open(text ?? "", dots);

    /// <summary>Closes one wait; the overlay hides one frame after the last one closes.</summary>
    public static void StopWaiting()
    {
        if (_countWaiting > 0)
        {
            _countWaiting--;
            if (_countWaiting > 0)
            {
                return;
            }
        }

        _isWaiting = false;
    }

    /// <summary>Shows the connection-problem panel with <paramref name="text"/> for <paramref name="seconds"/> of game time.</summary>
    public static void ConnectionProblem(string text, float seconds) => Instance?.ShowProblem(text ?? "", seconds);

    /// <summary>Replaces the waiting text while the overlay runs; the dot cycle goes on from there.</summary>
    public static void ChangeCurrentWaitingText(string text)
    {
        if (Instance is not { } overlay || text is null || text == overlay.currentWaitText)
        {
            return;
        }

        overlay.currentWaitText = text;
        if (overlay.labelWait is not null)
        {
            overlay.labelWait.Text = text;
        }
    }

    /// <summary>Moves the overlay onto the scene's UI camera of <see cref="guiLayer"/>.</summary>
    public static void CenterOnUICamera()
    {
        if (Instance is { } overlay)
        {
            overlay.CenterOn(OverlayCamera.FindSceneCamera(overlay.guiLayer));
        }
    }

    /// <summary>Moves the overlay onto the given UI camera.</summary>
    public static void CenterOnUICamera(UICamera? camera) => Instance?.CenterOn(camera);

    /// <summary>Forgets the shared wait state (tests start each case from a clean process state).</summary>
    internal static void ResetShared()
    {
        _isWaiting = false;
        _countWaiting = 0;
        _text = "";
        _t = 0f;
    }

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        currentWaitText = waitText;
        panelWaitingGO?.SetActive(false);
        panelConnectionGO?.SetActive(false);
        CenterOn(OverlayCamera.FindSceneCamera(guiLayer));
    }

    /// <inheritdoc />
    protected override void Update() => counter = _countWaiting;

    /// <summary>After every scene load (the overlay survives it): follow the new scene's UI camera.</summary>
    protected override void OnSceneLoaded(string sceneName) => CenterOn(OverlayCamera.FindSceneCamera(guiLayer));

    private void CenterOn(UICamera? camera)
    {
        if (camera is null)
        {
            Log.Error(NoCameraMessage);
            return;
        }

        Transform.LocalScale = Vector3.One;
        Transform.Position = camera.Transform.Position;
    }

    private void Open(string text, bool dots)
    {
        _countWaiting++;
        if (_isWaiting)
        {
            return;
        }

        _isWaiting = true;
        _dots = dots;
        _elapsed = 0f;
        _dotCount = 0;
        currentWaitText = text;
        panelWaitingGO?.SetActive(true);
        if (labelWait is not null)
        {
            labelWait.Text = text;
        }

        if (_overlay is not { IsRunning: true })
        {
            _overlay = StartRoutine(Overlay());
        }
    }

    private IEnumerator Overlay()
    {
        while (true)
        {
            if (!_isWaiting)
            {
                panelWaitingGO?.SetActive(false);
                yield break;
            }

            if (_elapsed > DotInterval)
            {
                if (_dots)
                {
                    _dotCount++;
                    if (labelWait is not null)
                    {
                        labelWait.Text = _dotCount == 5 ? currentWaitText : labelWait.Text + ".";
                    }

                    if (_dotCount == 5)
                    {
                        _dotCount = 0;
                    }
                }

                _elapsed = 0f;
            }
            else
            {
                _elapsed += GameObject.Runtime.Clock.DeltaTime;
            }

            yield return null;
        }
    }

    private void ShowProblem(string text, float seconds)
    {
        _text = text;
        _t = seconds;
        if (_problem is { IsRunning: true })
        {
            StopRoutine(_problem);
        }
        else if (labelError is not null)
        {
            _rememberedError = labelError.Text;
        }

        _problem = StartRoutine(Problem(text, seconds));
    }

    private IEnumerator Problem(string text, float seconds)
    {
        panelConnectionGO?.SetActive(true);
        var waitPosition = labelWait?.Transform.LocalPosition ?? Vector3.Zero;
        if (labelError is not null)
        {
            labelError.Pivot = UiPivot.Center;
            labelError.Transform.LocalPosition = Vector3.Zero;
            labelError.Text = text;
        }

        yield return new WaitForSeconds(seconds);
        if (labelError is not null)
        {
            labelError.Pivot = UiPivot.Left;
            labelError.Text = _rememberedError;
            labelError.Transform.LocalPosition = waitPosition;
            labelError.MakePixelPerfect();
        }

        panelConnectionGO?.SetActive(false);
    }
}
