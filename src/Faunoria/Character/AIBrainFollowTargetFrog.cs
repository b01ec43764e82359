using Faunoria.Engine.Core;

namespace Faunoria.Character;

/// <summary>A computer brain that follows a scene object (the frog after its fly).</summary>
public class AIBrainFollowTargetFrog : NavigationBrain
{
    /// <summary>The object followed.</summary>
    public GameObject? target;

    /// <summary>Sets the object followed.</summary>
    public void SetTarget(GameObject? followed) => target = followed;

    /// <inheritdoc />
    public override void GetInput() => Follow(target is { IsAlive: true } t ? t.Transform : null);
}
