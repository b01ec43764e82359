using System.Collections;
using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Scenes;
using Faunoria.Platform.Networking;

namespace Faunoria.Battle;

/// <summary>
/// The brain of a dinosaur in a LAN match. The owning device reads its controls and sends every command to all
/// devices (itself included), so both copies run the same moves, attacks, defences, roars and hops. Contacts are
/// judged only by the host's own dinosaur; the blocks and damage it decides go to the other device. The other
/// device's copy never reads this device's controls, and takes commands only from the owner and damage only from
/// the host, within what a blow can do.
/// </summary>
public class CharacterBrainLANAR : CharacterBrain, ILanNetworkHandler
{
    public const byte MoveCall = 7;
    public const byte ButtonsCall = 8;
    public const byte TakeDamageCall = 10;
    public const byte BlockCall = 11;
    public const byte WinningCall = 16;
    public const byte RoarCall = 20;
    public const byte JumpCall = 21;

    /// <summary>The single-device scene, where the brain counts as connected without a room.</summary>
    public const string SoloScene = "ARMenu";

    /// <summary>The character's transform synchroniser.</summary>
    public SyncTransform? syncTrans;

    /// <summary>Only the owning device sends commands.</summary>
    public bool onlyOwnerCanSync = true;

    /// <summary>In a room, or in the single-device scene.</summary>
    public bool isConnected;

    private LanObject? _identityFound;
    private bool _won;

    /// <summary>The largest blow any local template deals (its damage with the penalty), the bound on a remote damage.</summary>
    public static float LargestBlow { get; } = CharacterTemplates.All
        .Select(t => CharacterTemplates.ParametersOf(t.Template))
        .Max(p => ((p.strength * 0.8f) + (p.weight * 0.6f) + (p.speed * 0.3f)) / 10f * 1.1f) + 0.01f;

    /// <summary>True when this device owns the character (also outside a room: then it is this device's own).</summary>
    public bool Owned => Identity is not { InChannel: true } identity || identity.IsMine;

    /// <inheritdoc />
    public override bool IsControlledHere => Owned;

    /// <inheritdoc />
    public override void StartBrain(CharacterBehaviour behave, Parameters parameters)
    {
        isConnected = Connected();
        StartRoutine(WaitForChannel(behave, parameters));
        hosting = (Identity?.IsHosting ?? false) && Owned;
        syncTrans = GetComponent<SyncTransform>();
        EnableLag(!Owned);
    }

    /// <inheritdoc />
    public override void InitInput()
    {
        isConnected = Connected();
        if (isConnected && Owned)
        {
            base.InitInput();
        }
    }

    /// <inheritdoc />
    public override void SendCommandToBody()
    {
        if (!isConnected || (onlyOwnerCanSync && !Owned) || body is null)
        {
            return;
        }

        SendAll(MoveCall, move);
        if (wishToAttack != lastWishToAttack || wishToDefend != lastWishToDefend)
        {
            var direction = facingTargetOnAttack && sight?.closestTarget is { } target ? target.Position - Transform.Position : Transform.Forward;
            if (Net is { } net)
            {
                net.Send(Identity!.objectId, ButtonsCall, LanCallTarget.All, true, wishToAttack, direction, wishToDefend);
            }
            else
            {
                base.RFC_OnGetButtons(wishToAttack, direction, wishToDefend);
            }

            lastWishToAttack = wishToAttack;
            lastWishToDefend = wishToDefend;
        }

        if (wishToRoar != lastWishToRoar)
        {
            lastWishToRoar = wishToRoar;
            SendAll(RoarCall, wishToRoar);
        }
    }

    /// <inheritdoc />
    public override void Block(Vector3 position, Vector3 force)
    {
        base.RFC_OnBlock(position, force);
        Net?.Send(Identity!.objectId, BlockCall, LanCallTarget.Others, true, position, force);
    }

    /// <inheritdoc />
    public override bool TakeDamage(Vector3 position, Vector3 force, float damage)
    {
        var before = param?.health ?? 0f;
        if (!base.TakeDamage(position, force, damage))
        {
            return false;
        }

        Net?.Send(Identity!.objectId, TakeDamageCall, LanCallTarget.Others, true, position, force, before - damage);
        return true;
    }

    /// <inheritdoc />
    public override void Hit(Faunoria.Engine.Physics.Collision collision, float angle) => base.Hit(collision, angle);

    /// <inheritdoc />
    public override void Winning()
    {
        EnableSight(false);
        RFC_OnWinning();
        if (Owned && Identity is { InChannel: true } identity)
        {
            identity.Net!.Send(identity.objectId, WinningCall, LanCallTarget.Others, true);
        }
    }

    /// <inheritdoc />
    public override void RFC_OnWinning()
    {
        if (_won)
        {
            return;
        }

        _won = true;
        base.RFC_OnWinning();
    }

    /// <inheritdoc />
    public override void RFC_OnJump(bool jump)
    {
        if (Owned && isConnected && Net is not null)
        {
            SendAll(JumpCall, jump);
        }
        else if (!isConnected || Net is null)
        {
            base.RFC_OnJump(jump);
        }
    }

    /// <summary>Switches the remote copy's lag followers on or off.</summary>
    public void EnableLag(bool enable)
    {
        if (GetComponent<LagPositionFollower>() is { } position)
        {
            position.Enabled = enable;
        }

        if (GetComponent<LagRotationFollower>() is { } rotation)
        {
            rotation.Enabled = enable;
        }
    }

    public void OnNetworkPlayerLeave(LanPlayer player)
    {
        if (player.Id != (Identity?.ownerId ?? 0) && sight is not null)
        {
            sight.ForgetAll();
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

    public void OnNetworkPlayerJoin(LanPlayer player)
    {
    }

    /// <summary>Whether a remote new health is one a blow can give: at most the current health, at least one blow less.</summary>
    public bool AcceptableHealth(float newHealth)
    {
        var current = param?.health ?? 0f;
        return float.IsFinite(newHealth) && newHealth <= current + 0.0001f && newHealth >= current - LargestBlow;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Identity is null)
        {
            return;
        }

        var calls = Identity.Calls;
        calls.Register<Vector3>(MoveCall, LanCallAccept.Owner, (_, m) => base.RFC_OnMove(m));
        calls.Register<bool, Vector3, bool>(ButtonsCall, LanCallAccept.Owner, (_, attack, direction, defend) =>
        {
            if (LanCallChecks.IsFinite(direction))
            {
                base.RFC_OnGetButtons(attack, direction, defend);
            }
        });
        calls.Register<bool>(RoarCall, LanCallAccept.Owner, (_, roar) => base.RFC_OnRoar(roar));
        calls.Register<bool>(JumpCall, LanCallAccept.Owner, (_, jump) => base.RFC_OnJump(jump));
        calls.Register<Vector3, Vector3, float>(TakeDamageCall, LanCallAccept.Host, (sender, pos, force, health) =>
        {
            if (!LanCallChecks.IsFinite(pos) || !LanCallChecks.IsFinite(force) || !AcceptableHealth(health))
            {
                Log.Warning($"{GameObject.Name}: a damage to health {health} from player {sender} is refused (now {param?.health}).");
                return;
            }

            RFC_OnTakeDamage(pos, force, health);
        });
        calls.Register<Vector3, Vector3>(BlockCall, LanCallAccept.Host, (_, pos, force) => base.RFC_OnBlock(pos, force));
        calls.Register(WinningCall, LanCallAccept.OwnerOrHost, _ => RFC_OnWinning());
    }

    // Looked up on first use: the root may be born (and start this brain) before this component wakes.
    private LanObject? Identity => _identityFound ??= GetComponent<LanObject>();

    private LanNet? Net => Identity is { InChannel: true } identity ? identity.Net : null;

    private bool Connected() => (Identity?.InChannel ?? false) || SceneFlow.ActiveName == SoloScene;

    private void SendAll<T>(byte call, T value)
    {
        if (Net is { } net)
        {
            net.Send(Identity!.objectId, call, LanCallTarget.All, true, value);
            return;
        }

        // Outside a room the command runs here alone.
        switch (call)
        {
            case MoveCall when value is Vector3 m:
                base.RFC_OnMove(m);
                break;
            case RoarCall when value is bool r:
                base.RFC_OnRoar(r);
                break;
            case JumpCall when value is bool j:
                base.RFC_OnJump(j);
                break;
        }
    }

    private IEnumerator WaitForChannel(CharacterBehaviour behave, Parameters parameters)
    {
        while (!Connected())
        {
            yield return null;
        }

        base.StartBrain(behave, parameters);
    }
}
