using System.Diagnostics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Timing;

/// <summary>
/// Measures where a frame's wall time goes and logs it over windows of a few seconds: the frame time (from one
/// frame's start to the next's: what the viewer sees) as median and 95th percentile, and the median of each part
/// of the frame (input and events, update, animation, late update, render, present, the rest), plus any section
/// other code reports with <see cref="Record"/> (work on other threads, uploads). It only ever reads a stopwatch,
/// so it changes nothing it measures beyond a few timestamps; windows belong to one scene, a scene switch starts
/// a new one. Logs only while the active scene is one that asked with <see cref="Watch"/>.
/// </summary>
public sealed class FrameTimeProbe
{
    // Frame parts, measured between systems at the phases' extreme orders (every other system lies inside).
    private static readonly string[] PartNames = ["events", "update", "animation", "late", "render", "present", "rest"];

    private readonly Runtime _runtime;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<double> _frames = [];
    private readonly List<double>[] _parts = PartNames.Select(_ => new List<double>()).ToArray();
    private readonly Dictionary<string, List<double>> _recorded = [];
    private readonly HashSet<string> _watched = [];
    private readonly long[] _marks = new long[PartNames.Length + 1];
    private long _frameStart = -1;
    private long _windowStart;
    private string _scene = "";
    private readonly int[] _collections = new int[3];

    private FrameTimeProbe(Runtime runtime, double windowSeconds)
    {
        _runtime = runtime;
        WindowSeconds = windowSeconds;
        runtime.AddSystem(FramePhase.Input, BeginFrame, int.MinValue);
        runtime.AddSystem(FramePhase.Events, () => Mark(1), int.MaxValue);
        runtime.AddSystem(FramePhase.Animation, () => Mark(2), int.MinValue);
        runtime.AddSystem(FramePhase.Animation, () => Mark(3), int.MaxValue);
        runtime.AddSystem(FramePhase.Render, () => Mark(4), int.MinValue);
        runtime.AddSystem(FramePhase.Render, () => Mark(5), int.MaxValue);
        runtime.AddSystem(FramePhase.Present, () => Mark(6), int.MaxValue);
    }

    /// <summary>Seconds of frames in one logged window.</summary>
    public double WindowSeconds { get; }

    /// <summary>The last finished window, or null before the first.</summary>
    public FrameTimeSummary? LastWindow { get; private set; }

    /// <summary>Raised when a window closes (whether or not it was logged).</summary>
    public event Action<FrameTimeSummary>? WindowClosed;

    /// <summary>The probe of this runtime, installed on first use.</summary>
    public static FrameTimeProbe Ensure(Runtime runtime, double windowSeconds = 5.0)
    {
        if (runtime.Services.Get<FrameTimeProbe>() is { } existing)
        {
            return existing;
        }

        var probe = new FrameTimeProbe(runtime, double.IsFinite(windowSeconds) ? Math.Clamp(windowSeconds, 0.25, 600) : 5.0);
        runtime.Services.Set(probe);
        return probe;
    }

    /// <summary>Logs the windows spent in the scene of this name.</summary>
    public void Watch(string sceneName) => _watched.Add(sceneName);

    /// <summary>Adds a sample, in milliseconds, to a named section of the current window (any thread).</summary>
    public void Record(string section, double milliseconds)
    {
        if (!double.IsFinite(milliseconds))
        {
            return;
        }

        lock (_recorded)
        {
            if (!_recorded.TryGetValue(section, out var list))
            {
                list = [];
                _recorded[section] = list;
            }

            list.Add(milliseconds);
        }
    }

    /// <summary>The value below which the given share (0..1) of the samples lie (nearest rank); 0 when empty.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double share)
    {
        if (samples.Count == 0)
        {
            return 0;
        }

        var sorted = samples.Order().ToArray();
        var rank = (int)Math.Ceiling(Math.Clamp(share, 0, 1) * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    private void BeginFrame()
    {
        var now = _clock.ElapsedTicks;
        var scene = _runtime.Scenes.ActiveSceneName ?? "";
        if (_frameStart >= 0)
        {
            _marks[^1] = now;
            _frames.Add(Milliseconds(_frameStart, now));
            for (var i = 0; i < PartNames.Length; i++)
            {
                // A part whose end was not reached (a phase with no systems yet) counts as nothing.
                var from = _marks[i];
                var to = _marks[i + 1];
                _parts[i].Add(to >= from ? Milliseconds(from, to) : 0);
            }
        }

        if (scene != _scene || Milliseconds(_windowStart, now) >= WindowSeconds * 1000.0)
        {
            CloseWindow();
            _scene = scene;
            _windowStart = now;
            for (var g = 0; g < _collections.Length; g++)
            {
                _collections[g] = GC.CollectionCount(g);
            }

        }

        _frameStart = now;
        Array.Fill(_marks, now);
    }

    private void Mark(int index)
    {
        if (_frameStart >= 0)
        {
            _marks[index] = _clock.ElapsedTicks;
        }
    }

    private void CloseWindow()
    {
        if (_frames.Count > 0)
        {
            var parts = new List<(string Name, double Median)>();
            for (var i = 0; i < PartNames.Length; i++)
            {
                parts.Add((PartNames[i], Percentile(_parts[i], 0.5)));
            }

            lock (_recorded)
            {
                foreach (var (name, samples) in _recorded.OrderBy(r => r.Key, StringComparer.Ordinal))
                {
                    if (samples.Count > 0)
                    {
                        parts.Add((name, Percentile(samples, 0.5)));
                    }
                }

                _recorded.Clear();
            }

            // Collections during the window, by generation: a full one is a likely stall.
            var collections = Enumerable.Range(0, _collections.Length).Select(g => GC.CollectionCount(g) - _collections[g]).ToArray();
            var p95 = Percentile(_frames, 0.95);

            // Where the slowest frames (the 5 % at or above the 95th percentile) went, part by part, on average.
            var slow = Enumerable.Range(0, _frames.Count).Where(i => _frames[i] >= p95).ToArray();
            var slowParts = PartNames.Select((name, p) => (name, slow.Average(i => _parts[p][i]))).ToArray();
            var summary = new FrameTimeSummary(_scene, _frames.Count, Percentile(_frames, 0.5), p95, _frames.Max(), parts) { Collections = collections, SlowFrameParts = slowParts };
            LastWindow = summary;
            if (_watched.Contains(_scene))
            {
                Log.Info(summary.ToString());
            }

            WindowClosed?.Invoke(summary);
        }

        _frames.Clear();
        foreach (var part in _parts)
        {
            part.Clear();
        }
    }

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
