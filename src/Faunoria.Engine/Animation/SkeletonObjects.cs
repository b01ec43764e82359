using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Animation;

/// <summary>Builds and finds the child transforms that stand for a skeleton's bones.</summary>
public static class SkeletonObjects
{
    /// <summary>Creates one child object per bone under <paramref name="root"/>, posed at rest.</summary>
    public static Transform[] Create(Skeleton skeleton, Transform root)
    {
        var bones = new Transform[skeleton.BoneCount];
        for (var i = 0; i < bones.Length; i++)
        {
            var go = new GameObject(skeleton.Names[i], root.GameObject.Runtime);
            var parent = skeleton.Parents[i] < 0 ? root : bones[skeleton.Parents[i]];
            go.Transform.SetParent(parent, false);
            var rest = skeleton.RestPoses[i];
            go.Transform.LocalPosition = rest.Position;
            go.Transform.LocalRotation = rest.Rotation;
            go.Transform.LocalScale = rest.Scale;
            bones[i] = go.Transform;
        }

        return bones;
    }

    /// <summary>
    /// Finds each bone's transform by name among the descendants of <paramref name="root"/> (depth first, the
    /// first match wins). A bone with no transform is logged once and stays unbound (null).
    /// </summary>
    public static Transform?[] Bind(Skeleton skeleton, Transform root)
    {
        var byName = new Dictionary<string, Transform>(StringComparer.Ordinal);
        var stack = new Stack<Transform>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            byName.TryAdd(t.GameObject.Name, t);
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i)!);
            }
        }

        var result = new Transform?[skeleton.BoneCount];
        for (var i = 0; i < result.Length; i++)
        {
            if (!byName.TryGetValue(skeleton.Names[i], out result[i]))
            {
                Log.Warning($"Animator on '{root.GameObject.Name}': bone '{skeleton.Names[i]}' has no object below it; it is not animated.");
            }
        }

        return result;
    }
}
