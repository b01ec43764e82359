/*
 * Checks when routines start, resume and end, using a headless host that advances the clock in
 * frames of 0.1 s. Each test gets a fresh runtime, host and owning behaviour. Routine bodies
 * append to a shared log, and the tests compare it after running a number of frames. StartRoutine
 * runs a body up to its first yield at once, so some entries exist before any frame has run.
 */
using System.Collections;
using Faunoria.Engine.Core;
using Faunoria.Engine.Hosting;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Tests.Core;
using Xunit;

namespace Faunoria.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly Runtime _runtime = new(new SeededRandom(1));
    private readonly HeadlessHost _host;
    private readonly ActionBehaviour _owner;
    private readonly List<string> _log = [];

    public RoutineTests()
    {
        // The fixed 0.1 s step makes frame counts stand for time: a wait of 0.3 s ends in frame 3.
        _host = new HeadlessHost(_runtime, 0.1f);
        _owner = new GameObject("owner").AddComponent<ActionBehaviour>();
    }

    public void Dispose() => _runtime.Dispose();

    private IEnumerator Body(object? wait)
    {
        _log.Add($"start@{_runtime.Clock.FrameCount}");
        yield return wait;
        _log.Add($"resumed@{_runtime.Clock.FrameCount}");
    }

    /// <summary>
    /// A frame of -1 means the wait must not end during the run. At time scale 0, scaled seconds
    /// and fixed steps stand still while real seconds go on. Waits that are already over, such as
    /// zero seconds or a completed task, still resume in frame 1 rather than at once.
    /// </summary>
    public static TheoryData<string, float, int> Waits => new()
    {
        // wait kind, time scale, frame it resumes in (frames are 0.1 s)
        { "null", 1f, 1 },
        { "seconds0", 1f, 1 },
        { "seconds0.3", 1f, 3 },
        { "seconds0.3", 0f, -1 },
        { "real0.3", 0f, 3 },
        { "real0", 1f, 1 },
        { "fixed", 1f, 1 },
        { "fixed", 0f, -1 },
        { "endOfFrame", 1f, 1 },
        { "until", 1f, 2 },
        { "task", 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void EachWaitResumesInItsFrame(string kind, float timeScale, int expectedFrame)
    {
        _runtime.Clock.TimeScale = timeScale;
        object? wait = kind switch
        {
            "null" => null,
            "seconds0" => new WaitForSeconds(0f),
            "seconds0.3" => new WaitForSeconds(0.3f),
            "real0.3" => new WaitForRealSeconds(0.3f),
            "real0" => new WaitForRealSeconds(0f),
            "fixed" => WaitForFixedStep.Instance,
            "endOfFrame" => WaitForEndOfFrame.Instance,
            "until" => new WaitUntil(() => _runtime.Clock.FrameCount >= 2),
            "task" => new WaitForTask(Task.CompletedTask),
            _ => throw new ArgumentException(kind),
        };
        _owner.StartRoutine(Body(wait));
        Assert.Equal(["start@0"], _log);
        // Eight frames are well past the latest expected resume, so a second resume or a late one
        // in the -1 rows would show in the log.
        _host.Run(8);
        if (expectedFrame < 0)
        {
            Assert.Equal(["start@0"], _log);
        }
        else
        {
            Assert.Equal(["start@0", $"resumed@{expectedFrame}"], _log);
        }
    }

    [Fact]
    public void RoutinesStopWhenTheObjectIsDeactivatedOrDestroyedButNotWhenDisabled()
    {
        var disabled = _owner.StartRoutine(Ticker("d"));
        _owner.Enabled = false;
        _host.Run(2);
        Assert.True(disabled.IsRunning);
        Assert.Contains("d1", _log);

        _owner.GameObject.SetActive(false);
        // Deactivation ends the routine immediately, without a frame in between.
        Assert.False(disabled.IsRunning);

        var other = new GameObject("other").AddComponent<ActionBehaviour>();
        var doomed = other.StartRoutine(Ticker("x"));
        GameObject.Destroy(other.GameObject);
        _host.Run(2);
        Assert.False(doomed.IsRunning);
        Assert.DoesNotContain("x1", _log);
    }

    [Fact]
    public void NestedRoutinesRunInlineAndHandlesCanBeAwaited()
    {
        IEnumerator Inner()
        {
            _log.Add("inner");
            yield return null;
            _log.Add("inner done");
        }

        IEnumerator Outer()
        {
            // Yielding an enumerator runs it inside the same routine, so "inner" is logged before
            // any frame. Yielding a handle, as below, waits for a separately started routine to
            // end.
            yield return Inner();
            _log.Add("outer after inner");
            var child = _owner.StartRoutine(Ticker("c"));
            yield return child;
            _log.Add("outer after child");
        }

        _owner.StartRoutine(Outer());
        Assert.Equal(["inner"], _log);
        _host.Run(6);
        Assert.Equal(["inner", "inner done", "outer after inner", "c1", "c2", "c3", "outer after child"], _log);
    }

    [Fact]
    public void StoppedRoutineNeverResumesAndAThrowingRoutineIsLoggedAndEnds()
    {
        var routine = _owner.StartRoutine(Ticker("s"));
        routine.Stop();
        _host.Run(3);
        Assert.DoesNotContain("s1", _log);

        using var log = new Faunoria.Engine.Logging.CaptureLogSink();
        IEnumerator Throws()
        {
            // Yielding first moves the exception into a host frame, so the test shows that it does
            // not escape from Run.
            yield return null;
            throw new InvalidOperationException("bad");
        }

        var thrower = _owner.StartRoutine(Throws());
        _host.Run(2);
        Assert.False(thrower.IsRunning);
        Assert.True(log.Contains(Faunoria.Engine.Logging.LogLevel.Error, "ActionBehaviour on 'owner' threw in a routine"));
    }

    [Fact]
    public void InvokeAfterCallsOnceAfterTheDelay()
    {
        var calls = 0;
        _owner.InvokeAfter(0.25f, () => calls++);
        // Two frames make 0.2 s, short of the 0.25 s delay. The five after that go well past it
        // and would expose a repeated call.
        _host.Run(2);
        Assert.Equal(0, calls);
        _host.Run(5);
        Assert.Equal(1, calls);
    }

    private IEnumerator Ticker(string name)
    {
        // Yields before each entry, so starting it logs nothing and a routine stopped before its
        // first frame leaves no trace. It ends in its third resume.
        for (var i = 1; i <= 3; i++)
        {
            yield return null;
            _log.Add($"{name}{i}");
        }
    }
}
