using System.Collections;
using System.Diagnostics;
using Faunoria.Audio;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Scenes;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Timing;
using Faunoria.Foundation;
using Faunoria.Platform.Networking;

namespace Faunoria.Battle;

/// <summary>
/// The match controller of a LAN match, the same networked object (id 2) on both devices: it learns which
/// dinosaur is player 1 and which player 2, ends the match on a death (judged by the host, which alone sends the
/// result) or an abort (the aborting player loses), stores the result for the finish screen, lets the winner
/// celebrate and opens "4_FinishLevel". The result acts once per match; from the guest only its own loss (winner 1)
/// counts. A vanished opponent ends the match without a result and goes back to the server menu.
/// </summary>
public sealed class GameController : Behaviour, ILanNetworkHandler
{
    /// <summary>The object id of the controller, fixed on every device.</summary>
    public const int ObjectId = 2;

    public const byte FinishCall = 17;

    public const string FinishScene = "4_FinishLevel";
    public const string WinnerKey = "Winner";
    public const string LoserKey = "Loser";

    /// <summary>Shown when the other device left or vanished mid-match.</summary>
    public const string OpponentGoneText = "Your friend left the match.";

    /// <summary>How long a quit waits for the abort to reach the server.</summary>
    public const float QuitDeliverySeconds = 0.5f;

    /// <summary>The character with player number 1 (the host's).</summary>
    public AbstractCharacter? player1;

    /// <summary>The character with player number 2.</summary>
    public AbstractCharacter? player2;

    /// <summary>The abort confirmation popup, hidden when the match ends.</summary>
    public GameObject? popupClose;

    private LanObject? _identity;
    private bool _finished;
    private bool _leaving;
    private int _abortReceipt;
    private bool _abortDelivered;

    /// <summary>True once a result was taken (or the match was left without one).</summary>
    public bool Finished => _finished;

    private LanNet? Net => _identity?.Net;

    /// <summary>Registers a networked character: its number says which player it is.</summary>
    public void SetPlayer(AbstractCharacter character)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (character.param?.playerNumber == 1)
        {
            player1 = character;
        }
        else
        {
            player2 = character;
        }

        character.onDeath -= EndGame;
        character.onDeath += EndGame;
    }

    /// <summary>A death: on the host (or alone) the other player wins; the guest waits for the host's result.</summary>
    public void EndGame(AbstractCharacter character)
    {
        popupClose?.SetActive(false);
        Unsubscribe();
        var winner = character == player1 ? 2 : 1;
        if (Net is { IsInChannel: true, IsHosting: false })
        {
            Log.Info($"A death seen here; the host sends the result ({winner}).");
            return;
        }

        SendFinish(winner, LanDelivery.Reliable);
    }

    /// <summary>The abort confirmation: alone, back to the server menu; else the aborting player loses.</summary>
    public void AbortMatch()
    {
        var net = Net;
        var others = net?.OtherPlayerCount ?? 0;
        Log.Info("AbortMatch with " + others + " other player(s).");
        if (others == 0)
        {
            LeaveWithoutResult();
            return;
        }

        var winner = player1?.brain?.GetComponent<LanObject>() is { IsMine: true } ? 2 : 1;
        _abortDelivered = false;
        _abortReceipt = SendFinish(winner, LanDelivery.Tracked);
        popupClose?.SetActive(false);
    }

    /// <summary>Handler of call 17: the result, once per match.</summary>
    public void RFC_FinishGame(int playerWinner)
    {
        if (_finished)
        {
            Log.Info($"RFC_FinishGame {playerWinner} after the match ended; ignored.");
            return;
        }

        _finished = true;
        Unsubscribe();
        var winner = playerWinner == 1 ? player1 : player2;
        var loser = playerWinner == 1 ? player2 : player1;
        if (winner?.param is { } w)
        {
            Preferences.SetString(WinnerKey, w.ToJSONString());
        }

        if (loser?.param is { } l)
        {
            Preferences.SetString(LoserKey, l.ToJSONString());
        }

        popupClose?.SetActive(false);
        StartRoutine(Finishing(winner));
    }

    public void OnNetworkPlayerLeave(LanPlayer player)
    {
        if (!_finished)
        {
            OpponentGone();
        }
    }

    public void OnNetworkDisconnect()
    {
        if (!_finished)
        {
            OpponentGone();
        }
    }

    public void OnNetworkConnect(bool success, string message)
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

    public void OnNetworkPlayerJoin(LanPlayer player)
    {
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Time.TargetFrameRate = 60;
        _identity = GetComponent<LanObject>() ?? GameObject.AddComponent<LanObject>();
        _identity.objectId = ObjectId;
        _identity.Register();
        _identity.Calls.Register<int>(FinishCall, LanCallAccept.RoomMember, OnFinishCall);
        if (_identity.Net is { } net)
        {
            net.CallDelivered += OnDelivered;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_identity?.Net is { } net)
        {
            net.CallDelivered -= OnDelivered;
        }
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit()
    {
        if (_finished || Net is not { IsInChannel: true } net)
        {
            return;
        }

        AbortMatch();

        // The abort must leave before the socket closes: the network is pumped here until the server has it.
        var clock = Stopwatch.StartNew();
        while (_abortReceipt > 0 && !_abortDelivered && clock.Elapsed.TotalSeconds < QuitDeliverySeconds)
        {
            net.Poll(0.01f);
            Thread.Sleep(5);
        }

        Log.Info(_abortDelivered ? "Abort Match SafeExit sent!" : "Abort Match SafeExit not confirmed before quitting.");
        net.Disconnect();
    }

    private void OnFinishCall(int sender, int winner)
    {
        var net = Net;
        var trusted = net is null || !net.IsInChannel || sender == net.LocalPlayerId || sender == net.HostPlayerId;
        if (winner is not (1 or 2) || (!trusted && winner != 1))
        {
            Log.Warning($"RFC_FinishGame {winner} from player {sender} is refused (a guest may only concede).");
            return;
        }

        RFC_FinishGame(winner);
    }

    private int SendFinish(int winner, LanDelivery delivery) =>
        Net is { } net ? net.Send(ObjectId, FinishCall, LanCallTarget.All, true, winner, delivery) : RunAlone(winner);

    private int RunAlone(int winner)
    {
        RFC_FinishGame(winner);
        return 0;
    }

    private void OnDelivered(int receipt)
    {
        if (receipt == _abortReceipt && receipt > 0)
        {
            _abortDelivered = true;
            Log.Info("Abort Match SafeExit sent!");
        }
    }

    private void Unsubscribe()
    {
        if (player1 is not null)
        {
            player1.onDeath -= EndGame;
        }

        if (player2 is not null)
        {
            player2.onDeath -= EndGame;
        }
    }

    private void OpponentGone()
    {
        Log.Info("The other player is gone mid-match; the match ends without a result.");
        Pause.ResetPause();
        WaitingRoutine.ConnectionProblem(OpponentGoneText, 2f);
        LeaveWithoutResult();
    }

    private void LeaveWithoutResult()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        _finished = true;
        Unsubscribe();
        if (Pause.isPaused)
        {
            Pause.ResetPause();
        }

        if (Net is { } net)
        {
            net.Disconnect();
            net.Server.Stop();
        }

        if (SceneFlow.ActiveName != LANARServerMenu.ServerMenuScene)
        {
            SceneLoading.LoadNow(LANARServerMenu.ServerMenuScene, nameof(GameController));
        }
    }

    private IEnumerator Finishing(AbstractCharacter? winner)
    {
        yield return new WaitForRealSeconds(3f);
        if (winner?.brain is { } brain && Exists(winner))
        {
            brain.Winning();
        }

        yield return new WaitForRealSeconds(5f);
        AudioLogic.StopChannel(Channel.Fx, 0.7f);
        ScreenFader.Fade(true, 0.7f, false, null);
        var net = Net;
        if (net is { IsHosting: true })
        {
            yield return new WaitForRealSeconds(0.5f);
        }

        net?.Disconnect();
        yield return new WaitForRealSeconds(0.2f);
        Pause.ResetPause();
        SceneLoading.LoadNow(FinishScene, nameof(GameController));
    }
}
