/*
 * Checks that a player who joins while the host's room scene is loading is announced to that
 * scene, and only after the scene's objects have started. The host is the LanNet of a LanService
 * installed in a Runtime, so it advances with runtime.Step, while the guest belongs to the
 * LoopbackLan and advances with lan.Pump. Both must be driven for a packet to cross.
 */
using Faunoria.Engine.Core;
using Faunoria.Platform.Networking;
using Xunit;

namespace Faunoria.Platform.Tests.Networking;

public sealed class LanServiceTests
{
    [Fact]
    public void APlayerJoinDuringTheRoomScenesLoadArrivesAfterItsStartAndAtTimeScaleZero()
    {
        using var lan = new LoopbackLan();
        var (guest, _) = lan.Client();
        using var runtime = new Runtime(new SeededRandom(1));
        var calls = new List<string>();
        // The probe writes to the test's own list, which stays readable whatever happens to the
        // scene.
        runtime.Scenes.Register("3_Level", () => new GameObject("Room").AddComponent<RoomProbe>().Calls = calls);
        runtime.Scenes.Register("Empty", () => { });
        runtime.Scenes.LoadSceneNow("Empty");
        var service = LanService.Install(runtime, LoopbackLan.Options("Host"));
        var host = service.Net;
        Assert.True(host.Server.Start(0) && host.StartDatagrams(0));
        // A paused game must still connect and join, so networking may not rely on scaled time.
        runtime.Clock.TimeScale = 0f;

        host.Connect(LoopbackLan.Loopback(host.Server.Port), null);
        guest.Connect(LoopbackLan.Loopback(host.Server.Port), null);
        for (var i = 0; i < 100 && !(host.IsConnected && guest.IsConnected); i++)
        {
            runtime.Step(LoopbackLan.Frame);
            lan.Pump(LoopbackLan.Frame);
        }

        host.JoinChannel(1, "3_Level", true);
        // Steps the runtime alone: the host's client and server both live in it, so its join needs
        // nothing from the guest.
        for (var i = 0; i < 100 && !host.IsInChannel; i++)
        {
            runtime.Step(LoopbackLan.Frame);
        }

        // The room scene switches in at the end of this frame; the guest's join reaches the host while it starts.
        guest.JoinChannel(1, "3_Level", true);
        for (var i = 0; i < 20; i++)
        {
            // The guest is pumped first so that its join is already on the way when the host's
            // frame runs.
            lan.Pump(LoopbackLan.Frame);
            runtime.Step(LoopbackLan.Frame);
        }

        Assert.Equal("3_Level", runtime.Scenes.ActiveSceneName);
        // Neither "connect" nor "join" shows up, since both happened before the probe existed.
        Assert.Equal(["start", "player+ 2"], calls);
        host.Dispose();
    }

    /// <summary>
    /// Records its own Start and the network callbacks in one list, which makes their relative
    /// order visible to the test.
    /// </summary>
    private sealed class RoomProbe : Behaviour, ILanNetworkHandler
    {
        public List<string> Calls { get; set; } = [];

        public void OnNetworkConnect(bool success, string message) => Calls.Add("connect");

        public void OnNetworkDisconnect() => Calls.Add("disconnect");

        public void OnNetworkJoinChannel(bool success, string message) => Calls.Add("join");

        public void OnNetworkLeaveChannel() => Calls.Add("leave");

        public void OnNetworkError(string message) => Calls.Add("error");

        public void OnNetworkPlayerJoin(LanPlayer player) => Calls.Add("player+ " + player.Id);

        public void OnNetworkPlayerLeave(LanPlayer player) => Calls.Add("player- " + player.Id);

        protected override void Start() => Calls.Add("start");
    }
}
