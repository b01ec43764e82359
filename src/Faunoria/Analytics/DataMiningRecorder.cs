using Faunoria.Engine.Core;

namespace Faunoria.Analytics;

/// <summary>
/// Counts the sessions with a page scene or view and their seconds under <see cref="eventName"/>: a session starts
/// before the first frame and is recorded when the object is destroyed (the scene is left) or the app quits; the quit
/// and the destroy that follows record it once. Timed in real time; no per-frame work.
/// </summary>
public sealed class DataMiningRecorder : Behaviour
{
    /// <summary>The record name (the page scene's name, or the view's).</summary>
    public string eventName = "";

    private UsageSession? _session;

    /// <summary>Total seconds recorded. (mirrors the session after each start and recording).</summary>
    public float timer;

    /// <summary>Sessions counted. (mirrors the session after each start and recording).</summary>
    public int counter;

    /// <summary>The running session's stopwatch. (null until the first start).</summary>
    public UsageStopwatch? s;

    /// <summary>Starts a session.</summary>
    public void InitiateDTM()
    {
        Session().Initiate();
        Mirror();
    }

    /// <summary>Records the running session.</summary>
    public void RecordDTM()
    {
        _session?.Record();
        Mirror();
    }

    /// <inheritdoc />
    protected override void Start() => InitiateDTM();

    /// <inheritdoc />
    protected override void OnApplicationQuit() => RecordDTM();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        RecordDTM();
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
