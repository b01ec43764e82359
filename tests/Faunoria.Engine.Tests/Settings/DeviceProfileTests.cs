/*
 * Checks how a DeviceProfile is derived from settings. Values are passed in memory through
 * AppSettings.FromValues, so no file or environment variable is involved. With no values the
 * result must equal the Desktop profile; with values, each readable one replaces its default and
 * an unreadable one is reported and ignored.
 */
using Faunoria.Engine.Logging;
using Faunoria.Engine.Settings;
using Xunit;
using AppSettings = Faunoria.Engine.Settings.Settings;

namespace Faunoria.Engine.Tests.Settings;

public sealed class DeviceProfileTests
{
    [Fact]
    public void TheDesktopGrantsStorageAsksForCameraAndMicrophoneAndHasNoGyroscope()
    {
        var profile = DeviceProfile.FromSettings(AppSettings.FromValues([]));
        Assert.Equal(DeviceProfile.Desktop, profile);
        Assert.Equal(PermissionState.Ask, profile.GetPermission(DevicePermission.Camera));
        Assert.Equal(PermissionState.Ask, profile.GetPermission(DevicePermission.Microphone));
        Assert.Equal(PermissionState.Granted, profile.GetPermission(DevicePermission.Storage));

        Assert.False(profile.HasGyroscope);
        Assert.False(profile.IsPreview);
        Assert.False(string.IsNullOrWhiteSpace(profile.OperatingSystem));
    }

    [Fact]
    public void SettingsOverrideEachAnswerAndBadValuesKeepTheDefault()
    {
        using var log = new CaptureLogSink();
        var settings = AppSettings.FromValues(new Dictionary<string, string>
        {
            ["device.camera"] = "Denied",
            ["device.microphone"] = "denied-permanently",
            ["device.storage"] = "sometimes",
            ["device.gyroscope"] = "1",
            ["device.os"] = "Android OS 13 / API-33",
            ["device.preview"] = "true",
        });

        var profile = DeviceProfile.FromSettings(settings);

        // Names match regardless of case and dashes, so "denied-permanently" gives
        // DeniedPermanently. "sometimes" matches no state, so storage stays Granted and the
        // warning names its key.
        Assert.Equal(PermissionState.Denied, profile.Camera);
        Assert.Equal(PermissionState.DeniedPermanently, profile.Microphone);
        Assert.Equal(PermissionState.Granted, profile.Storage);
        // Granted is also the default for storage, so this second profile is needed to prove that
        // the setting is read at all.
        Assert.Equal(PermissionState.Ask, DeviceProfile.FromSettings(AppSettings.FromValues(new Dictionary<string, string> { ["device.storage"] = "ask" })).Storage);
        Assert.True(profile.HasGyroscope);
        Assert.Equal("Android OS 13 / API-33", profile.OperatingSystem);
        Assert.True(profile.IsPreview);
        Assert.True(log.Contains(LogLevel.Warning, "device.storage"));

        var granted = profile.WithPermission(DevicePermission.Camera, PermissionState.Granted);
        Assert.Equal(PermissionState.Granted, granted.GetPermission(DevicePermission.Camera));
        // WithPermission returns a changed profile and leaves the one it was called on as it was.
        Assert.Equal(PermissionState.Denied, profile.Camera);
    }
}
