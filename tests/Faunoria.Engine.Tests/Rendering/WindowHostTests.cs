/*
 * Checks that the window host refuses to start when no display is configured: it returns its own
 * exit code, logs one error and does not call the opened callback.
 */
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Xunit;

namespace Faunoria.Engine.Tests.Rendering;

public sealed class WindowHostTests
{
    [Fact]
    public void WithoutADisplayItLogsOneLineAndReturnsNonZero()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // These variables belong to the whole process, so the finally block puts them back even
        // when an assertion fails. A variable that was unset is restored as null, which removes it
        // again.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            using var log = new CaptureLogSink();
            using var runtime = new Runtime(new SeededRandom(1));
            var opened = false;

            var code = WindowHost.Run(runtime, new WindowHostOptions { Frames = 1, OnOpened = _ => opened = true });

            Assert.Equal(WindowHost.NoWindowExitCode, code);
            Assert.False(opened);
            Assert.Equal(1, log.Count(LogLevel.Error));
            Assert.True(log.Contains(LogLevel.Error, "No display"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
