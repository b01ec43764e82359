using Faunoria.Engine.Core;

namespace Faunoria.Analytics;

/// <summary>
/// Counts the uses of a feature opened by a button under <see cref="eventName"/>: <see cref="OnButtonTap"/> (bound to
/// the button that opens it) starts a session, <see cref="OnCloseTap"/> (bound to its close button), the object's
/// destruction and the app's quit record it. Never tapped, it writes nothing.
/// </summary>
public sealed class DataMiningTapRecorder : Behaviour
{
    /// <summary>The record name.</summary>
    public string eventName = "";

    private UsageSession? _session;

    /// <summary>Total seconds recorded. (mirrors the session after each start and recording).</summary>
    public float timer;

    /// <summary>Sessions counted. (mirrors the session after each start and recording).</summary>
    public int counter;

    /// <summary>The running session's stopwatch. (null until the first start).</summary>
    public UsageStopwatch? s;

    /// <summary>The feature was opened: a session starts.</summary>
    public void OnButtonTap()
    {
        Session().Initiate();
        Mirror();
    }

    /// <summary>The feature was closed: the session is recorded.</summary>
    public void OnCloseTap()
    {
        _session?.Record();
        Mirror();
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit() => OnCloseTap();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        OnCloseTap();
        _session?.Dispose();
    }

    private UsageSession Session() => _session ??= new UsageSession(eventName, UsageClock.For(GameObject.Runtime));

    private void Mirror()
    {
        if (_session is { } session)
        {
            (timer, counter, s) = (session.Timer, session.Counter, session.Stopwatch);
        }
    }
}
