using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Shell.Back;
using Faunoria.Shell.Menus;

namespace Faunoria.Scenes;

/// <summary>The main menu and the section menus: their controllers, help, gate and back-key handlers.</summary>
public static class MainMenuScene
{
    /// <summary>The tag of the object the parental gate protects.</summary>
    public const string GateTargetTag = "GateTarget";

    /// <summary>The AR sections the main menu offers, in button order.</summary>
    public static readonly IReadOnlyList<string> Sections = [ShellScenes.ArMenu, ShellScenes.SinglePlayerMenu, ShellScenes.SelectMenu];

    /// <summary>Builds "mainMenu".</summary>
    public static void Build()
    {
        ShellScenes.Backdrop(new Color(0.62f, 0.86f, 0.96f));
        var menu = new GameObject("MainMenu") { Tag = GateTargetTag };
        menu.AddComponent<mainMenuController>();
        var help = new GameObject("HelpButton");
        menu.AddComponent<HelpManager>().HelpButton = help;
        var gate = new GameObject("ParentalGate").AddComponent<mainControllerCaptcha>();
        gate.gateTag = GateTargetTag;
        new GameObject("BackKey").AddComponent<AndroidController>();
    }

    /// <summary>Builds a section menu around controller <typeparamref name="T"/>.</summary>
    public static void BuildSection<T>(string name)
        where T : MenuController, new()
    {
        ShellScenes.Backdrop(new Color(0.72f, 0.93f, 0.74f));
        new GameObject(name).AddComponent<T>();
        new GameObject("Info").AddComponent<infoTextController>();
        new GameObject("BackKey").AddComponent<AndroidBackControllerMenu>();
    }
}
