using System.Numerics;
using Faunoria.Analytics;
using Faunoria.AR;
using Faunoria.Art.Creatures;
using Faunoria.Art.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Tweening;
using Faunoria.Immersive;
using Faunoria.Presentation;

namespace Faunoria.Scenes;

/// <summary>
/// The coral reef page's "360" view: corals standing on the page (the props, seen in both views), and round them a
/// reef made by code that shows only in the immersive view: sand, three rocks (left, centre, right), kelp, fish of
/// three kinds, a blue gradient behind it all on a camera of its own, and a viewer the stick swims through it.
/// Everything is in the page's layout units (3 by 4.2 a page).
/// </summary>
public static class CoralReefWorld
{
    /// <summary>The layer of the gradient behind the reef, drawn only by its own camera.</summary>
    public const int BackdropLayer = 28;

    /// <summary>Where the backdrop's camera stands, far from everything else.</summary>
    public static readonly Vector3 BackdropPlace = new(0f, -3000f, 0f);

    /// <summary>The fish of the reef besides the page's own.</summary>
    public static readonly string[] OtherFish = ["BlueTang", "YellowFish", "CoralFish", "BlueTang", "YellowFish"];

    /// <summary>
    /// Builds the reef into the page's pivot and returns the switch (not yet pressed: the AR view). The page's own
    /// fish is <paramref name="mainFish"/>.
    /// </summary>
    public static VRController Build(Transform pivot, GameObject mainFish)
    {
        ArgumentNullException.ThrowIfNull(pivot);
        var runtime = pivot.GameObject.Runtime;
        runtime.Layers.Define(VRController.VRPropsLayer, "Immersive");
        runtime.Layers.Define(BackdropLayer, "ImmersiveBackdrop");
        var content = pivot.Parent!.GameObject;
        var meshes = new Meshes(Primitives.Sphere(), Primitives.Sphere(10, 8), Primitives.Cylinder(10));

        var props = new[]
        {
            Coral(pivot, meshes, "Fan Coral", new Vector3(0.9f, 0f, 0.9f), new Color(0.95f, 0.45f, 0.35f), fan: true),
            Coral(pivot, meshes, "Brain Coral", new Vector3(-0.9f, 0f, 0.6f), new Color(0.75f, 0.5f, 0.9f), fan: false),
            Coral(pivot, meshes, "Tube Coral", new Vector3(0.2f, 0f, 1.5f), new Color(1f, 0.7f, 0.25f), fan: true),
        };

        var environment = new GameObject("Reef Environment");
        environment.Transform.SetParent(pivot, false);
        Sand(environment.Transform);
        Kelp(environment.Transform, meshes);
        Backdrop(environment.Transform);
        var rockLeft = Rock(pivot, meshes, "Rock Left", new Vector3(-3.5f, 0f, 2.5f), 2.2f);
        var rockCenter = Rock(pivot, meshes, "Rock Centre", new Vector3(0.3f, 0f, 5f), 3f);
        var rockRight = Rock(pivot, meshes, "Rock Right", new Vector3(3.8f, 0f, 2f), 2f);
        var fishes = new GameObject[OtherFish.Length];
        for (var i = 0; i < fishes.Length; i++)
        {
            var angle = i * 1.3f;
            var at = new Vector3(MathF.Sin(angle) * (2.2f + (i * 0.4f)), 0.7f + (0.35f * (i % 3)), 1.5f + (MathF.Cos(angle) * 2f));
            fishes[i] = Fish(pivot, OtherFish[i], at, 140f + (i * 67f), 0.9f + (0.15f * (i % 2)));
        }

        // The viewer stands at the page's near edge, at a fish's height, with the immersive camera in its eyes.
        var viewer = new GameObject("Reef Viewer");
        viewer.Transform.SetParent(pivot, false);
        viewer.Transform.LocalPosition = new Vector3(0f, 0.9f, -2.6f);
        var eye = new GameObject("VRCamera");
        eye.Transform.SetParent(viewer.Transform, false);
        var camera = eye.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CullingMask = 1 << VRController.VRPropsLayer;
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.01f;
        camera.FarClipPlane = 50f;
        camera.Depth = 0f;

        var stick = PageSceneKit.Joystick();
        var fade = stick.Transform.Parent!.Parent!.GameObject.AddComponent<TweenAlpha>();
        fade.Duration = 0.4f;
        fade.From = 0f;
        fade.To = 1f;
        fade.ResetToBeginning();
        fade.Enabled = false;

        var controller = new GameObject("VRController").AddComponent<VRController>();
        var swap = PageSceneKit.Button("VRSwap", "360", new Vector2(1f, 1f), AppPalette.Sky, controller.OnVR);
        controller.icon = PageSceneKit.Icon(swap, "360");
        controller.props = props;
        controller.mainCharacter = mainFish;
        controller.imageTarget = content;
        controller.rootObject = pivot.GameObject;
        controller.rootVR = viewer;
        controller.joystickAlpha = fade;
        controller.rockLeft = rockLeft;
        controller.rockCenter = rockCenter;
        controller.rockRight = rockRight;
        controller.environment = environment;
        controller.otherFishes = fishes;
        controller.DtmSender = new GameObject("AR VR Views").AddComponent<DataMiningARVRRecorder>();

        // The rig's two lights light everything in AR and only the reef in the immersive view.
        controller.lights = [.. new[] { GameObject.Find("Sun"), GameObject.Find("Fill") }.Select(l => l?.GetComponent<Light>()).OfType<Light>()];
        controller.mask03 = 1 << VRController.VRPropsLayer;
        if (GameObject.Find(ARRig.CameraObjectName)?.GetComponent<Camera>() is { } ar)
        {
            ar.Depth = 1f;
            controller.ARCamera = ar;
        }

        controller.VRCamera = camera;
        var steer = viewer.AddComponent<ReefViewer>();
        steer.joystick = stick;
        steer.controller = controller;
        steer.boundsCentre = new Vector3(0f, 0.9f, 1f);
        steer.boundsSize = new Vector3(7f, 1.2f, 8f);

        foreach (var hidden in new[] { rockLeft, rockCenter, rockRight, environment }.Concat(fishes))
        {
            hidden.SetActive(false);
        }

        return controller;
    }

    private static GameObject Coral(Transform parent, Meshes meshes, string name, Vector3 at, Color colour, bool fan)
    {
        var coral = new GameObject(name) { Layer = VRController.ARPropsLayer };
        coral.Transform.SetParent(parent, false);
        coral.Transform.LocalPosition = at;
        var material = new Material(ShaderKind.Lit, name) { Color = colour };
        if (fan)
        {
            // Branches leaning out from one foot, each ending in a round tip.
            for (var i = 0; i < 5; i++)
            {
                var lean = Quat.Euler(18f + (i % 2 * 14f), i * 72f, 0f);
                var length = 0.45f + (0.08f * (i % 3));
                var branch = Part(coral.Transform, "Branch", meshes.Cylinder, material, Quat.Rotate(lean, new Vector3(0f, length * 0.5f, 0f)), new Vector3(0.09f, length * 0.5f, 0.09f));
                branch.Transform.LocalRotation = lean;
                Part(coral.Transform, "Tip", meshes.SmallSphere, material, Quat.Rotate(lean, new Vector3(0f, length, 0f)), Vector3.One * 0.14f);
            }
        }
        else
        {
            Part(coral.Transform, "Dome", meshes.Sphere, material, new Vector3(0f, 0.18f, 0f), new Vector3(0.6f, 0.4f, 0.55f));
        }

        return coral;
    }

    private static GameObject Rock(Transform parent, Meshes meshes, string name, Vector3 at, float size)
    {
        var rock = new GameObject(name) { Layer = VRController.VRPropsLayer };
        rock.Transform.SetParent(parent, false);
        rock.Transform.LocalPosition = at;
        var stone = new Material(ShaderKind.Lit, name) { Color = new Color(0.45f, 0.42f, 0.4f) };
        var moss = new Material(ShaderKind.Lit, name + " Moss") { Color = new Color(0.35f, 0.55f, 0.4f) };
        Part(rock.Transform, "Boulder", meshes.Sphere, stone, new Vector3(0f, size * 0.35f, 0f), new Vector3(size, size * 0.8f, size * 0.9f));
        Part(rock.Transform, "Boulder", meshes.Sphere, stone, new Vector3(size * 0.45f, size * 0.2f, -size * 0.2f), new Vector3(size * 0.6f, size * 0.5f, size * 0.55f));
        Part(rock.Transform, "Moss", meshes.Sphere, moss, new Vector3(-size * 0.2f, size * 0.7f, 0f), new Vector3(size * 0.5f, size * 0.2f, size * 0.45f));
        return rock;
    }

    private static void Sand(Transform parent)
    {
        var sand = Part(parent, "Sand", Primitives.Plane(1f, 8), new Material(ShaderKind.Lit, "Reef Sand") { Color = new Color(0.93f, 0.85f, 0.62f) }, new Vector3(0f, -0.01f, 1f), new Vector3(24f, 1f, 24f));
        sand.Layer = VRController.VRPropsLayer;
    }

    private static void Kelp(Transform parent, Meshes meshes)
    {
        var green = new Material(ShaderKind.Lit, "Kelp") { Color = new Color(0.3f, 0.62f, 0.32f) };
        for (var i = 0; i < 9; i++)
        {
            var angle = (i * 0.75f) + 0.4f;
            var at = new Vector3(MathF.Sin(angle) * (4.5f + (i % 3)), 0f, 1f + (MathF.Cos(angle) * (4.5f + (i % 2))));
            var height = 2.2f + (0.5f * (i % 4));
            var stalk = Part(parent, "Kelp", meshes.Cylinder, green, at + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.12f, height * 0.5f, 0.12f));
            stalk.Layer = VRController.VRPropsLayer;
        }
    }

    // A quad filling the view of an orthographic camera that draws before the reef's camera: light near the
    // surface, deep blue below.
    private static void Backdrop(Transform parent)
    {
        var holder = new GameObject("Backdrop Camera");
        holder.Transform.SetParent(parent, false);
        holder.Transform.Position = BackdropPlace;

        // The cover is sized in its camera's own units: the holder undoes the page's scale.
        holder.Transform.LocalScale = Vector3.One / MathF.Max(1e-4f, parent.LossyScale.X);
        var camera = holder.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CullingMask = 1 << BackdropLayer;
        camera.Depth = 0.5f;
        const int Rows = 64;
        var gradient = new Texture2D(1, Rows, TextureFormat.Rgba32, "ReefGradient");
        var deep = new Color(0.02f, 0.18f, 0.38f);
        var shallow = new Color(0.35f, 0.78f, 0.88f);
        for (var y = 0; y < Rows; y++)
        {
            gradient.SetPixel(0, y, Color.Lerp(deep, shallow, y / (Rows - 1f)));
        }

        gradient.Apply();
        var quad = Part(holder.Transform, "Backdrop", Primitives.Quad(), new Material(ShaderKind.Unlit, "ReefBackdrop") { MainTexture = gradient, Color = Color.White }, new Vector3(0f, 0f, 1f), Vector3.One);
        quad.Layer = BackdropLayer;
        quad.AddComponent<ScreenCover>().cam = camera;
    }

    private static GameObject Fish(Transform parent, string kind, Vector3 at, float yaw, float length)
    {
        var fish = CreatureFactory.Create(kind, parent: parent);
        var bounds = CreatureFactory.Model(kind).Mesh.Bounds.Size;
        fish.Transform.LocalScale = Vector3.One * (length / MathF.Max(bounds.Z, MathF.Max(bounds.X, bounds.Y)));
        fish.Transform.LocalPosition = at;
        fish.Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
        fish.SetLayerRecursively(VRController.VRPropsLayer);
        return fish;
    }

    // A part on its parent's layer: the immersive camera draws only the reef's layer.
    private static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var part = ARScenes.Part(parent, name, mesh, material, position, scale);
        part.Layer = parent.GameObject.Layer;
        return part;
    }

    // The shapes the reef is made of, shared by all its parts.
    private sealed record Meshes(Mesh Sphere, Mesh SmallSphere, Mesh Cylinder);
}
