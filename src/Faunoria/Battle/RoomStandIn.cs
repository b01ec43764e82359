using System.Text;
using Faunoria.Engine.Core;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Faunoria.Platform.Networking;

namespace Faunoria.Battle;

/// <summary>
/// The room scene until the match replaces it: the players in the room, kept up to date from the network's
/// joins and leaves, and a leave button. Leaving, or losing the connection, goes back to the server menu.
/// </summary>
public sealed class RoomStandIn : Behaviour, ILanNetworkHandler
{
    public UILabel? playersLabel;
    public UILabel? statusLabel;
    public string waitingText = "Waiting for your friend…";
    public string playersTitle = "Players";
    public string hostWord = "host";

    private bool _leaving;

    /// <summary>The leave button: out of the room and the connection, back to the lobby.</summary>
    public void Leave()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        var net = LanService.Current?.Net;
        net?.LeaveChannel();
        net?.Disconnect();
        SceneLoading.LoadNow(LANARServerMenu.ServerMenuScene, nameof(RoomStandIn));
    }

    public void OnNetworkConnect(bool success, string message)
    {
    }

    public void OnNetworkDisconnect()
    {
        if (!_leaving)
        {
            _leaving = true;
            SceneLoading.LoadNow(LANARServerMenu.ServerMenuScene, nameof(RoomStandIn));
        }
    }

    public void OnNetworkJoinChannel(bool success, string message) => Refresh();

    public void OnNetworkLeaveChannel() => Refresh();

    public void OnNetworkError(string message)
    {
    }

    public void OnNetworkPlayerJoin(LanPlayer player) => Refresh();

    public void OnNetworkPlayerLeave(LanPlayer player) => Refresh();

    /// <inheritdoc />
    protected override void Start() => Refresh();

    private void Refresh()
    {
        var net = LanService.Current?.Net;
        var players = net?.Players ?? [];
        var text = new StringBuilder(playersTitle).Append(':');
        foreach (var player in players)
        {
            text.Append('\n').Append(player.Name).Append(player.Id == net?.HostPlayerId ? $" ({hostWord})" : "");
        }

        if (playersLabel is not null)
        {
            playersLabel.Text = text.ToString();
        }

        if (statusLabel is not null)
        {
            statusLabel.Text = players.Count < 2 ? waitingText : "";
        }
    }
}
