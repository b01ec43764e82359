using System.Collections;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Battle;

/// <summary>
/// Ends a solo fight: it listens to both dinosaurs' deaths, and on the first one waits 3 seconds of real time, lets
/// the survivor's brain win (its celebration) and reports the result once. Later deaths change nothing.
/// </summary>
public sealed class SoloReferee : Behaviour
{
    /// <summary>Seconds of real time between the death and the survivor's celebration.</summary>
    public const float CelebrationDelay = 3f;

    /// <summary>The player's dinosaur.</summary>
    public AbstractCharacter? player;

    /// <summary>The computer's dinosaur.</summary>
    public AbstractCharacter? opponent;

    /// <summary>Told once, when the survivor celebrates: whether the player won, and the winner.</summary>
    public event Action<bool, AbstractCharacter>? Decided;

    /// <summary>True once a death ended the fight.</summary>
    public bool IsOver { get; private set; }

    /// <summary>Watches the two dinosaurs.</summary>
    public void Watch(AbstractCharacter thePlayer, AbstractCharacter theOpponent)
    {
        player = thePlayer;
        opponent = theOpponent;
        thePlayer.onDeath += OnDeath;
        theOpponent.onDeath += OnDeath;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (player is not null)
        {
            player.onDeath -= OnDeath;
        }

        if (opponent is not null)
        {
            opponent.onDeath -= OnDeath;
        }
    }

    private void OnDeath(AbstractCharacter dead)
    {
        if (IsOver)
        {
            return;
        }

        IsOver = true;
        var winner = ReferenceEquals(dead, player) ? opponent : player;
        Log.Info($"Solo battle: {dead.GameObject.Name} died; {winner?.GameObject.Name ?? "nobody"} wins.");
        if (winner is not null)
        {
            StartRoutine(Celebrate(winner));
        }
    }

    private IEnumerator Celebrate(AbstractCharacter winner)
    {
        yield return AppUtility.WaitForRealSeconds(CelebrationDelay);
        if (Exists(winner) && winner.brain is { } brain)
        {
            brain.Winning();
        }

        try
        {
            Decided?.Invoke(ReferenceEquals(winner, player), winner);
        }
        catch (Exception ex)
        {
            Log.Error($"Solo battle: showing the result failed: {ex}");
        }
    }
}
