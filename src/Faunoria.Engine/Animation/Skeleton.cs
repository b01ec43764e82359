using System.Numerics;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Animation;

/// <summary>
/// A bone hierarchy: names, parent indices (every parent precedes its children, the root has -1) and rest
/// poses. Also lists the blend shapes of the mesh it drives, so clips can bind shape curves by name.
/// Immutable once built; many animators share one.
/// </summary>
public sealed class Skeleton
{
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly BonePose[] _rest;

    /// <summary>
    /// Builds a skeleton. A parent index that does not precede its bone breaks the evaluation order and is
    /// logged and replaced by -1 (the bone becomes a root); a repeated name keeps its first bone for look-ups.
    /// </summary>
    public Skeleton(IReadOnlyList<string> names, IReadOnlyList<int> parents, IReadOnlyList<BonePose> restPoses, IReadOnlyList<string>? blendShapeNames = null)
    {
        var count = names.Count;
        Names = [.. names];
        Parents = new int[count];
        _rest = new BonePose[count];
        for (var i = 0; i < count; i++)
        {
            var parent = i < parents.Count ? parents[i] : -1;
            if (parent >= i || parent < -1)
            {
                Log.Error($"Skeleton: bone '{names[i]}' has parent index {parent}, which does not precede it; it becomes a root.");
                parent = -1;
            }

            Parents[i] = parent;
            _rest[i] = i < restPoses.Count ? restPoses[i] : BonePose.Identity;
            if (!_byName.TryAdd(names[i], i))
            {
                Log.Warning($"Skeleton: bone name '{names[i]}' is repeated; look-ups find the first.");
            }
        }

        BlendShapeNames = blendShapeNames is null ? [] : [.. blendShapeNames];
    }

    /// <summary>The bone count.</summary>
    public int BoneCount => Names.Length;

    /// <summary>Bone names by index.</summary>
    public string[] Names { get; }

    /// <summary>Parent index per bone (-1 for a root).</summary>
    public int[] Parents { get; }

    /// <summary>The rest (bind) local poses.</summary>
    public ReadOnlySpan<BonePose> RestPoses => _rest;

    /// <summary>Blend shape names by index, as on the driven mesh.</summary>
    public string[] BlendShapeNames { get; }

    /// <summary>The index of a bone, or -1.</summary>
    public int IndexOf(string name) => _byName.TryGetValue(name, out var i) ? i : -1;

    /// <summary>The index of a blend shape, or -1.</summary>
    public int BlendShapeIndexOf(string name) => Array.IndexOf(BlendShapeNames, name);

    /// <summary>Copies the rest poses into a pose buffer.</summary>
    public void ResetToRest(Span<BonePose> pose) => _rest.AsSpan(0, Math.Min(_rest.Length, pose.Length)).CopyTo(pose);

    /// <summary>
    /// Model-space matrices from local poses: world[i] = local[i] × world[parent]. The buffers must hold
    /// <see cref="BoneCount"/> entries.
    /// </summary>
    public void ComputeModelMatrices(ReadOnlySpan<BonePose> local, Span<Matrix4x4> model)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            var m = local[i].ToMatrix();
            var parent = Parents[i];
            model[i] = parent < 0 ? m : m * model[parent];
        }
    }

    /// <summary>True when <paramref name="ancestor"/> is <paramref name="bone"/> or above it.</summary>
    public bool IsAncestorOrSelf(int ancestor, int bone)
    {
        for (var b = bone; b >= 0; b = Parents[b])
        {
            if (b == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
