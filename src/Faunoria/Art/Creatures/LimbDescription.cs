using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.Art.Creatures;

/// <summary>
/// A tapered limb: joints in the creature's space from the shoulder or hip (first) to the tip (last), each with
/// a radius. The limb gets one bone per joint but the last, named <see cref="Name"/> plus 1, 2, ...
/// (<c>LegL1</c>, <c>LegL2</c>, ...). <see cref="Phase"/> (0..1) offsets its cycle in walks.
/// </summary>
public sealed record LimbDescription(string Name, string AttachBone, LimbRole Role, Vector3[] Joints, float[] Radii, float Phase = 0f)
{
    /// <summary>The limb's own colour (an insect's dark legs), or null for the body's.</summary>
    public Color? Color { get; init; }

    /// <summary>The bone names of the limb, top first.</summary>
    public IEnumerable<string> BoneNames => Enumerable.Range(1, Joints.Length - 1).Select(i => Name + i);

    /// <summary>The same limb on the other side: x mirrored, L and R swapped in the name, phase shifted by half.</summary>
    public LimbDescription Mirrored() => this with
    {
        Name = Name.EndsWith('L') ? Name[..^1] + "R" : Name + "R",
        Joints = Joints.Select(j => j with { X = -j.X }).ToArray(),
        Phase = (Phase + 0.5f) % 1f,
    };
}
