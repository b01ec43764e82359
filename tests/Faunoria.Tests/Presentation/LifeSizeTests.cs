/*
 * Checks how a size slider scales a creature (LifeSize) and its footprints (LifeSizeManager).
 * Creature builds a root with a Character and a child body; a test adds the component under test
 * to the root, moves the slider, and steps so the component can apply the value. The lower limits
 * are not set by the tests: they are taken from the creature's own model scale and footstep scale.
 */
using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Presentation;
using Xunit;

namespace Faunoria.Tests.Presentation;

public sealed class LifeSizeTests : TestWorld
{
    /// <summary>
    /// The model scale and body are filled in before a size component is added, because the
    /// component takes its smallest size from them.
    /// </summary>
    private (GameObject Root, CharacterBehaviour Body) Creature(float modelScale, float footStep)
    {
        var root = new GameObject("creature", Runtime);
        var character = root.AddComponent<global::Faunoria.Character.Character>();
        character.param = new Parameters { scaleModelFactor = modelScale };
        var body = new GameObject("body", Runtime).AddComponent<CharacterBehaviour>();
        body.Transform.SetParent(root.Transform);
        body.footStepScaleFactor = footStep;
        character.body = body;
        return (root, body);
    }

    [Theory]
    [InlineData(3f, 0.5f, 0.1f, 1f, 1f)] // 1.5 clamped to the largest size
    [InlineData(1f, 0.5f, 0.1f, 1f, 0.5f)]
    [InlineData(1f, 0f, 0.1f, 1f, 0.1f)] // never below the model's own scale
    [InlineData(1f, 2f, 0.1f, 1f, 1f)] // slider past its end is taken as 1
    [InlineData(1f, -1f, 0.1f, 1f, 0.1f)]
    [InlineData(1f, 0.5f, 2f, 1f, 2f)] // crossed limits: no throw, the smallest wins below it
    public void TheSliderScalesTheCreatureWithinItsLimits(float multiplier, float slider, float min, float max, float expected)
    {
        var (root, _) = Creature(min, 1f);
        var size = root.AddComponent<LifeSize>();
        size.multiplier = multiplier;
        size.maxSize = max;

        // The slider moves before the first frame has run, so the value has to survive the
        // component's start-up, which also reads the minimum.
        size.OnSizeSlider(slider);
        Step(3);

        Assert.Equal(min, size.minSize);
        Assert.Equal(new Vector3(expected), root.Transform.LocalScale);
    }

    [Fact]
    public void BeforeTheSliderMovesTheCreatureHasItsModelScaleAndNotANumberIsIgnored()
    {
        var (root, _) = Creature(0.25f, 1f);
        var size = root.AddComponent<LifeSize>();
        Step(2);
        Assert.Equal(new Vector3(0.25f), root.Transform.LocalScale);

        size.OnSizeSlider(0.6f);
        // The scale must stay at the 0.6 set just before; a NaN that got through would spoil the
        // transform.
        size.OnSizeSlider(float.NaN);
        Step(2);
        Assert.Equal(new Vector3(0.6f), root.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0f, 0.4f)] // footprints never smaller than the page's own
    [InlineData(0.5f, 2.5f)] // 0.5 × 5
    [InlineData(1f, 5f)] // at life size, 5 × the largest size
    public void TheFootprintsGrowWithTheCreature(float slider, float expected)
    {
        var (root, body) = Creature(0.1f, 0.4f);
        var manager = root.AddComponent<LifeSizeManager>();

        manager.OnSizeSlider(slider);
        Step(2);

        Assert.Equal(0.4f, manager.particleMinSize);
        // The last argument is a number of decimal places, allowing for float rounding in products
        // such as 0.5 × 5.
        Assert.Equal(expected, body.footStepScaleFactor, 5);
    }

    [Fact]
    public void CrossedFootstepLimitsDoNotThrow()
    {
        var (root, body) = Creature(0.1f, 9f);
        var manager = root.AddComponent<LifeSizeManager>();
        // The minimum is 9, from the body, and now lies above the maximum of 0.5. Math.Clamp
        // throws on such a range, so the limits must be applied another way, with the minimum
        // winning.
        manager.maxSize = 0.5f;

        manager.OnSizeSlider(1f);
        Step(2);

        Assert.Equal(9f, body.footStepScaleFactor);
    }
}
