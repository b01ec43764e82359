using System.Collections;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Routines;
using Faunoria.Platform.Dialogs;

namespace Faunoria.Painting;

/// <summary>
/// What the colouring view's five warnings share: the texts of their alert, asking with it, and running the guarded
/// operation at the end of the frame (`CallMethod`), at once or after a yes.
/// </summary>
/// <remarks>
/// Answers are matched by the alert's id and the pressed button's index (0 is yes): the yes handler is called with
/// the yes label, so two equal or missing captions cannot be confused. Each warning keeps one request: a newer one
/// replaces it, and an answer to a replaced alert, to another component's alert or after the scene is gone does
/// nothing. Missing texts show their key.
/// </remarks>
public abstract class PaintConfirmation : Behaviour
{
    /// <summary>The yes label.</summary>
    public string save = "";

    /// <summary>The no label ("Text/no").</summary>
    public string cancel = "";

    /// <summary>The alert's title ("Text/attention").</summary>
    public string saveMessageTitle = "";

    /// <summary>The alert's message.</summary>
    public string saveMessage = "";

    /// <summary>"Text/loading", "Text/saving" and "Text/activity", loaded with the others.</summary>
    public string loading = "";

    /// <inheritdoc cref="loading" />
    public string saving = "";

    /// <inheritdoc cref="loading" />
    public string activity = "";

    /// <summary>The painter (the scene's singleton when not set).</summary>
    public TexturePainter? painter;

    private IDialogService? _dialogs;
    private int _pendingId;
    private Action? _pending;

    /// <summary>The id of the alert waiting for an answer, or 0.</summary>
    public int PendingAlert => _pendingId;

    /// <summary>The key of the yes label under "Text/".</summary>
    protected abstract string YesKey { get; }

    /// <summary>The key of the message under "Text/".</summary>
    protected virtual string MessageKey => "resetmessage";

    /// <inheritdoc />
    protected override void Awake()
    {
        save = PaintTexts.Get(YesKey);
        cancel = PaintTexts.Get("no");
        saveMessageTitle = PaintTexts.Get("attention");
        saveMessage = PaintTexts.Get(MessageKey);
        loading = PaintTexts.Get("loading");
        saving = PaintTexts.Get("saving");
        activity = PaintTexts.Get("activity");
    }

    /// <inheritdoc />
    protected override void Start() => Dialogs();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_dialogs is not null)
        {
            _dialogs.ButtonClicked -= OnButton;
        }
    }

    /// <summary>The painter, alive, or null.</summary>
    protected TexturePainter? Painter() => painter is { IsAlive: true } ? painter : painter = TexturePainter.Instance;

    /// <summary>The dialog service, looked up when first needed: the window installs it after the scene is built.</summary>
    protected IDialogService? Dialogs()
    {
        if (_dialogs is null && GameObject.Runtime.Services.Get<IDialogService>() is { } dialogs)
        {
            _dialogs = dialogs;
            _dialogs.ButtonClicked += OnButton;
        }

        return _dialogs;
    }

    /// <summary>Shows the alert; a yes runs <paramref name="action"/> at the end of that frame.</summary>
    protected void Ask(Action action)
    {
        if (Dialogs() is not { } dialogs)
        {
            Log.Warning($"{GetType().Name}: there is no dialog service to ask with; nothing is done.");
            return;
        }

        _pending = action;
        _pendingId = dialogs.ShowAlert(saveMessageTitle, saveMessage, save, cancel);
    }

    /// <summary>The yes handlers' shared body: the yes label runs the pending operation at the end of the frame.</summary>
    protected void Answer(string button)
    {
        if (button != save || _pending is null)
        {
            return;
        }

        var action = _pending;
        _pending = null;
        _pendingId = 0;
        Later(action);
    }

    /// <summary>Runs the operation at the end of this frame.</summary>
    protected void Later(Action action) => StartRoutine(CallMethod(action));

    private static IEnumerator CallMethod(Action action)
    {
        yield return WaitForEndOfFrame.Instance;
        action();
    }

    private void OnButton(DialogClick click)
    {
        if (click.DialogId != _pendingId || _pending is null)
        {
            return;
        }

        if (click.ButtonIndex == 0)
        {
            Answer(save);
            return;
        }

        _pending = null;
        _pendingId = 0;
    }
}
