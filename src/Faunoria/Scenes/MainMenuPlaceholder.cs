using Faunoria.Art.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;

namespace Faunoria.Scenes;

/// <summary>
/// A stand-in "mainMenu" for the end of the start-up chain until the app shell's menu is registered: a title and the
/// localised caption sprites of the menu's buttons.
/// </summary>
public static class MainMenuPlaceholder
{
    /// <summary>The scene's name.</summary>
    public const string Name = "mainMenu";

    /// <summary>Registers the placeholder when no "mainMenu" is registered yet.</summary>
    public static void RegisterIfMissing(Runtime runtime)
    {
        if (!runtime.Scenes.Exists(Name))
        {
            runtime.Scenes.Register(Name, Build);
        }
    }

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        var root = BootScenes.Screen(Name, AppPalette.Mint);
        var title = UiMake.CentreAt(UiMake.Label(root.Transform, "Title", TextResources.LoadLocalizedText("mainmenutitle", TextResources.CurrentCountry()), UiFont.Title, 56f, 0f, 0f, 800f, 70f), 0f, 250f);
        title.Alignment = UiTextAlignment.Center;
        title.Wrap = true;
        title.Color = AppPalette.Ink;
        var atlas = UiArt.Atlas;
        string[] prefixes = ["activatear_", "trytheapp_", "buythebook_", "instructions_"];
        for (var i = 0; i < prefixes.Length; i++)
        {
            var sprite = UiMake.Sprite(root.Transform, prefixes[i] + "Button", atlas, TextResources.LocalizedSpriteName(atlas.HasSprite, prefixes[i]), 0f, 0f, UiArt.CaptionWidth, UiArt.CaptionHeight);
            UiMake.CentreAt(sprite, i % 2 == 0 ? -220f : 220f, i < 2 ? 60f : -80f);
        }
    }
}
