using System.Numerics;
using Faunoria.Art.Ui;
using Faunoria.Foundation;
using Faunoria.Shell.Menus;

namespace Faunoria.Shell.Views;

/// <summary>A section menu's widgets: its title, a big button per choice and a back button to the main menu.</summary>
public static class SectionMenuView
{
    /// <summary>Builds the widgets; <paramref name="choose"/> receives the scene a button names.</summary>
    public static void Build(string titleKey, IReadOnlyList<(string Scene, string TextKey)> choices, Action<string> choose)
    {
        var centre = ShellUi.MenuScreen(ShellUi.Root("Section UI"), titleKey, 72f, 240f, bands: false, contentWidth: (choices.Count * 380f) - 40f);
        var colours = new[] { AppPalette.Orange, AppPalette.Fern, AppPalette.Raspberry, AppPalette.Sea };
        var first = -(choices.Count - 1) * 190f;
        for (var i = 0; i < choices.Count; i++)
        {
            var scene = choices[i].Scene;
            ShellUi.Button(centre, "Choice " + scene, ShellUi.Text(choices[i].TextKey), colours[i % colours.Length], new Vector2(first + (i * 380f), 40f), new Vector2(340f, 150f), () => choose(scene), 34f);
        }

        ShellUi.Button(centre, "Back", ShellUi.Text("menu_back"), AppPalette.Stone, new Vector2(0f, -220f), new Vector2(260f, 80f), () => choose(AndroidBackTarget), 30f);
    }

    /// <summary>Where the back button of a section leads.</summary>
    public const string AndroidBackTarget = "mainMenu";

    /// <summary>The scene-choosing operation of each section controller.</summary>
    public static Action<string> ChooserOf(MenuTransition controller) => controller switch
    {
        ARMenuController ar => scene =>
        {
            // "Play with a friend" sets the LAN mode and goes where it leads; "Play alone" the single-device mode.
            var lan = scene == Battle.LANARServerMenu.ServerMenuScene;
            Battle.SetGameModeOnClick.Choose(lan ? Battle.GameMode.LANMode : Battle.GameMode.SnapShare);
            ar.OnLoad(lan ? Battle.GameModeController.LevelToLoad() : scene);
        },
        SLMenuController single => single.OnLoad,
        SelectMenuController select => select.OnEvent,
        _ => _ => { },
    };
}
