using System.Numerics;
using Faunoria.Creatures.Dinosaur;
using Faunoria.Engine.Maths;

namespace Faunoria.Scenes;

/// <summary>The dinosaur with two buttons: bite (a lunge) and mouth (the jaw opens, then a snap).</summary>
public static class BiteDinoPageScene
{
    /// <summary>The scene's name, the book page's name.</summary>
    public const string Name = "BiteDinoPage";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var camera = PageSceneKit.Stage(new Color(0.99f, 0.96f, 0.86f));
        var dino = PageSceneKit.Animal("Trex", new Vector3(0f, 0f, 0.3f), 235f, 2.4f);
        var controller = dino.AddComponent<AnimalController>();
        controller.currentController = PageSceneKit.AnimatorOf(dino);
        controller.animal = dino.Transform.Find("Body")?.GameObject;
        controller.blendSpeed = 4f;
        controller.blinkTime = 1.2f;
        controller.timeValue = 0.08f;
        var bite = PageSceneKit.Button(camera, "Bite", new Vector2(0.9f, 0.15f), new Color(0.9f, 0.3f, 0.25f), controller.OnBite);
        controller.buttonCollider = bite.buttonCollider;
        PageSceneKit.Button(camera, "Mouth", new Vector2(0.1f, 0.15f), new Color(0.95f, 0.75f, 0.25f), controller.OnMouth);
    }
}
