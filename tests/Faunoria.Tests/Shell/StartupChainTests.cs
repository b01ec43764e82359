/*
 * Runs the startup scenes as one chain, from the camera check to the main menu, once with
 * everything granted and once through the onboarding. The constructor swaps the first loader and
 * the country detection for small objects whose NextScene behaviour loads the following scene.
 * SceneLoaded fills Loaded, so the order of the whole run can be compared at the end.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Scenes;
using Faunoria.Engine.Settings;
using Faunoria.Engine.Storage;
using Faunoria.Platform.Permissions;
using Faunoria.Scenes;
using Faunoria.Shell;
using Faunoria.Shell.Permissions;
using Xunit;

namespace Faunoria.Tests.Shell;

public sealed class StartupChainTests : ShellWorld
{
    public StartupChainTests()
    {
        // Must come before the two registrations below, which replace scenes of the same name.
        ShellScenes.Register(Runtime);

        // The first loader belongs to the loading screens; here it only moves on to country detection.
        Runtime.Scenes.Register(ShellScenes.FirstLoader, () => new GameObject("loader").AddComponent<NextScene>().scene = ShellScenes.CountryDetectionScene);
        Runtime.Scenes.Register(ShellScenes.CountryDetectionScene, () => new GameObject("detection").AddComponent<NextScene>().scene = ShellScenes.MainMenu);
        Runtime.Scenes.SceneLoaded += Loaded.Add;
        Preferences.SetString("CountryCode", "DE");
    }

    [Fact]
    public void WithEverythingGrantedTheChainRunsStraightToTheMainMenu()
    {
        // Storage is not set here because the desktop profile already grants it.
        UseProfile(DeviceProfile.Desktop with { Camera = PermissionState.Granted, Microphone = PermissionState.Granted });
        Runtime.Scenes.LoadSceneNow(ShellScenes.CameraCheck);
        Host.RunSeconds(3f);
        Assert.Equal(ShellScenes.MainMenu, Runtime.Scenes.ActiveSceneName);
        Assert.DoesNotContain(ShellScenes.Permissions, Loaded);
        // Skip(1) drops the camera check that the test loads itself. Without Distinct, a scene
        // loaded twice would fail the comparison.
        Assert.Equal([ShellScenes.MicrophoneCheck, ShellScenes.StorageCheck, ShellScenes.FirstLoader, ShellScenes.CountryDetectionScene, ShellScenes.MainMenu], Loaded.Skip(1));
    }

    [Fact]
    public void AFirstStartAsksForCameraAndMicrophoneThenGoesOn()
    {
        Runtime.Scenes.LoadSceneNow(ShellScenes.CameraCheck);
        Step(5);
        Assert.Equal(ShellScenes.Permissions, Runtime.Scenes.ActiveSceneName);
        var manager = GameObject.FindObjectOfType<SetPermissionManager>()!;
        manager.OnCameraClick();
        Step(2);
        Permissions.Answer(PermissionAnswer.Allow);
        Step(2);
        manager.OnMicrophoneClick();
        Step(2);
        Permissions.Answer(PermissionAnswer.Allow);
        Step(2);
        // Storage is already granted, so no Answer follows this click.
        manager.OnStorageClick();
        Step(3);
        manager.OnLoadScene();
        Host.RunSeconds(3f);
        Assert.Equal(ShellScenes.MainMenu, Runtime.Scenes.ActiveSceneName);
        Assert.Equal(1, Preferences.GetInt("AllowCamera"));
        Assert.Equal(1, Preferences.GetInt("AllowMicrophone"));
        Assert.Equal(1, Preferences.GetInt("AllowPhoto"));
    }

    private sealed class NextScene : Behaviour
    {
        /// <summary>
        /// Assigned right after AddComponent returns, which works because Start runs only later,
        /// when frames are stepped.
        /// </summary>
        public string scene = "";

        protected override void Start() => SceneFlow.LoadAsync(scene);
    }
}
