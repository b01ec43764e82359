using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;

namespace Faunoria.Art.Props;

/// <summary>
/// The little planet and its moon, made by code: smooth balls in soft colours with shallow craters, and a sphere collider on the planet for what walks on it.
/// </summary>
public static class PlanetProps
{
    private static readonly Lazy<Mesh> Ball = new(() => Primitives.Sphere(48, 32));

    /// <summary>A planet of <paramref name="radius"/> (in its parent's units) under <paramref name="parent"/>.</summary>
    public static GameObject Planet(Transform parent, Vector3 at, float radius)
    {
        var planet = Body("Planet", parent, at, radius, new Color(0.62f, 0.55f, 0.86f), new Color(0.48f, 0.42f, 0.74f), 9, seed: 7);
        planet.AddComponent<SphereCollider>().Radius = 0.5f;

        return planet;
    }

    /// <summary>A grey moon with craters.</summary>
    public static GameObject Moon(Transform parent, Vector3 at, float radius) =>
        Body("Moon", parent, at, radius, new Color(0.84f, 0.84f, 0.8f), new Color(0.66f, 0.66f, 0.63f), 6, seed: 3);

    private static GameObject Body(string name, Transform parent, Vector3 at, float radius, Color colour, Color craterColour, int craters, int seed)
    {
        var body = new GameObject(name);
        body.Transform.SetParent(parent, false);
        body.Transform.LocalPosition = at;
        body.Transform.LocalScale = Vector3.One * (radius * 2f);
        body.AddComponent<MeshFilter>().Mesh = Ball.Value;
        body.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, name) { Color = colour };

        // Craters: flattened darker discs just under the surface, spread by a golden-angle spiral so none overlap.
        var craterMaterial = new Material(ShaderKind.Lit, name + " Crater") { Color = craterColour };
        for (var i = 0; i < craters; i++)
        {
            var y = 1f - ((i + 0.5f) * 2f / craters);
            var r = MathF.Sqrt(1f - (y * y));
            var a = (i + seed) * 2.39996f;
            var normal = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            var crater = new GameObject("Crater" + i);
            crater.Transform.SetParent(body.Transform, false);
            crater.Transform.LocalPosition = normal * 0.49f;
            crater.Transform.LocalRotation = Quat.FromToRotation(Vec3.Up, normal);
            var size = 0.16f + (0.08f * ((i * 7 + seed) % 3));
            crater.Transform.LocalScale = new Vector3(size, 0.04f, size);
            crater.AddComponent<MeshFilter>().Mesh = Ball.Value;
            crater.AddComponent<MeshRenderer>().SharedMaterial = craterMaterial;
        }

        return body;
    }
}
