using System.Numerics;
using Faunoria.Engine.Rendering;

namespace Faunoria.Character;

/// <summary>
/// A brain for trying animations: it drives its body from fixed values, the move read like a stick relative to the
/// camera, an attack (not while one is playing) and a defence.
/// </summary>
public class TestBrain : CharacterBrain
{
    /// <summary>The stick it holds.</summary>
    public Vector3 moveInput;

    /// <summary>Holds the defence.</summary>
    public bool defend;

    /// <summary>Attacks whenever it can.</summary>
    public bool attack;

    /// <inheritdoc />
    public override bool IsPlayerDrivenHere => false;

    /// <summary>No controller: the values are the input.</summary>
    public override void InitInput() => input = null;

    /// <inheritdoc />
    public override void GetInput()
    {
        move = moveInput;
        StickToWorldSpace(Transform, Camera.Main?.Transform, ref move);
        wishToAttack = attack && body is { State.isAttacking: false };
        wishToDefend = defend;
    }
}
