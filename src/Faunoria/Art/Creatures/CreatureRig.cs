/*
 * Turns a creature description into a flat bone list in which a bone is known by its index. The
 * constructor does all the building: body chain first, then jaw, then limbs, since later bones
 * look up their parents among those already added. Pivots are kept in model space throughout;
 * ToSkeleton converts them to parent-relative positions and BindPoses negates them, both in the
 * same bone order, so skin weights can use the indices stored here.
 */
using System.Numerics;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Logging;

namespace Faunoria.Art.Creatures;

/// <summary>
/// The skeleton of a description: "Root" on the ground, the body chain rooted at the hips (the tail hanging
/// backwards, spine, neck and head forwards), "Jaw" under the head, and the limbs. All rest rotations are
/// identity, so a bone's model-space pivot is the sum of its local positions and its bind pose a translation.
/// </summary>
internal sealed class CreatureRig
{
    /// <summary>
    /// Three parallel lists, one entry per bone; Add alone appends to them, which keeps them in
    /// step.
    /// </summary>
    private readonly List<string> _names = [];
    private readonly List<int> _parents = [];
    private readonly List<Vector3> _pivots = [];

    public CreatureRig(CreatureDescription d, Func<float, Vector3> spineCentre)
    {
        Add("Root", -1, Vector3.Zero);
        var bones = d.Bones;
        var hips = Array.FindIndex(bones, b => b.Name == d.HipsBone);
        if (hips < 0)
        {
            Log.Error($"Creature '{d.Name}': hips bone '{d.HipsBone}' is not among its body bones; the first body bone is used.");
            hips = 0;
        }

        SpineIndex = new int[bones.Length];
        // A bone turns about its end nearer the hips. With hips at 2, bone 2 pivots at its own
        // FromSection, but so does bone 1, and bone 0 pivots at the start of bone 1.
        Vector3 Pivot(int k) => spineCentre(k < hips ? bones[k + 1].FromSection : bones[k].FromSection);
        SpineIndex[hips] = Add(bones[hips].Name, 0, Pivot(hips));
        for (var k = hips + 1; k < bones.Length; k++)
        {
            SpineIndex[k] = Add(bones[k].Name, SpineIndex[k - 1], Pivot(k));
        }

        // Walks from the hips outwards so that each tail bone's parent, k + 1, already has its
        // index.
        for (var k = hips - 1; k >= 0; k--)
        {
            SpineIndex[k] = Add(bones[k].Name, SpineIndex[k + 1], Pivot(k));
        }

        HeadIndex = IndexOf("Head") is var head and >= 0 ? head : SpineIndex[^1];
        if (d.Jaw is { } jaw)
        {
            JawIndex = Add("Jaw", HeadIndex, jaw.Hinge);
        }

        foreach (var limb in d.AllLimbs)
        {
            var attach = IndexOf(limb.AttachBone);
            if (attach < 0)
            {
                Log.Error($"Creature '{d.Name}': limb '{limb.Name}' hangs from bone '{limb.AttachBone}', which does not exist; it hangs from the hips.");
                attach = SpineIndex[hips];
            }

            var parent = attach;
            // The last joint only marks the limb's end: four joints give three bones, numbered
            // from 1.
            var indices = new int[limb.Joints.Length - 1];
            for (var j = 0; j < indices.Length; j++)
            {
                indices[j] = parent = Add(limb.Name + (j + 1), parent, limb.Joints[j]);
            }

            Limbs.Add((limb, attach, indices));
        }
    }

    /// <summary>Skeleton index of each body bone of the description.</summary>
    public int[] SpineIndex { get; }

    public int HeadIndex { get; }

    /// <summary>
    /// Stays -1 when the description has no jaw.
    /// </summary>
    public int JawIndex { get; } = -1;

    public List<(LimbDescription Limb, int Attach, int[] Bones)> Limbs { get; } = [];

    public IReadOnlyList<Vector3> Pivots => _pivots;

    public int IndexOf(string name) => _names.IndexOf(name);

    public Skeleton ToSkeleton(IReadOnlyList<string> blendShapes)
    {
        var rest = new BonePose[_names.Count];
        for (var i = 0; i < rest.Length; i++)
        {
            // Subtracting pivots is enough only because no rest rotation turns the parent's axes.
            var local = _parents[i] < 0 ? _pivots[i] : _pivots[i] - _pivots[_parents[i]];
            rest[i] = new BonePose(local, Quaternion.Identity, Vector3.One);
        }

        return new Skeleton(_names, _parents, rest, blendShapes);
    }

    public Matrix4x4[] BindPoses() => _pivots.Select(p => Matrix4x4.CreateTranslation(-p)).ToArray();

    /// <summary>
    /// Returns the new bone's index. A repeated name gets that index as suffix, so looking up the
    /// plain name still finds the first bone.
    /// </summary>
    private int Add(string name, int parent, Vector3 pivot)
    {
        if (_names.Contains(name))
        {
            Log.Warning($"Creature bone name '{name}' is used twice; the second is renamed.");
            name += "_" + _names.Count;
        }

        _names.Add(name);
        _parents.Add(parent);
        _pivots.Add(pivot);
        return _names.Count - 1;
    }
}
