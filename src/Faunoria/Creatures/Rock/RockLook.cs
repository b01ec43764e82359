using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;

namespace Faunoria.Creatures.Rock;

/// <summary>
/// Shows the rock's crack stage and variant from its animator's "Power" and "Version": the object of each
/// variant, and below the shown one the cracks of every stage up to "Power" (crack objects named "Crack1" to
/// "Crack3").
/// </summary>
public sealed class RockLook : Behaviour
{
    /// <summary>The animator with "Power" and "Version".</summary>
    public Animator? rockAnimator;

    /// <summary>The rock's look for each variant.</summary>
    public GameObject?[] variants = [];

    private int _power = -1;
    private int _version = -1;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (rockAnimator is null)
        {
            return;
        }

        var power = rockAnimator.Parameters.GetInteger(RockExploder.PowerParameter);
        var version = rockAnimator.Parameters.GetInteger(RockExploder.VersionParameter);
        if (power == _power && version == _version)
        {
            return;
        }

        (_power, _version) = (power, version);
        for (var v = 0; v < variants.Length; v++)
        {
            if (variants[v] is not { } look)
            {
                continue;
            }

            look.SetActive(v == version);
            for (var stage = 1; stage <= 3; stage++)
            {
                look.Transform.Find("Crack" + stage)?.GameObject.SetActive(stage <= power);
            }
        }
    }
}
