using System.Numerics;
using Faunoria.AR;
using Faunoria.Art.Pages;
using Faunoria.Art.Props;
using Faunoria.Art.Ui;
using Faunoria.Creatures.Components;
using Faunoria.Creatures.DeepSea;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;

namespace Faunoria.Scenes;

/// <summary>
/// The deep dive: a column of sea standing on the page, darker towards the bottom, and a submersible the left stick
/// takes down and up in it. Its lamps dim as it goes deeper, the gauge at the top counts the depth, and at each of
/// the dive's windows an anglerfish glides past with its name shown. The dive's numbers are page units (the page
/// 1000 across), so the world is scaled to page units as on the dolphin's page, and the page lies 500 below the
/// surface of the column, where the dive starts.
/// </summary>
public static class SubmarinePageScene
{
    /// <summary>The scene's name, the book page's name.</summary>
    public const string Name = BookPages.SubmarinePage;

    /// <summary>Page units per layout unit: the page is 1000 across.</summary>
    public const float PageUnits = 1000f / PageSceneKit.PageWidth;

    /// <summary>World units per metre: one world unit is one page unit.</summary>
    public const float WorldScale = PageUnits / PageSceneKit.MetresPerUnit;

    /// <summary>How far below the column's surface (world height 0, where the dive starts) the page lies.</summary>
    public const float PageBelowSurface = 520f;

    /// <summary>The lowest the submersible goes: a gauge of 880, past the window at 800.</summary>
    public const float BottomLimit = -440f;

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var page = PageSceneKit.Stage(Name);
        var content = page.Parent!;
        content.GetComponent<AugmentedImageTrackerAppearAt>()!.scaleMultiplier = WorldScale;
        content.Position = new Vector3(0f, -PageBelowSurface, 0f);
        page.LocalScale *= WorldScale;
        if (ARSessionOrigin.FindInScene()?.camera is { } eye)
        {
            eye.NearClipPlane *= WorldScale;
            eye.FarClipPlane *= WorldScale;
        }

        var units = new GameObject("Page Units");
        units.Transform.SetParent(page, false);
        units.Transform.LocalScale = Vector3.One / PageUnits;
        SeaColumn(units.Transform);

        var sub = SubmersibleProp.Build(units.Transform, 260f, out var lamps);
        sub.Transform.LocalScale = Vector3.One * 70f;
        sub.Transform.LocalRotation = Quat.Euler(0f, 90f, 0f);
        sub.Transform.LocalPosition = new Vector3(0f, PageBelowSurface, 0f);
        sub.Transform.Find("Propeller")!.GameObject.AddComponent<Rotate>();
        var dive = sub.AddComponent<depthController>();
        dive.topLimit = 0f;
        dive.bottomLimit = BottomLimit;
        dive.Light = lamps;
        dive.leftJoystick = PageSceneKit.Joystick();

        var top = UiMake.Pin(PageSceneKit.Ui().Transform, "Top", 0.5f, 1f);
        UiMake.Label(top, "Depth Caption", "Depth", UiFont.Title, 26f, 0f, -34f, 200f, 36f);
        dive.depthOMeter = UiMake.Label(top, "Depth Gauge", "0", UiFont.Title, 48f, 0f, -78f, 240f, 60f);
        var name = UiMake.Label(top, "Creature Name", string.Empty, UiFont.Title, 40f, 0f, -140f, 480f, 56f);

        var angler = PageSceneKit.Animal("Anglerfish", Vector3.Zero, 0f, 0.8f, page);
        angler.Transform.SetParent(units.Transform, false);
        angler.Transform.LocalScale = Vector3.One * (angler.Transform.LocalScale.X * PageUnits);
        var visitor = new GameObject("Deep Sea Windows").AddComponent<DeepSeaVisitor>();
        visitor.dive = dive;
        visitor.animals = [angler];
        visitor.names = ["Anglerfish"];
        visitor.nameLabel = name;
    }

    // The sea: a glass column on the page, its water in four layers that darken downwards.
    private static void SeaColumn(Transform units)
    {
        var column = new GameObject("Sea Column");
        column.Transform.SetParent(units, false);
        var glass = new Material(ShaderKind.Transparent, "Glass") { Color = new Color(0.75f, 0.9f, 1f, 0.12f) };
        var height = PageBelowSurface + 40f;
        Block(column.Transform, "Glass", glass, new Vector3(0f, height / 2f, 0f), new Vector3(620f, height, 330f));
        Color[] layers = [new(0.3f, 0.66f, 0.92f, 0.2f), new(0.18f, 0.45f, 0.78f, 0.26f), new(0.1f, 0.26f, 0.58f, 0.32f), new(0.05f, 0.12f, 0.36f, 0.4f)];
        var slab = PageBelowSurface / layers.Length;
        for (var i = 0; i < layers.Length; i++)
        {
            var water = new Material(ShaderKind.Transparent, "Water " + i) { Color = layers[i] };
            Block(column.Transform, "Water " + i, water, new Vector3(0f, PageBelowSurface - ((i + 0.5f) * slab), 0f), new Vector3(600f, slab, 310f));
        }

        var sand = new Material(ShaderKind.Lit, "Sea Bed") { Color = new Color(0.86f, 0.76f, 0.52f) };
        Block(column.Transform, "Sea Bed", sand, new Vector3(0f, 6f, 0f), new Vector3(600f, 12f, 310f));
    }

    private static void Block(Transform parent, string name, Material material, Vector3 at, Vector3 size)
    {
        var block = new GameObject(name);
        block.Transform.SetParent(parent, false);
        block.Transform.LocalPosition = at;
        block.Transform.LocalScale = size;
        block.AddComponent<MeshFilter>().Mesh = Primitives.Cube();
        block.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
