/*
 * Checks the services around keys and touches: the gyroscope, the pointer-over-UI query, a source
 * that throws, and installing input twice or not at all. Some tests read the static facade and
 * others the InputState that Install returns; with the harness, the facade tests step a frame
 * before reading. A fault in a source or query must end in a neutral value and one log entry, not
 * in an exception for the caller.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Xunit;

namespace Faunoria.Engine.Tests.Input;

public sealed class InputServicesTests
{
    [Fact]
    public void TheDesktopHasNoGyroscope()
    {
        using var h = new InputHarness();
        h.Host.Step();
        var gyro = Engine.Input.Input.Gyroscope;
        gyro.Enabled = true;

        Assert.False(gyro.IsPresent);
        Assert.False(gyro.Enabled);
        // The default quaternion is all zeros, unlike Quaternion.Identity, whose W is 1.
        Assert.Equal(default, gyro.Attitude);
    }

    [Fact]
    public void FakeGyroscopeReadsAllZeroFirstThenOneReadingPerFrameOnceEnabled()
    {
        var fake = new FakeGyroscope().Enqueue(Quaternion.Identity, new Quaternion(0, 0, 1, 0));
        using var h = new InputHarness(gyroscope: fake);
        // This frame runs with the sensor disabled, so it must leave the queue alone; otherwise
        // Identity would be missing from the readings below.
        h.Host.Step();
        Assert.Equal(new Quaternion(0, 0, 0, 0), Engine.Input.Input.Gyroscope.Attitude);

        fake.Enabled = true;
        var seen = h.Run(3, s => s.Gyroscope.Attitude);

        // The queue holds two readings, so the third frame repeats the last one.
        Assert.Equal([Quaternion.Identity, new Quaternion(0, 0, 1, 0), new Quaternion(0, 0, 1, 0)], seen);
        // One update before enabling and three after: the gyroscope is updated each frame even
        // while disabled.
        Assert.Equal(4, fake.Updates);
    }

    [Fact]
    public void AnAbsentFakeGyroscopeCannotBeEnabled()
    {
        var fake = new FakeGyroscope(present: false) { Enabled = true };
        fake.Enqueue(Quaternion.Identity).Update();

        Assert.False(fake.Enabled);
        Assert.Equal(default, fake.Attitude);
    }

    [Fact]
    public void PointerOverUiAsksTheInstalledQueryAndSurvivesItsFailure()
    {
        using var log = new CaptureLogSink();
        using var h = new InputHarness();
        h.Host.Step();
        Assert.False(Engine.Input.Input.PointerOverUi);

        // The query says yes to -1 alone, which shows that PointerOverUi asks with -1 while
        // IsPointerOverUi passes on the finger it is given.
        Engine.Input.Input.SetPointerOverUiQuery(finger => finger == -1);
        Assert.True(Engine.Input.Input.PointerOverUi);
        Assert.False(Engine.Input.Input.IsPointerOverUi(0));

        Engine.Input.Input.SetPointerOverUiQuery(_ => throw new InvalidOperationException("boom"));
        // Asked twice on purpose: both calls read as false, yet the error is logged once.
        Assert.False(Engine.Input.Input.IsPointerOverUi(0));
        Assert.False(Engine.Input.Input.IsPointerOverUi(0));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void AFailingSourceIsLoggedOnceAndReadsAsReleased()
    {
        using var log = new CaptureLogSink();
        var flaky = new FlakySource();
        using var h = new InputHarness(flaky);

        // Frame n is poll n + 1. Frames 1 and 2 fail, frame 3 reports the release, and frame 4
        // counts as a fresh press.
        var seen = h.Run(5, s => (s.GetKey(Key.Space), string.Join(",", s.Touches.Select(t => t.Phase))));

        // The failure reads as focus loss: released, cancelled, and held keys count again only after a release.
        Assert.Equal([(true, "Began"), (false, "Canceled"), (false, ""), (false, ""), (true, "Began")], seen);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void InstallingTwiceSwapsTheSourceWithoutPollingTwice()
    {
        using var runtime = new Runtime(new SeededRandom(1));
        var first = new SimulatedInputSource();
        var second = new SimulatedInputSource();
        var state = InputSystem.Install(runtime, first);

        // The same state comes back, so code that kept a reference to it sees the new source.
        Assert.Same(state, InputSystem.Install(runtime, second));
        runtime.Step(1f / 60f);

        // Now counts polls: the replaced source got none, and the new one got one although Install
        // ran twice.
        Assert.Equal((0, 1), (first.Now, second.Now));
    }

    [Fact]
    public void WithoutInstalledInputEverythingReadsEmpty()
    {
        using var runtime = new Runtime(new SeededRandom(1));
        runtime.Step(1f / 60f);

        Assert.Equal(0, Engine.Input.Input.TouchCount);
        Assert.False(Engine.Input.Input.GetKey(Key.Space));
        Assert.Equal(string.Empty, Engine.Input.Input.InputString);
    }

    // Holds Space and finger 0, throws on the second and third polls, reports both released, then held again.
    private sealed class FlakySource : IInputSource
    {
        private int _polls;

        public void Poll(InputSnapshot snapshot)
        {
            _polls++;
            if (_polls is 2 or 3)
            {
                throw new IOException("device gone");
            }

            // Poll 4 is the release that lets the hold in poll 5 count again after the failure.
            snapshot.SetKey(Key.Space, _polls != 4);
            snapshot.SetButton(MouseButton.Left, _polls != 4);
        }
    }
}
