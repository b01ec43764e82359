using Faunoria.Audio;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Logging;
using Xunit;
using AppSettings = Faunoria.Engine.Settings.Settings;

namespace Faunoria.Tests.Audio;

/// <summary>The "audio.record" setting: which device records, and what a bad cap does.</summary>
public sealed class MixRecordingOptionTests : TestWorld
{
    [Theory]
    [InlineData("", false, false)]         // not asked: the plain null device stays
    [InlineData("   ", false, false)]      // blank counts as not asked
    [InlineData("mix.wav", false, true)]   // asked without a sound card: a null device that really mixes
    [InlineData("mix.wav", true, true)]    // already rendering: kept as it is
    public void TheNullDeviceRendersOnlyWhenARecordingIsAsked(string file, bool rendering, bool expectRendering)
    {
        var opened = new NullAudioDevice(render: rendering);
        var device = MixRecordingOption.DeviceFor(opened, AppSettings.FromValues([new(MixRecordingOption.FileKey, file)]));

        Assert.Same(opened.Mixer, device.Mixer);
        Assert.Equal(expectRendering, ((NullAudioDevice)device).Renders);
        var system = AudioSystem.Install(Runtime, device);
        Assert.Equal(expectRendering, MixRecordingOption.Apply(Runtime, system, AppSettings.FromValues([new(MixRecordingOption.FileKey, file)])) is not null);
        Assert.Equal(expectRendering, system.Mixer.IsRecording);
        system.Mixer.StopRecording();
    }

    [Theory]
    [InlineData("-5")]
    [InlineData("0")]
    [InlineData("lots")]
    public void ABadCapIsLoggedAndTheDefaultUsed(string seconds)
    {
        using var log = new CaptureLogSink();
        var system = AudioSystem.Install(Runtime, new NullAudioDevice(render: true));
        var settings = AppSettings.FromValues([new(MixRecordingOption.FileKey, "mix.wav"), new(MixRecordingOption.SecondsKey, seconds)]);

        Assert.Equal("mix.wav", MixRecordingOption.Apply(Runtime, system, settings));
        Assert.True(system.Mixer.IsRecording);
        Assert.True(log.Count(LogLevel.Warning) > 0, "a bad cap was not logged");
        system.Mixer.StopRecording();
    }
}
