using System.Collections;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Faunoria.Platform.Networking;

namespace Faunoria.Battle;

/// <summary>
/// The root of a dinosaur in a LAN match. Its number follows from hosting and ownership so that the host's
/// dinosaur is player 1 on both devices; a frame after its birth it registers with the match controller. It stands
/// just above the page at its template's scale; the other device's copy is named "isRemote".
/// </summary>
public class CharacterLANAR : Character.Character
{
    /// <summary>True on the device that does not own this character.</summary>
    public bool isRemote;

    /// <summary>The player number for a character: 1 for the host's, 2 for the guest's, on both devices.</summary>
    public static int PlayerNumberFor(bool deviceHosts, bool owned) => deviceHosts == owned ? 1 : 2;

    /// <inheritdoc />
    public override void Born()
    {
        base.Born();
        SetNumber();
        StartRoutine(RegisterWithController());
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { Y = 0.01f };
        if (param is not null)
        {
            Transform.LocalScale = System.Numerics.Vector3.One * param.scaleModelFactor;
        }

        var identity = GetComponent<LanObject>();
        var owned = identity?.IsMine ?? true;
        isRemote = !owned;
        GameObject.Name = owned ? (identity?.Net?.LocalPlayerId ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture) : "isRemote";
        foreach (var renderer in GetComponentsInChildren<Renderer>(true))
        {
            renderer.Enabled = true;
        }
    }

    private void SetNumber()
    {
        if (param is null)
        {
            return;
        }

        var identity = GetComponent<LanObject>();
        param.playerNumber = PlayerNumberFor(identity?.IsHosting ?? true, identity?.IsMine ?? true);
    }

    private IEnumerator RegisterWithController()
    {
        yield return null;
        SetNumber();
        GameObject.FindObjectOfType<GameController>()?.SetPlayer(this);
    }
}
