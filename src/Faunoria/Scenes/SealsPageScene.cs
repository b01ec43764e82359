/*
 * Stages the page, places two seals on it with a hidden fish apiece, and hands their animators and
 * fish, index for index, to one SealController, whose OnFeed the Feed button calls.
 */
using System.Numerics;
using Faunoria.Creatures.Seals;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.Scenes;

/// <summary>The seals' page: two seals, a fish for each, and a button that feeds one of them.</summary>
public static class SealsPageScene
{
    /// <summary>The scene's name, the book page's name.</summary>
    public const string Name = "SealsPage";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var page = PageSceneKit.Stage(Name);
        var feeder = new GameObject("Seals").AddComponent<SealController>();
        var animators = new Animator?[2];
        var fish = new GameObject?[2];
        var fishMaterial = new Material(ShaderKind.Lit, "Fish") { Color = new Color(0.98f, 0.55f, 0.15f) };
        for (var i = 0; i < 2; i++)
        {
            // The seals mirror each other: they stand at x -0.75 and 0.75, and their turns of 115
            // and 245 lie 65 either side of 180.
            var x = i == 0 ? -0.75f : 0.75f;
            var seal = PageSceneKit.Animal("Seal", new Vector3(x, 0f, 0.3f), i == 0 ? 115f : 245f, 1.5f, page);
            animators[i] = PageSceneKit.AnimatorOf(seal);
            var meal = new GameObject("Fish" + i);
            meal.Transform.SetParent(page, false);
            meal.AddComponent<MeshFilter>().Mesh = Primitives.Sphere(16, 10);
            meal.AddComponent<MeshRenderer>().SharedMaterial = fishMaterial;
            // The factor 0.6 brings the fish nearer the middle than its seal, to x -0.45 or 0.45;
            // the larger z scale stretches the sphere into a long body.
            meal.Transform.LocalPosition = new Vector3(x * 0.6f, 0.9f, -0.4f);
            meal.Transform.LocalScale = new Vector3(0.12f, 0.12f, 0.34f);
            meal.SetActive(false);
            fish[i] = meal;
        }

        feeder.sealAnimator = animators;
        feeder.fish = fish;
        feeder.actionButton = PageSceneKit.Button("Feed", "Feed!", new Vector2(1f, 0f), new Color(0.98f, 0.55f, 0.15f), feeder.OnFeed);
    }
}
