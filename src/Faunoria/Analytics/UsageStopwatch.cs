namespace Faunoria.Analytics;

/// <summary>
/// A stopwatch on a <see cref="TimeProvider"/>: real time, untouched by the game's time scale, and replaceable by a
/// fake clock in tests. Thread-safe: the checkpoint timer reads it from a pool thread.
/// </summary>
public sealed class UsageStopwatch
{
    private readonly TimeProvider _clock;
    private readonly object _gate = new();
    private long _startedAt;
    private long _banked;
    private bool _running;

    /// <summary>A stopped stopwatch at zero on <paramref name="clock"/>.</summary>
    public UsageStopwatch(TimeProvider clock)
    {
        _clock = clock;
    }

    /// <summary>True while it runs.</summary>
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

    /// <summary>The time measured so far, in whole milliseconds.</summary>
    public long ElapsedMilliseconds
    {
        get
        {
            lock (_gate)
            {
                var ticks = _banked + (_running ? _clock.GetTimestamp() - _startedAt : 0);
                return (long)(ticks * 1000.0 / _clock.TimestampFrequency);
            }
        }
    }

    /// <summary>Sets it to zero and starts it.</summary>
    public void Restart()
    {
        lock (_gate)
        {
            _banked = 0;
            _startedAt = _clock.GetTimestamp();
            _running = true;
        }
    }

    /// <summary>Stops it, keeping the time measured.</summary>
    public void Stop()
    {
        lock (_gate)
        {
            if (_running)
            {
                _banked += _clock.GetTimestamp() - _startedAt;
                _running = false;
            }
        }
    }

    /// <summary>Stops it and sets it to zero.</summary>
    public void Reset()
    {
        lock (_gate)
        {
            _banked = 0;
            _running = false;
        }
    }
}
