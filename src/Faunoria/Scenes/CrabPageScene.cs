using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Creatures.Crab;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;

namespace Faunoria.Scenes;

/// <summary>The crab's page: a crab that reacts to a tap on it and to its button.</summary>
public static class CrabPageScene
{
    /// <summary>The scene's name, the book page's name.</summary>
    public const string Name = "CrabPage";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var page = PageSceneKit.Stage(Name);
        var crab = PageSceneKit.Animal("Crab", new Vector3(0f, 0f, 0.2f), 180f, 1.6f, page);
        var body = crab.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        var touch = crab.AddComponent<CrabTouch>();
        // The whole shell answers to the crab's touch name, so a tap anywhere on the crab counts.
        var bounds = CreatureFactory.Model("Crab").Mesh.Bounds;
        PageSceneKit.Touchable(crab, touch.targetName, bounds.Center, MathF.Max(bounds.Size.X, bounds.Size.Z) * 0.45f);
        PageSceneKit.Button("CrabAction", "Pinch!", new Vector2(1f, 0f), new Color(0.95f, 0.45f, 0.3f), touch.OnAction);
    }
}
