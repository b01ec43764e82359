using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Timing;

namespace Faunoria.Battle;

/// <summary>
/// Puts the time scale right when the app gets the focus back: 0 while the match is paused, else 1. (Setting 1
/// regardless would run the match under the pause overlay after any switch of windows while the other device waits.)
/// </summary>
public sealed class unPauser : Behaviour
{
    private InputState? _input;

    /// <summary>The time scale the app should run at now.</summary>
    public static float RestoredTimeScale => Pause.isPaused ? 0f : 1f;

    /// <summary>Restores the time scale; called on every focus regain.</summary>
    public void OnFocusRegained() => Time.TimeScale = RestoredTimeScale;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _input = Input.Current;
        if (_input is not null)
        {
            _input.FocusRegained += OnFocusRegained;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_input is not null)
        {
            _input.FocusRegained -= OnFocusRegained;
            _input = null;
        }
    }
}
