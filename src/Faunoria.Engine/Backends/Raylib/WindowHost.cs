using System.Diagnostics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Faunoria.Engine.Backends.Raylib;

/// <summary>
/// Runs a runtime in a resizable Raylib window: wall time becomes <see cref="Runtime.Step"/> deltas (clamped), the
/// app's target frame rate is applied, Escape stays an ordinary key (the app's back key), and the close button asks
/// the runtime to quit; the loop ends when a quit was requested and then runs the quit sequence.
/// </summary>
public static class WindowHost
{
    /// <summary>Exit code when no window could be opened.</summary>
    public const int NoWindowExitCode = 3;

    /// <summary>Exit code when the requested screenshot could not be written.</summary>
    public const int ScreenshotFailedExitCode = 4;

    /// <summary>True when a display server is reachable by name (X11 or Wayland).</summary>
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window, runs frames until quit (or the frame count), closes; returns the process exit code.</summary>
    public static int Run(Runtime runtime, WindowHostOptions options)
    {
        if (!HasDisplay)
        {
            Log.Error("No display to open a window on (DISPLAY is not set); run under xvfb-run or use --headless.");
            return NoWindowExitCode;
        }

        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        RL.InitWindow(Math.Clamp(options.Width, 64, 16384), Math.Clamp(options.Height, 64, 16384), options.Title);
        if (!RL.IsWindowReady())
        {
            Log.Error($"The window could not be opened on display '{Environment.GetEnvironmentVariable("DISPLAY")}'.");
            return NoWindowExitCode;
        }

        // Escape is the app's back key, not raylib's "close the window".
        RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
        var exitCode = 0;
        var renderer = new RaylibRenderer(runtime);
        try
        {
            options.OnOpened?.Invoke(runtime);
            exitCode = Loop(runtime, renderer, options);
        }
        finally
        {
            runtime.Quit();
            renderer.Dispose();
            RL.CloseWindow();
        }

        return exitCode;
    }

    private static int Loop(Runtime runtime, RaylibRenderer renderer, WindowHostOptions options)
    {
        var appliedRate = int.MinValue;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frames = 0;
        var firstFrameLogged = false;
        while (!runtime.QuitRequested)
        {
            if (RL.WindowShouldClose())
            {
                runtime.RequestQuit();
                break;
            }

            var wanted = runtime.Clock.TargetFrameRate > 0 ? runtime.Clock.TargetFrameRate : options.DefaultFrameRate;
            if (wanted != appliedRate)
            {
                RL.SetTargetFPS(wanted);
                appliedRate = wanted;
            }

            var now = clock.Elapsed.TotalSeconds;
            var dt = (float)Math.Clamp(now - last, 0.0, options.MaxDeltaTime);
            last = now;
            runtime.Step(dt);
            frames++;
            if (!firstFrameLogged)
            {
                firstFrameLogged = true;
                Log.Info($"First frame presented {StartupMilliseconds():0} ms after process start ({renderer.FrameSize.Width}x{renderer.FrameSize.Height}).");
            }

            if (options.Frames is { } limit && frames >= limit)
            {
                if (options.ScreenshotPath is { } path && !renderer.SaveScreenshot(path))
                {
                    return ScreenshotFailedExitCode;
                }

                runtime.RequestQuit();
            }
        }

        return 0;
    }

    private static double StartupMilliseconds()
    {
        try
        {
            return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        catch (InvalidOperationException)
        {
            return double.NaN;
        }
    }
}
