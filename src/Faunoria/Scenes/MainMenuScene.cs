using Faunoria.Art.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Foundation;
using Faunoria.Shell.Back;
using Faunoria.Shell.Menus;
using Faunoria.Shell.Views;

namespace Faunoria.Scenes;

/// <summary>The main menu and the section menus: their controllers, help, gate and back-key handlers.</summary>
public static class MainMenuScene
{
    /// <summary>The tag of the object the parental gate protects.</summary>
    public const string GateTargetTag = "GateTarget";

    /// <summary>The sections the main menu offers, in button order, with their caption keys.</summary>
    public static readonly IReadOnlyList<(string Scene, string TextKey)> Sections =
        [(ShellScenes.ArMenu, "menu_ar"), (ShellScenes.SinglePlayerMenu, "menu_single"), (ShellScenes.SelectMenu, "menu_select")];

    /// <summary>The choices of each section menu: the scenes its buttons name (AR pages open through the page loader).</summary>
    public static readonly IReadOnlyDictionary<string, (string TitleKey, (string Scene, string TextKey)[] Choices)> SectionChoices =
        new Dictionary<string, (string, (string, string)[])>
        {
            [ShellScenes.ArMenu] = ("section_ar", [("ARLoader", "section_start"), (ServerMenuScene.Name, "section_two")]),
            [ShellScenes.SinglePlayerMenu] = ("section_single", [(SoloBattleScene.Name, "section_start")]),
            [ShellScenes.SelectMenu] = ("section_select", [(ColouringScene.Name, "section_colour"), ("ARLoader", "menu_ar")]),
        };

    /// <summary>Builds "mainMenu".</summary>
    public static void Build()
    {
        MenuMeadow.Build(ShellScenes.Backdrop(AppPalette.PaleSky), MenuMeadow.MainMenuAnimals);
        var menu = new GameObject("MainMenu") { Tag = GateTargetTag };
        var controller = menu.AddComponent<mainMenuController>();
        controller.mainAtlas = UiArt.Atlas.HasSprite;
        var help = menu.AddComponent<HelpManager>();
        var gate = new GameObject("ParentalGate").AddComponent<mainControllerCaptcha>();
        gate.gateTag = GateTargetTag;
        new GameObject("BackKey").AddComponent<AndroidController>();
        MainMenuView.Build(controller, gate, help, Sections);
    }

    /// <summary>Builds a section menu around controller <typeparamref name="T"/>.</summary>
    public static void BuildSection<T>(string name)
        where T : MenuTransition, new()
    {
        MenuMeadow.Build(ShellScenes.Backdrop(AppPalette.Pasture), MenuMeadow.SectionAnimals[name]);
        var controller = new GameObject(name).AddComponent<T>();
        new GameObject("Info").AddComponent<infoTextController>();
        var (title, choices) = SectionChoices[name];
        SectionMenuView.Build(title, choices, SectionMenuView.ChooserOf(controller));
        new GameObject("BackKey").AddComponent<AndroidBackControllerMenu>();
    }
}
