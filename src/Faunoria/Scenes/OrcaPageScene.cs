using System.Numerics;
using Faunoria.Audio;
using Faunoria.Creatures.KillerWhale;
using Faunoria.Art.Ui;
using Faunoria.Creatures.Pages;
using Faunoria.Engine.Maths;

namespace Faunoria.Scenes;

/// <summary>The killer whale's page: one button, three actions in turn, the icon showing the next one.</summary>
public static class OrcaPageScene
{
    /// <summary>The scene's name, the book page's name.</summary>
    public const string Name = "OrcaPage";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var page = PageSceneKit.Stage(Name);
        var whale = PageSceneKit.Animal("KillerWhale", new Vector3(0f, 0.15f, 0.2f), 210f, 2.6f, page);
        // The whale's own event sounds: its call on the roar, a splash and a breath on the water.
        var events = whale.GetComponent<PageAnimalEvents>()!;
        events.waterSound = "";
        events.roarSound = "";
        whale.AddComponent<AnimationSound>();
        whale.AddComponent<KillerWhaleSplash>();
        var controller = whale.AddComponent<KillerWhaleController>();
        controller.currentController = PageSceneKit.AnimatorOf(whale);
        controller.button = PageSceneKit.Button("KillerWhaleButton", "Go!", new Vector2(1f, 0f), new Color(0.2f, 0.45f, 0.85f), controller.OnBite);
        controller.icon = PageSceneKit.Icon(controller.button, PageIconArt.WhaleNudge);
    }
}
