/*
 * Checks how permission state reaches the stored keys and decides which scene or panel comes next,
 * from reading an Android API level to the whole onboarding. Each scene or component test takes a
 * device profile, its own or the one ShellWorld installs, then steps frames and reads back
 * Preferences, Loaded or the manager's current panel. Dialog answers are given by hand through
 * Permissions.Answer, so a request stays pending until the test resolves it. UseProfile replaces
 * the Permissions service, so it has to run before the scene or component that should see the new
 * profile is created.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Settings;
using Faunoria.Engine.Storage;
using Faunoria.Platform.Permissions;
using Faunoria.Scenes;
using Faunoria.Shell.Permissions;
using Xunit;

namespace Faunoria.Tests.Shell;

public sealed class PermissionOnboardingTests : ShellWorld
{
    /// <summary>
    /// Spaces between the hyphen and the digits are skipped, and text set off by a space after them
    /// is ignored, so "API-22 (LMY47)" gives 22.
    /// </summary>
    public static TheoryData<string?, int?> Levels => new()
    {
        { "Android OS 5.1 / API-22 (LMY47)", 22 },
        { "Android OS 10 / API-29", 29 },
        { "API- 29", 29 },
        { "API-  7", 7 },
        { "Linux 6.8.0 #1 SMP", null }, // no hyphen
        { "API-", null }, // nothing after it
        { "API-x9", null },
        { "Linux 6.8.0-45-generic", null }, // "45-" is no number: a desktop kernel counts as a new system
        { "", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void ApiLevelIsReadAfterTheFirstHyphenAndUnreadableMeansANewSystem(string? description, int? level)
    {
        Assert.Equal(level, ApiLevel.Parse(description));
        // Runtime permissions start at level 23, so 22 expects false and 29 true. Null is named
        // separately because it does not match ">= 23" by itself.
        Assert.Equal(level is null or >= 23, ApiLevel.HasRuntimePermissions(description));
    }

    /// <summary>
    /// The camera check is the scene the test loads itself, so it is left out of the lists: a
    /// camera still at Ask expects the onboarding alone. Ask, Denied and DeniedPermanently each
    /// appear once as the state that breaks the chain.
    /// </summary>
    public static TheoryData<PermissionState, PermissionState, PermissionState, string[]> Chains => new()
    {
        // camera, microphone, storage -> scenes loaded, in order
        { PermissionState.Granted, PermissionState.Granted, PermissionState.Granted, [ShellScenes.MicrophoneCheck, ShellScenes.StorageCheck, ShellScenes.FirstLoader] },
        { PermissionState.Ask, PermissionState.Granted, PermissionState.Granted, [ShellScenes.Permissions] },
        { PermissionState.Granted, PermissionState.Denied, PermissionState.Granted, [ShellScenes.MicrophoneCheck, ShellScenes.Permissions] },
        { PermissionState.Granted, PermissionState.Granted, PermissionState.DeniedPermanently, [ShellScenes.MicrophoneCheck, ShellScenes.StorageCheck, ShellScenes.Permissions] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void TheCheckScenesGoOnWhileGrantedAndToTheOnboardingAtTheFirstMissingOne(PermissionState camera, PermissionState microphone, PermissionState storage, string[] expected)
    {
        UseProfile(DeviceProfile.Desktop with { Camera = camera, Microphone = microphone, Storage = storage });
        ShellScenes.Register(Runtime);
        // Registered after ShellScenes.Register so that these recorders are the ones in force, and
        // the chain stops at either scene. The name is added here and again by SceneLoaded, which
        // is why the result goes through Distinct.
        Runtime.Scenes.Register(ShellScenes.FirstLoader, () => Loaded.Add(ShellScenes.FirstLoader));
        Runtime.Scenes.Register(ShellScenes.Permissions, () => Loaded.Add(ShellScenes.Permissions));
        Runtime.Scenes.SceneLoaded += name => Loaded.Add(name);
        Preferences.SetInt("FeatureChecker", 1);
        Runtime.Scenes.LoadSceneNow(ShellScenes.CameraCheck);
        Step(20);
        var reached = Loaded.Where(n => n != ShellScenes.CameraCheck).Distinct().ToArray();
        Assert.Equal(expected, reached);
        Assert.False(Preferences.HasKey("FeatureChecker"));
        // The default of -1 tells a key that was never written apart from a stored 0.
        Assert.Equal(camera == PermissionState.Granted ? 1 : 0, Preferences.GetInt("HasCamera", -1));
    }

    public static TheoryData<bool, PermissionAnswer, int> Answers => new()
    {
        // key left by an earlier run, answer -> stored key
        { false, PermissionAnswer.Allow, 1 },
        { true, PermissionAnswer.Deny, 0 },
        { true, PermissionAnswer.DenyNeverAskAgain, 0 }, // a stale "true" must not survive
        { false, PermissionAnswer.DenyNeverAskAgain, 0 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void EachAnswerStoresTheKeyThatMatchesIt(bool staleTrue, PermissionAnswer answer, int stored)
    {
        Preferences.SetInt("AllowMicrophone", staleTrue ? 1 : 0);
        var step = new GameObject("step").AddComponent<MicrophonePermission>();

        // Created while not granted: the stale key is corrected at once.
        Assert.Equal(0, Preferences.GetInt("AllowMicrophone"));
        // Creation has just reset the key, so the old value is put back to prove that the answer
        // itself overwrites it. In the row (true, Deny, 0) the key goes 1, 0 on creation, 1 again
        // here, then 0.
        Preferences.SetInt("AllowMicrophone", staleTrue ? 1 : 0);
        Assert.True(step.Go());
        Assert.True(Permissions.Answer(answer));
        Assert.Equal(stored, Preferences.GetInt("AllowMicrophone"));
    }

    /// <summary>
    /// Both steps write on creation, with no Go call and no answer: the denied camera turns a
    /// stored 1 into 0, and granted storage writes 1 under AllowPhoto, which had no value before.
    /// </summary>
    [Fact]
    public void TheStepStoresTheActualStateWhenCreatedAndTheStorageStepFollowsStorage()
    {
        UseProfile(DeviceProfile.Desktop with { Storage = PermissionState.Granted, Camera = PermissionState.Denied });
        Preferences.SetInt("AllowCamera", 1);
        var holder = new GameObject("steps");
        holder.AddComponent<CamPermission>();
        holder.AddComponent<StoragePermission>();
        Assert.Equal(0, Preferences.GetInt("AllowCamera"));
        Assert.Equal(1, Preferences.GetInt("AllowPhoto"));
    }

    /// <summary>
    /// Loads the onboarding with the first loader stubbed, so leaving it only adds a name to
    /// Loaded. A test that needs another profile must call UseProfile before this.
    /// </summary>
    private SetPermissionManager BuildOnboarding()
    {
        Stub(ShellScenes.FirstLoader);
        ShellScenes.Register(Runtime);
        Runtime.Scenes.LoadSceneNow(ShellScenes.Permissions);
        Step();
        return GameObject.FindObjectOfType<SetPermissionManager>()!;
    }

    [Fact]
    public void TheOnboardingWaitsForTheAnswerHoweverLongTheChildTakes()
    {
        var manager = BuildOnboarding();
        Assert.Equal("CameraPermission", manager.CurrentPanel!.Name);
        manager.OnCameraClick();
        Host.RunSeconds(3f); // far past the old fixed one-second read
        Assert.Equal("CameraPermission", manager.CurrentPanel!.Name);
        // The request is still open after three seconds, so the panel is held by the missing
        // answer and not by a timer.
        Assert.Single(Permissions.Pending);
        Permissions.Answer(PermissionAnswer.Allow);
        Step(2);
        Assert.Equal("MicrophonePermission", manager.CurrentPanel!.Name);
        manager.OnMicrophoneClick();
        Step(2);
        Permissions.Answer(PermissionAnswer.Allow);
        Step(2);
        Assert.Equal("StoragePermission", manager.CurrentPanel!.Name);
        manager.OnStorageClick(); // storage is granted: allowed at once
        Step(3);
        Assert.Equal("End", manager.CurrentPanel!.Name);
        // Called twice to show that a repeated tap starts one load only: Loaded must hold a single
        // entry, and nothing here removes duplicates.
        manager.OnLoadScene();
        manager.OnLoadScene();
        Host.RunSeconds(0.6f); // the screen fades out first
        Assert.Equal([ShellScenes.FirstLoader], Loaded);
    }

    [Fact]
    public void ADeniedMicrophoneLeadsThroughTheErrorPanelAndSettingsPageToAFreshOnboarding()
    {
        var manager = BuildOnboarding();
        manager.OnCameraClick();
        Step();
        Permissions.Answer(PermissionAnswer.Allow);
        Step(2);
        manager.OnMicrophoneClick();
        Step(2);
        Permissions.Answer(PermissionAnswer.Deny);
        Step(2);
        Assert.Equal("Error", manager.CurrentPanel!.Name);
        Assert.Equal(0, Preferences.GetInt("AllowMicrophone"));

        manager.OnPermissionFix();
        Assert.True(Permissions.IsSettingsPageOpen);
        // The grant is made while the settings page is open, so it is in place when closing the
        // page brings up the new onboarding. The microphone key then reads 1 without another
        // Answer call.
        Permissions.SetGranted(DevicePermission.Microphone, true);
        Permissions.CloseSettingsPage();
        Step(2);
        var fresh = GameObject.FindObjectOfType<SetPermissionManager>()!;
        Assert.NotSame(manager, fresh);
        Assert.Equal(1, Preferences.GetInt("AllowMicrophone"));
        // The new manager starts again at the camera panel, although the camera was already
        // allowed in the first round.
        Assert.Equal("CameraPermission", fresh.CurrentPanel!.Name);
    }

    [Fact]
    public void AnOldSystemAsksNothingAndReadsTheKeyAfterOneSecond()
    {
        using var log = new CaptureLogSink();
        // Level 22 is below 23, so no dialog is expected. The camera is granted in the profile so
        // that the key read later lets the panel move on.
        UseProfile(DeviceProfile.Desktop with { OperatingSystem = "Android OS 5.1 / API-22", Camera = PermissionState.Granted });
        var manager = BuildOnboarding();
        manager.OnCameraClick();
        // The two runs bracket the one-second wait: at 0.9 seconds the camera panel still shows,
        // at 1.1 seconds the microphone panel has replaced it.
        Host.RunSeconds(0.9f);
        Assert.Equal("CameraPermission", manager.CurrentPanel!.Name);
        Host.RunSeconds(0.2f);
        Assert.Equal("MicrophonePermission", manager.CurrentPanel!.Name);
        Assert.Empty(Permissions.Pending);
        Assert.True(log.Contains(LogLevel.Info, "Old Android system"));
    }
}
