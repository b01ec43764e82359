using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Platform.Networking;

/// <summary>
/// Joins the LAN layer to a runtime: the layer is pumped in the events phase of every frame with the real delta
/// (so it runs at time scale 0 too), its calls reach every live component that implements
/// <see cref="ILanNetworkHandler"/>, and a joined room's scene is loaded here. Player joins and leaves wait while that
/// scene loads and are delivered once its objects have run <c>Start</c>.
/// </summary>
public sealed class LanService : ILanNetworkHandler, IDisposable
{
    private readonly Runtime _runtime;
    private string _awaitedScene = "";
    private int _releaseAtFrame = -1;

    private LanService(Runtime runtime, LanOptions options)
    {
        _runtime = runtime;
        Net = new LanNet(options, this) { SceneAvailable = runtime.Scenes.Exists };
        Net.RoomSceneRequested += LoadRoomScene;
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
        runtime.AddSystem(FramePhase.Events, Pump);
    }

    /// <summary>The layer.</summary>
    public LanNet Net { get; }

    /// <summary>The service of the current runtime, or null when none is installed.</summary>
    public static LanService? Current => Runtime.HasCurrent ? Runtime.Current.Services.Get<LanService>() : null;

    /// <summary>Installs the service into <paramref name="runtime"/>; nothing is bound until the lobby starts it.</summary>
    public static LanService Install(Runtime runtime, LanOptions options)
    {
        var service = new LanService(runtime, options);
        runtime.Services.Set(service);
        return service;
    }

    /// <inheritdoc />
    public void Dispose() => Net.Dispose();

    public void OnNetworkConnect(bool success, string message) => Each(h => h.OnNetworkConnect(success, message));

    public void OnNetworkDisconnect() => Each(h => h.OnNetworkDisconnect());

    public void OnNetworkJoinChannel(bool success, string message) => Each(h => h.OnNetworkJoinChannel(success, message));

    public void OnNetworkLeaveChannel() => Each(h => h.OnNetworkLeaveChannel());

    public void OnNetworkError(string message) => Each(h => h.OnNetworkError(message));

    public void OnNetworkPlayerJoin(LanPlayer player) => Each(h => h.OnNetworkPlayerJoin(player));

    public void OnNetworkPlayerLeave(LanPlayer player) => Each(h => h.OnNetworkPlayerLeave(player));

    public void OnNetworkSpawn(LanSpawn spawn) => Each(h => h.OnNetworkSpawn(spawn));

    public void OnNetworkDespawn(int objectId) => Each(h => h.OnNetworkDespawn(objectId));

    private void Pump()
    {
        Net.Poll(_runtime.Clock.UnscaledDeltaTime);

        // The room scene was switched in at the end of an earlier frame and its Starts ran in the frame after.
        if (_releaseAtFrame >= 0 && _runtime.Clock.FrameCount >= _releaseAtFrame)
        {
            _releaseAtFrame = -1;
            Net.ReleaseRoomEvents();
        }
    }

    private void LoadRoomScene(string scene)
    {
        _awaitedScene = scene;
        if (!_runtime.Scenes.LoadScene(scene))
        {
            _awaitedScene = "";
            Net.ReleaseRoomEvents();
        }
    }

    private void OnSceneLoaded(string scene)
    {
        if (scene == _awaitedScene)
        {
            _awaitedScene = "";
            _releaseAtFrame = _runtime.Clock.FrameCount + 2;
        }
    }

    private void Each(Action<ILanNetworkHandler> call)
    {
        foreach (var handler in GameObject.FindObjectsOfType<ILanNetworkHandler>())
        {
            try
            {
                call(handler);
            }
            catch (Exception ex)
            {
                Log.Error($"LAN: {handler.GetType().Name} threw while handling a network event: {ex}");
            }
        }
    }
}
