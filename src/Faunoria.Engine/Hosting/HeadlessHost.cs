using Faunoria.Engine.Core;

namespace Faunoria.Engine.Hosting;

/// <summary>
/// Steps a runtime with a fixed delta and no window, GL or sound device: the host of the tests and of
/// <c>--headless</c> runs. The manual clock makes every run with the same inputs and seed produce the same frames.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Hosts the given runtime.</summary>
    public HeadlessHost(Runtime runtime, float frameDelta = 1f / 60f)
    {
        Runtime = runtime;
        FrameDelta = frameDelta;
    }

    /// <summary>The hosted runtime.</summary>
    public Runtime Runtime { get; }

    /// <summary>The delta each frame advances by.</summary>
    public float FrameDelta { get; set; }

    /// <summary>
    /// When set, <see cref="Run"/> waits between frames so that they follow the wall clock (one frame each
    /// <see cref="FrameDelta"/>): a headless run that talks to another process over the network sees real time pass.
    /// A frame that takes longer is not made up for.
    /// </summary>
    public bool Paced { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Step() => Runtime.Step(FrameDelta);

    /// <summary>Runs frames until the count is reached or the app asks to quit; returns the frames run.</summary>
    public int Run(int frames)
    {
        var run = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var due = 0.0;
        while (run < frames && !Runtime.QuitRequested)
        {
            Runtime.Step(FrameDelta);
            run++;
            if (Paced)
            {
                due = Math.Max(due + FrameDelta, clock.Elapsed.TotalSeconds - FrameDelta);
                var wait = due - clock.Elapsed.TotalSeconds;
                if (wait > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(wait));
                }
            }
        }

        return run;
    }

    /// <summary>Runs frames for the given seconds of real time.</summary>
    public int RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / FrameDelta));
}
