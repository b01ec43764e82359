using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;

namespace Faunoria.Analytics;

/// <summary>
/// The sessions of one usage record: a start counts a session, a recording adds the whole seconds since the start to
/// the total and stores both. Shared by every recorder (and by any screen that keeps a usage record of its own).
/// </summary>
/// <remarks>
/// <para>A start loads the stored count and time only while <see cref="Counter"/> is 0, so a record's sums carry on
/// across visits. Starting again without recording drops the unrecorded time. A recording stops the stopwatch and
/// sets it to zero, so a second recording of the same session adds nothing and stores nothing.</para>
/// <para>While a session runs, a checkpoint every <see cref="CheckpointInterval"/> stores the time recorded before plus
/// the whole seconds so far, with the count; the final recording writes the same total. A killed process therefore
/// loses at most one interval of one session. The checkpoint runs on the clock's timer thread and writes from there
/// (the preferences store is locked), so a page scene's frames never wait for the disk; one lock orders it against
/// the recording on the main thread, and a checkpoint that finds the session over writes nothing.</para>
/// </remarks>
public sealed class UsageSession : IDisposable
{
    /// <summary>How often a running session is stored.</summary>
    public static readonly TimeSpan CheckpointInterval = TimeSpan.FromSeconds(5);

    private const long CheckpointMarginMilliseconds = 100;

    private readonly object _gate = new();
    private readonly TimeProvider _clock;
    private readonly bool _checkpointed;
    private ITimer? _checkpoints;
    private IPreferences? _store;
    private bool _running;

    /// <summary>
    /// A session keeper for the record <paramref name="name"/> on <paramref name="clock"/>. Without
    /// <paramref name="checkpointed"/>, a running session is stored only by its recording: for sessions that the end
    /// of the scene or the app drops unrecorded (the VR view), a checkpoint would store what is meant to be lost.
    /// </summary>
    public UsageSession(string name, TimeProvider clock, bool checkpointed = true)
    {
        Name = name;
        _clock = clock;
        _checkpointed = checkpointed;
        Stopwatch = new UsageStopwatch(clock);
    }

    /// <summary>The record name.</summary>
    public string Name { get; }

    /// <summary>Total seconds of all recorded sessions (whole seconds, as recorded).</summary>
    public float Timer { get; private set; }

    /// <summary>Sessions started (including those loaded from the store).</summary>
    public int Counter { get; private set; }

    /// <summary>Times the running session.</summary>
    public UsageStopwatch Stopwatch { get; }

    /// <summary>True between a start and the next recording.</summary>
    public bool IsRunning
    {
        get
        {
            lock (_gate)
            {
                return _running;
            }
        }
    }

    /// <summary>Starts a session: the stopwatch from zero, the stored sums loaded while nothing is counted yet, one more session.</summary>
    public void Initiate()
    {
        lock (_gate)
        {
            Stopwatch.Restart();
            if (Counter == 0)
            {
                var stored = UsageRecords.Read(Name);
                if (stored.Damage is not null)
                {
                    // An edited store: start the sums afresh rather than carry a negative or NaN on.
                    UsageRecords.WarnDamaged(stored);
                }
                else
                {
                    if (stored.HasTimer)
                    {
                        Timer = stored.Seconds;
                    }

                    if (stored.HasCounter)
                    {
                        Counter = stored.Count;
                    }
                }
            }

            Counter++;
            _running = true;
            _store = Preferences.Current;
            if (!_checkpointed)
            {
                return;
            }

            _checkpoints ??= _clock.CreateTimer(static s => ((UsageSession)s!).Checkpoint(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            _checkpoints.Change(NextCheckpoint(), Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Ends the running session: its whole seconds go onto the total, which is stored with the count when above 0.</summary>
    public void Record()
    {
        lock (_gate)
        {
            _checkpoints?.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            Stopwatch.Stop();
            Timer += WholeSeconds(Stopwatch.ElapsedMilliseconds);
            Stopwatch.Reset();
            var wasRunning = _running;
            _running = false;
            if (wasRunning && Timer > 0f)
            {
                UsageRecords.Store(Name, Timer, Counter);
            }
        }
    }

    /// <summary>Stores the running session's total so far; nothing when no session runs. The timer calls this.</summary>
    public void Checkpoint()
    {
        try
        {
            lock (_gate)
            {
                if (!_running)
                {
                    return;
                }

                // The store was replaced since the start (a host shutting down, a test's next store): this session's
                // sums belong to the old one, so the checkpoints stop rather than write into the new one.
                if (!ReferenceEquals(Preferences.Current, _store))
                {
                    _checkpoints?.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
                    return;
                }

                var total = Timer + WholeSeconds(Stopwatch.ElapsedMilliseconds);
                if (total > 0f)
                {
                    UsageRecords.Store(Name, total, Counter);
                }

                _checkpoints?.Change(NextCheckpoint(), Timeout.InfiniteTimeSpan);
            }
        }
        catch (Exception e)
        {
            // On a timer thread nothing would catch it: log and let the next checkpoint or the recording try again.
            Log.Error($"Usage records: the checkpoint of \"{Name}\" failed: {e.Message}");
        }
    }

    /// <summary>Stops the checkpoints (the running session, if any, is not recorded).</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _checkpoints?.Dispose();
            _checkpoints = null;
        }
    }

    private static float WholeSeconds(long milliseconds) => milliseconds / 1000;

    // Just past the next multiple of the interval on the stopwatch: a timer may fire a millisecond early, and a
    // checkpoint at 9.999 s would store a second less than the session has had.
    private TimeSpan NextCheckpoint()
    {
        var interval = (long)CheckpointInterval.TotalMilliseconds;
        var elapsed = Stopwatch.ElapsedMilliseconds;
        var next = ((elapsed / interval) + 1) * interval;
        return TimeSpan.FromMilliseconds(next - elapsed + CheckpointMarginMilliseconds);
    }
}
