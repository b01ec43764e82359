using Faunoria.Art.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Scenes;
using Faunoria.Engine.Settings;
using Faunoria.Shell;
using Faunoria.Shell.Back;
using Faunoria.Shell.Menus;
using Faunoria.Shell.Permissions;
using Faunoria.Shell.Views;

namespace Faunoria.Scenes;

/// <summary>
/// The shell's scenes: the three permission checks, the onboarding, country detection, the main menu and the section
/// menus. The start-up chain runs camera check, "02_MicrophoneCheck", "03_StorageCheck" (each to "Permissions" when its
/// permission is missing), "FirstLoader", country detection, logo, terms, "mainMenu"; a link whose scene is not
/// registered yet is skipped towards the next one that is, so the chain stays whole while screens are being added.
/// </summary>
public static class ShellScenes
{
    public const string CameraCheck = "01_CameraCheck";
    public const string MicrophoneCheck = "02_MicrophoneCheck";
    public const string StorageCheck = "03_StorageCheck";
    public const string Permissions = "Permissions";
    public const string FirstLoader = BootScenes.FirstLoader;
    public const string CountryDetectionScene = BootScenes.CountryDetectionScene;
    public const string Logo = BootScenes.Logo;
    public const string Terms = BootScenes.Terms;
    public const string MainMenu = "mainMenu";
    public const string ArMenu = "ARMenu";
    public const string SinglePlayerMenu = "SLMenu";
    public const string SelectMenu = "SelectMenu";


    /// <summary>Registers the shell's scenes.</summary>
    public static void Register(Runtime runtime)
    {
        var scenes = runtime.Scenes;
        scenes.Register(CameraCheck, () => Check(DevicePermission.Camera, MicrophoneCheck, true));
        scenes.Register(MicrophoneCheck, () => Check(DevicePermission.Microphone, StorageCheck, false));
        scenes.Register(StorageCheck, () => Check(DevicePermission.Storage, FirstLoader, false));
        scenes.Register(Permissions, BuildPermissions);
        scenes.Register(MainMenu, MainMenuScene.Build);
        scenes.Register(ArMenu, () => MainMenuScene.BuildSection<ARMenuController>(ArMenu));
        scenes.Register(SinglePlayerMenu, () => MainMenuScene.BuildSection<SLMenuController>(SinglePlayerMenu));
        scenes.Register(SelectMenu, () => MainMenuScene.BuildSection<SelectMenuController>(SelectMenu));
    }

    /// <summary>The first of <paramref name="names"/> that is registered, else the last one.</summary>
    public static string FirstExisting(params string[] names)
    {
        foreach (var name in names)
        {
            if (SceneFlow.Exists(name))
            {
                return name;
            }
        }

        return names[^1];
    }

    /// <summary>A camera that clears to the shell's friendly sky colour.</summary>
    public static Camera Backdrop(Color colour)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.BackgroundColor = colour;
        return camera;
    }

    private static void Check(DevicePermission permission, string next, bool camera)
    {
        Backdrop(AppPalette.Sand);
        var check = new GameObject("PermissionCheck").AddComponent<PermissionCheck>();
        check.permission = permission;
        check.nextScene = next;
        check.isCameraCheck = camera;
    }

    private static void BuildPermissions()
    {
        Backdrop(AppPalette.Sand);
        var steps = new GameObject("Steps");
        steps.AddComponent<CamPermission>();
        steps.AddComponent<MicrophonePermission>();
        steps.AddComponent<StoragePermission>();
        var manager = new GameObject("SetPermissionManager").AddComponent<SetPermissionManager>();
        OnboardingView.Build(manager);
    }
}
