using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Input;

namespace Faunoria.Scenes;

/// <summary>
/// The character check's brain: keys straight to the body's commands. W and S walk forwards and back, A and D
/// turn, Shift runs, Space jumps, F attacks, E defends while held, B blocks and H hurts with a push from the left,
/// R roars, V wins, K dies. A dying or winning body gets no more moves.
/// </summary>
public sealed class CharacterCheckBrain : AbstractBrain
{
    /// <summary>The push of a block or a blow, in the model's units (a strong blow on an even match).</summary>
    public float blowStrength = 2.5f;

    private bool _defending;

    /// <inheritdoc />
    public override void EvaluateStates()
    {
        if (body is null)
        {
            return;
        }

        var s = body.State;
        if (!s.isDying && !s.isWinning)
        {
            var forward = (Input.GetKey(Key.W) ? 1f : 0f) - (Input.GetKey(Key.S) ? 1f : 0f);
            if (forward > 0f && (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift)))
            {
                forward += 1f;
            }

            var turn = (Input.GetKey(Key.D) ? 1f : 0f) - (Input.GetKey(Key.A) ? 1f : 0f);
            body.Move(new Vector3(turn, 0f, forward));
        }

        var defend = Input.GetKey(Key.E);
        if (defend != _defending)
        {
            _defending = defend;
            body.Defend(defend);
        }

        if (Input.GetKeyDown(Key.Space))
        {
            body.Jump();
        }

        if (Input.GetKeyDown(Key.F))
        {
            body.Attack(true, Transform.Forward);
        }

        // A blow from the character's left pushes it to its right.
        var fromLeft = Transform.Right * blowStrength;
        if (Input.GetKeyDown(Key.B))
        {
            body.Block(fromLeft);
        }

        if (Input.GetKeyDown(Key.H))
        {
            body.Damage(fromLeft);
        }

        if (Input.GetKeyDown(Key.R))
        {
            body.Roar();
        }

        if (Input.GetKeyDown(Key.V) && !s.isDying)
        {
            Winning();
        }

        if (Input.GetKeyDown(Key.K))
        {
            SendMessage("Death", requireReceiver: true);
        }
    }

    /// <inheritdoc />
    public override void Winning() => body?.Winning();
}
