/*
 * Plays out the server menu's life over real sockets on loopback: hosting, joining, refusal,
 * failure, stopping and leaving. LobbyWorld holds the app under test, while bare LanNet peers act
 * as other devices. A peer makes progress when the world polls it, so it must be handed over
 * through Open or AddPeer before anything is awaited from it. Waiting is counted in simulated
 * frames, and disposing the world also disposes its peers. Results are read from the network
 * layer, the active scene, the log and the static WaitingRoutine.
 */
using Faunoria.Battle;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Faunoria.Platform.Networking;
using Xunit;

namespace Faunoria.Tests.Battle;

public sealed class LobbyTests
{
    [Fact]
    public void AHostConnectsToItsOwnServerByIdAmongServersOfTheSameName()
    {
        var peers = new List<LanNet>();
        // The peer takes the name "Lobby", the same as the world's own device, so the name alone
        // cannot tell the two servers apart.
        var other = LobbyWorld.PeerHost("Lobby", peers);
        using var world = new LobbyWorld(true, other.Server.Port);
        // One frame is run instead of the usual 0.1 s, so that the host press comes before
        // discovery can offer the other server to auto-connect.
        var menu = world.Open(peers, LobbyWorld.Frame);

        // Auto-connect is set, but the host press comes before any server is heard: the host never jumps to the
        // other server, and finds its own among two of the same name by its id.
        menu.StartLocalServer();
        world.RunUntil(() => world.Net.IsInChannel);
        // Extra time for the level scene to open and for both servers to be listed, and for a
        // mistaken join to the other server to show up.
        world.Run(1.5f);

        Assert.True(world.Net.IsHosting);
        Assert.Equal(0, other.Server.PlayerCount);
        Assert.Equal(2, world.Net.Lobby.KnownServers.Count);
        Assert.All(world.Net.Lobby.KnownServers, s => Assert.Equal("Lobby", s.Name));
        Assert.Equal("3_Level", world.Runtime.Scenes.ActiveSceneName);
        Assert.False(menu.serverPanel!.ActiveSelf);
        Assert.Equal(2, world.Net.ChannelPlayerLimit);
    }

    [Fact]
    public void AutoConnectJoinsTheFirstServerOnceAndTheRoomSceneOpens()
    {
        var peers = new List<LanNet>();
        var host = LobbyWorld.PeerHost("Friend", peers);
        using var world = new LobbyWorld(true, host.Server.Port);
        // The host must be polled before Join, which waits for it to answer its own connection.
        world.AddPeer(host);
        // The host takes the first place in its own room, so the app's arrival makes two players.
        world.Join(host, host.Server.Port);
        using var log = new CaptureLogSink();
        world.Open();

        world.RunUntil(() => world.Runtime.Scenes.ActiveSceneName == "3_Level");
        world.Run(1f);

        Assert.Equal(2, host.Server.PlayerCount);
        // One line is expected although the server goes on being listed for another second, so
        // auto-connect must not fire again.
        Assert.Equal(1, log.Lines.Count(l => l.Message.StartsWith("AutoConnectToFirstServer 1 Connecting to 127.0.0.1:", StringComparison.Ordinal)));
        Assert.Equal(2, world.Net.Players.Count);
        Assert.Equal(1, host.OtherPlayerCount);
    }

    /// <summary>
    /// Text that is not a number counts as index 0, so "x" joins the first server. Numbers outside
    /// the list, such as -1 or 5 with two servers, connect to nothing and log a warning.
    /// </summary>
    [Theory]
    [InlineData("0", "First")]
    [InlineData("x", "First")]
    [InlineData("1", "Second")]
    [InlineData("-1", null)]
    [InlineData("5", null)]
    public void AServerButtonConnectsToTheEntryItsNameIndexes(string buttonName, string? expected)
    {
        var peers = new List<LanNet>();
        var first = LobbyWorld.PeerHost("First", peers);
        var second = LobbyWorld.PeerHost("Second", peers);
        using var world = new LobbyWorld(false, first.Server.Port, second.Server.Port);
        var menu = world.Open(peers);
        world.RunUntil(() => menu.serverList.Count == 2);
        // Each visible button is named after its index in the list, which is the text
        // ConnectToServer takes.
        Assert.Equal(["0", "1"], menu.serverGrid!.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.Name));
        using var log = new CaptureLogSink();

        menu.ConnectToServer(buttonName);
        // The second press comes while the first attempt is under way and must not add a second
        // player to the server.
        menu.ConnectToServer(buttonName);
        world.Run(0.5f);

        // Lists shown again (player counts change) lay the buttons out from the top each time.
        var buttons = menu.serverGrid.Transform.Children.Where(c => c.GameObject.ActiveSelf).ToArray();
        Assert.Equal(-menu.serverGrid.Padding.Y, buttons[0].LocalPosition.Y, 0.5f);

        if (expected is null)
        {
            Assert.False(world.Net.IsConnected || world.Net.IsTryingToConnect);
            // Parsing is safe from bad text here, since the cases that expect no server are both
            // numeric.
            Assert.True(log.Contains(LogLevel.Warning, $"there is no server {int.Parse(buttonName, System.Globalization.CultureInfo.InvariantCulture)} among 2"));
            return;
        }

        var target = expected == "First" ? first : second;
        Assert.Equal("Connecting to player " + expected, FindLabelText("Connecting to player"));
        Assert.Equal(1, target.Server.PlayerCount);
        Assert.Equal(0, (expected == "First" ? second : first).Server.PlayerCount);
    }

    [Fact]
    public void AHostThatNeverSeesItsOwnServerListedConnectsOnLoopbackAfterTenSeconds()
    {
        using var world = new LobbyWorld(false);
        var menu = world.Open();

        // Without the lobby's socket the own server never shows in the list.
        world.Net.StopDatagrams();
        menu.StartLocalServer();
        // At 9 s the fallback must not have started; the wait below allows 3 s more, so it has to
        // come between 9 and about 12 s.
        world.Run(9f);
        Assert.False(world.Net.IsConnected || world.Net.IsTryingToConnect);

        world.RunUntil(() => world.Net.IsInChannel, 3f);
        Assert.True(world.Net.IsHosting);
    }

    [Fact]
    public void ABusyPortFailsTheHostStartVisiblyAndGivesTheButtonBack()
    {
        var peers = new List<LanNet>();
        var other = LobbyWorld.PeerHost("Other", peers);
        using var world = new LobbyWorld(false);
        var menu = world.Open(peers);
        // The peer's server already holds this port, so the menu's own server cannot bind to it.
        menu.serverTcpPort = other.Server.Port;

        menu.StartLocalServer();
        world.Run(0.2f);

        Assert.False(world.Net.Server.IsActive);
        Assert.Contains($"port {other.Server.Port}", WaitingRoutine.ProblemText, StringComparison.Ordinal);
        Assert.True(menu.startServerBtn!.ColliderEnabled);
        Assert.False(WaitingRoutine.IsWaiting);
    }

    [Fact]
    public void AThirdPlayerIsRefusedTheRoomAndShownWhy()
    {
        var peers = new List<LanNet>();
        var host = LobbyWorld.PeerHost("Full", peers);
        var guest = new LanNet(LobbyWorld.Options("Guest"));
        // The guest runs no server and opens its datagrams alone, on a free port.
        guest.StartDatagrams(0);
        peers.Add(guest);
        using var world = new LobbyWorld(false, host.Server.Port);
        world.AddPeer(host);
        world.AddPeer(guest);
        world.Join(host, host.Server.Port);
        // Host and guest now fill the room of two, which makes the app the third player.
        world.Join(guest, host.Server.Port);
        var menu = world.Open();
        world.RunUntil(() => menu.serverList.Count == 1);

        menu.ConnectToServer("0");
        world.RunUntil(() => WaitingRoutine.ProblemText.Length > 0);
        world.Run(0.5f);

        // The refusal also ends the connection and leaves the app in the server menu, while the
        // room keeps its two players.
        Assert.Equal("The game is full.", WaitingRoutine.ProblemText);
        Assert.Equal(2f, WaitingRoutine.ProblemSeconds);
        Assert.False(world.Net.IsConnected);
        Assert.Equal(2, host.Server.PlayerCount);
        Assert.Equal("2_ServerMenu", world.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void AVanishedServerLeavesTheListAndTheSearchingIndicatorReturns()
    {
        var peers = new List<LanNet>();
        var host = LobbyWorld.PeerHost("Gone", peers);
        using var world = new LobbyWorld(false, host.Server.Port);
        var menu = world.Open(peers);
        world.RunUntil(() => menu.serverList.Count == 1);
        Assert.False(menu.serverSeekingUI!.ActiveSelf);

        host.Server.Stop();
        // The peer is still polled after its server stops, so the entry has to vanish because the
        // server is gone and not because the device fell silent.
        world.RunUntil(() => menu.serverList.Count == 0, 3.5f);

        Assert.True(menu.serverSeekingUI.ActiveSelf);
    }

    [Fact]
    public void TheHostButtonStopsARunningServerAndWritesItsFile()
    {
        using var world = new LobbyWorld(false);
        var menu = world.Open();
        menu.StartLocalServer();
        world.RunUntil(() => world.Net.IsInChannel);
        var port = world.Net.Server.Port;
        var id = world.Net.Server.ServerId;
        // The same button call starts and stops. No frame runs before the next assertions, so both
        // the stop and the save file must be done when the call returns.
        menu.StartLocalServer();

        Assert.False(world.Net.Server.IsActive);
        var saved = File.ReadAllText(Path.Combine(world.DataFolder, LANARServerMenu.ServerSaveFile));
        // The file holds three lines, each ended by a line feed, with the id in hyphenated form.
        Assert.Equal($"name=Lobby\nport={port}\nid={id:D}\n", saved);
        world.RunUntil(() => world.Runtime.Scenes.ActiveSceneName == "2_ServerMenu");
    }

    [Fact]
    public void TheStopSequenceRunsAtTimeScaleZeroAndIgnoresASecondRequest()
    {
        using var world = new LobbyWorld(false);
        var menu = world.Open();
        Assert.True(world.Net.Server.Start(0));
        // Pausing sets the time scale to zero, so a stop sequence that waited on scaled time would
        // hang here.
        Pause.PauseGame("");
        using var log = new CaptureLogSink();

        menu.OnNetworkError("boom");
        // The second error arrives while the first is being handled; the single "Server Stopped"
        // line below shows that it started nothing.
        menu.OnNetworkError("boom again");
        // The host button is blocked until the sequence ends, and is checked again after it.
        Assert.False(menu.startServerBtn!.ColliderEnabled);
        world.Run(1.2f);

        Assert.False(world.Net.Server.IsActive);
        Assert.Equal(1, log.Lines.Count(l => l.Message == "StopServer Server Stopped! Exit"));
        Assert.False(Pause.isPaused);
        Assert.Equal(1f, world.Runtime.Clock.TimeScale);
        Assert.True(menu.startServerBtn.ColliderEnabled);
        Assert.False(WaitingRoutine.IsWaiting);
    }

    [Fact]
    public void LeavingTheLobbyDuringAnAttemptCancelsIt()
    {
        var peers = new List<LanNet>();
        var host = LobbyWorld.PeerHost("Far", peers);
        using var world = new LobbyWorld(false, host.Server.Port);
        var menu = world.Open(peers);
        world.RunUntil(() => menu.serverList.Count == 1);
        menu.ConnectToServer("0");

        // The scene changes straight after the connect call, with no frame between, so the attempt
        // is still open when the lobby is left.
        world.Runtime.Scenes.LoadSceneNow("ARMenu");
        world.Run(1f);

        Assert.False(world.Net.IsConnected || world.Net.IsTryingToConnect);
        Assert.Equal(0, host.Server.PlayerCount);
        // The menu object outlives its scene and hides its panel, which is why it can still be
        // read here.
        Assert.False(menu.serverPanel!.ActiveSelf);

        // Back in the lobby: one menu, its panel shown again.
        world.Runtime.Scenes.LoadSceneNow("2_ServerMenu");
        world.Run(0.2f);
        // Loading the scene again must not leave a second menu beside the one that survived.
        Assert.Single(GameObject.FindObjectsOfType<LANARServerMenu>());
        Assert.True(menu.serverPanel.ActiveSelf);
    }

    /// <summary>
    /// Returns the first label text with the given beginning, or null when there is none, which
    /// then fails the caller's comparison.
    /// </summary>
    private static string? FindLabelText(string prefix) =>
        GameObject.FindObjectsOfType<UILabel>(true).Select(l => l.Text).FirstOrDefault(t => t.StartsWith(prefix, StringComparison.Ordinal));
}
