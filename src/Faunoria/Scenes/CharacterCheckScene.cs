using Faunoria.Art.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Ui;

namespace Faunoria.Scenes;

/// <summary>
/// The character check (<c>--scene CharacterCheck</c>): a book page lying on the desk's wooden table, one battle
/// dinosaur at its model scale standing on it (keys 1-5 pick it), a three-quarter camera following it, and keys
/// driving its body's commands; an overlay shows the body's flags, its parameters and the last sounds played.
/// </summary>
public static class CharacterCheckScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "CharacterCheck";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        FrameTimeProbe.Ensure(Runtime.Current).Watch(Name);
        var (paper, _) = DeskStage.Build();
        var stage = new GameObject("Stage");
        var check = stage.AddComponent<CharacterCheck>();
        check.pagePaper = paper;
        check.overlay = Overlay();
        check.Pick(1);
    }

    private static UILabel Overlay()
    {
        var root = UiRoot.Create("Character Check UI");
        root.ReferenceHeight = 720f;
        var corner = UiMake.Pin(root.Transform, "Top left", 0f, 1f);
        var card = UiMake.Widget<UISolid>(corner, "Card", 175f, -165f, 330f, 310f);
        card.Color = new Color(1f, 1f, 1f, 0.78f);
        var label = UiMake.Label(corner, "Flags", "", UiFont.Text, 17f, 20f, -20f, 310f, 300f);
        label.Pivot = UiPivot.TopLeft;
        label.Color = new Color(0.15f, 0.12f, 0.1f);
        label.Wrap = true;
        label.Depth = 1;
        var help = UiMake.Label(corner, "Keys", "1-5 dinosaur  W/S walk  A/D turn  Shift run  Space jump  F attack  E defend  B block  H hurt  R roar  V win  K die  0 reset", UiFont.Text, 15f, 20f, -670f, 1200f, 30f);
        help.Pivot = UiPivot.TopLeft;
        help.Color = new Color(1f, 0.95f, 0.85f);
        return label;
    }
}
