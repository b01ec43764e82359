/*
 * Checks how the keywords, numbers and queue written on a material become the blending, depth
 * writing and alpha cutoff it draws with. Each case applies a set-up action to a new Lit material
 * and compares MaterialDrawState.Of with the expected state. Separate tests cover unknown blend
 * factors, which must warn and fall back, and the switching of keywords.
 */
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Xunit;

namespace Faunoria.Engine.Tests.Rendering;

public sealed class MaterialDrawStateTests
{
    public static TheoryData<string, Action<Material>, MaterialDrawState> Cases => new()
    {
        { "opaque", _ => { }, MaterialDrawState.Opaque },
        {
            "cut-out", m =>
            {
                // The keyword turns the cutoff on and _Cutoff supplies its value; the next case
                // leaves the value out and gets 0.5.
                m.EnableKeyword("_ALPHATEST_ON");
                m.SetFloat("_Cutoff", 0.3f);
            },
            MaterialDrawState.Opaque with { AlphaCutoff = 0.3f }
        },
        { "cut-out, default threshold", m => m.EnableKeyword("_ALPHATEST_ON"), MaterialDrawState.Opaque with { AlphaCutoff = 0.5f } },
        {
            // The fade a head-butted rock's sand switches to: mode 2, blending by source alpha, queue 3000.
            "fade", m =>
            {
                m.SetFloat("_Mode", 2f);
                m.SetInt("_SrcBlend", 5);
                m.SetInt("_DstBlend", 10);
                m.SetInt("_ZWrite", 0);
                m.DisableKeyword("_ALPHATEST_ON");
                m.EnableKeyword("_ALPHABLEND_ON");
                m.DisableKeyword("_ALPHAPREMULTIPLY_ON");
                m.RenderQueue = 3000;
            },
            new MaterialDrawState(true, BlendFactor.SourceAlpha, BlendFactor.OneMinusSourceAlpha, false, null)
        },
        {
            // The transparency fix: a transparent surface that writes depth, so crossing panes sort per pixel.
            "transparent writing depth", m =>
            {
                m.Shader = ShaderKind.Transparent;
                // An explicit _ZWrite overrides the default of a transparent surface, which the
                // following case shows to be no depth writing.
                m.SetInt("_ZWrite", 1);
            },
            new MaterialDrawState(true, BlendFactor.SourceAlpha, BlendFactor.OneMinusSourceAlpha, true, null)
        },
        { "transparent queue, no keywords", m => m.Shader = ShaderKind.Transparent, new MaterialDrawState(true, BlendFactor.SourceAlpha, BlendFactor.OneMinusSourceAlpha, false, null) },
        {
            "premultiplied, additive factors, depth written as a float", m =>
            {
                // The queue stays that of a Lit material, so the keyword alone turns blending on.
                // Here _ZWrite is written as a float and must count just as the integer 1 does
                // above.
                m.EnableKeyword("_ALPHAPREMULTIPLY_ON");
                m.SetInt("_SrcBlend", 1);
                m.SetInt("_DstBlend", 1);
                m.SetFloat("_ZWrite", 1f);
            },
            new MaterialDrawState(true, BlendFactor.One, BlendFactor.One, true, null)
        },
        {
            "blend values without the keyword", m =>
            {
                // Blend factors alone do not make a material blend: with neither a blend keyword
                // nor a transparent queue they are ignored.
                m.SetInt("_SrcBlend", 1);
                m.SetInt("_DstBlend", 0);
            },
            MaterialDrawState.Opaque
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheValuesAMaterialWritesBecomeHowItDraws(string name, Action<Material> setUp, MaterialDrawState expected)
    {
        var material = new Material(ShaderKind.Lit, name);
        setUp(material);
        Assert.Equal(expected, MaterialDrawState.Of(material));
        // A copy must draw the same way, so copying has to carry over keywords, numbers, shader
        // and queue.
        Assert.Equal(expected, MaterialDrawState.Of(new Material(material)));
    }

    [Fact]
    public void AnUnknownBlendFactorWarnsOnceAndBlendsBySourceAlpha()
    {
        // The warning comes once, so a name used nowhere else keeps this material from being taken
        // for one already reported.
        var material = new Material(ShaderKind.Lit, "Odd blend " + Guid.NewGuid().ToString("N"));
        material.EnableKeyword("_ALPHABLEND_ON");
        material.SetInt("_SrcBlend", 2);
        material.SetInt("_DstBlend", 7);
        // The sink has to exist before the first Of call, or it would miss the warnings.
        using var log = new CaptureLogSink();

        var first = MaterialDrawState.Of(material);
        MaterialDrawState.Of(material);

        Assert.Equal((BlendFactor.SourceAlpha, BlendFactor.OneMinusSourceAlpha), (first.Source, first.Destination));
        // The unknown factors 2 and 7 give one warning each and the second Of call adds none, so
        // the count is 2 and not 4.
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.True(first.Blends && !first.DepthWrite);
    }

    [Fact]
    public void KeywordsSwitchOnAndOff()
    {
        var material = new Material();
        material.EnableKeyword("_ALPHABLEND_ON");
        Assert.True(material.IsKeywordEnabled("_ALPHABLEND_ON"));
        material.DisableKeyword("_ALPHABLEND_ON");
        // Switching off a keyword that was never on must pass without an exception.
        material.DisableKeyword("_NEVER_ON");
        Assert.False(material.IsKeywordEnabled("_ALPHABLEND_ON"));
    }
}
