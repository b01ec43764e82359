using System.Collections;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Routines;
using Faunoria.Foundation;
using Faunoria.Platform.Dialogs;

namespace Faunoria.Painting;

/// <summary>
/// Stands between the colouring buttons and the operations that could lose a child's work: saving over a used
/// slot, loading over the page, erasing it, switching dinosaur with unsaved colouring, leaving for the menu. Each either acts at once or
/// asks with an alert first; the operation itself runs at the end of the frame.
/// </summary>
/// <remarks>
/// Answers are matched by the alert's id and the pressed button's index (0 is yes), never by caption, so two equal
/// or missing captions cannot be confused. One request is pending at a time; a newer one replaces it, and an
/// answer to a replaced alert does nothing. A slot is used when its file exists.
/// </remarks>
public sealed class PaintWarnings : Behaviour
{
    /// <summary>The painter (the scene's singleton when not set).</summary>
    public TexturePainter? painter;

    /// <summary>The mode controller that walks off wearing a saved page.</summary>
    public ModeController? MC;

    private IDialogService? _dialogs;
    private int _pendingId;
    private Action? _pendingAction;
    private int _failureAlert;

    /// <summary>The id of the alert waiting for an answer, or 0.</summary>
    public int PendingAlert => _pendingId;

    /// <summary>Save to a slot: at once into an empty slot, after a yes over a used one.</summary>
    public void OnSave(string slot)
    {
        if (Painter() is not { } p)
        {
            return;
        }

        Action save = () =>
        {
            if (MC is { mode: Mods.Paint })
            {
                MC.LoadTexture(slot);
            }
            else
            {
                p.SaveTextureOnClick(slot);
            }
        };
        if (!SlotFiles.Exists(p.getDino(), slot))
        {
            Later(save);
            return;
        }

        Ask("savetexturemessage", "Yesses/yesSave", save);
    }

    /// <summary>Load a slot into the page: nothing for an empty slot; asked first when the page holds unsaved colouring.</summary>
    public void OnLoad(string slot)
    {
        if (Painter() is not { } p || !SlotFiles.Exists(p.getDino(), slot))
        {
            return;
        }

        Action load = () => p.LoadTextureOnClick(slot);
        if (!p.HasChanged)
        {
            Later(load);
            return;
        }

        Ask("resetmessage", "Yesses/yesLoad", load);
    }

    /// <summary>Erase the page: asked first when it holds unsaved colouring.</summary>
    public void OnReset()
    {
        if (Painter() is not { } p)
        {
            return;
        }

        if (!p.HasChanged)
        {
            Later(p.resetTexture);
            return;
        }

        Ask("resetmessage", "Yesses/yesReset", p.resetTexture);
    }

    /// <summary>The scene the home button leads to.</summary>
    public string homeScene = "mainMenu";

    /// <summary>The scene's settings bar; its fade leads home after a yes (without one the menu loads at once).</summary>
    public Faunoria.Media.settingsController? settings;

    /// <summary>Leave for the main menu: always asked first.</summary>
    public void OnHome() => Ask("resetmessage", "Yesses/okHome", () =>
    {
        if (settings is { IsAlive: true })
        {
            settings.OnFade();
        }
        else
        {
            SceneLoading.LoadNow(homeScene, nameof(PaintWarnings));
        }
    });

    /// <summary>Switch dinosaur: asked first when the page holds unsaved colouring.</summary>
    public void OnSet(string name)
    {
        if (Painter() is not { } p)
        {
            return;
        }

        if (!p.HasChanged)
        {
            Later(() => p.setDino(name));
            return;
        }

        Ask("resetmessage", "Yesses/yesSet", () => p.setDino(name));
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Dialogs();
        if (Painter() is { } p)
        {
            p.SaveFailed += OnSaveFailed;
        }

        if (MC is not null)
        {
            MC.LoadNeedsConfirmation += slot => Ask("resetmessage", "Yesses/yesLoad", () => Painter()?.LoadTextureOnClick(slot));
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_dialogs is not null)
        {
            _dialogs.ButtonClicked -= OnButton;
        }

        if (painter is { IsAlive: true })
        {
            painter.SaveFailed -= OnSaveFailed;
        }
    }

    /// <summary>The dialog service, looked up when first needed: the window installs it after the scene is built.</summary>
    private IDialogService? Dialogs()
    {
        if (_dialogs is null && GameObject.Runtime.Services.Get<IDialogService>() is { } dialogs)
        {
            _dialogs = dialogs;
            _dialogs.ButtonClicked += OnButton;
        }

        return _dialogs;
    }

    private TexturePainter? Painter() => painter is { IsAlive: true } ? painter : painter = TexturePainter.Instance;

    private void Ask(string messageKey, string yesKey, Action action)
    {
        if (Dialogs() is not { } dialogs)
        {
            Log.Warning("PaintWarnings: there is no dialog service to ask with; nothing is done.");
            return;
        }

        _pendingAction = action;
        _pendingId = dialogs.ShowAlert(PaintTexts.Get("attention"), PaintTexts.Get(messageKey), PaintTexts.Get(yesKey), PaintTexts.Get("no"));
    }

    private void OnButton(DialogClick click)
    {
        if (click.DialogId == _failureAlert)
        {
            _failureAlert = 0;
            return;
        }

        if (click.DialogId != _pendingId || _pendingAction is null)
        {
            return;
        }

        Action action = _pendingAction;
        _pendingAction = null;
        _pendingId = 0;
        if (click.ButtonIndex == 0)
        {
            Later(action);
        }
    }

    private void OnSaveFailed(string slot)
    {
        if (Dialogs() is not { } dialogs)
        {
            return;
        }

        _failureAlert = dialogs.ShowAlert(PaintTexts.Get("attention"), PaintTexts.Get("savefailed"), PaintTexts.Get("ok"));
    }

    private void Later(Action action) => StartRoutine(CallMethod(action));

    private static IEnumerator CallMethod(Action action)
    {
        yield return WaitForEndOfFrame.Instance;
        action();
    }
}
