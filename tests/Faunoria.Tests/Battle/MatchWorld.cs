using System.Net;
using Faunoria.Battle;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Platform.Networking;
using Faunoria.Scenes;
using Xunit;

namespace Faunoria.Tests.Battle;

/// <summary>
/// The LAN match in a headless world: this device (the world) hosts or joins, the other device is a bare
/// <see cref="LanNet"/> pumped with the world's frames, and the real "3_Level" and "4_FinishLevel" are registered.
/// The other device's calls are sent straight to the fixed objects, as a second app would send them.
/// </summary>
public sealed class MatchWorld : IDisposable
{
    private readonly List<LanNet> _peers = [];

    public MatchWorld()
    {
        Lobby = new LobbyWorld();
        CharacterTemplates.Register(Lobby.Runtime);
        MatchScene.Register(Lobby.Runtime);
    }

    public LobbyWorld Lobby { get; }

    public LanNet Net => Lobby.Net;

    public LanNet Other { get; private set; } = null!;

    /// <summary>The other device's record of what this one sent to object 1 and 2.</summary>
    public List<string> OtherHeard { get; } = [];

    public LANARController Coordinator => GameObject.FindObjectOfType<LANARController>()!;

    public GameController Match => GameObject.FindObjectOfType<GameController>()!;

    /// <summary>This device hosts; the other joins once the host is in the match scene.</summary>
    public void HostWithGuest(bool guestJoins = true)
    {
        Assert.True(Net.Server.Start(0));
        Assert.True(Net.StartDatagrams(0));
        Net.Connect(new IPEndPoint(IPAddress.Loopback, Net.Server.Port), null);
        Lobby.RunUntil(() => Net.IsConnected);
        Net.JoinChannel(1, MatchScene.Name, true);
        Lobby.RunUntil(() => Net.IsInChannel && Lobby.Runtime.Scenes.ActiveSceneName == MatchScene.Name);
        Lobby.Run(0.2f);
        Other = NewPeer("Guest");
        if (guestJoins)
        {
            Join(Other, Net.Server.Port);
        }
    }

    /// <summary>The other device hosts (its server and its own client in the room); this one joins.</summary>
    public void JoinOtherHost()
    {
        Other = NewPeer("Host");
        Assert.True(Other.Server.Start(0));
        Other.Connect(new IPEndPoint(IPAddress.Loopback, Other.Server.Port), null);
        Lobby.RunUntil(() => Other.IsConnected);
        Other.JoinChannel(1, MatchScene.Name, true);
        Lobby.RunUntil(() => Other.IsInChannel);
        Assert.True(Net.StartDatagrams(0));
        Net.Connect(new IPEndPoint(IPAddress.Loopback, Other.Server.Port), null);
        Lobby.RunUntil(() => Net.IsConnected);
        Net.JoinChannel(1, MatchScene.Name, true);
        Lobby.RunUntil(() => Net.IsInChannel && Lobby.Runtime.Scenes.ActiveSceneName == MatchScene.Name);
        Lobby.Run(0.2f);
    }

    public void Join(LanNet peer, int port)
    {
        peer.Connect(new IPEndPoint(IPAddress.Loopback, port), null);
        Lobby.RunUntil(() => peer.IsConnected);
        peer.JoinChannel(1, MatchScene.Name, true);
        Lobby.RunUntil(() => peer.IsInChannel);
    }

    public void Run(float seconds) => Lobby.Run(seconds);

    public void Dispose() => Lobby.Dispose();

    private LanNet NewPeer(string name)
    {
        var peer = new LanNet(LobbyWorld.Options(name));
        Assert.True(peer.StartDatagrams(0));
        Lobby.AddPeer(peer);
        _peers.Add(peer);

        // The other device's copies of the fixed objects: what reaches them is written down.
        var coordinator = new LanCalls();
        coordinator.Register(LANARController.PauseCall, LanCallAccept.Host, s => OtherHeard.Add($"pause from {s}"));
        coordinator.Register(LANARController.UnPauseCall, LanCallAccept.Host, s => OtherHeard.Add($"unpause from {s}"));
        coordinator.Register<int>(LANARController.TrackingFoundCall, LanCallAccept.RoomMember, (s, _) => OtherHeard.Add($"found from {s}"));
        coordinator.Register<int>(LANARController.TrackingLostCall, LanCallAccept.RoomMember, (s, _) => OtherHeard.Add($"lost from {s}"));
        peer.RegisterObject(LANARController.ObjectId, 0, coordinator);
        var match = new LanCalls();
        match.Register<int>(GameController.FinishCall, LanCallAccept.RoomMember, (s, w) => OtherHeard.Add($"finish {w} from {s}"));
        peer.RegisterObject(GameController.ObjectId, 0, match);
        return peer;
    }
}
