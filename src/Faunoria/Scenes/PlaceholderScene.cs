/*
 * Builds a small static scene in one call: a camera, two directional-style lights, a page plane, a
 * cube standing on it and a flat shadow quad. Build creates and places the objects, and calls Grid
 * and Blob for the two textures it needs. Each of those fills a new texture pixel by pixel and
 * applies it once at the end. No references are kept here after Build returns.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.Scenes;

/// <summary>A first scene that proves the render path: a lit object standing on a page-like plane.</summary>
public static class PlaceholderScene
{
    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.55f, 0.72f, 0.86f);
        camera.FieldOfView = 45f;
        cameraObject.Transform.Position = new Vector3(2.2f, 3.2f, -4.6f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.4f, 0f));

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Color = new Color(1f, 0.97f, 0.9f);
        sun.Intensity = 0.9f;
        sun.Transform.Rotation = Quat.Euler(50f, 35f, 0f);

        // A weak cool fill from the other side, so the faces turned from the sun keep some shape.
        var fill = new GameObject("Fill").AddComponent<Light>();
        fill.Color = new Color(0.75f, 0.82f, 1f);
        fill.Intensity = 0.25f;
        fill.Transform.Rotation = Quat.Euler(20f, 250f, 0f);

        var page = new GameObject("Page");
        page.AddComponent<MeshFilter>().Mesh = Primitives.Plane(1f, 4);
        page.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Paper") { Color = new Color(0.97f, 0.95f, 0.9f), MainTexture = Grid() };
        page.Transform.LocalScale = new Vector3(4.2f, 1f, 3f);

        var creature = new GameObject("Creature");
        creature.AddComponent<MeshFilter>().Mesh = Primitives.Cube();
        creature.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Clay") { Color = new Color(0.95f, 0.45f, 0.2f) };
        // Raised by half its height, so a cube one unit tall rests its base on the page at y = 0.
        creature.Transform.Position = new Vector3(0f, 0.5f, 0f);
        creature.Transform.Rotation = Quat.Euler(0f, 20f, 0f);

        // A soft blob shadow under the object, drawn in the transparent pass just above the page.
        var shadow = new GameObject("Shadow");
        shadow.AddComponent<MeshFilter>().Mesh = Primitives.Quad();
        shadow.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Sprite, "Shadow") { MainTexture = Blob(), Color = new Color(0.1f, 0.08f, 0.05f, 0.55f) };
        shadow.Transform.Position = new Vector3(0.25f, 0.005f, 0.2f);
        // The quarter turn about X lays the quad flat; the 20 degrees match the cube's own turn,
        // so shadow and cube stay aligned.
        shadow.Transform.Rotation = Quat.Euler(90f, 20f, 0f);
        shadow.Transform.LocalScale = new Vector3(1.9f, 1.9f, 1f);
    }

    private static Texture2D Blob()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, TextureFormat.Rgba32, "Blob");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Maps pixel centres to -1..1, symmetric about the middle: x = 0 gives -0.984 and
                // x = 63 gives 0.984.
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                // Falls from nearly 1 in the middle to 0 at radius 1. The corners lie about 1.39
                // out and would go negative, so the clamp keeps them fully clear.
                var a = Mathf.Clamp01(1f - MathF.Sqrt((dx * dx) + (dy * dy)));
                // Smoothstep flattens the fade at both ends, leaving no visible rim: 0.25 becomes
                // about 0.16, while 0.5 stays 0.5.
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - (2f * a))));
            }
        }

        texture.Apply();
        return texture;
    }

    // A faint printed grid, so the plane reads as a page.
    private static Texture2D Grid()
    {
        const int size = 256;
        var texture = new Texture2D(size, size, TextureFormat.Rgb24, "PageGrid");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var margin = x < 8 || y < 8 || x >= size - 8 || y >= size - 8;
                // Lines are two pixels wide every 30, counted from the margin's inner edge: 8 and
                // 9, then 38 and 39. The margin test must stay, because below 8 the remainder is
                // negative and would pass as a line.
                var line = !margin && ((x - 8) % 30 < 2 || (y - 8) % 30 < 2);
                texture.SetPixel(x, y, line ? new Color(0.78f, 0.82f, 0.9f) : Color.White);
            }
        }

        texture.Apply();
        return texture;
    }
}
