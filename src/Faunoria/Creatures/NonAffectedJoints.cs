using Faunoria.Engine.Core;

namespace Faunoria.Creatures;

/// <summary>A joint whose direction a <see cref="HeadLookController"/> keeps, partly, from being dragged along.</summary>
public sealed class NonAffectedJoints
{
    public Transform? joint;
    public float effect;
}
