/*
 * Builds each bug as a small tree of game objects from stretched primitive meshes. `Make` creates
 * the root, then a switch on the kind adds the parts through `PropMeshes.Part`, which gives each
 * part its own object and material. The ladybird, beetle and bee share `Legs`; the butterfly gets
 * none. `SetLayer` stands apart and works on any object tree, so it belongs after `Make`, once the
 * parts exist.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.Art.Props;

/// <summary>
/// The bugs of the bugs page, made of rounded parts about 0.7 across, facing −Z (towards a camera looking along
/// +Z): a ladybird, a stag beetle, a bumblebee and a butterfly.
/// </summary>
public static class BugModels
{
    /// <summary>The bugs, in the strip's order.</summary>
    public static readonly string[] Kinds = ["Ladybird", "Beetle", "Bee", "Butterfly"];

    /// <summary>A new bug of that kind under <paramref name="parent"/>.</summary>
    public static GameObject Make(string kind, Transform? parent = null)
    {
        var bug = new GameObject(kind);
        if (parent is not null)
        {
            bug.Transform.SetParent(parent, false);
        }

        var t = bug.Transform;
        // The parts of a bug share these meshes and differ only in scale, pose and material, so
        // editing a mesh's vertices would reshape several at once. The sphere is 1 across, so a
        // scale reads as full size: 0.6 reaches 0.3 to either side.
        var sphere = Primitives.Sphere(20, 14);
        var leg = Primitives.Cylinder(6);
        var black = new Color(0.08f, 0.07f, 0.07f);
        // The match is exact, and a name without a case, "Butterfly" included, gets the
        // butterfly's shape. A kind added to `Kinds` alone would therefore look like a butterfly
        // under its new name.
        switch (kind)
        {
            case "Ladybird":
                PropMeshes.Part(t, "Shell", sphere, new Color(0.9f, 0.12f, 0.1f), new Vector3(0f, 0f, 0.05f), new Vector3(0.6f, 0.44f, 0.68f));
                PropMeshes.Part(t, "Head", sphere, black, new Vector3(0f, -0.02f, -0.33f), new Vector3(0.32f, 0.24f, 0.22f));
                PropMeshes.Part(t, "Seam", Primitives.Cube(), black, new Vector3(0f, 0.16f, 0.05f), new Vector3(0.02f, 0.16f, 0.62f));
                // One height suits all six spots because the shell's surface beneath them lies at
                // about 0.13 to 0.15, while a spot spans 0.13 to 0.21. Nearer the middle the shell
                // rises to 0.22 and would swallow a spot.
                foreach (var (x, z) in new[] { (-0.17f, -0.12f), (0.17f, -0.12f), (-0.2f, 0.15f), (0.2f, 0.15f), (-0.1f, 0.3f), (0.1f, 0.3f) })
                {
                    PropMeshes.Part(t, "Spot", sphere, black, new Vector3(x, 0.17f, z), new Vector3(0.11f, 0.08f, 0.11f));
                }

                PropMeshes.Part(t, "Eye", sphere, Color.White, new Vector3(-0.08f, 0.04f, -0.42f), Vector3.One * 0.06f);
                PropMeshes.Part(t, "Eye 2", sphere, Color.White, new Vector3(0.08f, 0.04f, -0.42f), Vector3.One * 0.06f);
                Legs(t, leg, black, 0.28f);
                break;
            case "Beetle":
                var shell = new Color(0.12f, 0.5f, 0.3f);
                PropMeshes.Part(t, "Shell", sphere, shell, new Vector3(0f, 0f, 0.12f), new Vector3(0.5f, 0.32f, 0.62f));
                PropMeshes.Part(t, "Thorax", sphere, new Color(0.1f, 0.36f, 0.22f), new Vector3(0f, 0f, -0.22f), new Vector3(0.4f, 0.26f, 0.24f));
                PropMeshes.Part(t, "Head", sphere, black, new Vector3(0f, -0.02f, -0.38f), new Vector3(0.24f, 0.18f, 0.16f));
                // The 90 degree pitch lays the upright cylinder along the body; the opposite yaws
                // make the jaws a mirrored pair.
                PropMeshes.Part(t, "Jaw", leg, new Color(0.35f, 0.2f, 0.1f), new Vector3(-0.08f, 0f, -0.5f), new Vector3(0.035f, 0.1f, 0.035f), new Vector3(90f, -25f, 0f));
                PropMeshes.Part(t, "Jaw 2", leg, new Color(0.35f, 0.2f, 0.1f), new Vector3(0.08f, 0f, -0.5f), new Vector3(0.035f, 0.1f, 0.035f), new Vector3(90f, 25f, 0f));
                PropMeshes.Part(t, "Shine", sphere, new Color(0.5f, 0.85f, 0.6f), new Vector3(-0.1f, 0.13f, 0.05f), new Vector3(0.08f, 0.04f, 0.2f));
                Legs(t, leg, black, 0.24f);
                break;
            case "Bee":
                var yellow = new Color(0.98f, 0.8f, 0.15f);
                PropMeshes.Part(t, "Abdomen", sphere, yellow, new Vector3(0f, 0.02f, 0.12f), new Vector3(0.42f, 0.4f, 0.56f));
                for (var s = 0; s < 2; s++)
                {
                    // The pitch turns the ring's axis along the body, so its z scale becomes its
                    // height. At 0.43 by 0.41 it is 0.01 larger than the abdomen's 0.42 by 0.4 and
                    // stays visible around it.
                    PropMeshes.Part(t, "Stripe", Primitives.Cylinder(20), black, new Vector3(0f, 0.02f, 0.05f + (s * 0.18f)), new Vector3(0.43f, 0.04f, 0.41f), new Vector3(90f, 0f, 0f));
                }

                PropMeshes.Part(t, "Thorax", sphere, new Color(0.3f, 0.2f, 0.1f), new Vector3(0f, 0.02f, -0.2f), new Vector3(0.34f, 0.32f, 0.3f));
                PropMeshes.Part(t, "Head", sphere, black, new Vector3(0f, 0f, -0.38f), new Vector3(0.24f, 0.22f, 0.18f));
                PropMeshes.Part(t, "Wing", sphere, new Color(0.85f, 0.95f, 1f), new Vector3(-0.18f, 0.24f, -0.05f), new Vector3(0.32f, 0.04f, 0.2f), new Vector3(0f, 30f, 20f));
                PropMeshes.Part(t, "Wing 2", sphere, new Color(0.85f, 0.95f, 1f), new Vector3(0.18f, 0.24f, -0.05f), new Vector3(0.32f, 0.04f, 0.2f), new Vector3(0f, -30f, -20f));
                Legs(t, leg, black, 0.2f);
                break;
            default:
                var wing = new Color(0.98f, 0.55f, 0.12f);
                var edge = new Color(0.15f, 0.1f, 0.1f);
                PropMeshes.Part(t, "Body", sphere, edge, Vector3.Zero, new Vector3(0.08f, 0.08f, 0.5f));
                PropMeshes.Part(t, "Head", sphere, edge, new Vector3(0f, 0f, -0.28f), Vector3.One * 0.1f);
                // Mirroring across x = 0 needs x, yaw and roll negated together, which `side`
                // does.
                foreach (var side in new[] { -1f, 1f })
                {
                    PropMeshes.Part(t, "Fore Wing", sphere, edge, new Vector3(side * 0.24f, 0.02f, -0.1f), new Vector3(0.44f, 0.02f, 0.36f), new Vector3(0f, side * -20f, side * -8f));
                    // Same tilt as the dark wing, but 0.06 smaller each way and 0.01 higher, which
                    // leaves a dark rim about 0.03 wide.
                    PropMeshes.Part(t, "Fore Wing Colour", sphere, wing, new Vector3(side * 0.24f, 0.03f, -0.1f), new Vector3(0.38f, 0.02f, 0.3f), new Vector3(0f, side * -20f, side * -8f));
                    PropMeshes.Part(t, "Hind Wing", sphere, wing, new Vector3(side * 0.17f, 0.01f, 0.17f), new Vector3(0.28f, 0.02f, 0.24f), new Vector3(0f, side * 25f, side * -6f));
                    PropMeshes.Part(t, "Eye Spot", sphere, Color.White, new Vector3(side * 0.3f, 0.045f, -0.1f), new Vector3(0.08f, 0.01f, 0.08f));
                    PropMeshes.Part(t, "Feeler", leg, edge, new Vector3(side * 0.05f, 0.05f, -0.4f), new Vector3(0.012f, 0.1f, 0.012f), new Vector3(70f, side * 20f, 0f));
                }

                break;
        }

        return bug;
    }

    /// <summary>Sets the layer of an object and everything below it.</summary>
    public static void SetLayer(GameObject root, int layer)
    {
        // Only children present now are reached; parts attached later need another call.
        root.Layer = layer;
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            SetLayer(root.Transform.GetChild(i)!.GameObject, layer);
        }
    }

    // Three legs a side, bent out from under the body.
    private static void Legs(Transform bug, Mesh leg, Color color, float reach)
    {
        // Callers pass a reach just inside the body's half width, such as 0.28 for the ladybird's
        // 0.3, so the legs start under its edge.
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < 3; i++)
            {
                // Gives z = -0.15, 0.01 and 0.17, front to back.
                var z = -0.15f + (i * 0.16f);
                PropMeshes.Part(bug, "Leg", leg, color, new Vector3(side * reach, -0.12f, z), new Vector3(0.025f, 0.1f, 0.025f), new Vector3(0f, 0f, side * 60f));
            }
        }
    }
}
