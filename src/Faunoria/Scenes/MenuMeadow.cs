using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Art.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Shell.Menus;

namespace Faunoria.Scenes;

/// <summary>
/// The world behind a menu's buttons: a meadow under the sky with hills at the horizon and slow clouds, and some of
/// the book's animals standing in the grass beside the buttons, made by the creature pipeline as on the pages (so
/// they look as the pages' animals do), breathing, blinking, looking at the child, swaying and now and then
/// reacting. The menu's buttons are drawn over it unchanged.
/// </summary>
public static class MenuMeadow
{
    // The camera stands a little above the grass and looks slightly up, so the horizon sits low (where the menus'
    // grass band used to end) and the sky holds the title.
    private static readonly Vector3 EyePosition = new(0f, 1.1f, -9f);
    private const float EyePitch = -8f;
    private const float EyeFieldOfView = 36f;

    // How near the middle an animal in the grass may stand: the shop button (420 wide) and the section menus'
    // back button (260 wide) sit there, each with a little room.
    private const float ShopClear = 240f;
    private const float BackClear = 190f;

    /// <summary>The animals of the main menu: dinosaurs to the left, the sea and the sand to the right.</summary>
    public static readonly MenuAnimalSpot[] MainMenuAnimals =
    [
        new("Trex", -1f, 170f, 40f, 2.4f, 122f),
        new("Tracy", -1f, 380f, 75f, 1.7f, 128f, ShopClear),
        new("Crab", 1f, 340f, 30f, 1.0f, 205f, ShopClear),
        new("Meerkat", 1f, 150f, 50f, 1.7f, 215f),
    ];

    /// <summary>The animals of each section menu, by its scene name.</summary>
    public static readonly IReadOnlyDictionary<string, MenuAnimalSpot[]> SectionAnimals = new Dictionary<string, MenuAnimalSpot[]>
    {
        [ShellScenes.ArMenu] =
        [
            new("Diplo", -1f, 200f, 50f, 2.8f, 118f),
            new("Steg", 1f, 340f, 40f, 2.2f, 238f, BackClear),
            new("Vel", 1f, 130f, 75f, 1.6f, 232f),
        ],
        [ShellScenes.SinglePlayerMenu] =
        [
            new("Crocodile", -1f, 230f, 30f, 2.6f, 125f),
            new("Seal", 1f, 340f, 35f, 1.6f, 240f, BackClear),
            new("Seal", 1f, 140f, 50f, 1.4f, 215f),
        ],
        [ShellScenes.SelectMenu] =
        [
            new("Meerkat", -1f, 130f, 45f, 1.7f, 150f),
            new("Meerkat", -1f, 290f, 65f, 1.5f, 135f, BackClear),
            new("Crab", 1f, 300f, 30f, 1.0f, 200f, BackClear),
            new("Tracy", 1f, 130f, 60f, 1.8f, 235f),
        ],
    };

    /// <summary>
    /// Builds the meadow around <paramref name="camera"/> (the menu's main camera: it is placed, and its clear
    /// colour becomes the sky) with <paramref name="animals"/> in the grass; returns the animals.
    /// </summary>
    public static IReadOnlyList<MenuAnimal> Build(Camera camera, IReadOnlyList<MenuAnimalSpot> animals)
    {
        camera.BackgroundColor = AppPalette.PaleSky;
        camera.FieldOfView = EyeFieldOfView;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 400f;
        camera.Transform.Position = EyePosition;
        camera.Transform.Rotation = Quat.Euler(EyePitch, 0f, 0f);

        var world = new GameObject("Meadow");
        Lights();
        Flat(world.Transform, "Grass", Primitives.Plane(1f, 1), AppPalette.Meadow, new Vector3(0f, 0f, 100f), new Vector3(600f, 1f, 240f));

        // Hills: spheres sunk into the ground far away, so only their round backs show above the horizon.
        var hill = new Color(0.47f, 0.74f, 0.4f);
        var farHill = new Color(0.6f, 0.8f, 0.55f);
        Flat(world.Transform, "Far Hill", Primitives.Sphere(32, 16), farHill, new Vector3(-42f, -6f, 150f), new Vector3(90f, 22f, 40f));
        Flat(world.Transform, "Far Hill", Primitives.Sphere(32, 16), farHill, new Vector3(55f, -7f, 160f), new Vector3(110f, 24f, 40f));
        Flat(world.Transform, "Hill", Primitives.Sphere(32, 16), hill, new Vector3(-60f, -6f, 110f), new Vector3(70f, 14f, 30f));
        Flat(world.Transform, "Hill", Primitives.Sphere(32, 16), hill, new Vector3(30f, -5f, 100f), new Vector3(80f, 11f, 30f));

        for (var i = 0; i < 4; i++)
        {
            Cloud(world.Transform, new Vector3(-80f + (i * 50f), 42f + ((i % 2) * 8f), 125f + ((i % 3) * 10f)), 1.3f + ((i % 3) * 0.3f), i);
        }

        var made = new List<MenuAnimal>();
        for (var i = 0; i < animals.Count; i++)
        {
            made.Add(Animal(animals[i], i));
        }

        return made;
    }

    private static MenuAnimal Animal(MenuAnimalSpot spot, int index)
    {
        var creature = PageSceneKit.Animal(spot.Creature, Vector3.Zero, spot.Yaw, spot.Size);
        creature.Name = "Menu " + spot.Creature;
        var bounds = CreatureFactory.Model(spot.Creature).Mesh.Bounds;
        ARScenes.ContactShadow(creature.Transform, new Vector3(bounds.Center.X, bounds.Min.Y + 0.01f, bounds.Center.Z), new Vector2(bounds.Size.X * 1.3f, bounds.Size.Z * 1.15f), 0.35f);
        var animal = creature.AddComponent<MenuAnimal>();
        animal.side = spot.Side;
        animal.fromEdge = spot.FromEdge;
        animal.fromBottom = spot.FromBottom;
        animal.yaw = spot.Yaw;
        animal.keepClear = spot.KeepClear;
        animal.swayPhase = index * 0.37f;
        animal.swaySeconds = 8f + (index % 3 * 1.5f);
        return animal;
    }

    private static void Lights()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Color = new Color(1f, 0.97f, 0.9f);
        sun.Intensity = 0.95f;
        sun.Transform.Rotation = Quat.Euler(45f, 25f, 0f);
        var fill = new GameObject("Fill").AddComponent<Light>();
        fill.Color = new Color(0.8f, 0.86f, 1f);
        fill.Intensity = 0.4f;
        fill.Transform.Rotation = Quat.Euler(15f, -140f, 0f);
    }

    // A cloud: a few white puffs side by side, drifting slowly across the sky.
    private static void Cloud(Transform parent, Vector3 at, float size, int seed)
    {
        var cloud = new GameObject("Cloud");
        cloud.Transform.SetParent(parent, false);
        cloud.Transform.LocalPosition = at;
        cloud.Transform.LocalScale = Vector3.One * size;
        (Vector3 At, float R)[] puffs = [(new(-4f, 0f, 0f), 3.2f), (new(0f, 1.2f, 0f), 4.2f), (new(4.2f, 0.2f, 0f), 3.4f), (new(1.5f, -0.8f, -1f), 3f)];
        foreach (var (puffAt, r) in puffs)
        {
            Flat(cloud.Transform, "Puff", Primitives.Sphere(20, 12), new Color(1f, 1f, 1f), puffAt, new Vector3(r * 1.25f, r * 0.8f, r));
        }

        var drift = cloud.AddComponent<MenuCloud>();
        drift.speed = 0.35f + (seed % 3 * 0.12f);
    }

    private static GameObject Flat(Transform parent, string name, Mesh mesh, Color colour, Vector3 position, Vector3 scale)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Unlit, name) { Color = colour };
        return part;
    }
}
