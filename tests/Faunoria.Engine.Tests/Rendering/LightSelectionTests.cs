/*
 * Checks which lights are chosen for an object, given its layer and position, and in what order.
 * Tests create lights on a runtime of their own, and Select passes the world's lights to
 * LightSelection and returns the list it fills. Exact list comparisons cover both the choice and
 * the order.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Xunit;

namespace Faunoria.Engine.Tests.Rendering;

public sealed class LightSelectionTests : IDisposable
{
    private readonly Runtime _runtime = new(new SeededRandom(1));

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void TheLightsMaskDecidesWhichLayersItLights()
    {
        var everything = MakeLight(LightType.Directional, Vector3.Zero);
        var only9 = MakeLight(LightType.Directional, Vector3.Zero);
        only9.CullingMask = 1 << 9;
        var not9 = MakeLight(LightType.Directional, Vector3.Zero);
        not9.CullingMask = ~(1 << 9);

        // Layer 9 matches the single-bit mask and layer 29 its complement, while the untouched
        // default mask takes in both.
        Assert.Equal([everything, only9], Select(9, Vector3.Zero));
        Assert.Equal([everything, not9], Select(29, Vector3.Zero));
    }

    [Fact]
    public void PointLightsReachOnlyTheirRangeNearestFirstAfterDirectionalOnes()
    {
        var far = MakeLight(LightType.Point, new Vector3(0f, 0f, 8f));
        var near = MakeLight(LightType.Point, new Vector3(0f, 0f, 2f));
        var outOfRange = MakeLight(LightType.Point, new Vector3(0f, 0f, 30f));
        var sun = MakeLight(LightType.Directional, Vector3.Zero);
        var off = MakeLight(LightType.Directional, Vector3.Zero);
        off.Intensity = 0f;
        _ = outOfRange;

        // The sun is made after the point lights and still comes first. The light at 30 is beyond
        // the range of 10, and the other directional light drops out for its zero intensity.
        Assert.Equal([sun, near, far], Select(0, Vector3.Zero));
    }

    [Fact]
    public void AtMostEightLightsAndTheFarthestPointLightsDropOut()
    {
        // The lights stand at x = 9 down to 0, all within range 10, so only the limit can drop
        // any. Reversed they run nearest first, and the eight kept are x = 0 to 7.
        var lights = Enumerable.Range(0, 10).Select(i => MakeLight(LightType.Point, new Vector3(9f - i, 0f, 0f))).ToList();

        var chosen = Select(0, Vector3.Zero);

        Assert.Equal(LightSelection.MaxLights, chosen.Count);
        Assert.Equal(lights.AsEnumerable().Reverse().Take(8), chosen);
    }

    private Light MakeLight(LightType type, Vector3 position)
    {
        var light = new GameObject("Light", _runtime).AddComponent<Light>();
        light.Type = type;
        light.Range = 10f;
        light.Transform.Position = position;
        return light;
    }

    private List<Light> Select(int layer, Vector3 position)
    {
        var chosen = new List<Light>();
        LightSelection.Select(RenderWorld.Of(_runtime).Lights, layer, position, chosen);
        return chosen;
    }
}
