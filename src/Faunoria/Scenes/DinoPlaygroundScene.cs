using System.Numerics;
using Faunoria.Art.Ui;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Ui;

namespace Faunoria.Scenes;

/// <summary>
/// The dinosaur playground (<c>--scene DinoPlayground</c>): a book page (at poster size) on the desk's table, the player's dinosaur
/// steered by the fighter controls and a sparring partner, an orbit camera, health over both, five buttons to switch
/// the player's dinosaur and "Reset", and low invisible walls that keep both on the page.
/// </summary>
public static class DinoPlaygroundScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "DinoPlayground";

    /// <summary>The page here is a poster of the book page, big enough for two dinosaurs to spar on.</summary>
    public const float PageScale = 2.5f;

    /// <summary>The page's size in metres.</summary>
    public static readonly Vector2 PageSize = DeskStage.PageSize * PageScale;

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        FrameTimeProbe.Ensure(Runtime.Current).Watch(Name);
        var (paper, camera) = DeskStage.Build(PageScale);
        Walls();
        var orbit = camera.GameObject.AddComponent<PlaygroundCamera>();
        FighterControls.Build();

        var ui = UiRoot.Create("Playground UI", cameraDepth: 12);
        ui.ReferenceHeight = 720f;
        var stage = new GameObject("Playground");
        var playground = stage.AddComponent<DinoPlayground>();
        playground.pagePaper = paper;
        playground.orbit = orbit;
        playground.playerHealth = HealthLabel(ui, "Player health", AppPalette.Leaf);
        playground.partnerHealth = HealthLabel(ui, "Partner health", AppPalette.Orange);

        var top = UiMake.Pin(ui.Transform, "Top left", 0f, 1f);
        var x = 70f;
        foreach (var (template, _) in CharacterTemplates.All)
        {
            var button = UiMake.Button(top, "Pick " + template, template, AppPalette.Sky, 110f, 48f, () => playground.PickPlayer(template), fontSize: 18f);
            button.Transform.LocalPosition = new Vector3(x, -40f, 0f);
            x += 120f;
        }

        var reset = UiMake.Button(top, "Reset", "Reset", AppPalette.Orange, 110f, 48f, playground.ResetBoth, fontSize: 18f);
        reset.Transform.LocalPosition = new Vector3(x + 20f, -40f, 0f);
        playground.Begin();
    }

    private static UILabel HealthLabel(UiRoot ui, string name, Color color)
    {
        var label = UiMake.Label(ui.Transform, name, "10", UiFont.Title, 30f, 0f, 0f, 120f, 40f);
        label.Alignment = UiTextAlignment.Center;
        label.Color = color;
        label.Depth = 5;
        return label;
    }

    // Low walls round the page, on the characters' own layer so they stop the bodies; nothing draws them.
    /// <summary>Low invisible walls round the poster page that keep the dinosaurs on it.</summary>
    public static void Walls()
    {
        var half = PageSize / 2f;
        const float Thick = 0.02f;
        const float High = 0.3f;
        Wall("North", new Vector3(0f, 0f, half.Y + Thick / 2f), new Vector3(PageSize.X + (2f * Thick), High, Thick));
        Wall("South", new Vector3(0f, 0f, -half.Y - Thick / 2f), new Vector3(PageSize.X + (2f * Thick), High, Thick));
        Wall("East", new Vector3(half.X + Thick / 2f, 0f, 0f), new Vector3(Thick, High, PageSize.Y));
        Wall("West", new Vector3(-half.X - Thick / 2f, 0f, 0f), new Vector3(Thick, High, PageSize.Y));
    }

    private static void Wall(string name, Vector3 at, Vector3 size)
    {
        var wall = new GameObject("Wall " + name) { Layer = CharacterLayers.FloorLayer };
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = size;
    }
}
