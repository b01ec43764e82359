using Faunoria.Engine.Core;

namespace Faunoria.Engine.Timing;

/// <summary>Static access to the running runtime's clock.</summary>
public static class Time
{
    private static GameClock Clock => Runtime.Current.Clock;

    /// <summary>The scaled delta of this frame (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>The real delta of this frame.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>A smoothed scaled delta.</summary>
    public static float SmoothDeltaTime => Clock.SmoothDeltaTime;

    /// <summary>Scaled game seconds since start.</summary>
    public static float GameTime => (float)Clock.GameTime;

    /// <summary>Real seconds since start.</summary>
    public static float RealTime => (float)Clock.RealTime;

    /// <summary>The fixed step length.</summary>
    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    /// <summary>Game time speed; 0 freezes game time.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>The current frame's number (1 during the first frame).</summary>
    public static int FrameCount => Clock.FrameCount;

    /// <summary>The frame cap; once set it stays for the process.</summary>
    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
