using System.Numerics;
using Faunoria.Art.Ui;
using Faunoria.Battle;
using Faunoria.Engine.Core;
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
    public static readonly Vector2 BackButton = new(-520f, -310f);

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(Name, Build);
        runtime.Scenes.Register(RoomScene, BuildRoom);
    }

    /// <summary>Builds "2_ServerMenu".</summary>
    public static void Build()
    {
        ShellScenes.Backdrop(AppPalette.PaleSky);
        var root = ShellUi.Root("Server menu UI");
        var content = ShellUi.FadingContent(root);
        UiMake.Band(content, "Sky", AppPalette.PaleSky);
        UiMake.Band(content, "Meadow", AppPalette.Meadow, 0f, 0.22f, 1);
        var centre = UiMake.Centre(content);
        ShellUi.Label(centre, ShellUi.Text("carousel_title"), 48f, AppPalette.Orange, new Vector2(-300f, 300f));
        ShellUi.Button(centre, "Back", ShellUi.Text("menu_back"), AppPalette.Stone, BackButton, new Vector2(200f, 70f), () => SceneLoading.LoadNow(BackScene, Name), 28f);
        new GameObject("BackKey").AddComponent<AndroidBackButtonController>().sceneName = BackScene;
        CharacterStage?.Invoke(centre);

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

    /// <summary>Builds the character carousel into the left half; set by the catalogue.</summary>
    public static Action<Transform>? CharacterStage { get; set; }
}
