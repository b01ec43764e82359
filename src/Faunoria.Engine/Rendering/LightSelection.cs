using System.Numerics;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// Picks the lights for one object: those whose culling mask holds the object's layer, directional lights first,
/// then point lights that reach the object, nearest first, at most <see cref="MaxLights"/>.
/// </summary>
public static class LightSelection
{
    /// <summary>The most lights one object gets (the shader's array size).</summary>
    public const int MaxLights = 8;

    /// <summary>Fills <paramref name="chosen"/> with the lights for an object at a position on a layer.</summary>
    public static void Select(IReadOnlyList<Light> lights, int layer, Vector3 position, List<Light> chosen)
    {
        chosen.Clear();
        for (var i = 0; i < lights.Count && chosen.Count < MaxLights; i++)
        {
            if (lights[i].Type == LightType.Directional && lights[i].Affects(layer) && lights[i].Intensity > 0f)
            {
                chosen.Add(lights[i]);
            }
        }

        var firstPoint = chosen.Count;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type != LightType.Point || !light.Affects(layer) || light.Intensity <= 0f)
            {
                continue;
            }

            var d = Vector3.DistanceSquared(light.Transform.Position, position);
            if (d > light.Range * light.Range)
            {
                continue;
            }

            // Insert by distance; when full, the farthest point light drops out.
            var at = chosen.Count;
            while (at > firstPoint && Vector3.DistanceSquared(chosen[at - 1].Transform.Position, position) > d)
            {
                at--;
            }

            if (at < MaxLights)
            {
                chosen.Insert(at, light);
                if (chosen.Count > MaxLights)
                {
                    chosen.RemoveAt(chosen.Count - 1);
                }
            }
        }
    }
}
