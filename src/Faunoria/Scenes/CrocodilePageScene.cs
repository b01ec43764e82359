using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Audio;
using Faunoria.Creatures.Crocodile;
using Faunoria.Creatures.Pages;
using Faunoria.Engine.Maths;

namespace Faunoria.Scenes;

/// <summary>
/// The crocodile's page: it snaps at every touch, throws its head up when the head is touched or its button is
/// pressed, opens its mouth now and then while idle, and eats at random.
/// </summary>
public static class CrocodilePageScene
{
    /// <summary>The scene's name, the book page's name.</summary>
    public const string Name = "CrocodilePage";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var page = PageSceneKit.Stage(Name);
        var croc = PageSceneKit.Animal("Crocodile", new Vector3(0.1f, 0f, 0.2f), 215f, 2.6f, page);
        croc.AddComponent<CrocodileAudioEnvironment>();
        var touch = croc.AddComponent<CrocodileTouch>();
        croc.AddComponent<CrocodileAnimatorLayer>();
        if (PageSceneKit.Bone(croc.Transform, "Head") is { } head)
        {
            PageSceneKit.Touchable(head.GameObject, touch.targetName, new Vector3(0f, 0f, 0.25f), 0.3f);
        }

        var bounds = CreatureFactory.Model("Crocodile").Mesh.Bounds;
        PageSceneKit.Touchable(croc, "Crocodile Body", bounds.Center - new Vector3(0f, 0f, bounds.Size.Z * 0.15f), bounds.Size.X * 0.5f);
        var eater = croc.AddComponent<Controller>();
        eater.currentAnimator = PageSceneKit.AnimatorOf(croc);
        eater.delay = 9f;
        PageSceneKit.Button("CrocodileAction", "Snap!", new Vector2(1f, 0f), new Color(0.35f, 0.7f, 0.35f), touch.OnAction);
    }
}
