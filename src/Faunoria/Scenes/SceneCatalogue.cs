using Faunoria.Engine.Core;
using Faunoria.Character;
using Faunoria.Foundation;

namespace Faunoria.Scenes;

/// <summary>Registers every scene of the app with the runtime, by its name, and the runtime templates.</summary>
public static class SceneCatalogue
{
    /// <summary>The scene the app starts in.</summary>
    public const string FirstScene = ShellScenes.CameraCheck;

    /// <summary>The render check scene (a lit object on a page), reachable with --scene.</summary>
    public const string RenderCheck = "RenderCheck";

    /// <summary>Registers all scenes.</summary>
    public static void RegisterAll(Runtime runtime)
    {
        OverlayTemplates.Register(runtime);
        CharacterTemplates.Register(runtime);
        BootScenes.Register(runtime);
        runtime.Scenes.Register(RenderCheck, PlaceholderScene.Build);
        ShellScenes.Register(runtime);
        runtime.Scenes.Register(CreatureViewerScene.Name, CreatureViewerScene.Build);
        InstructionsScene.RegisterAll(runtime);
        runtime.Scenes.Register(PhysicsCheckScene.Name, PhysicsCheckScene.Build);
        runtime.Scenes.Register(ComponentsCheckScene.Name, ComponentsCheckScene.Build);
        runtime.Scenes.Register(ColouringScene.Name, ColouringScene.Build);
        runtime.Scenes.Register(CrabPageScene.Name, CrabPageScene.Build);
        runtime.Scenes.Register(CrocodilePageScene.Name, CrocodilePageScene.Build);
        runtime.Scenes.Register(BiteDinoPageScene.Name, BiteDinoPageScene.Build);
        runtime.Scenes.Register(OrcaPageScene.Name, OrcaPageScene.Build);
        runtime.Scenes.Register(SealsPageScene.Name, SealsPageScene.Build);
        runtime.Scenes.Register(DolphinPageScene.Name, DolphinPageScene.Build);
        runtime.Scenes.Register(TigerPageScene.Name, TigerPageScene.Build);
        runtime.Scenes.Register(MeerkatsPageScene.Name, MeerkatsPageScene.Build);
        runtime.Scenes.Register(CoralReefPageScene.Name, CoralReefPageScene.Build);
        runtime.Scenes.Register(AquariumPageScene.Name, AquariumPageScene.Build);
        runtime.Scenes.Register(PlanetPageScene.Name, PlanetPageScene.Build);
        runtime.Scenes.Register(SubmarinePageScene.Name, SubmarinePageScene.Build);
        runtime.Scenes.Register(RockPageScene.Name, RockPageScene.Build);
        runtime.Scenes.Register(FossilPageScene.Name, FossilPageScene.Build);
        runtime.Scenes.Register(TortoisePageScene.Name, TortoisePageScene.Build);
        runtime.Scenes.Register(BugsPageScene.Name, BugsPageScene.Build);
        runtime.Scenes.Register(SoundCheckScene.Name, SoundCheckScene.Build);
        runtime.Scenes.Register(CharacterCheckScene.Name, CharacterCheckScene.Build);
        runtime.Scenes.Register(DinoPlaygroundScene.Name, DinoPlaygroundScene.Build);
        runtime.Scenes.Register(SoloBattleScene.Name, SoloBattleScene.Build);
        MatchScene.Register(runtime);
        ServerMenuScene.Register(runtime);

        // Last: a page scene registered above (a creature or colouring scene by the page's name) wins over the
        // placeholder page scene.
        ARScenes.RegisterAll(runtime);
    }
}
