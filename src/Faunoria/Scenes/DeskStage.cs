using System.Numerics;
using Faunoria.AR;
using Faunoria.Art.Pages;
using Faunoria.Character;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;

namespace Faunoria.Scenes;

/// <summary>
/// The stage of the character scenes: a camera tagged "MainCamera" with the listener, a lamp and a fill light, the
/// desk's wooden table (its top a collider on "Floor") and a book page lying on it, in metres.
/// </summary>
public static class DeskStage
{
    /// <summary>The table's size in metres (x by z).</summary>
    public static readonly Vector2 TableSize = new(2.4f, 1.6f);

    /// <summary>The printed page's size in metres (x by z).</summary>
    public static readonly Vector2 PageSize = new((float)BookPages.PrintedWidthMetres, (float)BookPages.PrintedHeightMetres);

    /// <summary>
    /// Builds the stage with the page at <paramref name="pageScale"/> times its printed size; returns the page's
    /// material (to dress it with a page) and the camera.
    /// </summary>
    public static (Material Page, Camera Camera) Build(float pageScale = 1f)
    {
        CharacterLayers.Define(Runtime.Current);
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.3f, 0.24f, 0.2f);
        camera.FieldOfView = 40f;
        camera.NearClipPlane = 0.02f;
        camera.FarClipPlane = 20f;
        cameraObject.AddComponent<AudioListener>();

        var sun = new GameObject("Lamp").AddComponent<Light>();
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 0.95f;
        sun.Transform.Rotation = Quat.Euler(55f, -35f, 0f);
        var fill = new GameObject("Fill").AddComponent<Light>();
        fill.Color = new Color(0.78f, 0.84f, 1f);
        fill.Intensity = 0.35f;
        fill.Transform.Rotation = Quat.Euler(25f, 140f, 0f);

        var table = new GameObject("Table") { Layer = CharacterLayers.FloorLayer };
        table.AddComponent<MeshFilter>().Mesh = Primitives.Plane(1f, 8);
        table.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Table") { MainTexture = WoodTexture() };
        table.Transform.LocalScale = new Vector3(TableSize.X, 1f, TableSize.Y);
        var top = new GameObject("Table Top") { Layer = CharacterLayers.FloorLayer };
        top.Transform.Position = new Vector3(0f, -0.05f, 0f);
        top.AddComponent<BoxCollider>().Size = new Vector3(TableSize.X, 0.1f, TableSize.Y);

        var page = new GameObject("Page") { Layer = CharacterLayers.FloorLayer };
        page.AddComponent<MeshFilter>().Mesh = Primitives.Plane(1f, 4);
        var paper = new Material(ShaderKind.Lit, "Page");
        page.AddComponent<MeshRenderer>().SharedMaterial = paper;
        page.Transform.Position = new Vector3(0f, 0.001f, 0f);
        page.Transform.LocalScale = new Vector3(PageSize.X * pageScale, 1f, PageSize.Y * pageScale);
        return (paper, camera);
    }

    /// <summary>The colouring page of a creature as a texture.</summary>
    public static Texture2D PageTexture(string creature)
    {
        var image = PageCache.Get(BookPages.Find(creature) ?? BookPages.All[0]);
        var texture = new Texture2D(image.Width, image.Height, TextureFormat.Rgba32, "Page " + creature);
        var pixels = new uint[image.Width * image.Height];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                // Page images run top row first; textures bottom row first.
                var g = image.At(x, image.Height - 1 - y) / 255f;
                pixels[(y * image.Width) + x] = new Color(g, g * 0.985f, g * 0.95f).ToRgba32();
            }
        }

        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    // The desk's wood across the table, in metres.
    private static Texture2D WoodTexture()
    {
        const int width = 768;
        const int height = 512;
        var texture = new Texture2D(width, height, TextureFormat.Rgba32, "Table wood");
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = DeskWood.At((((x + 0.5f) / width) - 0.5f) * TableSize.X, (((y + 0.5f) / height) - 0.5f) * TableSize.Y);
                pixels[(y * width) + x] = new Color(r, g, b).ToRgba32();
            }
        }

        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }
}
