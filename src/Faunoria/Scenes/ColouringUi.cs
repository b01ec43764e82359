using System.Numerics;
using Faunoria.Art.Painting;
using Faunoria.Art.Ui;
using Faunoria.Engine.Content;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Ui;
using Faunoria.Painting;
using Faunoria.Platform.Dialogs;

namespace Faunoria.Scenes;

/// <summary>
/// The colouring view's controls: the colour wheel on the left (two palettes), the tool panel on the right that
/// slides away while painting, the mode button at the top, and in walk mode the plain-skin and slot buttons and
/// the "Keep picture" buttons beside the framed portrait.
/// </summary>
/// <remarks>
/// Every slot button carries a thumbnail on a child object named after its slot ("1" to "3", "Picture1" to
/// "Picture3"): the slot's file name is built from that name.
/// </remarks>
public static class ColouringUi
{
    /// <summary>Brush size factors of the small, middle and big brush (radius 20, 50 and 100 pixels on the page).</summary>
    public static readonly float[] BrushSizes = [0.5f, 1.25f, 2.5f];

    /// <summary>The bright palette.</summary>
    public static readonly Color[] PaletteA =
    [
        new(0.91f, 0.18f, 0.2f), new(1f, 0.5f, 0.1f), new(1f, 0.84f, 0.15f), new(0.55f, 0.8f, 0.2f),
        new(0.1f, 0.62f, 0.3f), new(0.1f, 0.75f, 0.8f), new(0.15f, 0.45f, 0.9f), new(0.42f, 0.25f, 0.75f),
        new(0.9f, 0.35f, 0.7f), new(0.55f, 0.33f, 0.17f), new(0.1f, 0.1f, 0.12f), new(1f, 1f, 1f),
    ];

    /// <summary>The soft palette.</summary>
    public static readonly Color[] PaletteB =
    [
        new(1f, 0.7f, 0.7f), new(1f, 0.8f, 0.6f), new(1f, 0.95f, 0.65f), new(0.8f, 0.93f, 0.6f),
        new(0.6f, 0.85f, 0.7f), new(0.65f, 0.9f, 0.95f), new(0.65f, 0.75f, 1f), new(0.78f, 0.7f, 0.95f),
        new(0.98f, 0.75f, 0.9f), new(0.8f, 0.65f, 0.5f), new(0.55f, 0.55f, 0.6f), new(0.85f, 0.6f, 0.35f),
    ];

    private static readonly Color ToolColour = AppPalette.Sky;
    private static readonly Color SlotColour = AppPalette.Orange;
    private static readonly Color DinoColour = AppPalette.Sprout;

    /// <summary>Builds the controls and binds them to the painter, the mode controller and the confirmations.</summary>
    public static UiRoot Build(TexturePainter painter, ModeController mode, ColouringWarnings warnings, Action? onPhoto = null, SaveScript? pictures = null)
    {
        UiRoot root = UiRoot.Create("Colouring UI");
        root.ReferenceHeight = 720f;
        var rotate = new List<RotateUI>();
        Transform left = UiMake.Pin(root.Transform, "Left", 0f, 0.5f);
        GameObject paletteA = Palette(left, "Palette A", PaletteA, painter, rotate);
        GameObject paletteB = Palette(left, "Palette B", PaletteB, painter, rotate);
        paletteB.SetActive(false);

        Transform right = UiMake.Pin(root.Transform, "Right", 1f, 0.5f);
        GameObject paintUi = UiMake.Object(root.Transform, "Paint UI");
        paletteA.Transform.Parent!.SetParent(paintUi.Transform, false);
        right.SetParent(paintUi.Transform, false);
        ToolPanel(right, painter, warnings);

        Transform top = UiMake.Pin(root.Transform, "Top left", 0f, 1f);
        var icons = ModeIcons();
        UISprite modeButton = Button(top, "Mode", "Walk", AppPalette.Orange, new Vector2(175f, -64f), new Vector2(220f, 84f), mode.OnModeButton, 34f);
        modeButton.Atlas = icons;
        modeButton.SpriteName = "exitPaint";
        modeButton.GameObject.AddComponent<ModeCaption>().mode = mode;
        mode.mainIcon = modeButton;

        Transform bottomLeft = UiMake.Pin(root.Transform, "Bottom left", 0f, 0f);
        Button(bottomLeft, "Home", "Home", AppPalette.Sprout, new Vector2(163f, 56f), new Vector2(160f, 64f), warnings.Home.OnHome);
        if (onPhoto is not null)
        {
            Button(bottomLeft, "Photo", "Photo", AppPalette.Sea, new Vector2(333f, 56f), new Vector2(160f, 64f), onPhoto);
        }

        GameObject walkUi = UiMake.Object(root.Transform, "Walk UI");
        Transform bottom = UiMake.Pin(walkUi.Transform, "Bottom", 0.5f, 0f);
        UISprite reset = Button(bottom, "Plain skin", "Plain skin", ToolColour, new Vector2(-125f, 60f), new Vector2(200f, 64f), mode.ResetBodies);
        mode.resetButton = reset.GameObject;
        for (int i = 0; i < 3; i++)
        {
            string slot = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            LoadScript? walkSlot = null;
            walkSlot = SlotButton<LoadScript>(bottom, "Walk slot " + slot, slot, new Vector2(70f + (i * 100f), 70f), 88f, () => WearSlot(mode, walkSlot, slot));
        }

        if (pictures is not null)
        {
            Transform side = UiMake.Pin(walkUi.Transform, "Pictures", 1f, 0.5f);
            Label(side, "Keep picture", new Vector2(-95f, 285f), 24f);
            for (int i = 0; i < 3; i++)
            {
                string slot = "Picture" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                GameObject? thumbnail = null;
                LoadTexture picture = SlotButton<LoadTexture>(side, "Keep picture " + (i + 1), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(-95f, 175f - (i * 180f)), 160f, () => pictures.Save(thumbnail));
                picture.side = ColouringScene.PortraitSize;
                thumbnail = picture.GameObject;
            }
        }

        mode.PaintUI = paintUi;
        mode.WalkUI = walkUi;
        return root;
    }

    /// <summary>
    /// A walk-mode slot press: the mode controller's rules for it (the first press loads the slot into the page;
    /// every press dresses the walking dinosaur and flips the mode), then the slot's page goes on the painted
    /// material through the thumbnail. Only when the slot holds a page (the empty-slot card is no skin) and the
    /// walking body wears that material: the plain skin's material is shared and must keep its own texture.
    /// </summary>
    private static void WearSlot(ModeController mode, LoadScript? thumbnail, string slot)
    {
        mode.LoadTexture(slot);
        BodyProperties bodies = mode._bodyProperties;
        if (thumbnail is null || thumbnail.ShowsEmpty || bodies.WalkBody is not { } body || bodies.PaintMat is null || !ReferenceEquals(body.SharedMaterial, bodies.PaintMat))
        {
            return;
        }

        thumbnail.model = body;
        thumbnail.LoadTexture(thumbnail.GameObject);
    }

    /// <summary>A palette: its wheel (turned by a drag, tagged "Colours"), twelve swatches and the current-colour dot.</summary>
    private static GameObject Palette(Transform parent, string name, Color[] colours, TexturePainter painter, List<RotateUI> wheels)
    {
        var palette = UiMake.Object(parent, name, 163f, 0f);
        var wheel = UiMake.Sprite(palette.Transform, "Wheel", DialogSkin.Atlas, "ring", 0f, 0f, 300f, 300f, AppPalette.Cream, 1);
        wheel.HitEnabled = true;
        wheel.GameObject.Tag = RotateUI.ColoursTag;
        var rotate = wheel.GameObject.AddComponent<RotateUI>();
        rotate.painter = painter;
        wheels.Add(rotate);
        for (int i = 0; i < colours.Length; i++)
        {
            float angle = i * MathF.Tau / colours.Length;
            var swatch = UiMake.Sprite(wheel.Transform, $"Swatch {i}", DialogSkin.Atlas, "button", MathF.Sin(angle) * 122f, MathF.Cos(angle) * 122f, 62f, 62f, colours[i], 3);
            // A swatch does not brighten under the pointer: the colour shown is the colour painted.
            UiMake.Clickable(swatch, () => painter.setColor(swatch), hover: 1f, pressed: 0.85f);
        }

        var selected = UiMake.Sprite(wheel.Transform, "Selected", DialogSkin.Atlas, "button", 0f, 0f, 96f, 96f, painter.brushColor, 4);
        var outline = UiMake.Sprite(wheel.Transform, "Selected rim", DialogSkin.Atlas, "button", 0f, 0f, 110f, 110f, Color.White, 3);
        outline.HitEnabled = false;
        painter.SelectedColor.Add(selected);
        return palette;
    }

    private static void ToolPanel(Transform right, TexturePainter painter, ColouringWarnings warnings)
    {
        var panel = UiMake.Object(right, "Tool Panel", -140f, 0f);
        panel.AddComponent<HideUI>().fixValue = new Vector3(300f, 0f, 0f);
        var card = UiMake.Sliced(panel.Transform, "Card", DialogSkin.Atlas, "panel", 0f, 0f, 260f, 690f, AppPalette.Paper);
        card.HitEnabled = true;

        float y = 300f;
        Row(panel.Transform, y, 2, ["Brush", "Fill"], ToolColour, [painter.setToBrush, painter.setToFill]);
        y -= 78f;
        Row(panel.Transform, y, 3, ["S", "M", "L"], ToolColour, [.. BrushSizes.Select(s => (Action)(() => painter.brushSize = s))]);
        y -= 78f;
        Row(panel.Transform, y, 2, ["Undo", "Again"], ToolColour, [painter.Undo, warnings.Reset.OnReset]);
        y -= 78f;
        Row(panel.Transform, y, 1, ["More colours"], ToolColour, [painter.SwapColMods]);
        y -= 86f;
        Dinos[] dinos = Enum.GetValues<Dinos>();
        Row(panel.Transform, y, 3, [.. dinos.Take(3).Select(d => d.ToString())], DinoColour, [.. dinos.Take(3).Select(d => (Action)(() => warnings.Set.OnSet(d.ToString())))]);
        y -= 78f;
        Row(panel.Transform, y, 2, [.. dinos.Skip(3).Select(d => d.ToString())], DinoColour, [.. dinos.Skip(3).Select(d => (Action)(() => warnings.Set.OnSet(d.ToString())))]);
        y -= 86f;
        Label(panel.Transform, "Keep", new Vector2(-98f, y), 24f);
        SlotRow(panel.Transform, y, "Keep ", slot => warnings.Save.OnSave(slot));
        y -= 78f;
        Label(panel.Transform, "Open", new Vector2(-98f, y), 24f);
        SlotRow(panel.Transform, y, "Open ", slot => warnings.Load.OnLoad(slot));
    }

    /// <summary>Three page-slot buttons with their thumbnails, right of the row's caption.</summary>
    private static void SlotRow(Transform parent, float y, string namePrefix, Action<string> onClick)
    {
        const float side = 60f;
        for (int i = 0; i < 3; i++)
        {
            string slot = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            SlotButton<LoadDefault>(parent, namePrefix + slot, slot, new Vector2(-38f + (i * (side + 8f)), y), side, () => onClick(slot));
        }
    }

    /// <summary>
    /// A square slot button: its thumbnail (on a child named <paramref name="number"/> for page slots, "Picture" +
    /// number for pictures, as the thumbnail type reads it), the outline over it, and the slot's number in a badge.
    /// </summary>
    private static T SlotButton<T>(Transform parent, string name, string number, Vector2 at, float side, Action onClick)
        where T : SlotThumbnail, new()
    {
        var sprite = UiMake.Sliced(parent, name, DialogSkin.Atlas, "button", at.X, at.Y, side, side, SlotColour);
        sprite.Depth = 5;
        UiMake.Clickable(sprite, onClick, hover: 0.93f, pressed: 0.8f);
        float inner = side - 10f;
        string slotName = typeof(T) == typeof(LoadTexture) ? "Picture" + number : number;
        var picture = UiMake.Widget<UITexture>(sprite.Transform, slotName, 0f, 0f, inner, inner);
        picture.Depth = 6;
        if (Resources.TryLoad<Texture2D>(SlotArt.EmptySlotPath) is { } empty)
        {
            picture.Image = new TextureImage(empty);
        }

        var outline = UiMake.Widget<UITexture>(picture.Transform, "Outline", 0f, 0f, inner, inner);
        outline.Depth = 7;
        outline.Enabled = false;
        var thumbnail = picture.GameObject.AddComponent<T>();
        thumbnail.outline = outline;
        var badge = UiMake.Sprite(sprite.Transform, "Badge", DialogSkin.Atlas, "button", (-side / 2f) + 12f, (side / 2f) - 12f, 24f, 24f, AppPalette.Cream, 8);
        badge.HitEnabled = false;
        var label = Label(badge.Transform, number, Vector2.Zero, 17f);
        label.Depth = 9;
        return thumbnail;
    }

    private static void Row(Transform parent, float y, int count, string[] captions, Color colour, Action[] actions, float width = 0f, float shift = 0f, string namePrefix = "")
    {
        const float inner = 224f;
        const float gap = 8f;
        float w = width > 0f ? width : (inner - ((count - 1) * gap)) / count;
        float x0 = shift - ((count * w) + ((count - 1) * gap)) / 2f + (w / 2f);
        for (int i = 0; i < count; i++)
        {
            Button(parent, namePrefix + captions[i], captions[i], colour, new Vector2(x0 + (i * (w + gap)), y), new Vector2(w, 64f), actions[i], captions[i].Length > 6 ? 24f : 26f);
        }
    }

    /// <summary>A pill button with a dark caption that keeps its text's size, dimming a little under the pointer.</summary>
    private static UISprite Button(Transform parent, string name, string caption, Color colour, Vector2 at, Vector2 size, Action onClick, float fontSize = 28f)
    {
        var sprite = UiMake.Sliced(parent, name, DialogSkin.Atlas, "button", at.X, at.Y, size.X, size.Y, colour);
        sprite.Depth = 5;
        Label(sprite.Transform, caption, Vector2.Zero, fontSize);
        UiMake.Clickable(sprite, onClick, hover: 0.93f, pressed: 0.8f);
        return sprite;
    }

    private static UILabel Label(Transform parent, string text, Vector2 at, float size)
    {
        // Width 0: an unwrapped label takes its text's size.
        var label = UiMake.Label(parent, "Label", text, UiFont.Title, size, at.X, at.Y, 0f, 0f);
        label.Color = AppPalette.DeepTeal;
        label.Alignment = UiTextAlignment.Center;
        label.Depth = 6;
        return label;
    }

    /// <summary>The mode button's two sprite names over the skin's pill shape.</summary>
    private static UiAtlas ModeIcons()
    {
        UiAtlas skin = DialogSkin.Atlas;
        var atlas = new UiAtlas("Paint icons", skin.Image);
        UiSpriteData pill = skin.GetSprite("button")!;
        atlas.Add(pill with { Name = "Brush" });
        atlas.Add(pill with { Name = "exitPaint" });
        return atlas;
    }
}
