using System.Numerics;
using Faunoria.Art.Battle;
using Faunoria.Art.Ui;
using Faunoria.Character;
using Faunoria.Engine.Content;
using Faunoria.Engine.Timing;
using Faunoria.Battle;
using Faunoria.Engine.Core;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Faunoria.Platform.Networking;
using Faunoria.Shell.Back;
using Faunoria.Shell.Views;

namespace Faunoria.Scenes;

/// <summary>
/// "2_ServerMenu", where a battle starts: the character carousel on the left, the LAN lobby on the right (made once,
/// it survives scene loads), and the stand-in room scene "3_Level" that the LAN layer opens once both devices are in.
/// </summary>
public static class ServerMenuScene
{
    public const string Name = LANARServerMenu.ServerMenuScene;

    public const string RoomScene = LANARServerMenu.MatchScene;

    /// <summary>Where the back key and the back button lead.</summary>
    public const string BackScene = ShellScenes.ArMenu;

    /// <summary>The back button's centre, from the screen's centre.</summary>
    public static readonly Vector2 BackButton = new(-578f, 318f);

    public static void Register(Runtime runtime)
    {
        // The cards' pictures (thumbnails, names, stats) are made on first use from the characters' numbers.
        if (runtime.Services.Get<ResourceIndex>() is { } resources)
        {
            CharacterCardArt.RegisterInto(resources, CharacterTemplates.All.Select(t =>
            {
                var p = CharacterTemplates.ParametersOf(t.Template);
                return new CharacterCard(t.Template, t.Creature, p.characterThumbPath, p.speed, p.strength, p.weight);
            }));
        }

        runtime.Scenes.Register(Name, Build);
        if (!runtime.Scenes.Exists(RoomScene))
        {
            runtime.Scenes.Register(RoomScene, BuildRoom);
        }
    }

    /// <summary>Builds "2_ServerMenu".</summary>
    public static void Build()
    {
        // Frame times are logged: the menu must hold its 30 fps while discovery runs and a server starts.
        FrameTimeProbe.Ensure(Runtime.Current).Watch(Name);
        ShellScenes.Backdrop(AppPalette.PaleSky);
        var root = ShellUi.Root("Server menu UI");
        var content = ShellUi.FadingContent(root);
        // The sky is the camera's clear colour: a UI band would cover the stage the dinosaur turns on.
        UiMake.Band(content, "Meadow", AppPalette.Meadow, 0f, 0.22f, 1);
        var centre = UiMake.Centre(content);
        centre.GameObject.AddComponent<UiFitWidth>().ContentWidth = ServerMenuView.LayoutWidth;
        ShellUi.Label(centre, ShellUi.Text("carousel_title"), 40f, AppPalette.Orange, new Vector2(-300f, 318f));
        ShellUi.Button(centre, "Back", ShellUi.Text("menu_back"), AppPalette.Stone, BackButton, new Vector2(104f, 46f), () => SceneLoading.LoadNow(BackScene, Name), 22f);
        new GameObject("BackKey").AddComponent<AndroidBackButtonController>().sceneName = BackScene;
        CarouselView.Build(centre);

        // The lobby survives scene loads: a second visit finds it and shows its panel again.
        if (GameObject.FindObjectOfType<LANARServerMenu>(true) is null)
        {
            ServerMenuView.Build(LanService.Current?.Net.Options.AutoConnect ?? false);
        }
    }

    /// <summary>Builds the stand-in "3_Level": the room's players and a leave button.</summary>
    public static void BuildRoom()
    {
        ShellScenes.Backdrop(AppPalette.Pasture);
        var root = ShellUi.Root("Room UI");
        var centre = ShellUi.MenuScreen(root, "room_title", 64f, 250f);
        var room = new GameObject("Room").AddComponent<RoomStandIn>();
        room.playersTitle = ShellUi.Text("room_players");
        room.waitingText = ShellUi.Text("room_waiting");
        room.hostWord = ShellUi.Text("room_host");
        ShellUi.Card(centre, new Vector2(0f, 20f), new Vector2(560f, 300f), AppPalette.Cream);
        room.playersLabel = ShellUi.Label(centre, "", 36f, AppPalette.Ink, new Vector2(0f, 40f), 520f);
        room.statusLabel = ShellUi.Label(centre, "", 28f, AppPalette.Sea, new Vector2(0f, -160f));
        ShellUi.Button(centre, "Leave", ShellUi.Text("room_leave"), AppPalette.Raspberry, new Vector2(0f, -250f), new Vector2(260f, 80f), room.Leave, 30f);
    }
}
