using Faunoria.Engine.Core;

namespace Faunoria.Scenes;

/// <summary>Registers every scene of the app with the runtime, by its name.</summary>
public static class SceneCatalogue
{
    /// <summary>The scene the app starts in.</summary>
    public const string FirstScene = "FirstLoader";

    /// <summary>Registers all scenes.</summary>
    public static void RegisterAll(Runtime runtime)
    {
        runtime.Scenes.Register(FirstScene, PlaceholderScene.Build);
        runtime.Scenes.Register(CreatureViewerScene.Name, CreatureViewerScene.Build);
        runtime.Scenes.Register(PhysicsCheckScene.Name, PhysicsCheckScene.Build);
        runtime.Scenes.Register(CrabPageScene.Name, CrabPageScene.Build);
        runtime.Scenes.Register(CrocodilePageScene.Name, CrocodilePageScene.Build);
        runtime.Scenes.Register(BiteDinoPageScene.Name, BiteDinoPageScene.Build);
        runtime.Scenes.Register(OrcaPageScene.Name, OrcaPageScene.Build);
        runtime.Scenes.Register(SealsPageScene.Name, SealsPageScene.Build);
        runtime.Scenes.Register(MeerkatsPageScene.Name, MeerkatsPageScene.Build);
        runtime.Scenes.Register(CoralReefPageScene.Name, CoralReefPageScene.Build);
    }
}
