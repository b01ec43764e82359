/*
 * Hosts a game from the lobby and carries a connection through to the room. A host press starts
 * the local server, then SelfConnect looks for it in the lobby list, or its address is tried
 * directly when there is no local network. A successful connection asks for the room, and a
 * successful join hides the panel. When the own server is up, a failure goes through
 * RunStopSequence, and a failed or lost connection also returns the menu to its searching view.
 * The two routine handles, with the server and connection state, decide whether a press or a stop
 * request is accepted.
 */
using System.Collections;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Timing;
using Faunoria.Foundation;
using Faunoria.Platform.Networking;

namespace Faunoria.Battle;

/// <summary>The host button, the self-connection and stop sequences, and the network's events.</summary>
public sealed partial class LANARServerMenu
{
    private Routine? _selfConnect;
    private Routine? _stopping;

    /// <summary>True while the self-connection sequence runs.</summary>
    public bool IsConnectingToSelf => _selfConnect is { IsRunning: true };

    /// <summary>True while the stop sequence runs.</summary>
    public bool IsStopping => _stopping is { IsRunning: true };

    /// <summary>The host button: starts the local server and connects to it, or stops it (saving "server.dat") when one runs.</summary>
    public void StartLocalServer()
    {
        if (_net is not { } net)
        {
            return;
        }

        // A running server is tested first, so the same button can stop it even while the
        // self-connection is still waiting. The failure paths call Stop without a file.
        if (net.Server.IsActive)
        {
            StopSelfConnect();
            net.Server.Stop(ServerSaveFile);
            UpdateHostButton();
            return;
        }

        if (IsConnectingToSelf || IsStopping || net.IsConnected || net.IsTryingToConnect)
        {
            Log.Info("StartLocalServer: a start, a stop or a connection is under way; the press is ignored.");
            return;
        }

        // The lobby port is the game port: one socket answers discovery and carries the game.
        net.Server.Name = DeviceName;
        if (!net.Server.Start(serverTcpPort))
        {
            // OnNetworkError turns the button off, finds no active server to stop, and turns it on
            // again, so the player can retry at once.
            WaitingRoutine.ConnectionProblem(net.Server.LastError, 2f);
            OnNetworkError(net.Server.LastError);
            return;
        }

        UpdateHostButton();
        if (net.Environment.IsReachableOverLan)
        {
            Log.Info("StartLocalServer: reachable over the local network; connecting to the own server through the lobby.");
            _selfConnect = StartRoutine(SelfConnect());
        }
        else
        {
            Log.Info("StartLocalServer: no local network; connecting to the own address directly.");
            WaitingRoutine.Waiting();
            // This path has no routine, so IsConnectingToSelf stays false; the waiting display
            // ends when a network event answers the attempt.
            net.Connect(new System.Net.IPEndPoint(net.Environment.LocalAddress, net.Server.Port), Loopback(net.Server.Port));
        }

        // A device that hosts must not be drawn to the first server listed. ResetMenu restores the
        // flag from autoConnectToFirstServer.
        _autoConnectToFirstServer = false;
    }

    /// <summary>The lobby's search button: asks the local network for games for a while.</summary>
    public void SearchNetwork() => _net?.Lobby.SearchNetwork();

    public void OnNetworkConnect(bool success, string message)
    {
        if (_net is not { } net)
        {
            return;
        }

        if (success)
        {
            var scene = currentValue != 0 ? BattleScene : MatchScene;
            Log.Info("OnNetworkConnect last channel " + net.LastChannelId);
            net.JoinChannel(Channel, scene, true);
            return;
        }

        WaitingRoutine.StopWaiting();
        WaitingRoutine.ConnectionProblem(message, 1.5f);
        if (net.Server.IsActive)
        {
            RunStopSequence();
        }

        // CheckServerList may connect to the first listed server again here if automatic
        // connection is still on.
        BackToSearching();
    }

    public void OnNetworkDisconnect()
    {
        if (_net is not { } net)
        {
            return;
        }

        if (net.Server.IsActive)
        {
            RunStopSequence();
        }
        else if (Pause.isPaused)
        {
            // Without an own server no stop sequence runs, so a pause left by the match is cleared
            // here; a host has it cleared by StopSequence.
            Pause.ResetPause();
        }

        BackToSearching();
        Log.Info("OnNetworkDisconnect Disconnected!");
        WaitingRoutine.StopWaiting();
    }

    public void OnNetworkJoinChannel(bool success, string message)
    {
        WaitingRoutine.StopWaiting();
        if (_net is not { } net)
        {
            return;
        }

        if (success)
        {
            // The hidden panel also makes CheckServerList return early, so later lobby changes
            // neither rebuild the list nor connect automatically.
            serverPanel?.SetActive(false);
            if (net.IsHosting)
            {
                net.SetChannelPlayerLimit(2);
            }
        }
        else
        {
            WaitingRoutine.ConnectionProblem(message, 2f);
            // The connection was already up when the room refused, so it has to be ended as well
            // as the own server.
            net.Disconnect();
            if (net.Server.IsActive)
            {
                RunStopSequence();
            }
        }

        Log.Info("OnNetworkJoinChannel: " + message);
    }

    public void OnNetworkLeaveChannel() => Log.Info("OnNetworkLeaveChannel Enter!");

    public void OnNetworkError(string message)
    {
        Log.Error(message);
        if (startServerBtn is not null)
        {
            // Presses are blocked until the server is down; StopSequence turns the collider on
            // again at its end.
            startServerBtn.ColliderEnabled = false;
        }

        if (_net is { Server.IsActive: true })
        {
            RunStopSequence();
        }
        else if (startServerBtn is not null)
        {
            // Nothing to stop, so no stop sequence would give the button back.
            startServerBtn.ColliderEnabled = true;
        }
    }

    public void OnNetworkPlayerJoin(LanPlayer player)
    {
    }

    public void OnNetworkPlayerLeave(LanPlayer player)
    {
    }

    private void BackToSearching()
    {
        DestroyServerButtons();
        // The searching indicator goes up first because CheckServerList may return without drawing
        // anything; a list with entries hides it again.
        serverSeekingUI?.SetActive(true);
        CheckServerList();
    }

    private IEnumerator SelfConnect()
    {
        WaitingRoutine.Waiting();
        var net = _net!;
        // Both loops below share this one deadline. If the first entry shows up after 3 s, about 7
        // s remain to find the own one; if none shows up in 10 s, the second loop looks once and
        // falls back to loopback.
        var started = Time.RealTime;
        // Any listed server ends this wait, even another device's, so the next loop still has to
        // look for the own id.
        while (!net.Server.IsActive || !net.Lobby.IsActive || net.Lobby.KnownServers.Count == 0)
        {
            if (Time.RealTime - started > SelfConnectGiveUpSeconds)
            {
                break;
            }

            yield return null;
        }

        while (true)
        {
            // A connection made in the meantime, for example by a tap on a listed server, takes
            // precedence over hosting.
            if (net.IsConnected)
            {
                Log.Info("Already connected to a server, stop the local server instance.");
                net.Server.Stop();
                WaitingRoutine.StopWaiting();
                UpdateHostButton();
                yield break;
            }

            if (!net.Server.IsActive)
            {
                WaitingRoutine.StopWaiting();
                yield break;
            }

            // The own server is the entry with its id: names are only what devices call themselves.
            var own = net.Lobby.KnownServers.FirstOrDefault(s => s.ServerId == net.Server.ServerId);
            if (own is not null)
            {
                Log.Info($"Servers {net.Lobby.KnownServers.Count} {own.InternalAddress} local {net.Environment.LocalAddress}");
                Log.Info($"{own.Name} localserver name: {net.Server.Name} playerCount: {own.PlayerCount}");
                // Reachability is read again because the network may have changed since the button
                // was pressed.
                if (net.Environment.IsReachableOverLan)
                {
                    ConnectTo(own);
                }
                else
                {
                    net.Connect(net.Environment.LocalAddress.ToString() + ":" + net.Server.Port);
                }

                // The waiting display is left up on purpose of the attempt: OnNetworkJoinChannel,
                // a failed OnNetworkConnect or OnNetworkDisconnect takes it down.
                yield return null;
                yield break;
            }

            if (Time.RealTime - started > SelfConnectGiveUpSeconds)
            {
                Log.Warning("The own server did not show in the lobby; connecting to it on loopback.");
                net.Connect(Loopback(net.Server.Port), null);
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>Stops the own server after a failure, in real time so that it runs while the game is paused; a second request while one runs is ignored.</summary>
    private void RunStopSequence()
    {
        if (IsStopping)
        {
            return;
        }

        // Cancelled before the delay in StopSequence, or the routine could still connect to a
        // server that is about to stop.
        StopSelfConnect();
        _stopping = StartRoutine(StopSequence());
    }

    private IEnumerator StopSequence()
    {
        yield return new WaitForRealSeconds(0.5f);
        Log.Info("Before Stopping Server! ");
        _net?.Server.Stop();
        Log.Info("StopServer Server Stopped! Exit");
        yield return new WaitForRealSeconds(0.5f);
        // Clearing the list before showing it removes the old buttons and brings back the
        // searching indicator.
        serverList.Clear();
        ShowServerList();
        if (Pause.isPaused)
        {
            Pause.ResetPause();
        }

        if (startServerBtn is not null)
        {
            startServerBtn.ColliderEnabled = true;
        }

        UpdateHostButton();
    }

    private void StopSelfConnect()
    {
        // The waiting display is taken down only if the routine was still running; otherwise it
        // may belong to a connection attempt already under way.
        if (_selfConnect is { IsRunning: true })
        {
            StopRoutine(_selfConnect);
            WaitingRoutine.StopWaiting();
        }

        _selfConnect = null;
    }

    private void CancelEverything()
    {
        // The routine goes first, so it cannot open a new connection after the disconnect below.
        StopSelfConnect();
        if (_net is not { } net)
        {
            return;
        }

        if (net.IsTryingToConnect || net.IsConnected)
        {
            Log.Info("LANARServerMenu: the lobby was left; the connection is ended.");
            net.Disconnect();
        }

        if (net.Server.IsActive)
        {
            net.Server.Stop();
        }

        UpdateHostButton();
    }

    private void UpdateHostButton()
    {
        if (startServerCaption is not null)
        {
            // With no LAN layer the pattern fails too, so the caption is the hosting one.
            startServerCaption.Text = _net is { Server.IsActive: true } ? stopCaption : hostCaption;
        }
    }
}
