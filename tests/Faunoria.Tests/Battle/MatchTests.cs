/*
 * Plays a LAN match in a headless world and checks who may pause it, what ends it and which scene
 * follows. Each test builds its own MatchWorld, enters the room as host through HostWithGuest or
 * as guest through JoinOtherHost, and then drives the match by direct calls or by calls sent from
 * the bare peer Other. Frames have to be pumped with Run before a sent call shows its effect, so a
 * Run stands between sending and asserting. Outcomes are read from the static Pause and
 * WaitingRoutine state, the active scene, and OtherHeard, which records what reached the peer.
 */
using Faunoria.Battle;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Storage;
using Faunoria.Foundation;
using Faunoria.Platform.Networking;
using Faunoria.Scenes;
using Xunit;

namespace Faunoria.Tests.Battle;

public sealed class MatchTests
{
    [Fact]
    public void AJoiningGuestPausesBothForEightSecondsAndAnEarlyPageFoundDoesNotShortenIt()
    {
        using var world = new MatchWorld();
        world.HostWithGuest();
        // Time adds up over the three runs: 0.3 s here, 6.3 s after the early page-found report,
        // and 8.5 s at the end, so the checks fall on both sides of the eight-second wait.
        world.Run(0.3f);

        Assert.True(Pause.isPaused);
        Assert.Equal(LANARController.JoiningText, world.Coordinator.pauseMessage);
        Assert.Contains("pause from 1", world.OtherHeard);

        // The guest sees its page as soon as its scene opens: inside the joining wait it changes nothing.
        world.Other.Send(LANARController.ObjectId, LANARController.TrackingFoundCall, LanCallTarget.Host, false, world.Other.LocalPlayerId);
        world.Run(6f);
        Assert.True(Pause.isPaused);

        world.Run(2.2f);
        Assert.False(Pause.isPaused);
        // The last entry is compared, so a further pause sent to the guest after the joining wait
        // would fail the test.
        Assert.Equal("unpause from 1", world.OtherHeard[^1]);
        // Once the joining wait is over the stored message is no longer the joining text, so a
        // later pause caused by the guest's page shows the right reason.
        Assert.Equal(LANARController.OpponentLostText, world.Coordinator.pauseMessage);
    }

    /// <summary>
    /// Each row is a list of steps played in order. Losses are kept per player: with both pages
    /// lost, the guest's return alone leaves the pause on. They are not counted up either, so two
    /// losses from the guest are cleared by one found. A found with no loss before it does not
    /// cancel the loss that follows.
    /// </summary>
    [Theory]
    [InlineData("guest-lost", true)]
    [InlineData("guest-lost guest-found", false)]
    [InlineData("guest-lost host-lost guest-found", true)]
    [InlineData("guest-lost host-lost guest-found host-found", false)]
    [InlineData("guest-lost guest-lost guest-found", false)]
    [InlineData("guest-found guest-lost", true)]
    public void ThePauseHoldsWhileAnyPlayersPageIsLost(string steps, bool paused)
    {
        using var world = new MatchWorld();
        world.HostWithGuest();
        // The joining pause must have run out first, otherwise the final check could not tell it
        // from a pause caused by a lost page.
        world.Run(LANARController.JoiningSeconds + 0.5f);
        Assert.False(Pause.isPaused);

        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "guest-lost":
                    world.Other.Send(LANARController.ObjectId, LANARController.TrackingLostCall, LanCallTarget.Host, false, 99);
                    break;
                case "guest-found":
                    world.Other.Send(LANARController.ObjectId, LANARController.TrackingFoundCall, LanCallTarget.Host, false, 99);
                    break;
                case "host-lost":
                    // The host's own page is reported by a direct call on the coordinator, while
                    // the guest's reports arrive over the network; both must end in the same set
                    // of lost players.
                    world.Coordinator.OnTrackingLost();
                    break;
                case "host-found":
                    world.Coordinator.OnTrackingFound();
                    break;
            }

            world.Run(0.2f);
        }

        Assert.Equal(paused, Pause.isPaused);

        // The stamped sender counts, never the claimed id in the argument.
        Assert.DoesNotContain(99, world.Coordinator.lostPlayers);
    }

    [Fact]
    public void TheFirstLostReportAfterTheSceneOpensNeverPauses()
    {
        using var world = new MatchWorld();
        world.HostWithGuest();
        world.Run(LANARController.JoiningSeconds + 0.5f);

        // The page binding reported "lost" as the scene opened (the page was not seen yet); that one was swallowed.
        Assert.False(world.Coordinator.isFirstRun);
        Assert.False(Pause.isPaused);

        // With the opening report already used up, this one counts as a real loss and pauses at
        // once.
        world.Coordinator.OnTrackingLost();
        world.Run(0.2f);
        Assert.True(Pause.isPaused);
        Assert.Equal(LANARController.LostText, world.Coordinator.pauseMessage);
    }

    [Fact]
    public void OnTheGuestTheHostsPauseShowsItsOwnTextAndOnlyTheHostMayPause()
    {
        using var world = new MatchWorld();
        world.JoinOtherHost();
        Assert.Equal(LANARController.ReadyText, world.Coordinator.pauseMessage);

        // The peer is the host here, so its pause call is accepted. This device shows its own
        // ready text, because the call carries no text.
        world.Other.Send(LANARController.ObjectId, LANARController.PauseCall, LanCallTarget.Others, true);
        world.Run(0.2f);
        Assert.True(Pause.isPaused);
        Assert.Equal(LANARController.ReadyText, WaitingRoutine.Instance!.currentWaitText);

        // This device's page lost and found again while the host still waits.
        world.Coordinator.OnTrackingLost();
        // The wait text follows this device's own page even though the game is already paused by
        // the host.
        Assert.Equal(LANARController.LostText, WaitingRoutine.Instance.currentWaitText);
        world.Coordinator.OnTrackingFound();
        // Finding the page does not resume the game on a guest. Only the text changes, now naming
        // the opponent as the reason, until the host's unpause call arrives.
        Assert.Equal(LANARController.OpponentLostText, WaitingRoutine.Instance.currentWaitText);
        world.Run(0.2f);
        // The guest reports both changes to the host, stamped with its player number 2. The filter
        // drops other entries but keeps the order, so lost must come before found.
        Assert.Equal(["lost from 2", "found from 2"], world.OtherHeard.Where(h => h.StartsWith("lost") || h.StartsWith("found")));

        world.Other.Send(LANARController.ObjectId, LANARController.UnPauseCall, LanCallTarget.Others, true);
        world.Run(0.2f);
        Assert.False(Pause.isPaused);
    }

    [Fact]
    public void AGuestLeavingDuringAPauseResetsItAndTheHostGoesBackToTheMenu()
    {
        using var world = new MatchWorld();
        world.HostWithGuest();
        world.Run(LANARController.JoiningSeconds + 0.5f);
        // The match has to be paused before the guest leaves, so that the checks below prove the
        // pause is undone and not merely absent.
        world.Other.Send(LANARController.ObjectId, LANARController.TrackingLostCall, LanCallTarget.Host, false, 2);
        world.Run(0.2f);
        Assert.True(Pause.isPaused);

        world.Other.LeaveChannel();
        world.Run(0.3f);

        Assert.False(Pause.isPaused);
        Assert.False(WaitingRoutine.IsWaiting);
        // A pause sets the time scale to 0; if it stayed there, the menu scene would open with
        // game time standing still.
        Assert.Equal(1f, world.Lobby.Runtime.Clock.TimeScale);
        Assert.Equal(LANARServerMenu.ServerMenuScene, world.Lobby.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void AGuestCannotPauseTheHost()
    {
        using var world = new MatchWorld();
        world.HostWithGuest();
        world.Run(LANARController.JoiningSeconds + 0.5f);
        // Counting dropped calls shows that the guest's pause reached the host and was refused. An
        // unpaused game alone would also fit a call that never arrived.
        var dropped = world.Net.DroppedCalls;

        world.Other.Send(LANARController.ObjectId, LANARController.PauseCall, LanCallTarget.Others, true);
        world.Run(0.2f);

        Assert.False(Pause.isPaused);
        Assert.Equal(dropped + 1, world.Net.DroppedCalls);
    }

    [Fact]
    public void ALateJoinerGetsTheLatestPauseState()
    {
        using var world = new MatchWorld();
        // The first guest is held back so the player limit can be raised before anyone else joins.
        // Three places are needed: host, first guest and late joiner.
        world.HostWithGuest(guestJoins: false);
        world.Net.SetChannelPlayerLimit(3);
        world.Join(world.Other, world.Net.Server.Port);
        world.Run(LANARController.JoiningSeconds + 0.5f);
        world.Coordinator.OnTrackingLost();
        world.Run(0.2f);
        Assert.True(Pause.isPaused);

        var late = new LanNet(LobbyWorld.Options("Late"));
        late.StartDatagrams(0);
        world.Lobby.AddPeer(late);
        var heard = new List<string>();
        // The handlers are registered before the join, so that the pause state handed over on
        // joining has something to reach.
        var calls = new LanCalls();
        calls.Register(LANARController.PauseCall, LanCallAccept.Host, _ => heard.Add("pause"));
        calls.Register(LANARController.UnPauseCall, LanCallAccept.Host, _ => heard.Add("unpause"));
        late.RegisterObject(LANARController.ObjectId, 0, calls);
        world.Join(late, world.Net.Server.Port);
        world.Run(0.3f);

        // Pause, unpause, pause again: the late joiner gets the latest of each in order, and ends paused.
        Assert.Equal("pause", heard[^1]);
    }

    /// <summary>
    /// The host is player 1 and the guest player 2, and the winner is the number of the player who
    /// did not abort: a hosting player who aborts makes 2 the winner, a guest makes it 1.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void TheAbortingPlayerLoses(bool hosting, int winner)
    {
        using var world = new MatchWorld();
        if (hosting)
        {
            world.HostWithGuest();
        }
        else
        {
            world.JoinOtherHost();
        }

        world.Run(1f);
        var mine = GameObject.FindObjectsOfType<CharacterLANAR>().Single(c => !c.isRemote);
        Assert.Equal(hosting ? 1 : 2, mine.param!.playerNumber);

        world.Match.AbortMatch();
        world.Run(0.3f);

        Assert.Contains($"finish {winner} from {world.Net.LocalPlayerId}", world.OtherHeard);
        Assert.True(world.Match.Finished);
    }

    /// <summary>
    /// With no opponent in the room there is nobody to award the win to, so aborting stops the
    /// server, returns to the menu and stores no winner.
    /// </summary>
    [Fact]
    public void AbortingAloneGoesBackToTheServerMenuWithoutAResult()
    {
        using var world = new MatchWorld();
        world.HostWithGuest(guestJoins: false);

        world.Match.AbortMatch();
        world.Run(0.2f);

        Assert.Equal(LANARServerMenu.ServerMenuScene, world.Lobby.Runtime.Scenes.ActiveSceneName);
        Assert.False(world.Net.Server.IsActive);
        Assert.False(Preferences.HasKey(GameController.WinnerKey));
    }

    /// <summary>
    /// The guest is player 2, so a result naming 1 as winner admits its own loss and is taken.
    /// Naming 2 would claim a win, and 7 is no player in the match; both leave the match running.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(7, false)]
    public void FromTheGuestOnlyItsOwnLossCounts(int winner, bool taken)
    {
        using var world = new MatchWorld();
        world.HostWithGuest();
        world.Run(1f);

        world.Other.Send(GameController.ObjectId, GameController.FinishCall, LanCallTarget.All, true, winner);
        world.Run(0.2f);

        Assert.Equal(taken, world.Match.Finished);
    }

    [Fact]
    public void TheFinishingSequenceRunsWhilePausedActsOnceAndShowsTheWinnerOnItsCard()
    {
        using var world = new MatchWorld();
        world.HostWithGuest();
        // Two seconds is well inside the eight-second joining pause, so the finishing sequence has
        // to advance while game time stands still.
        world.Run(2f);
        Assert.True(Pause.isPaused);

        world.Match.RFC_FinishGame(1);
        // The second result must be ignored: the stored winner below is still player 1.
        world.Match.RFC_FinishGame(2);
        Assert.Equal(1, Parameters.FromJSONObject(Preferences.GetString(GameController.WinnerKey)).playerNumber);
        // The 12 seconds are an upper limit for reaching the finish scene, not a fixed wait.
        world.Lobby.RunUntil(() => world.Lobby.Runtime.Scenes.ActiveSceneName == MatchScene.FinishName, 12f);
        world.Run(0.2f);

        var panel = GameObject.FindObjectOfType<FinishPanelGUI>()!;
        Assert.Equal(1, panel.winner.playerNumber);
        // The key only carries the winner from the match to the finish scene. It is gone once the
        // card shows, so an old result cannot turn up after a later match.
        Assert.False(Preferences.HasKey(GameController.WinnerKey));
        Assert.False(Pause.isPaused);
        Assert.False(world.Net.IsConnected);
    }

    [Fact]
    public void AGuestThatVanishesEndsTheMatchWithAMessageAndTheHostCanHostAgain()
    {
        using var world = new MatchWorld();
        world.HostWithGuest();
        world.Run(1f);

        world.Other.Disconnect();
        world.Run(0.5f);

        Assert.Equal(GameController.OpponentGoneText, WaitingRoutine.ProblemText);
        Assert.Equal(LANARServerMenu.ServerMenuScene, world.Lobby.Runtime.Scenes.ActiveSceneName);
        Assert.False(world.Net.Server.IsActive);
        Assert.False(Pause.isPaused);
        // Starting the server again proves that the ended match released it; port 0 lets the
        // system pick a free port.
        Assert.True(world.Net.Server.Start(0));
    }

    [Fact]
    public void BothDevicesNumberTheHostsDinosaurOneAndItsBarCyan()
    {
        using var world = new MatchWorld();
        world.HostWithGuest();
        // The peer is a bare network client without a game scene, so its dinosaur has to be
        // spawned by hand.
        world.Other.Spawn("Vel", MatchScene.P2Spawn, System.Numerics.Quaternion.Identity);
        world.Run(1f);

        var fighters = GameObject.FindObjectsOfType<CharacterLANAR>();
        Assert.Equal(2, fighters.Length);
        var mine = fighters.Single(c => !c.isRemote);
        var theirs = fighters.Single(c => c.isRemote);
        Assert.Equal((1, 2), (mine.param!.playerNumber, theirs.param!.playerNumber));
        Assert.Equal("Vel", theirs.param.characterName);
        Assert.Same(mine, world.Match.player1);
        Assert.Same(theirs, world.Match.player2);
        // Both helpers take two flags, and equal flags mean the host's dinosaur: the host looking
        // at its own, or the guest looking at the other one. Those cases give number 1 and the
        // first colour, mixed flags give number 2 and the second. Both devices therefore agree
        // without sending the number.
        Assert.Equal(ConstantKey.Color_p1, HealthSlider.ColourFor(true, true));
        Assert.Equal(ConstantKey.Color_p1, HealthSlider.ColourFor(false, false));
        Assert.Equal(ConstantKey.Color_p2, HealthSlider.ColourFor(true, false));
        Assert.Equal((1, 2, 2, 1), (CharacterLANAR.PlayerNumberFor(true, true), CharacterLANAR.PlayerNumberFor(true, false),
            CharacterLANAR.PlayerNumberFor(false, true), CharacterLANAR.PlayerNumberFor(false, false)));
    }
}
