/*
 * Checks how device permissions are settled: by a request with its three callbacks, by answers a
 * later service reads back from a record file, and by switches on the settings page. A request
 * that needs the user waits in the service until Answer is called, so a test has to request first
 * and answer second. The record file is the only link between two services, and it lives in a
 * temporary folder that is deleted after the test.
 */
using Faunoria.Engine.Logging;
using Faunoria.Engine.Settings;
using Faunoria.Platform.Permissions;
using Xunit;

namespace Faunoria.Platform.Tests.Permissions;

public sealed class DesktopPermissionServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees a record
    /// written by another.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("faunoria-permissions").FullName;

    /// <summary>
    /// This is only a path; until a service or a test writes the file, there are no remembered
    /// answers.
    /// </summary>
    private string Record => Path.Combine(_root, PermissionRecord.FileName);

    public void Dispose() => Directory.Delete(_root, true);

    public static TheoryData<PermissionState, PermissionAnswer?, string, PermissionState> Requests => new()
    {
        // state before, answer on the prompt (null: no prompt) -> callback, state after
        { PermissionState.Granted, null, "allow", PermissionState.Granted },
        { PermissionState.DeniedPermanently, null, "never", PermissionState.DeniedPermanently },
        { PermissionState.Ask, PermissionAnswer.Allow, "allow", PermissionState.Granted },
        { PermissionState.Ask, PermissionAnswer.Deny, "deny", PermissionState.Denied },
        { PermissionState.Denied, PermissionAnswer.Allow, "allow", PermissionState.Granted }, // a denied one is asked again
        { PermissionState.Ask, PermissionAnswer.DenyNeverAskAgain, "never", PermissionState.DeniedPermanently },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void ARequestAnswersAtOnceOrThroughThePrompt(PermissionState before, PermissionAnswer? answer, string callback, PermissionState after)
    {
        var service = new DesktopPermissionService(DeviceProfile.Desktop with { Camera = before });
        var heard = new List<string>();
        service.Request(DevicePermission.Camera, () => heard.Add("allow"), () => heard.Add("deny"), () => heard.Add("never"));
        // A state that is already settled must not queue a prompt; otherwise exactly one request
        // waits.
        Assert.Equal(answer is null ? 0 : 1, service.Pending.Count);
        if (answer is { } given)
        {
            Assert.Empty(heard); // nothing before the user answers
            Assert.True(service.Answer(given));
        }

        Assert.Equal([callback], heard);
        Assert.Equal(after, service.StateOf(DevicePermission.Camera));
        Assert.Equal(after == PermissionState.Granted, service.IsPermitted(DevicePermission.Camera));
        // The one request is used up by now, or never waited at all, so a further answer has
        // nothing to apply to and must be refused.
        Assert.False(service.Answer(PermissionAnswer.Allow));
    }

    [Fact]
    public void AnswersAreRememberedForTheNextStartButAnExplicitProfileStateWins()
    {
        var first = new DesktopPermissionService(DeviceProfile.Desktop, Record);
        Assert.False(first.IsPermitted(DevicePermission.Camera));
        // Answer does not name a permission, so the camera request is answered before the
        // microphone one is made. The callbacks are empty because only the remembered state
        // matters here.
        first.Request(DevicePermission.Camera, () => { }, () => { }, () => { });
        first.Answer(PermissionAnswer.Allow);
        first.Request(DevicePermission.Microphone, () => { }, () => { }, () => { });
        first.Answer(PermissionAnswer.DenyNeverAskAgain);

        // A second service on the same record file plays the part of the next start.
        var next = new DesktopPermissionService(DeviceProfile.Desktop, Record);
        Assert.True(next.IsPermitted(DevicePermission.Camera));
        Assert.Equal(PermissionState.DeniedPermanently, next.StateOf(DevicePermission.Microphone));
        // Storage was never asked about, so this grant comes from the profile and not from the
        // record.
        Assert.True(next.IsPermitted(DevicePermission.Storage));

        // The record still says the camera is granted, so a refusal here can only come from the
        // profile.
        var forced = new DesktopPermissionService(DeviceProfile.Desktop with { Camera = PermissionState.Denied }, Record);
        Assert.False(forced.IsPermitted(DevicePermission.Camera));
    }

    [Fact]
    public void TheSettingsPageTogglesGrantsAndRunsItsContinuationOnce()
    {
        // A permanently denied permission gets no prompt on request, so this starts from the state
        // that the settings page has to be able to undo.
        var service = new DesktopPermissionService(DeviceProfile.Desktop with { Microphone = PermissionState.DeniedPermanently }, Record);
        var closed = 0;
        service.OpenSettingsPage(() => closed++);
        Assert.True(service.IsSettingsPageOpen);
        service.SetGranted(DevicePermission.Microphone, true);
        service.SetGranted(DevicePermission.Storage, false);
        service.CloseSettingsPage();
        // The second close must not run the continuation again, which is why the count stays at 1.
        service.CloseSettingsPage();
        Assert.Equal(1, closed);
        Assert.True(service.IsPermitted(DevicePermission.Microphone));
        Assert.Equal(PermissionState.Denied, service.StateOf(DevicePermission.Storage)); // switched off, askable again
    }

    [Fact]
    public void AnUnreadableRecordLineIsSkippedWithAWarning()
    {
        // Only the first line is valid. The others have an unknown state word, numbers on both
        // sides, no equals sign, and a number as the state of a known permission: four bad lines,
        // four warnings.
        File.WriteAllText(Record, "Camera=Granted\nMicrophone=maybe\n7=1\nnonsense\nStorage=3\n");
        using var log = new CaptureLogSink();
        var answers = PermissionRecord.Read(Record);
        Assert.Equal(new Dictionary<DevicePermission, PermissionState> { [DevicePermission.Camera] = PermissionState.Granted }, answers);
        Assert.Equal(4, log.Count(LogLevel.Warning));
        var service = new DesktopPermissionService(DeviceProfile.Desktop, Record);
        Assert.True(service.IsPermitted(DevicePermission.Camera));
        // The bad microphone line counts as no answer, so the state falls back to the profile's.
        Assert.Equal(PermissionState.Ask, service.StateOf(DevicePermission.Microphone));
    }
}
