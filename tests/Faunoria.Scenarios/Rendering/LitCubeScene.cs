using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.Scenarios.Rendering;

/// <summary>A lit cube standing on a page-like plane, seen from above and in front, lit from the upper left.</summary>
internal static class LitCubeScene
{
    public static (Camera Camera, GameObject Cube, GameObject Marker) Build(Runtime runtime)
    {
        var cameraObject = new GameObject("Main Camera", runtime) { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.55f, 0.72f, 0.86f);
        camera.FieldOfView = 45f;
        cameraObject.Transform.Position = new Vector3(2.2f, 3.2f, -4.6f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.4f, 0f));

        var sun = new GameObject("Sun", runtime).AddComponent<Light>();
        sun.Color = new Color(1f, 0.97f, 0.9f);
        sun.Intensity = 0.9f;
        sun.Transform.Rotation = Quat.Euler(50f, 35f, 0f);

        var page = new GameObject("Page", runtime);
        page.AddComponent<MeshFilter>().Mesh = Primitives.Plane(1f, 4);
        page.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Paper") { Color = new Color(0.96f, 0.94f, 0.88f), MainTexture = Checker(runtime) };
        page.Transform.LocalScale = new Vector3(4.2f, 1f, 3f);

        var cube = new GameObject("Cube", runtime);
        cube.AddComponent<MeshFilter>().Mesh = Primitives.Cube();
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Clay") { Color = new Color(0.95f, 0.45f, 0.2f) };
        cube.Transform.Position = new Vector3(0f, 0.5f, 0f);
        cube.Transform.Rotation = Quat.Euler(0f, 20f, 0f);
        // A blue ball on the +X side of the page: where it shows tells a left-right mirror apart.
        var marker = new GameObject("Marker", runtime);
        marker.AddComponent<MeshFilter>().Mesh = Primitives.Sphere();
        marker.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Ball") { Color = new Color(0.2f, 0.35f, 0.95f) };
        marker.Transform.Position = new Vector3(1.5f, 0.3f, -0.6f);
        marker.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        return (camera, cube, marker);
    }

    // A faint printed grid so the page reads as paper, and so texture upload and orientation are on screen too.
    private static Texture2D Checker(Runtime runtime)
    {
        _ = runtime;
        var texture = new Texture2D(64, 64, TextureFormat.Rgb24, "Grid");
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var line = x % 16 == 0 || y % 16 == 0;
                texture.SetPixel(x, y, line ? new Color(0.7f, 0.75f, 0.85f) : Color.White);
            }
        }

        texture.Apply();
        return texture;
    }
}
