using System.Collections;
using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Scenes;
using Faunoria.Foundation;
using Faunoria.Platform.Networking;

namespace Faunoria.Battle;

/// <summary>
/// The coordinator of a LAN match scene, the same networked object (id 1) on both devices. The host decides
/// pause and resume from its reasons to pause: a player still joining (8 s of real time after the join) and the
/// players whose page is out of view, each reported to the host by the device itself. The others follow the host's
/// saved pause and resume calls. Keeping reasons rather than a count means a duplicate or early report cannot
/// push it off balance. It also makes this device's fighter: a spawn of the chosen template at this device's
/// spawn point, which every device then builds from its own template of that name.
/// </summary>
public sealed class LANARController : Behaviour, ILanNetworkHandler
{
    /// <summary>The object id of the coordinator, fixed on every device.</summary>
    public const int ObjectId = 1;

    public const byte TrackingFoundCall = 1;
    public const byte TrackingLostCall = 2;
    public const byte PauseCall = 5;
    public const byte UnPauseCall = 6;

    /// <summary>Seconds of real time the match waits after a player joined.</summary>
    public const float JoiningSeconds = 8f;

    public const string LostText = "Please, hold the marker in camera view";
    public const string JoiningText = "Please wait, player joining the match";
    public const string OpponentLostText = "Please wait, your opponent lost the marker";
    public const string ReadyText = "Ready!";

    /// <summary>The first page-lost report after the scene starts is ignored (the page has not been seen yet).</summary>
    public bool isFirstRun = true;

    /// <summary>The text this device's pause shows.</summary>
    public string pauseMessage = LostText;

    /// <summary>Where the host's fighter starts (page space).</summary>
    public Transform? p1SpawnPoint;

    /// <summary>Where the guest's fighter starts (page space).</summary>
    public Transform? p2SpawnPoint;

    /// <summary>The page root the fighters stand on.</summary>
    public Transform? pageRoot;

    /// <summary>Makes a fighter for a spawn under the page root (the scene's builder); none: no fighter is made.</summary>
    public Func<LanSpawn, Transform, GameObject?>? makeFighter;

    /// <summary>On the host: a player is still joining.</summary>
    public bool joining;

    /// <summary>On the host: the players whose page is out of view.</summary>
    public readonly HashSet<int> lostPlayers = [];

    private LanObject? _identity;
    private Routine? _joiningWait;
    private bool _coordinating;
    private bool _spawned;

    /// <summary>On the host: the number of reasons to pause; the match is paused while it is above 0.</summary>
    public int trackingLostCounter => (joining ? 1 : 0) + lostPlayers.Count;

    private LanNet? Net => _identity?.Net;

    /// <summary>Makes a copy of <paramref name="template"/> at that pose.</summary>
    public static GameObject CreateAvatar(GameObject template, Vector3 position, Quaternion rotation) =>
        GameObject.Instantiate(template, position, rotation);

    /// <summary>The page came into view on this device: the host is told.</summary>
    public void OnTrackingFound()
    {
        if (Net is not { IsInChannel: true } net || SceneFlow.IsLoading)
        {
            return;
        }

        net.Send(ObjectId, TrackingFoundCall, LanCallTarget.Host, false, net.LocalPlayerId);
        if (Pause.isPaused)
        {
            SetMessage(OpponentLostText);
        }
    }

    /// <summary>The page was lost on this device: the host is told (not the first time, as the scene starts).</summary>
    public void OnTrackingLost()
    {
        if (isFirstRun)
        {
            isFirstRun = false;
            return;
        }

        if (Net is not { IsInChannel: true } net)
        {
            return;
        }

        if (SceneFlow.IsLoading)
        {
            Log.Info("OnTrackingLost isQuitting == true on" + net.LocalPlayerId);
            return;
        }

        Log.Info("OnTrackingLost " + net.LocalPlayerId);
        net.Send(ObjectId, TrackingLostCall, LanCallTarget.Host, false, net.LocalPlayerId);
        SetMessage(LostText);
    }

    /// <summary>Reads the chosen character and, when its template is here, asks for this device's fighter.</summary>
    public void InstantiatePlayer()
    {
        var name = AppUtility.GetCharacterParameterFromPP()?.characterName ?? AppUtility.DefaultCharacter;
        if (AppUtility.LoadCharacterFromResources(name, ownCharacter: true) is null || Net is not { } net || _spawned)
        {
            return;
        }

        var point = net.IsHosting ? p1SpawnPoint : p2SpawnPoint;
        _spawned = net.Spawn(name, point?.LocalPosition ?? Vector3.Zero, point?.LocalRotation ?? Quaternion.Identity);
    }

    public void OnNetworkPlayerJoin(LanPlayer player)
    {
        Log.Info(player.Id + " Player " + player.Name + " join the match!");
        if (trackingLostCounter > 0 && Net is { } net)
        {
            net.Send(ObjectId, PauseCall, LanCallTarget.Others, true);
        }

        joining = true;
        SetMessage(JoiningText);
        if (_joiningWait is { IsRunning: true })
        {
            StopRoutine(_joiningWait);
        }

        _joiningWait = StartRoutine(JoiningWait());
    }

    public void OnNetworkPlayerLeave(LanPlayer player)
    {
        Log.Info(player.Id + " Player " + player.Name + " leave the match!");
        if (trackingLostCounter > 0)
        {
            Log.Info("Player " + player.Id + " leave the game in pause!");
        }

        // The leaver's reasons go with them: their page and the wait for their joining.
        lostPlayers.Remove(player.Id);
        if (_joiningWait is { IsRunning: true })
        {
            StopRoutine(_joiningWait);
        }

        joining = false;
    }

    public void OnNetworkSpawn(LanSpawn spawn)
    {
        if (AppUtility.LoadCharacterFromResources(spawn.Template, ownCharacter: Net?.IsMine(spawn.OwnerId) ?? true) is null)
        {
            return;
        }

        if (makeFighter is { } make && (pageRoot ?? Transform) is { } parent)
        {
            make(spawn, parent);
        }
    }

    public void OnNetworkDespawn(int objectId)
    {
        foreach (var identity in GameObject.FindObjectsOfType<LanObject>())
        {
            if (identity.objectId == objectId && identity != _identity)
            {
                GameObject.Destroy(identity.GameObject);
            }
        }
    }

    public void OnNetworkConnect(bool success, string message)
    {
    }

    public void OnNetworkDisconnect()
    {
    }

    public void OnNetworkJoinChannel(bool success, string message)
    {
    }

    public void OnNetworkLeaveChannel()
    {
    }

    public void OnNetworkError(string message)
    {
    }

    /// <summary>Handler of call 1 on the host: the sender's page is in view (the stamped sender counts, not the argument).</summary>
    public void OnNetworkTrackingFound(int sender)
    {
        Log.Info("+++Player " + sender + " OnNetworkTrackingFound!");
        lostPlayers.Remove(sender);
    }

    /// <summary>Handler of call 2 on the host: the sender's page is out of view.</summary>
    public void OnNetworkTrackingLost(int sender)
    {
        Log.Info("---Player " + sender + " OnNetworkTrackingLost!");
        lostPlayers.Add(sender);
    }

    /// <summary>Handler of call 5: pause with this device's text.</summary>
    public void RFC_OnPauseGame()
    {
        Log.Info("OnPauseGame on player " + (Net?.LocalPlayerId ?? 0) + " " + (Pause.isPaused ? "True" : "False"));
        Pause.PauseGame(pauseMessage);
    }

    /// <summary>Handler of call 6: resume.</summary>
    public void RFC_OnUnPauseGame()
    {
        Log.Info("OnUnPauseGame on player " + (Net?.LocalPlayerId ?? 0) + " " + (Pause.isPaused ? "True" : "False"));
        Pause.UnPauseGame();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _identity = GetComponent<LanObject>() ?? GameObject.AddComponent<LanObject>();
        _identity.objectId = ObjectId;
        _identity.Register();
        var calls = _identity.Calls;
        calls.Register<int>(TrackingFoundCall, LanCallAccept.RoomMember, (sender, _) => OnNetworkTrackingFound(sender));
        calls.Register<int>(TrackingLostCall, LanCallAccept.RoomMember, (sender, _) => OnNetworkTrackingLost(sender));
        calls.Register(PauseCall, LanCallAccept.Host, _ => RFC_OnPauseGame());
        calls.Register(UnPauseCall, LanCallAccept.Host, _ => RFC_OnUnPauseGame());
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Net?.SetConnectionTimeout(120f);
        StartRoutine(WaitForChannel());
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_coordinating || Net is not { IsHosting: true } net)
        {
            return;
        }

        var paused = trackingLostCounter > 0;
        if (!paused && Pause.isPaused)
        {
            net.Send(ObjectId, UnPauseCall, LanCallTarget.Others, true);
            RFC_OnUnPauseGame();
        }
        else if (paused && !Pause.isPaused)
        {
            net.Send(ObjectId, PauseCall, LanCallTarget.Others, true);
            RFC_OnPauseGame();
        }
    }

    private IEnumerator WaitForChannel()
    {
        while (Net is not { IsInChannel: true })
        {
            yield return null;
        }

        if (Net!.IsHosting)
        {
            _coordinating = true;
        }
        else
        {
            pauseMessage = ReadyText;
            WaitingRoutine.ChangeCurrentWaitingText(ReadyText);
        }

        InstantiatePlayer();
    }

    private IEnumerator JoiningWait()
    {
        yield return new WaitForRealSeconds(JoiningSeconds);
        Log.Info("WaitPlayer2 finish, let the match begins!!!");
        joining = false;
        SetMessage(OpponentLostText);
    }

    private void SetMessage(string text)
    {
        pauseMessage = text;
        WaitingRoutine.ChangeCurrentWaitingText(text);
    }
}
