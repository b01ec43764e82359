using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Timing;

/// <summary>
/// The runtime's clock state for one frame. It never reads the wall clock: the host passes each frame's real
/// delta into <see cref="Core.Runtime.Step"/>, so headless runs are exactly repeatable.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private int _targetFrameRate = -1;

    /// <summary>The scaled delta of this frame (the fixed step while inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>The scaled delta of this frame.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>The real delta of this frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>A smoothed scaled delta (exponential average), for jitter-free motion.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled game seconds since start (not since the scene load).</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game time at the last fixed step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>The fixed physics step, 0.02 s unless changed.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>How many fixed steps one frame may run to catch up; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>True while the fixed-step hooks run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>The number of the current frame: 0 before the first step, 1 during the first, and so on.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Game time speed: 1 normal, 0 frozen (game-time waits and physics stop; real-time waits go on).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                Log.Error($"Time scale {value} is not allowed; kept {_timeScale}.");
                return;
            }

            _timeScale = value;
        }
    }

    /// <summary>
    /// The frame cap the window host applies (-1 = the host's default). Once set it stays for the process: a scene
    /// that asks for 30 keeps the whole app at 30.
    /// </summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value;
    }

    internal float FixedAccumulator { get; set; }

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }

        UnscaledDeltaTime = realDelta;
        FrameDeltaTime = realDelta * _timeScale;
        SmoothDeltaTime = FrameCount <= 1 ? FrameDeltaTime : (SmoothDeltaTime * 0.8f) + (FrameDeltaTime * 0.2f);
        RealTime += realDelta;
        GameTime += FrameDeltaTime;
    }
}
