using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Art.Ui;
using Faunoria.Battle;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;

namespace Faunoria.Scenes;

/// <summary>
/// The solo battle (<c>--scene SoloBattle</c>, "Play alone" → "Start"): a book page at poster size on the desk's
/// table with low walls round it and a rock ledge along its east edge (a climb trigger and the two start points
/// before and behind it), the fighter controls, an orbit camera, the pick card of the five dinosaurs and the result
/// card. <see cref="SoloBattle"/> runs it.
/// </summary>
public static class SoloBattleScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "SoloBattle";

    /// <summary>The page is the playground's poster.</summary>
    public const float PageScale = DinoPlaygroundScene.PageScale;

    /// <summary>The dinosaurs' size here.</summary>
    public const float ModelScale = 0.06f;

    /// <summary>How deep the ledge's rock is, in metres.</summary>
    public const float LedgeDepth = 0.1f;

    /// <summary>The page's size in metres.</summary>
    public static readonly Vector2 PageSize = DeskStage.PageSize * PageScale;

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        FrameTimeProbe.Ensure(Runtime.Current).Watch(Name);
        Time.TimeScale = 1f;
        var (paper, camera) = DeskStage.Build(PageScale);
        DinoPlaygroundScene.Walls();
        var orbit = camera.GameObject.AddComponent<PlaygroundCamera>();
        var controls = FighterControls.Build();

        var ui = UiRoot.Create("Solo UI", cameraDepth: 12);
        ui.ReferenceHeight = 720f;
        var stage = new GameObject("Solo Battle");
        var battle = stage.AddComponent<SoloBattle>();
        battle.ui = ui;
        battle.pagePaper = paper;
        battle.orbit = orbit;
        battle.controls = controls.joystick?.GetComponentInParent<UiRoot>()?.GameObject;
        battle.modelScale = ModelScale;
        Ledge(battle);

        var country = TextResources.CurrentCountry();
        string Text(string key) => TextResources.LoadLocalizedText(key, country);
        battle.pickCard = PickCard(ui, battle, Text).GameObject;
        var (result, line) = ResultCard(ui, battle, Text);
        battle.resultCard = result.GameObject;
        battle.resultLine = line;
        new GameObject("Back Key").AddComponent<SoloBattleBackKey>().battle = battle;
        battle.Begin();
    }

    // The rock along the east edge: its face looks west over the page; the climb trigger stands just before the face,
    // the back start point the climb's approach distance before it, the front one beyond the rock.
    private static void Ledge(SoloBattle battle)
    {
        var half = PageSize / 2f;
        var height = ClimbAnimation.LedgeHeight * ModelScale;
        var face = half.X - LedgeDepth;
        var length = PageSize.Y * 0.8f;
        var rock = new GameObject("Rock Ledge") { Layer = CharacterLayers.FloorLayer };
        rock.Transform.Position = new Vector3(face + (LedgeDepth / 2f), height / 2f, 0f);
        rock.AddComponent<BoxCollider>().Size = new Vector3(LedgeDepth, height, length);
        var stone = new Material(ShaderKind.Lit, "Rock") { Color = new Color(0.56f, 0.5f, 0.44f) };
        var darker = new Material(ShaderKind.Lit, "Rock Dark") { Color = new Color(0.45f, 0.4f, 0.36f) };
        Block(rock.Transform, "Slab", Vector3.Zero, new Vector3(LedgeDepth, height, length), stone);
        Block(rock.Transform, "Boulder North", new Vector3(-0.01f, 0.1f * height, (length / 2f) - 0.03f), new Vector3(LedgeDepth * 0.9f, height * 1.3f, 0.07f), darker);
        Block(rock.Transform, "Boulder South", new Vector3(-0.005f, 0.05f * height, (-length / 2f) + 0.04f), new Vector3(LedgeDepth * 0.95f, height * 1.15f, 0.09f), darker);
        Block(rock.Transform, "Step", new Vector3(-0.3f * LedgeDepth, -0.25f * height, 0.12f), new Vector3(LedgeDepth * 0.5f, height * 0.5f, 0.12f), darker);

        var trigger = new GameObject("Climb Trigger");
        trigger.Transform.Position = new Vector3(face - 0.015f, 0.05f, 0f);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.03f, 0.1f, length);
        var target = trigger.AddComponent<MovementTarget>();
        target.zLimit = (length / 2f) - 0.04f;
        battle.ledge = target;

        var back = new GameObject("Climb Start Back");
        back.Transform.Position = new Vector3(face - (ClimbAnimation.ApproachDistance * ModelScale), 0f, 0f);
        var front = new GameObject("Climb Start Front");
        front.Transform.Position = new Vector3(half.X + (ClimbAnimation.ApproachDistance * ModelScale), 0f, 0f);
        battle.backStart = back.Transform;
        battle.frontStart = front.Transform;
    }

    private static void Block(Transform parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var block = new GameObject(name);
        block.Transform.SetParent(parent, false);
        block.Transform.LocalPosition = at;
        block.Transform.LocalScale = size;
        block.AddComponent<MeshFilter>().Mesh = Primitives.Cube();
        block.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    // Five cards with the dinosaurs in their default colours; the last pick is the sunny one.
    private static UIPanel PickCard(UiRoot ui, SoloBattle battle, Func<string, string> text)
    {
        var panel = UiMake.Panel(ui.Transform, "Pick Card", 20, modal: true);
        var centre = UiMake.Centre(panel.Transform);
        var veil = UiMake.Band(panel.Transform, "Veil", new Color(0f, 0f, 0f, 0.35f));
        veil.Depth = 0;
        var card = UiMake.Sliced(centre, "Card", UiArt.Atlas, "button", 0f, 0f, 1060f, 420f, AppPalette.Paper);
        card.Depth = 1;
        var title = UiMake.Label(centre, "Title", text("solo_pick"), UiFont.Title, 40f, 0f, 160f, 900f, 60f);
        title.Alignment = UiTextAlignment.Center;
        title.Color = AppPalette.Ink;
        title.Depth = 3;
        var last = SoloBattle.LastPick();
        var x = -420f;
        foreach (var (template, creature) in CharacterTemplates.All)
        {
            var marked = template == last;
            var button = UiMake.Button(centre, "Pick " + template, text("solo_name_" + template), marked ? AppPalette.Sun : AppPalette.Sky, 190f, 260f, () => battle.Pick(template), fontSize: 24f, depth: 2);
            button.Transform.LocalPosition = new Vector3(x, -30f, 0f);
            var caption = button.GetComponentInChildren<UILabel>()!;
            caption.Transform.LocalPosition = new Vector3(0f, -95f, 0f);
            caption.Height = 50f;
            var picture = UiMake.Widget<UITexture>(button.Transform, "Picture", 0f, 25f, 170f, 170f);
            // The book page's picture in its default colours, outlines kept: the skin made from it bleeds its
            // colours past the outline and reads as patches on a card.
            picture.Image = new TextureImage(CreaturePage.ToTexture(CreatureFactory.Model(creature).Outline, filled: true, size: 256, name: "Pick " + creature));
            picture.Depth = 4;

            x += 210f;
        }

        return panel;
    }

    private static (UIPanel Panel, UILabel Line) ResultCard(UiRoot ui, SoloBattle battle, Func<string, string> text)
    {
        var panel = UiMake.Panel(ui.Transform, "Result Card", 20, modal: true);
        var centre = UiMake.Centre(panel.Transform);
        var card = UiMake.Sliced(centre, "Card", UiArt.Atlas, "button", 0f, 0f, 620f, 300f, AppPalette.Paper);
        card.Depth = 1;
        var line = UiMake.Label(centre, "Line", "", UiFont.Title, 46f, 0f, 60f, 580f, 90f);
        line.Alignment = UiTextAlignment.Center;
        line.Color = AppPalette.Ink;
        line.Depth = 3;
        var again = UiMake.Button(centre, "Again", text("solo_again"), AppPalette.Leaf, 230f, 80f, battle.Again, fontSize: 32f, depth: 2);
        again.Transform.LocalPosition = new Vector3(-135f, -70f, 0f);
        var menu = UiMake.Button(centre, "Menu", text("solo_menu"), AppPalette.Sky, 230f, 80f, battle.Menu, fontSize: 32f, depth: 2);
        menu.Transform.LocalPosition = new Vector3(135f, -70f, 0f);
        panel.GameObject.SetActive(false);
        return (panel, line);
    }
}
