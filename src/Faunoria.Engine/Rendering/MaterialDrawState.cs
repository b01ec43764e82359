using System.Globalization;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// How a material's values draw: whether and how it blends, whether it writes depth, and its alpha-test threshold.
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item>Blending: while "_ALPHABLEND_ON" or "_ALPHAPREMULTIPLY_ON" is on, by "_SrcBlend" and "_DstBlend" (0 zero,
/// 1 one, 5 source alpha, 10 one minus source alpha; anything else warns once and blends as 5 and 10). A material in
/// the transparent queue without those keywords blends by source alpha, as it always has.</item>
/// <item>Alpha test: with "_ALPHATEST_ON", fragments below "_Cutoff" (default 0.5) are dropped.</item>
/// <item>Depth write: "_ZWrite" (int or float, 0 off) when set; otherwise on for opaque and cut-out materials and
/// off for blended ones.</item>
/// <item>"_Mode" is only a record of the choice; its effect comes through the values above.</item>
/// </list>
/// </remarks>
/// <param name="Blends">True when the surface is blended over what is behind it.</param>
/// <param name="Source">The source factor while blending.</param>
/// <param name="Destination">The destination factor while blending.</param>
/// <param name="DepthWrite">True when the surface writes depth.</param>
/// <param name="AlphaCutoff">The alpha below which fragments are dropped, or null for no alpha test.</param>
public readonly record struct MaterialDrawState(bool Blends, BlendFactor Source, BlendFactor Destination, bool DepthWrite, float? AlphaCutoff)
{
    /// <summary>The keyword of alpha blending.</summary>
    public const string AlphaBlendKeyword = "_ALPHABLEND_ON";

    /// <summary>The keyword of premultiplied-alpha blending.</summary>
    public const string AlphaPremultiplyKeyword = "_ALPHAPREMULTIPLY_ON";

    /// <summary>The keyword of the alpha test.</summary>
    public const string AlphaTestKeyword = "_ALPHATEST_ON";

    /// <summary>An opaque surface: no blending, depth written, no alpha test.</summary>
    public static readonly MaterialDrawState Opaque = new(false, BlendFactor.One, BlendFactor.Zero, true, null);

    private static readonly HashSet<(string Material, string Property, int Value)> Warned = [];

    /// <summary>The state <paramref name="material"/>'s values ask for.</summary>
    public static MaterialDrawState Of(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        var keyed = material.IsKeywordEnabled(AlphaBlendKeyword) || material.IsKeywordEnabled(AlphaPremultiplyKeyword);
        var blends = keyed || material.IsTransparent;
        var source = keyed ? Factor(material, "_SrcBlend", BlendFactor.SourceAlpha) : BlendFactor.SourceAlpha;
        var destination = keyed ? Factor(material, "_DstBlend", BlendFactor.OneMinusSourceAlpha) : BlendFactor.OneMinusSourceAlpha;
        float? cutoff = material.IsKeywordEnabled(AlphaTestKeyword) ? (material.HasProperty("_Cutoff") ? material.GetFloat("_Cutoff") : 0.5f) : null;
        var depthWrite = Number(material, "_ZWrite") is { } zWrite ? zWrite != 0 : !blends;
        return blends
            ? new MaterialDrawState(true, source, destination, depthWrite, cutoff)
            : Opaque with { DepthWrite = depthWrite, AlphaCutoff = cutoff };
    }

    // An int property, or a float one written as a number (materials write both ways).
    private static int? Number(Material material, string name) =>
        !material.HasProperty(name) ? null
        : material.GetInt(name) is var i and not 0 ? i
        : (int)material.GetFloat(name);

    private static BlendFactor Factor(Material material, string property, BlendFactor fallback)
    {
        if (Number(material, property) is not { } value)
        {
            return fallback;
        }

        if (value is (int)BlendFactor.Zero or (int)BlendFactor.One or (int)BlendFactor.SourceAlpha or (int)BlendFactor.OneMinusSourceAlpha)
        {
            return (BlendFactor)value;
        }

        bool first;
        lock (Warned)
        {
            first = Warned.Add((material.Name, property, value));
        }

        if (first)
        {
            Log.Warning($"Material '{material.Name}': {property} = {value.ToString(CultureInfo.InvariantCulture)} is not a blend factor drawn here; blending by source alpha.");
        }

        return fallback;
    }
}
