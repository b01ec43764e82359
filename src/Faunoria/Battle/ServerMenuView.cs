using System.Numerics;
using Faunoria.Art.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Ui;
using Faunoria.Platform.Dialogs;
using Faunoria.Shell.Views;

namespace Faunoria.Battle;

/// <summary>
/// Builds the lobby: a UI root of its own (it survives scene loads with the menu) holding the panel on the right of
/// the screen: header, host button, network search button, the searching indicator and the server buttons.
/// </summary>
public static class ServerMenuView
{
    /// <summary>The menu's own UI camera: above the scene's UI, below the overlays.</summary>
    public const int CameraDepth = 60;

    /// <summary>Where the panel's card sits, from the screen's centre, in the shell's 720-unit-high space.</summary>
    public static readonly Vector2 CardCentre = new(330f, -10f);

    /// <summary>The host button's centre, from the screen's centre.</summary>
    public static readonly Vector2 HostButton = CardCentre + new Vector2(0f, 170f);

    /// <summary>The network search button's centre, from the screen's centre.</summary>
    public static readonly Vector2 SearchButton = CardCentre + new Vector2(0f, 80f);

    /// <summary>The first server button's centre, from the screen's centre.</summary>
    public static readonly Vector2 FirstServerButton = CardCentre + new Vector2(0f, -30f);

    /// <summary>
    /// The width the lobby and the dinosaur carousel beside it are laid out for (a 16:9 screen); both shrink by the
    /// same factor on narrower screens, so they stay side by side.
    /// </summary>
    public const float LayoutWidth = 1230f;

    /// <summary>Makes the menu with its panel.</summary>
    public static LANARServerMenu Build(bool autoConnect)
    {
        var root = ShellUi.Root("LANARServerMenu", CameraDepth);
        var menu = root.GameObject.AddComponent<LANARServerMenu>();
        menu.autoConnectToFirstServer = autoConnect;
        menu.hostCaption = ShellUi.Text("lobby_host");
        menu.stopCaption = ShellUi.Text("lobby_stop");

        var panel = UiMake.Panel(root.Transform, "ServerPanel", 0);
        menu.serverPanel = panel.GameObject;
        var centre = UiMake.Centre(panel.Transform);
        centre.GameObject.AddComponent<UiFitWidth>().ContentWidth = LayoutWidth;
        var card = UiMake.Object(centre, "Card", CardCentre.X, CardCentre.Y).Transform;
        ShellUi.Card(card, Vector2.Zero, new Vector2(500f, 600f), AppPalette.Cream, 1);
        ShellUi.Label(card, ShellUi.Text("lobby_title"), 40f, AppPalette.Orange, new Vector2(0f, 252f));

        var host = ShellUi.Button(centre, "HostButton", menu.hostCaption, AppPalette.Orange, HostButton, new Vector2(400f, 84f), menu.StartLocalServer, 34f);
        menu.startServerBtn = host;
        menu.startServerCaption = host.GetComponentInChildren<UILabel>();
        ShellUi.Button(centre, "SearchButton", ShellUi.Text("lobby_search"), AppPalette.Sky, SearchButton, new Vector2(400f, 64f), menu.SearchNetwork, 28f);

        var seeking = UiMake.Object(card, "Seeking", 0f, -90f);
        menu.serverSeekingUI = seeking;
        var spinner = UiMake.Sprite(seeking.Transform, "Spinner", DialogSkin.Atlas, "ring", 0f, 40f, 64f, 64f, AppPalette.Sky, 3);
        spinner.GameObject.AddComponent<DialogSpinner>();
        ShellUi.Label(seeking.Transform, ShellUi.Text("lobby_seeking"), 28f, AppPalette.Ink, new Vector2(0f, -30f));

        // The grid's origin is the top-left corner of its first cell.
        var grid = UiMake.Object(centre, "ServerGrid", FirstServerButton.X - 200f, FirstServerButton.Y + 35f).AddComponent<UITable>();
        grid.Columns = 1;
        grid.Padding = new Vector2(0f, 5f);
        menu.serverGrid = grid;
        // A cell the table can measure (top-left pivot) holding a centred button with its label.
        var cell = UiMake.Widget<UIWidget>(grid.Transform, "ServerButtonTemplate", 0f, 0f, 400f, 70f);
        cell.Pivot = UiPivot.TopLeft;
        var button = ShellUi.Button(cell.Transform, "Button", "", AppPalette.Fern, new Vector2(200f, -35f), new Vector2(400f, 70f), () => { }, 30f);
        button.OnClick.Clear();
        cell.GameObject.SetActive(false);
        menu.serverButtonTemplate = cell.GameObject;
        return menu;
    }
}
