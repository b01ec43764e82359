namespace Faunoria.Engine.Rendering;

/// <summary>
/// Up to four bone influences of one vertex. Unused slots carry weight 0; the weights of a well-formed
/// vertex sum to 1 (see <see cref="Normalized"/>).
/// </summary>
public readonly record struct BoneWeight(int Bone0, float Weight0, int Bone1 = 0, float Weight1 = 0f, int Bone2 = 0, float Weight2 = 0f, int Bone3 = 0, float Weight3 = 0f)
{
    /// <summary>A vertex bound fully to one bone.</summary>
    public static BoneWeight Single(int bone) => new(bone, 1f);

    /// <summary>The sum of the four weights.</summary>
    public float Sum => Weight0 + Weight1 + Weight2 + Weight3;

    /// <summary>
    /// The same influences scaled to sum to 1. Negative or non-finite weights count as 0; a vertex with no
    /// weight at all falls back to bone 0 fully, so it still follows the skeleton instead of collapsing.
    /// </summary>
    public BoneWeight Normalized()
    {
        var w0 = Clean(Weight0);
        var w1 = Clean(Weight1);
        var w2 = Clean(Weight2);
        var w3 = Clean(Weight3);
        var sum = w0 + w1 + w2 + w3;
        if (sum <= 1e-8f)
        {
            return new BoneWeight(Bone0, 1f);
        }

        return new BoneWeight(Bone0, w0 / sum, Bone1, w1 / sum, Bone2, w2 / sum, Bone3, w3 / sum);
    }

    /// <summary>
    /// Builds a weight from any number of (bone, weight) pairs, keeping the four heaviest and normalising them.
    /// </summary>
    public static BoneWeight FromInfluences(ReadOnlySpan<(int Bone, float Weight)> influences)
    {
        Span<(int Bone, float Weight)> top = stackalloc (int, float)[4];
        var count = 0;
        foreach (var influence in influences)
        {
            if (!(influence.Weight > 0f))
            {
                continue;
            }

            // Merge repeated bones first, so two half-weights of one bone do not take two slots.
            var merged = false;
            for (var i = 0; i < count; i++)
            {
                if (top[i].Bone == influence.Bone)
                {
                    top[i].Weight += influence.Weight;
                    merged = true;
                    break;
                }
            }

            if (merged)
            {
                continue;
            }

            if (count < 4)
            {
                top[count++] = influence;
                continue;
            }

            var lightest = 0;
            for (var i = 1; i < 4; i++)
            {
                if (top[i].Weight < top[lightest].Weight)
                {
                    lightest = i;
                }
            }

            if (influence.Weight > top[lightest].Weight)
            {
                top[lightest] = influence;
            }
        }

        if (count == 0)
        {
            return Single(influences.Length > 0 ? influences[0].Bone : 0);
        }

        return new BoneWeight(
            top[0].Bone, top[0].Weight,
            count > 1 ? top[1].Bone : 0, count > 1 ? top[1].Weight : 0f,
            count > 2 ? top[2].Bone : 0, count > 2 ? top[2].Weight : 0f,
            count > 3 ? top[3].Bone : 0, count > 3 ? top[3].Weight : 0f).Normalized();
    }

    private static float Clean(float w) => float.IsFinite(w) && w > 0f ? w : 0f;
}
