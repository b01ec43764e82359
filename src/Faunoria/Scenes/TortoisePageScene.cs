using System.Numerics;
using Faunoria.Art.Pages;
using Faunoria.Art.Props;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Manipulation;

namespace Faunoria.Scenes;

/// <summary>
/// The tortoise page: a tortoise on a turntable that a finger spins round (it tilts while dragged, then turns on
/// about the vertical and slows); the swap button shows instead a hedgehog rolled into a ball, which spins any way.
/// </summary>
public static class TortoisePageScene
{
    /// <summary>The scene's name, the book page's name.</summary>
    public const string Name = BookPages.TortoisePage;

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var page = PageSceneKit.Stage(Name);
        var turntable = Turntable(page);
        var ball = HedgehogBall(page);
        ball.SetActive(false);
        PageSceneKit.Button("Swap", "Swap!", new Vector2(1f, 0f), new Color(0.55f, 0.7f, 0.3f), () =>
        {
            var tortoise = !turntable.ActiveSelf;
            turntable.SetActive(tortoise);
            ball.SetActive(!tortoise);
        });
    }

    private static GameObject Turntable(Transform page)
    {
        var table = new GameObject("Turntable");
        table.Transform.SetParent(page, false);
        table.Transform.LocalPosition = new Vector3(0f, 0f, 0.2f);
        PropMeshes.Part(table.Transform, "Disc", Primitives.Cylinder(40), new Color(0.85f, 0.3f, 0.3f), new Vector3(0f, 0.03f, 0f), new Vector3(2f, 0.03f, 2f));
        PropMeshes.Part(table.Transform, "Rim", Primitives.Cylinder(40), new Color(0.98f, 0.85f, 0.4f), new Vector3(0f, 0.062f, 0f), new Vector3(1.9f, 0.005f, 1.9f));
        PropMeshes.Part(table.Transform, "Hub", Primitives.Cylinder(20), new Color(0.4f, 0.4f, 0.45f), new Vector3(0f, 0.07f, 0f), new Vector3(0.2f, 0.01f, 0.2f));
        PageSceneKit.Animal("Tortoise", new Vector3(0f, 0.07f, 0f), 200f, 1.5f, table.Transform);
        var box = table.AddComponent<BoxCollider>();
        (box.Center, box.Size) = (new Vector3(0f, 0.35f, 0f), new Vector3(2f, 0.7f, 2f));
        table.AddComponent<DraggableObjectSpinnerYlocked>();
        return table;
    }

    // A hedgehog curled up: a ball of brown spines with its pale face and black nose peeping out at the front.
    private static GameObject HedgehogBall(Transform page)
    {
        var root = new GameObject("Hedgehog");
        root.Transform.SetParent(page, false);
        root.Transform.LocalPosition = new Vector3(0f, 0.55f, 0.2f);
        var ball = new GameObject("Hedgehog Ball");
        ball.Transform.SetParent(root.Transform, false);
        var sphere = Primitives.Sphere(24, 16);
        PropMeshes.Part(ball.Transform, "Body", sphere, new Color(0.5f, 0.36f, 0.24f), Vector3.Zero, Vector3.One * 0.95f);
        var spine = Primitives.Cylinder(6);
        var spineColor = new Color(0.32f, 0.22f, 0.14f);
        var tipColor = new Color(0.9f, 0.84f, 0.72f);
        var random = new Random(7);
        const int Spines = 140;
        for (var i = 0; i < Spines; i++)
        {
            // Spread evenly over the sphere (a golden-angle spiral), leaving the face at the front free.
            var y = 1f - (2f * (i + 0.5f) / Spines);
            var r = MathF.Sqrt(1f - (y * y));
            var a = i * 2.39996f;
            var dir = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            if (Vector3.Dot(dir, -Vector3.UnitZ) > 0.72f)
            {
                continue;
            }

            var turn = Quat.FromToRotation(Vector3.UnitY, dir);
            var length = 0.16f + (0.05f * (float)random.NextDouble());
            var part = PropMeshes.Part(ball.Transform, "Spine", spine, i % 3 == 0 ? tipColor : spineColor, dir * (0.47f + (length * 0.5f)), new Vector3(0.035f, length * 0.5f, 0.035f));
            part.Transform.LocalRotation = turn;
        }

        PropMeshes.Part(ball.Transform, "Face", sphere, new Color(0.93f, 0.82f, 0.66f), new Vector3(0f, -0.05f, -0.38f), new Vector3(0.42f, 0.36f, 0.3f));
        PropMeshes.Part(ball.Transform, "Nose", sphere, new Color(0.08f, 0.06f, 0.05f), new Vector3(0f, -0.08f, -0.55f), Vector3.One * 0.1f);
        PropMeshes.Part(ball.Transform, "Eye", sphere, new Color(0.05f, 0.04f, 0.04f), new Vector3(-0.1f, 0.04f, -0.5f), Vector3.One * 0.06f);
        PropMeshes.Part(ball.Transform, "Eye 2", sphere, new Color(0.05f, 0.04f, 0.04f), new Vector3(0.1f, 0.04f, -0.5f), Vector3.One * 0.06f);
        root.AddComponent<SphereCollider>().Radius = 0.6f;
        root.AddComponent<DraggableObjectSpinner>();
        return root;
    }
}
