using System.Collections;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Ui;

namespace Faunoria.Creatures.Components;

/// <summary>
/// Locks the object named "Joystick" during a roar: <see cref="OnRoar"/> switches off its touch areas for
/// <see cref="timer"/> seconds. A second roar meanwhile starts the time again.
/// </summary>
public sealed class disableJoystickController : Behaviour
{
    /// <summary>Seconds the joystick stays locked.</summary>
    public float timer = 2.5f;

    /// <summary>The joystick, found by name when created.</summary>
    public GameObject? joystick;

    private readonly List<UIWidget> _locked = [];
    private Routine? _unlock;

    /// <inheritdoc />
    protected override void Awake()
    {
        joystick ??= GameObject.Find("Joystick");
        if (joystick is null)
        {
            Log.Warning($"'{GameObject.Name}' found no object named \"Joystick\" to lock during a roar.");
        }
    }

    /// <summary>Locks the joystick for <see cref="timer"/> seconds.</summary>
    public void OnRoar()
    {
        if (joystick is not { IsAlive: true })
        {
            return;
        }

        foreach (var widget in joystick.GetComponentsInChildren<UIWidget>(true))
        {
            if (widget.HitEnabled)
            {
                widget.HitEnabled = false;
                _locked.Add(widget);
            }
        }

        StopRoutine(_unlock);
        _unlock = StartRoutine(Unlock());
    }

    /// <summary>True while the joystick is locked.</summary>
    public bool IsLocked => _locked.Count > 0;

    /// <inheritdoc />
    protected override void OnDisable() => Release();

    private IEnumerator Unlock()
    {
        yield return new WaitForSeconds(timer);
        Release();
    }

    private void Release()
    {
        foreach (var widget in _locked)
        {
            if (widget.IsAlive)
            {
                widget.HitEnabled = true;
            }
        }

        _locked.Clear();
        _unlock = null;
    }
}
