using System.Numerics;
using Faunoria.AR;
using Faunoria.Art.Creatures;
using Faunoria.Art.Pages;
using Faunoria.Art.Ui;
using Faunoria.Character;
using Faunoria.Creatures.Aquarium;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Navigation;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Movement;

namespace Faunoria.Scenes;

/// <summary>
/// The aquarium page: a glass tank standing on the page with a school of a hundred fish of three kinds
/// ("FishManager"), four fish roaming between seven hotspots, and the child's fish, steered by the on-screen stick;
/// bumping a roaming fish makes both dance. The AR world is scaled so the page is 30 units across, the numbers the
/// school and the roamers are tuned in.
/// </summary>
public static class AquariumPageScene
{
    /// <summary>The scene's name, the book page's name.</summary>
    public const string Name = BookPages.AquariumPage;

    /// <summary>The page's width in scene units.</summary>
    public const float PageUnits = 30f;

    /// <summary>Fish in the school.</summary>
    public const int SchoolSize = 100;

    /// <summary>The inside of the tank: centre and size, in page units.</summary>
    public static readonly Vector3 TankCentre = new(0f, 4.5f, -1f);

    /// <summary>The inside of the tank's size.</summary>
    public static readonly Vector3 TankSize = new(26f, 9f, 34f);

    private static readonly string[] Kinds = ["CoralFish", "BlueTang", "YellowFish"];

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var pivot = PageSceneKit.Stage(Name);
        var content = pivot.Parent!;
        content.GetComponent<AugmentedImageTrackerAppearAt>()!.scaleMultiplier = PageUnits / (float)BookPages.PrintedWidthMetres;
        pivot.LocalScale = Vector3.One;
        // The page is 30 units across here, so the camera's range grows with it. The roaming fish take the AR view
        // as in front while the "ARCamera" camera is at depth 1.
        if (GameObject.Find(ARRig.CameraObjectName)?.GetComponent<Camera>() is { } camera)
        {
            camera.FarClipPlane = 600f;
            camera.NearClipPlane = 0.5f;
            camera.Depth = 1f;
        }

        Tank(pivot);
        var water = new GameObject("WaterCube");
        water.Transform.SetParent(pivot, false);
        water.Transform.LocalPosition = TankCentre;
        var volume = water.AddComponent<BoxCollider>();
        volume.Size = TankSize;
        volume.IsTrigger = true;

        var templates = new GameObject?[Kinds.Length];
        for (var i = 0; i < Kinds.Length; i++)
        {
            templates[i] = SchoolFish(Kinds[i], pivot);
        }

        var manager = new GameObject("FishManager").AddComponent<globalFlock>();
        manager.Transform.SetParent(pivot, false);
        manager.fishTemplates = templates;
        manager.WaterCube = water;
        manager.numFish = SchoolSize;
        manager.GameObject.SetActive(false);
        foreach (var kind in Kinds)
        {
            var batch = new GameObject(kind + " School");
            batch.Transform.SetParent(pivot, false);
            batch.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, kind) { MainTexture = CreatureFactory.DefaultSkin(kind) };
            var draw = batch.AddComponent<SchoolBatch>();
            draw.school = manager;
            draw.source = CreatureFactory.LowModel(kind).Mesh;
        }

        var release = new GameObject("School Release").AddComponent<StartWhenTracked>();
        release.content = content.GetComponent<AugmentedImageTrackerAppearAt>();
        release.target = manager.GameObject;

        var stick = Joystick();
        var child = Fish("CoralFish", pivot, 2.2f);
        child.Name = "Child Fish";
        child.Tag = "Player";
        child.Transform.LocalPosition = TankCentre + new Vector3(0f, -1f, -10f);
        var bump = child.AddComponent<SphereCollider>();
        bump.Radius = 0.5f;
        bump.IsTrigger = true;
        var steer = child.AddComponent<ChildFish>();
        steer.joystick = stick;
        steer.tankCentre = TankCentre;
        steer.tankHalfSize = (TankSize / 2f) - new Vector3(1.5f);

        var hotspots = Hotspots(pivot);
        for (var i = 0; i < 4; i++)
        {
            Roamer(pivot, hotspots, i);
        }
    }

    private static GameObject Fish(string kind, Transform parent, float length)
    {
        // Fish a couple of units long on a 30-unit page are a few dozen pixels: the low-detail body is enough.
        var fish = CreatureFactory.Create(kind, parent: parent, lowDetail: true);
        var bounds = CreatureFactory.Model(kind).Mesh.Bounds.Size;
        fish.Transform.LocalScale = Vector3.One * (length / MathF.Max(bounds.Z, MathF.Max(bounds.X, bounds.Y)));
        return fish;
    }

    /// <summary>How long a school fish is, in page units: big enough to read as a fish from the child's angle.</summary>
    public const float SchoolFishLength = 1.9f;

    // An inactive template: the school switches on each copy it makes. A hundred fish re-skinned every frame cost
    // more than the frame has, so a school fish is its creature's low-detail body held rigid, swaying by its
    // transform, and drawn with the others of its kind by a SchoolBatch in one draw call; the fish is centred on its object so it turns about its middle.
    private static GameObject SchoolFish(string kind, Transform parent)
    {
        var model = CreatureFactory.LowModel(kind);
        var bounds = model.Mesh.Bounds;
        var fish = new GameObject(kind + " (school)");
        fish.Transform.SetParent(parent, false);
        fish.Transform.LocalScale = Vector3.One * (SchoolFishLength / MathF.Max(bounds.Size.Z, MathF.Max(bounds.Size.X, bounds.Size.Y)));
        var sway = new GameObject("Body");
        sway.Transform.SetParent(fish.Transform, false);
        sway.AddComponent<SwimWiggle>();
        var shape = new GameObject("Mesh");
        shape.Transform.SetParent(sway.Transform, false);
        shape.Transform.LocalPosition = -bounds.Center;
        shape.AddComponent<BatchedBody>().source = model.Mesh;
        fish.AddComponent<flock>();
        var body = fish.AddComponent<SphereCollider>();
        body.Radius = 0.4f / fish.Transform.LocalScale.X;
        body.IsTrigger = true;
        fish.SetActive(false);
        return fish;
    }

    private static void Roamer(Transform parent, Transform?[] hotspots, int index)
    {
        var fish = Fish("CoralFish", parent, 1.8f);
        fish.Name = $"Roaming Fish {index}";
        fish.Transform.LocalPosition = hotspots[index]!.LocalPosition;
        var agent = fish.AddComponent<NavMeshAgent>();
        agent.Speed = 2.2f;
        agent.Acceleration = 2f;
        agent.AngularSpeed = 90f;
        var body = fish.AddComponent<SphereCollider>();
        body.Radius = 0.45f / fish.Transform.LocalScale.X;
        body.IsTrigger = true;
        var wanderer = fish.AddComponent<FishWanderer>();
        wanderer.hotspot = hotspots;
        wanderer.maxValue = [0, 1, 2, 3, 4, 5, 6];
    }

    private static Transform?[] Hotspots(Transform parent)
    {
        Vector3[] spots =
        [
            new(-9f, 2f, -12f), new(9f, 3f, -11f), new(-8f, 6f, 0f), new(8f, 5f, 2f), new(0f, 7f, -6f), new(-7f, 3f, 12f), new(7f, 6f, 11f),
        ];
        var result = new Transform?[spots.Length];
        for (var i = 0; i < spots.Length; i++)
        {
            var spot = new GameObject($"Hotspot {i}");
            spot.Transform.SetParent(parent, false);
            spot.Transform.LocalPosition = spots[i];
            result[i] = spot.Transform;
        }

        return result;
    }

    // The tank: a sand floor with rocks, weed and corals, a deep blue back wall, see-through side panes and the water
    // itself, a pale blue body drawn over what swims in it; six trigger panes just inside the walls, tagged "Glas",
    // turn the fish back.
    private static void Tank(Transform pivot)
    {
        var tank = new GameObject("Tank");
        tank.Transform.SetParent(pivot, false);
        var parent = tank.Transform;
        var half = TankSize / 2f;
        var floor = TankCentre.Y - half.Y;
        var glass = new Material(ShaderKind.Transparent, "Glass") { Color = new Color(0.7f, 0.88f, 1f, 0.16f) };
        var water = new Material(ShaderKind.Transparent, "Water") { Color = new Color(0.16f, 0.5f, 0.92f, 0.3f) };
        var backdrop = new Material(ShaderKind.Lit, "Backdrop") { Color = new Color(0.16f, 0.42f, 0.72f) };
        var rim = new Material(ShaderKind.Lit, "Rim") { Color = new Color(0.2f, 0.3f, 0.42f) };
        var sand = new Material(ShaderKind.Lit, "Sand") { Color = new Color(0.96f, 0.86f, 0.62f) };
        Block(parent, "Sand", TankCentre - new Vector3(0f, half.Y + 0.25f, 0f), new Vector3(TankSize.X + 0.8f, 0.5f, TankSize.Z + 0.8f), sand);
        Block(parent, "Backdrop", TankCentre + new Vector3(0f, 0f, half.Z + 0.3f), new Vector3(TankSize.X + 0.8f, TankSize.Y, 0.2f), backdrop);
        Block(parent, "Pane Left", TankCentre - new Vector3(half.X + 0.2f, 0f, 0f), new Vector3(0.2f, TankSize.Y, TankSize.Z), glass);
        Block(parent, "Pane Right", TankCentre + new Vector3(half.X + 0.2f, 0f, 0f), new Vector3(0.2f, TankSize.Y, TankSize.Z), glass);
        Block(parent, "Pane Front", TankCentre - new Vector3(0f, 0f, half.Z + 0.2f), new Vector3(TankSize.X, TankSize.Y, 0.2f), glass);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            Block(parent, "Corner", TankCentre + new Vector3(x * (half.X + 0.2f), 0f, z * (half.Z + 0.2f)), new Vector3(0.5f, TankSize.Y + 0.6f, 0.5f), rim);
        }

        foreach (var y in new[] { -1f, 1f })
        {
            Block(parent, "Frame", TankCentre + new Vector3(0f, y * (half.Y + 0.3f), -(half.Z + 0.2f)), new Vector3(TankSize.X + 0.9f, 0.5f, 0.5f), rim);
        }

        // One mesh per shape, shared by every prop drawn with it.
        var boulderMesh = Primitives.Sphere(16, 10);
        var knobMesh = Primitives.Sphere(12, 8);
        var stalkMesh = Primitives.Cylinder(8);

        // Rocks: flattened boulders in greys, a few with a pebble beside them.
        var rock = new Material(ShaderKind.Lit, "Rock") { Color = new Color(0.55f, 0.58f, 0.64f) };
        var darkRock = new Material(ShaderKind.Lit, "Dark Rock") { Color = new Color(0.42f, 0.45f, 0.52f) };
        foreach (var (x, z, w, h, dark) in new[] { (-9f, 11f, 5f, 2.6f, false), (-6.5f, 13f, 3f, 1.8f, true), (8f, 12.5f, 4.5f, 3.2f, true), (10f, -9f, 3.5f, 1.6f, false), (-10.5f, -12f, 3f, 1.4f, true), (1f, 14.5f, 3.2f, 2f, false) })
        {
            var boulder = Block(parent, "Rock", new Vector3(TankCentre.X + x, floor + (h * 0.35f), TankCentre.Z + z), new Vector3(w, h, w * 0.8f), dark ? darkRock : rock);
            boulder.GetComponent<MeshFilter>()!.Mesh = boulderMesh;
        }

        // Weed in two greens, swaying tall stalks in clumps, and corals in warm colours.
        var weed = new Material(ShaderKind.Lit, "Weed") { Color = new Color(0.28f, 0.68f, 0.32f) };
        var weedLight = new Material(ShaderKind.Lit, "Light Weed") { Color = new Color(0.5f, 0.8f, 0.3f) };
        var clumps = new[] { (-11f, 8f), (-4f, 15f), (4.5f, 15.5f), (11.5f, 7f), (11f, -13f), (-11.5f, -5f) };
        for (var c = 0; c < clumps.Length; c++)
        {
            var (cx, cz) = clumps[c];
            for (var k = 0; k < 4; k++)
            {
                var h = 3.5f + (((c * 7) + (k * 5)) % 5);
                var at = new Vector3(TankCentre.X + cx + ((k % 2) - 0.5f), floor + (h / 2f), TankCentre.Z + cz + ((k / 2) - 0.5f));
                var stalk = Block(parent, "Weed", at, new Vector3(0.35f, h, 0.35f), k % 2 == 0 ? weed : weedLight);
                stalk.GetComponent<MeshFilter>()!.Mesh = stalkMesh;
                stalk.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(k, ((k % 3) - 1) * 0.12f, ((k % 2) - 0.5f) * 0.2f);
            }
        }

        var pink = new Material(ShaderKind.Lit, "Coral") { Color = new Color(0.98f, 0.48f, 0.58f) };
        var orange = new Material(ShaderKind.Lit, "Orange Coral") { Color = new Color(1f, 0.62f, 0.28f) };
        foreach (var (x, z, r, warm) in new[] { (-7f, 9f, 1.1f, true), (6f, 10f, 1.3f, false), (9.5f, 14f, 0.9f, true), (-2f, 13f, 0.8f, false), (-9f, -9f, 1f, false), (8.5f, -12f, 0.9f, true) })
        {
            for (var k = 0; k < 3; k++)
            {
                var at = new Vector3(TankCentre.X + x + ((k - 1) * r * 0.9f), floor + (r * (0.8f + (0.5f * (k % 2)))), TankCentre.Z + z + ((k % 2) * r * 0.5f));
                var knob = Block(parent, "Coral", at, new Vector3(r, r * 1.4f, r), warm ? orange : pink);
                knob.GetComponent<MeshFilter>()!.Mesh = knobMesh;
            }
        }

        MergeByMaterial(parent);

        // The water last, so it is drawn over what swims in it.
        Block(parent, "Water", TankCentre, TankSize, water);

        for (var axis = 0; axis < 3; axis++)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var normal = axis switch { 0 => Vec3.Right, 1 => Vec3.Up, _ => Vec3.Forward };
                var extent = axis switch { 0 => half.X, 1 => half.Y, _ => half.Z };
                var pane = new GameObject("Glas") { Tag = "Glas" };
                pane.Transform.SetParent(parent, false);
                pane.Transform.LocalPosition = TankCentre + (normal * side * (extent - 0.75f));
                var box = pane.AddComponent<BoxCollider>();
                box.Size = TankSize - (normal * (Vector3.Dot(normal, TankSize) - 1.5f)) + Vector3.One;
                box.IsTrigger = true;
            }
        }
    }

    /// <summary>
    /// The props so far (every block under <paramref name="parent"/>, the tank) merged into one mesh a material, so the tank's
    /// sixty-odd props draw in a handful of calls: each block's mesh laid where the block stands, its normals through
    /// the inverse transpose (blocks are stretched), then the blocks removed.
    /// </summary>
    private static void MergeByMaterial(Transform parent)
    {
        var blocks = new List<(MeshRenderer Renderer, Mesh Mesh)>();
        foreach (var child in parent.Children.ToArray())
        {
            if (child.GameObject.GetComponent<MeshRenderer>() is { SharedMaterial: { } } renderer && child.GameObject.GetComponent<MeshFilter>()?.Mesh is { } mesh && child.ChildCount == 0)
            {
                blocks.Add((renderer, mesh));
            }
        }

        foreach (var group in blocks.GroupBy(b => b.Renderer.SharedMaterial!))
        {
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var uv = new List<Vector2>();
            var triangles = new List<int>();
            foreach (var (renderer, mesh) in group)
            {
                var local = renderer.Transform.LocalToWorldMatrix * parent.WorldToLocalMatrix;
                var normal = Matrix4x4.Invert(local, out var inverse) ? Matrix4x4.Transpose(inverse) : local;
                var first = positions.Count;
                for (var i = 0; i < mesh.VertexCount; i++)
                {
                    positions.Add(Vector3.Transform(mesh.Vertices[i], local));
                    normals.Add(Vec3.Normalized(Vector3.TransformNormal(mesh.Normals[i], normal)));
                    uv.Add(mesh.Uv[i]);
                }

                triangles.AddRange(mesh.Triangles.Select(t => t + first));
                GameObject.DestroyImmediate(renderer.GameObject);
            }

            var merged = new Mesh(group.Key.Name + " Props") { Vertices = [.. positions] };
            merged.Normals = [.. normals];
            merged.Uv = [.. uv];
            merged.Triangles = [.. triangles];
            merged.RecalculateBounds();
            var props = new GameObject(group.Key.Name + " Props");
            props.Transform.SetParent(parent, false);
            props.AddComponent<MeshFilter>().Mesh = merged;
            props.AddComponent<MeshRenderer>().SharedMaterial = group.Key;
        }
    }

    private static GameObject Block(Transform parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var block = new GameObject(name);
        block.Transform.SetParent(parent, false);
        block.AddComponent<MeshFilter>().Mesh = Primitives.Cube();
        block.AddComponent<MeshRenderer>().SharedMaterial = material;
        block.Transform.LocalPosition = at;
        block.Transform.LocalScale = size;
        return block;
    }

    // The stick at the bottom left, on a panel named "Joystick" whose alpha tween fades it while fish dance.
    private static ScreenJoystick Joystick()
    {
        var root = UiRoot.Create("Aquarium Controls", cameraDepth: 15);
        root.ReferenceHeight = 720f;
        var left = UiMake.Pin(root.Transform, "Bottom left", 0f, 0f);
        var panel = UiMake.Panel(left, "Joystick", 5);
        var fade = panel.GameObject.AddComponent<TweenAlpha>();
        fade.From = 1f;
        fade.To = 0f;
        fade.Duration = 0.4f;
        var pad = UiMake.Sliced(panel.Transform, "Stick Pad", UiArt.Atlas, "button", 150f, 150f, 220f, 220f, new Color(1f, 1f, 1f, 0.35f));
        pad.Depth = 1;
        var knob = UiMake.Sliced(pad.Transform, "Stick", UiArt.Atlas, "button", 0f, 0f, 96f, 96f, AppPalette.Sky);
        knob.Depth = 2;
        knob.HitEnabled = true;
        var stick = knob.GameObject.AddComponent<ScreenJoystick>();
        stick.radius = 70f;
        return stick;
    }
}
