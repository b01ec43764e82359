using System.Globalization;
using System.Net;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Faunoria.Platform.Device;
using Faunoria.Platform.Networking;

namespace Faunoria.Battle;

/// <summary>
/// The LAN lobby of "2_ServerMenu": the host button (start a server and connect to it), the list of servers heard of
/// (one button each, named by its index), automatic connection to the first one when asked, and the answers to the
/// network's events up to joining room 1, whose scene the LAN layer then loads. The menu and its panel survive scene
/// loads, one instance: a later "2_ServerMenu" finds it and shows the panel again.
/// <para>
/// States: searching → (host button) hosting, connecting to self → connecting → joining the room → in the room; any
/// failure or disconnect goes back to searching. A tap while connecting, a second host press while starting and a
/// leave of the lobby during an attempt never make a second connection.
/// </para>
/// </summary>
public sealed partial class LANARServerMenu : Behaviour, ILanNetworkHandler
{
    /// <summary>The server-menu scene.</summary>
    public const string ServerMenuScene = "2_ServerMenu";

    /// <summary>The match scene, and the one used instead when "BattleValue" is not 0.</summary>
    public const string MatchScene = "3_Level";

    public const string BattleScene = "Battle_IAM";

    /// <summary>The file a running server's data goes to when the host button stops it.</summary>
    public const string ServerSaveFile = "server.dat";

    /// <summary>The room every device joins.</summary>
    public const int Channel = 1;

    /// <summary>How long the host looks for its own server in the lobby before it connects on loopback.</summary>
    public const float SelfConnectGiveUpSeconds = 10f;

    public int serverTcpPort = LanOptions.DefaultPort;
    public GameObject? serverPanel;
    public GameObject? serverButtonTemplate;
    public UITable? serverGrid;
    public GameObject? serverSeekingUI;
    public UIButton? startServerBtn;
    public UILabel? startServerCaption;
    public bool autoConnectToFirstServer;
    public bool _autoConnectToFirstServer;
    public int currentValue;
    public List<LanServerEntry> serverList = [];
    public string guiLayer = "GUI";
    public string hostCaption = "Host a game";
    public string stopCaption = "Stop hosting";

    private LanNet? _net;
    private bool _listening;

    /// <summary>The layer, once the menu found it.</summary>
    public LanNet? Net => _net;

    /// <summary>The LAN layer's device name, which a started server announces.</summary>
    private string DeviceName => _net?.Options.DeviceName ?? Environment.MachineName;

    /// <inheritdoc />
    protected override void Awake()
    {
        // One menu for the process: a later server-menu scene keeps the first one.
        foreach (var other in GameObject.FindObjectsOfType<LANARServerMenu>(true))
        {
            if (other != this && other.IsAlive)
            {
                Log.Info("LANARServerMenu: one is already running; this copy goes.");
                GameObject.Destroy(GameObject);
                return;
            }
        }

        GameObject.DontDestroyOnLoad(GameObject);
        Time.TargetFrameRate = 30;
        if (Preferences.HasKey("BattleValue"))
        {
            currentValue = Preferences.GetInt("BattleValue", 0);
        }

        _net = LanService.Current?.Net;
        if (_net is null)
        {
            Log.Error("LANARServerMenu: no LAN layer is installed; the lobby does nothing.");
            return;
        }

        // The game port is the setting lan.port (5127 unless changed; 0 takes any free port).
        serverTcpPort = _net.Options.Port;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Listen(true);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Listen(false);
        serverPanel?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        ResetMenu();
        GameObject.Runtime.Services.Get<DeviceInfo>()?.NeverSleep();
        if (_net is null)
        {
            return;
        }

        // A random client port, as the phones do; a busy one is drawn again, and at last any free port is taken.
        var started = false;
        for (var attempt = 0; attempt < 5 && !started; attempt++)
        {
            started = _net.StartDatagrams(Rng.Range(10000, 50000));
        }

        if (!started && !_net.StartDatagrams(0))
        {
            OnNetworkError("The lobby could not open a network port.");
        }

        _net.SetConnectionTimeout(_net.Options.ConnectTimeout);
        serverList.Clear();
        ShowServerList();
    }

    /// <inheritdoc />
    protected override void OnSceneLoaded(string sceneName)
    {
        if (sceneName == ServerMenuScene)
        {
            ResetMenu();
            CheckServerList();
            return;
        }

        serverPanel?.SetActive(false);

        // Leaving the lobby for anything but the room: nothing may connect behind the user's back.
        if (_net is not null && !_net.IsInChannel && sceneName != MatchScene && sceneName != BattleScene)
        {
            CancelEverything();
        }
    }

    /// <summary>Shows the panel on the scene's UI camera and takes the automatic-connection setting again.</summary>
    public void ResetMenu()
    {
        serverPanel?.SetActive(true);
        CenterOnUICamera();
        _autoConnectToFirstServer = autoConnectToFirstServer;
        UpdateHostButton();
    }

    /// <summary>Moves the menu onto the scene's UI camera drawing <see cref="guiLayer"/>.</summary>
    public void CenterOnUICamera()
    {
        var own = GetComponent<UICamera>();
        UICamera? found = null;
        var layer = GameObject.Runtime.Layers.NameToLayer(guiLayer);
        foreach (var camera in GameObject.FindObjectsOfType<UICamera>())
        {
            if (camera != own && layer >= 0 && camera.DrawsLayer(layer) && camera.Depth < OverlayCamera.OverlayDepth && (found is null || camera.Depth > found.Depth))
            {
                found = camera;
            }
        }

        if (found is null)
        {
            Log.Error("The server menu needs a UI camera and a correct UI layer (guiLayer).");
            return;
        }

        Transform.LocalScale = System.Numerics.Vector3.One;
        Transform.Position = found.Transform.Position;
    }

    /// <summary>Takes the lobby's list and shows it; connects to the first server when asked to and idle.</summary>
    public void CheckServerList()
    {
        if (serverPanel is not { ActiveSelf: true } || _net is not { Lobby.IsActive: true } net)
        {
            return;
        }

        serverList = [.. net.Lobby.KnownServers];
        ShowServerList();
        if (_autoConnectToFirstServer && !net.IsConnected && !net.IsTryingToConnect)
        {
            AutoConnectToFirstServer();
        }
    }

    /// <summary>The server buttons' click: the tapped button's name is its index in <see cref="serverList"/>.</summary>
    public void ConnectToServer() => ConnectToServer(UIButton.Current?.GameObject.Name ?? "");

    /// <summary>Connects to the entry whose index <paramref name="buttonName"/> names (0 when it is not a number).</summary>
    public void ConnectToServer(string buttonName)
    {
        if (_net is not { } net)
        {
            return;
        }

        if (net.IsConnected || net.IsTryingToConnect)
        {
            Log.Info("ConnectToServer: a connection is already up or being tried; the tap is ignored.");
            return;
        }

        var index = int.TryParse(buttonName, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        if (index < 0 || index >= serverList.Count)
        {
            Log.Warning($"ConnectToServer: there is no server {index} among {serverList.Count}; the list is shown again.");
            CheckServerList();
            return;
        }

        WaitingRoutine.Waiting("Connecting to player " + serverList[index].Name, false);
        ConnectTo(serverList[index]);
    }

    /// <summary>Forgets the buttons and shows the list (the searching indicator when it is empty).</summary>
    public void ShowServerList()
    {
        if (serverList.Count == 0)
        {
            DestroyServerButtons();
            serverSeekingUI?.SetActive(true);
            return;
        }

        serverSeekingUI?.SetActive(false);
        DestroyServerButtons();
        Log.Info("Servers " + serverList.Count);
        if (serverButtonTemplate is null || serverGrid is null)
        {
            return;
        }

        for (var i = 0; i < serverList.Count; i++)
        {
            var button = GameObject.Instantiate(serverButtonTemplate, serverGrid.Transform);
            button.Name = i.ToString(CultureInfo.InvariantCulture);
            button.SetActive(true);
            if (button.GetComponentInChildren<UIButton>() is { } click)
            {
                // The tapped button's own name is what the click reads.
                click.GameObject.Name = button.Name;
                click.OnClick.Add(ConnectToServer);
            }

            if (button.GetComponentInChildren<UILabel>() is { } label)
            {
                label.Text = serverList[i].Name;
            }
        }

        serverGrid.Reposition();
    }

    private void AutoConnectToFirstServer()
    {
        Log.Info("AutoConnectToFirstServer 0");
        if (_net is null || _net.Lobby.KnownServers.Count == 0)
        {
            ShowServerList();
            return;
        }

        var first = _net.Lobby.KnownServers[0];
        ConnectTo(first);
        Log.Info($"AutoConnectToFirstServer 1 Connecting to {first.ExternalAddress} {first.InternalAddress}");
    }

    private void ConnectTo(LanServerEntry entry)
    {
        _net?.Connect(entry.ExternalAddress, entry.InternalAddress);
        Log.Info($"Connecting to {entry.ExternalAddress} {entry.InternalAddress}");
    }

    private void DestroyServerButtons()
    {
        if (serverGrid is null)
        {
            return;
        }

        foreach (var child in serverGrid.Transform.Children.ToArray())
        {
            if (child.GameObject != serverButtonTemplate)
            {
                // Destroys land at the end of the frame: hidden now, so the table lays out only the new buttons.
                child.GameObject.SetActive(false);
                GameObject.Destroy(child.GameObject);
            }
        }
    }

    private void Listen(bool on)
    {
        if (_net is null || on == _listening)
        {
            return;
        }

        _listening = on;
        if (on)
        {
            _net.Lobby.ListChanged += CheckServerList;
        }
        else
        {
            _net.Lobby.ListChanged -= CheckServerList;
        }
    }

    private static IPEndPoint Loopback(int port) => new(IPAddress.Loopback, port);
}
