using System.Numerics;
using Faunoria.Shell.Menus;

namespace Faunoria.Shell.Views;

/// <summary>A section menu's widgets: its title, a big button per choice and a back button to the main menu.</summary>
public static class SectionMenuView
{
    /// <summary>Builds the widgets; <paramref name="choose"/> receives the scene a button names.</summary>
    public static void Build(string titleKey, IReadOnlyList<(string Scene, string TextKey)> choices, Action<string> choose)
    {
        var root = ShellUi.Root("Section UI");
        var content = ShellUi.FadingContent(root);
        ShellUi.Band(content, "Sky", ShellUi.Sky);
        ShellUi.Band(content, "Meadow", ShellUi.Meadow, 0f, 0.22f, 1);
        var centre = ShellUi.Centre(content);
        ShellUi.Label(centre, ShellUi.Text(titleKey), 72f, ShellUi.Sun, new Vector2(0f, 240f));
        var colours = new[] { ShellUi.Sun, ShellUi.Leaf, ShellUi.Berry, ShellUi.Sea };
        var first = -(choices.Count - 1) * 190f;
        for (var i = 0; i < choices.Count; i++)
        {
            var scene = choices[i].Scene;
            ShellUi.Button(centre, "Choice " + scene, ShellUi.Text(choices[i].TextKey), colours[i % colours.Length], new Vector2(first + (i * 380f), 40f), new Vector2(340f, 150f), () => choose(scene), 34f);
        }

        ShellUi.Button(centre, "Back", ShellUi.Text("menu_back"), ShellUi.Stone, new Vector2(0f, -220f), new Vector2(260f, 80f), () => choose(AndroidBackTarget), 30f);
    }

    /// <summary>Where the back button of a section leads.</summary>
    public const string AndroidBackTarget = "mainMenu";

    /// <summary>The scene-choosing operation of each section controller.</summary>
    public static Action<string> ChooserOf(MenuController controller) => controller switch
    {
        ARMenuController ar => ar.OnLoad,
        SLMenuController single => single.OnLoad,
        SelectMenuController select => select.OnEvent,
        _ => _ => { },
    };
}
