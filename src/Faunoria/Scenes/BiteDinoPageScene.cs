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
        var page = PageSceneKit.Stage(Name);
        var dino = PageSceneKit.Animal("Trex", new Vector3(0f, 0f, 0.3f), 235f, 2.4f, page);
        var controller = dino.AddComponent<AnimalController>();
        controller.currentController = PageSceneKit.AnimatorOf(dino);
        controller.animal = dino.Transform.Find("Body")?.GameObject;
        controller.blendSpeed = 4f;
        controller.blinkTime = 1.2f;
        controller.timeValue = 0.08f;
        controller.buttonCollider = PageSceneKit.Button("Bite", "Bite!", new Vector2(1f, 0f), new Color(0.9f, 0.3f, 0.25f), controller.OnBite);
        PageSceneKit.Button("Mouth", "Roar!", new Vector2(0f, 0f), new Color(0.95f, 0.65f, 0.2f), controller.OnMouth);
    }
}
