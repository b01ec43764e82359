/*
 * Prepares a state for playback by binding its clips in threshold order and marking which bones
 * and blend shapes they animate. UpdateWeights then turns the blend parameter into one weight per
 * clip. Length, DominantChild and the clip-based RootMotion read those stored weights, so
 * UpdateWeights has to run first whenever the parameter has changed. A state without clips is
 * valid and yields empty arrays, a length of 1 s and no dominant child.
 */
using System.Numerics;

namespace Faunoria.Engine.Animation;

/// <summary>A state bound to one skeleton and one parameter set.</summary>
internal sealed class RuntimeState
{
    public RuntimeState(AnimatorState def, string fullPath, Skeleton skeleton, AnimatorParameters parameters, Func<AnimationClip, ClipBinding> bind)
    {
        Def = def;
        FullPath = fullPath;
        FullPathHash = AnimatorHash.StringToHash(fullPath);
        ShortNameHash = AnimatorHash.StringToHash(def.Name);
        // Blend children take precedence over the single clip. UpdateWeights relies on the
        // ascending order; the sort is stable, so equal thresholds keep the order they were
        // defined in.
        var clips = def.Blend.Count > 0 ? def.Blend.OrderBy(b => b.Threshold).ToArray() : def.Clip is null ? [] : [new BlendChild(0f, def.Clip)];
        Bindings = clips.Select(c => bind(c.Clip)).ToArray();
        Thresholds = clips.Select(c => c.Threshold).ToArray();
        // A negative slot means there is no parameter to blend by, and UpdateWeights then gives
        // the first child full weight.
        BlendSlot = def.Blend.Count > 0 && def.BlendParameter is not null ? parameters.IndexOf(AnimatorHash.StringToHash(def.BlendParameter)) : -1;
        Weights = new float[Bindings.Length];
        // Both masks are the union over all children whatever their weights, so they stay fixed
        // while the blend changes. Tracks that name a bone or shape the skeleton lacks are
        // skipped.
        AnimatedBones = new bool[skeleton.BoneCount];
        AnimatedShapes = new bool[skeleton.BlendShapeNames.Length];
        foreach (var binding in Bindings)
        {
            foreach (var track in binding.Clip.BoneTracks)
            {
                var b = skeleton.IndexOf(track.BoneName);
                if (b >= 0)
                {
                    AnimatedBones[b] = true;
                }
            }

            foreach (var track in binding.Clip.ShapeTracks)
            {
                var s = skeleton.BlendShapeIndexOf(track.ShapeName);
                if (s >= 0)
                {
                    AnimatedShapes[s] = true;
                }
            }
        }

        // The child with the lowest threshold decides looping for the whole state.
        Loop = Bindings.Length > 0 && Bindings[0].Clip.Loop;
    }

    public AnimatorState Def { get; }

    public string FullPath { get; }

    public int FullPathHash { get; }

    public int ShortNameHash { get; }

    public ClipBinding[] Bindings { get; }

    public float[] Thresholds { get; }

    public int BlendSlot { get; }

    /// <summary>The child weights of the last <see cref="UpdateWeights"/>.</summary>
    public float[] Weights { get; }

    public bool[] AnimatedBones { get; }

    public bool[] AnimatedShapes { get; }

    public bool Loop { get; }

    public RuntimeTransition[] Transitions { get; set; } = [];

    /// <summary>Computes the child weights from the blend parameter (piecewise linear between thresholds).</summary>
    public void UpdateWeights(AnimatorParameters parameters)
    {
        var n = Weights.Length;
        // The branches below write at most two entries, so weights from the previous call must be
        // cleared first.
        Array.Clear(Weights);
        if (n == 0)
        {
            return;
        }

        if (n == 1 || BlendSlot < 0)
        {
            Weights[0] = 1f;
            return;
        }

        var x = parameters.Raw(BlendSlot);
        // Outside the threshold range the end child gets full weight; nothing is extrapolated.
        if (x <= Thresholds[0])
        {
            Weights[0] = 1f;
            return;
        }

        if (x >= Thresholds[n - 1])
        {
            Weights[n - 1] = 1f;
            return;
        }

        for (var i = 0; i < n - 1; i++)
        {
            // The first upper threshold that reaches x closes its segment. With thresholds 0, 2, 6
            // and x = 3, i is 1, the span is 4 and u is 0.25, so the weights become 0, 0.75, 0.25
            // and sum to 1.
            if (x <= Thresholds[i + 1])
            {
                var span = Thresholds[i + 1] - Thresholds[i];
                var u = span > 0f ? (x - Thresholds[i]) / span : 1f;
                Weights[i] = 1f - u;
                Weights[i + 1] = u;
                return;
            }
        }
    }

    /// <summary>The weighted length in seconds (1 s for a state with no clip).</summary>
    public float Length
    {
        get
        {
            if (Bindings.Length == 0)
            {
                return 1f;
            }

            var length = 0f;
            for (var i = 0; i < Bindings.Length; i++)
            {
                // Clips of 1 s and 2 s weighted 0.75 and 0.25 give 1.25 s.
                length += Weights[i] * Bindings[i].Clip.Length;
            }

            // The sum is zero until UpdateWeights has run; the first clip's length then stands in.
            return length > 1e-6f ? length : Bindings[0].Clip.Length;
        }
    }

    /// <summary>The heaviest child, whose events the state fires (-1 without clips).</summary>
    public int DominantChild
    {
        get
        {
            var best = -1;
            for (var i = 0; i < Weights.Length; i++)
            {
                // The strict comparison lets the lower threshold win a tie, so an even 0.5/0.5
                // blend fires the events of the lower child only.
                if (best < 0 || Weights[i] > Weights[best])
                {
                    best = i;
                }
            }

            return best;
        }
    }

    /// <summary>Root velocity and yaw rate at speed 1.</summary>
    public (Vector3 Velocity, float YawRate) RootMotion(AnimatorParameters parameters)
    {
        // The state's own model wins outright: the clips' root motion and the weights are ignored.
        if (Def.RootMotion is not null)
        {
            return Def.RootMotion(parameters);
        }

        var velocity = Vector3.Zero;
        var yaw = 0f;
        for (var i = 0; i < Bindings.Length; i++)
        {
            // Each clip contributes in proportion to its weight, so root speed changes smoothly
            // along with the blend.
            velocity += Bindings[i].Clip.RootVelocity * Weights[i];
            yaw += Bindings[i].Clip.RootYawRate * Weights[i];
        }

        return (velocity, yaw);
    }
}
