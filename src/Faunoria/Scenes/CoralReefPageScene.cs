using System.Numerics;
using Faunoria.Creatures.CoralReef;
using Faunoria.Engine.Maths;

namespace Faunoria.Scenes;

/// <summary>
/// The coral reef page: a fish that dances when its button is pressed, corals beside it, and the "360" switch into
/// the reef all around (<see cref="CoralReefWorld"/>).
/// </summary>
public static class CoralReefPageScene
{
    /// <summary>The scene's name, the book page's name.</summary>
    public const string Name = "CoralReefPage";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var page = PageSceneKit.Stage(Name);
        var fish = PageSceneKit.Animal("CoralFish", new Vector3(0f, 0.35f, -0.2f), 240f, 1.5f, page);
        var controller = fish.AddComponent<CoralFishController>();
        controller.animationController = PageSceneKit.AnimatorOf(fish);
        controller.buttonCollider = PageSceneKit.Button("Dance", "Dance!", new Vector2(1f, 0f), new Color(0.95f, 0.55f, 0.2f), controller.OnAction);
        CoralReefWorld.Build(page, fish);
    }
}
