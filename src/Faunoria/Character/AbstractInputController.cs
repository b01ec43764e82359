using System.Numerics;
using Faunoria.Engine.Core;

namespace Faunoria.Character;

/// <summary>
/// Where a player brain reads its input: axes and buttons by name, on-screen buttons enabled or disabled by name,
/// and a short history of timed button commands, kept in the physics step. This base reads nothing.
/// </summary>
public abstract class AbstractInputController : Behaviour
{
    /// <summary>The most commands the history keeps.</summary>
    public int historyCountLimit = 10;

    /// <summary>Seconds a command stays in the history after its window ended.</summary>
    public float historyTimeLimit = 2f;

    /// <summary>The commands, oldest first.</summary>
    public List<InputCommand> history = [];

    /// <summary>A tap-button notification (nothing here).</summary>
    public virtual void OnClick()
    {
    }

    /// <summary>A holdable-button notification (nothing here).</summary>
    public virtual void OnPress(bool isPressed)
    {
    }

    /// <summary>Whether the named button is down (false here).</summary>
    public virtual bool GetButton(string buttonName) => false;

    /// <summary>Whether the named button is down, or with <paramref name="alsoUsedClick"/> its tap's window has ended (false here).</summary>
    public virtual bool GetButton(string buttonName, bool alsoUsedClick) => false;

    /// <summary>The commands whose window ended more than <paramref name="timeRange"/> seconds ago.</summary>
    public virtual List<InputCommand> GetSequenceButtons(float timeRange)
    {
        var now = Now;
        return history.Where(c => c.timestamp + c.TimeWindow < now - timeRange).ToList();
    }

    /// <summary>Enables or disables the named on-screen button (true and nothing here).</summary>
    public virtual bool SetButton(string buttonName, bool enable, bool force) => true;

    /// <summary>Shows or hides the named on-screen button (true and nothing here).</summary>
    public virtual bool SetActiveButton(string playerBtnName, bool showButton) => true;

    /// <summary>The movement vector (zero here).</summary>
    public virtual Vector3 GetMoveVector() => Vector3.Zero;

    /// <summary>The look vector (zero here).</summary>
    public virtual Vector3 GetLookVector() => Vector3.Zero;

    /// <summary>The named axis (0 here).</summary>
    public virtual float GetAxis(string axis) => 0f;

    /// <summary>Game time now, in seconds: the clock of the commands.</summary>
    protected float Now => (float)GameObject.Runtime.Clock.GameTime;

    /// <inheritdoc />
    protected override void Awake() => history = [];

    /// <inheritdoc />
    protected override void FixedUpdate() => FixedTick();

    /// <summary>The controller's physics-step upkeep (the history's, here).</summary>
    public virtual void FixedTick() => UpdateHistory();

    /// <summary>
    /// Trims the history to <see cref="historyCountLimit"/>, drops commands whose window ended more than
    /// <see cref="historyTimeLimit"/> ago, and keeps the others active only within their window.
    /// </summary>
    protected void UpdateHistory()
    {
        if (history.Count > historyCountLimit)
        {
            history.RemoveRange(0, history.Count - Math.Max(0, historyCountLimit));
        }

        // By hand, oldest first: a predicate closing over the time would be an allocation per step.
        var now = Now;
        var kept = 0;
        for (var i = 0; i < history.Count; i++)
        {
            var command = history[i];
            if (command.timestamp + command.TimeWindow < now - historyTimeLimit)
            {
                continue;
            }

            command.active = command.active && now <= command.timestamp + command.TimeWindow;
            history[kept++] = command;
        }

        history.RemoveRange(kept, history.Count - kept);
    }
}
