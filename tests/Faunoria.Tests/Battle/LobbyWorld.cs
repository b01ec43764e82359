using Faunoria.Battle;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Faunoria.Platform.Networking;
using Faunoria.Scenes;
using Faunoria.Tests.Shell;

namespace Faunoria.Tests.Battle;

/// <summary>
/// The server menu in a headless world on loopback only: the app's LAN service (manual mode, free ports), the
/// overlays, the real "2_ServerMenu" and stand-in "3_Level", plus other devices as bare layers pumped with the
/// world's frames. Disposing fails the test when any layer tried to send off the machine.
/// </summary>
public sealed class LobbyWorld : ShellWorld
{
    public const float Frame = 1f / 60f;

    private readonly List<LanNet> _peers = [];
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("faunoria-lobby-").FullName;

    public LobbyWorld(bool autoConnect = false, params int[] peerPorts)
    {
        Faunoria.Engine.Storage.DataFolder.SetOverride(_dataFolder);
        WaitingRoutine.ResetStatics();
        WaitingRoutine.ResetShared();
        OverlayTemplates.Register(Runtime);
        UiSystem.Install(Runtime, new SimulatedUiInput());
        Service = LanService.Install(Runtime, Options("Lobby") with
        {
            AutoConnect = autoConnect,
            DiscoveryTargets = [.. peerPorts.Select(p => $"127.0.0.1:{p}")],
        });
        ServerMenuScene.Register(Runtime);
        Stub(ServerMenuScene.BackScene);
    }

    public LanService Service { get; }

    public LanNet Net => Service.Net;

    public LANARServerMenu Menu { get; private set; } = null!;

    public string DataFolder => _dataFolder;

    public static LanOptions Options(string name) => new()
    {
        Port = 0,
        LoopbackOnly = true,
        ManualMode = true,
        DeviceName = name,
        DiscoveryTargets = [],
        ConnectTimeout = 2f,
    };

    /// <summary>Another device that hosts: its server on a free port and its datagrams up, kept in <paramref name="keep"/>.</summary>
    public static LanNet PeerHost(string name, List<LanNet> keep)
    {
        var peer = new LanNet(Options(name));
        peer.Server.Start(0);
        peer.StartDatagrams(0);
        keep.Add(peer);
        return peer;
    }

    /// <summary>Opens the server menu and runs its first frames.</summary>
    public LANARServerMenu Open(IEnumerable<LanNet>? peers = null, float seconds = 0.1f)
    {
        _peers.AddRange(peers ?? []);
        Runtime.Scenes.LoadSceneNow(ServerMenuScene.Name);
        Menu = Runtime.Scenes.ActiveSceneName == ServerMenuScene.Name ? Faunoria.Engine.Core.GameObject.FindObjectOfType<LANARServerMenu>()! : null!;
        Run(seconds);
        return Menu;
    }

    public void AddPeer(LanNet peer) => _peers.Add(peer);

    /// <summary>Runs frames for <paramref name="seconds"/>, pumping the other devices with them.</summary>
    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            Runtime.Step(Frame);
            foreach (var peer in _peers)
            {
                peer.Poll(Frame);
            }
        }
    }

    /// <summary>Runs until <paramref name="done"/> holds, failing after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> done, float maxSeconds = 8f)
    {
        for (var t = 0f; !done() && t < maxSeconds; t += Frame)
        {
            Run(Frame);
        }

        Xunit.Assert.True(done(), $"not reached within {maxSeconds} s");
    }

    /// <summary>Connects a bare peer to a server and joins the room.</summary>
    public void Join(LanNet peer, int port)
    {
        peer.Connect(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, port), null);
        RunUntil(() => peer.IsConnected);
        peer.JoinChannel(1, "3_Level", true);
        RunUntil(() => peer.IsInChannel);
    }

    public override void Dispose()
    {
        var violations = Net.GuardViolations + _peers.Sum(p => p.GuardViolations);
        foreach (var peer in _peers)
        {
            peer.Dispose();
        }

        Pause.ResetPause();
        base.Dispose();
        Faunoria.Engine.Storage.DataFolder.SetOverride(null);
        WaitingRoutine.ResetStatics();
        WaitingRoutine.ResetShared();
        Directory.Delete(_dataFolder, true);
        Xunit.Assert.Equal(0, violations);
    }
}
