using System.Numerics;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;

namespace Faunoria.Scenes;

/// <summary>
/// The physics playground ("--scene PhysicsCheck"): crates and balls dropped on a textured page, a trigger pad that
/// sweeps across the page by its transform and pings when something enters it, impacts that knock by strength, and a
/// ray from the mouse that marks its hit on the page and paints a dot at the hit's texture coordinate.
/// </summary>
public static class PhysicsCheckScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "PhysicsCheck";

    /// <summary>The page's size in world units (x by z).</summary>
    public static readonly Vector2 PageSize = new(4.2f, 3f);

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.55f, 0.72f, 0.86f);
        camera.FieldOfView = 45f;
        cameraObject.Transform.Position = new Vector3(0f, 4.6f, -4.4f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.2f, 0.1f));
        cameraObject.AddComponent<AudioListener>();

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Color = new Color(1f, 0.97f, 0.9f);
        sun.Intensity = 0.9f;
        sun.Transform.Rotation = Quat.Euler(55f, 30f, 0f);

        var page = new GameObject("Page");
        var mesh = Primitives.Plane(1f, 8);
        var texture = PageTexture();
        page.AddComponent<MeshFilter>().Mesh = mesh;
        page.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Paper") { MainTexture = texture };
        page.AddComponent<MeshCollider>().SharedMesh = mesh;
        page.Transform.LocalScale = new Vector3(PageSize.X, 1f, PageSize.Y);

        // A rim round the page keeps the bodies on it.
        Wall("Rim North", new Vector3(0f, 0.15f, (PageSize.Y / 2f) + 0.05f), new Vector3(PageSize.X + 0.2f, 0.3f, 0.1f));
        Wall("Rim South", new Vector3(0f, 0.15f, (-PageSize.Y / 2f) - 0.05f), new Vector3(PageSize.X + 0.2f, 0.3f, 0.1f));
        Wall("Rim East", new Vector3((PageSize.X / 2f) + 0.05f, 0.15f, 0f), new Vector3(0.1f, 0.3f, PageSize.Y));
        Wall("Rim West", new Vector3((-PageSize.X / 2f) - 0.05f, 0.15f, 0f), new Vector3(0.1f, 0.3f, PageSize.Y));

        var pad = new GameObject("Pad");
        pad.AddComponent<MeshFilter>().Mesh = Primitives.Cube();
        pad.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Pad") { Color = PhysicsCheckPad.Idle };
        pad.Transform.LocalScale = new Vector3(0.9f, 0.04f, 0.9f);
        pad.Transform.Position = new Vector3(0f, 0.02f, 0f);
        var volume = pad.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1f, 12f, 1f);
        pad.AddComponent<AudioSource>().PlayOnAwake = false;
        pad.AddComponent<PhysicsCheckPad>();

        var random = new SeededRandom(11);
        for (var i = 0; i < 14; i++)
        {
            Body(i, random);
        }

        var marker = new GameObject("Ray Marker");
        marker.AddComponent<MeshFilter>().Mesh = Primitives.Sphere(12, 8);
        marker.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Marker") { Color = new Color(0.9f, 0.1f, 0.3f) };
        marker.Transform.LocalScale = new Vector3(0.08f);
        marker.Layer = 2; // "Ignore Raycast": the ray must not hit its own marker
        var probe = new GameObject("Ray Probe").AddComponent<PhysicsCheckProbe>();
        probe.marker = marker.Transform;
        probe.page = page.GetComponent<MeshCollider>();
        probe.pageTexture = texture;
    }

    private static void Wall(string name, Vector3 position, Vector3 size)
    {
        var wall = new GameObject(name);
        wall.AddComponent<MeshFilter>().Mesh = Primitives.Cube();
        wall.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Rim") { Color = new Color(0.55f, 0.42f, 0.3f) };
        wall.Transform.Position = position;
        wall.Transform.LocalScale = size;
        wall.AddComponent<BoxCollider>();
    }

    private static void Body(int index, IRandom random)
    {
        var ball = index % 2 == 1;
        var body = new GameObject(ball ? $"Ball {index}" : $"Crate {index}");
        body.AddComponent<MeshFilter>().Mesh = ball ? Primitives.Sphere() : Primitives.Cube();
        var hue = random.Range(0f, 1f);
        body.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Body") { Color = new Color(0.4f + (0.5f * hue), 0.5f, 1f - (0.6f * hue)) };
        body.Transform.LocalScale = new Vector3(ball ? 0.35f : 0.3f);
        body.Transform.Position = new Vector3(random.Range(-1.6f, 1.6f), 1f + (index * 0.35f), random.Range(-1.1f, 1.1f));
        body.Transform.Rotation = Quat.Euler(random.Range(0f, 90f), random.Range(0f, 90f), 0f);
        if (ball)
        {
            body.AddComponent<SphereCollider>();
        }
        else
        {
            body.AddComponent<BoxCollider>();
        }

        body.AddComponent<Rigidbody>().Mass = ball ? 0.5f : 1f;
        body.AddComponent<AudioSource>().PlayOnAwake = false;
        body.AddComponent<PhysicsCheckImpact>();
    }

    // A printed grid with a margin, so texture coordinates can be read off the page.
    private static Texture2D PageTexture()
    {
        const int width = 420;
        const int height = 300;
        var texture = new Texture2D(width, height, TextureFormat.Rgba32, "PhysicsPage");
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var line = x % 42 < 2 || y % 30 < 2;
                texture.SetPixel(x, y, line ? new Color(0.7f, 0.76f, 0.88f) : new Color(0.98f, 0.97f, 0.93f));
            }
        }

        texture.Apply();
        return texture;
    }
}
