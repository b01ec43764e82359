using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.Art.Props;

/// <summary>
/// A round little submersible made by code: a yellow hull, a big dark window at the front, a fin on top, a tail
/// with a propeller, and two lamps under the window, each with a light. It faces +Z and is about
/// 2 units long; the caller scales it.
/// </summary>
public static class SubmersibleProp
{
    private static readonly Lazy<Mesh> Ball = new(() => Primitives.Sphere(32, 20));
    private static readonly Lazy<Mesh> Tube = new(() => Primitives.Cylinder(20));

    /// <summary>
    /// Builds the submersible under <paramref name="parent"/>; its two lamp lights (point lights reaching
    /// <paramref name="reach"/> world units) are returned in <paramref name="lights"/>.
    /// </summary>
    public static GameObject Build(Transform parent, float reach, out Light[] lights)
    {
        var sub = new GameObject("Submersible");
        sub.Transform.SetParent(parent, false);
        var hull = new Material(ShaderKind.Lit, "Hull") { Color = new Color(0.98f, 0.78f, 0.16f) };
        var trim = new Material(ShaderKind.Lit, "Trim") { Color = new Color(0.93f, 0.42f, 0.16f) };
        var glass = new Material(ShaderKind.Lit, "Window") { Color = new Color(0.16f, 0.3f, 0.5f) };
        var lamp = new Material(ShaderKind.Unlit, "Lamp") { Color = new Color(1f, 0.97f, 0.75f) };
        Part(sub, "Hull", Ball.Value, hull, Vector3.Zero, new Vector3(1.3f, 1.2f, 2f));
        Part(sub, "Window Rim", Ball.Value, trim, new Vector3(0f, 0.12f, 0.72f), new Vector3(0.86f, 0.86f, 0.5f));
        Part(sub, "Window", Ball.Value, glass, new Vector3(0f, 0.12f, 0.8f), new Vector3(0.7f, 0.7f, 0.42f));
        Part(sub, "Fin", Ball.Value, trim, new Vector3(0f, 0.62f, -0.2f), new Vector3(0.14f, 0.5f, 0.8f));
        var tail = Part(sub, "Tail", Tube.Value, trim, new Vector3(0f, 0f, -1.05f), new Vector3(0.36f, 0.2f, 0.36f));
        tail.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        var propeller = new GameObject("Propeller");
        propeller.Transform.SetParent(sub.Transform, false);
        propeller.Transform.LocalPosition = new Vector3(0f, 0f, -1.22f);

        // Turned so its own y runs along the hull (the scene spins it about y).
        propeller.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        Part(propeller, "Blade A", Ball.Value, hull, Vector3.Zero, new Vector3(0.9f, 0.06f, 0.16f));
        Part(propeller, "Blade B", Ball.Value, hull, Vector3.Zero, new Vector3(0.16f, 0.06f, 0.9f));

        lights = new Light[2];
        for (var i = 0; i < 2; i++)
        {
            var x = i == 0 ? -0.42f : 0.42f;
            var bulb = Part(sub, i == 0 ? "Lamp L" : "Lamp R", Ball.Value, lamp, new Vector3(x, -0.42f, 0.78f), new Vector3(0.2f, 0.2f, 0.2f));
            var beam = new GameObject("Beam");
            beam.Transform.SetParent(bulb.Transform, false);
            var light = beam.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Range = reach;
            light.Color = new Color(1f, 0.95f, 0.8f);
            light.Intensity = 1f;
            lights[i] = light;
        }

        return sub;
    }

    private static GameObject Part(GameObject owner, string name, Mesh mesh, Material material, Vector3 at, Vector3 size)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(owner.Transform, false);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
        return part;
    }
}
