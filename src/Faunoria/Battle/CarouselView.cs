using System.Numerics;
using Faunoria.Art.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Shell.Views;
using Color = Faunoria.Engine.Maths.Color;

namespace Faunoria.Battle;

/// <summary>
/// Builds the character carousel into the left half of the server menu: a camera on a small round stage where the
/// chosen dinosaur turns, the card (name picture above, stats picture and the choose button below) and the
/// wrapping list of thumbnails to swipe through.
/// </summary>
public static class CarouselView
{
    /// <summary>The stage's camera viewport, in fractions of the screen (left, bottom, width, height).</summary>
    public static readonly Rect StageViewport = new(0f, 0.40f, 0.5f, 0.38f);

    /// <summary>The choose button's centre, from the screen's centre.</summary>
    public static readonly Vector2 ChooseButton = new(-150f, -126f);

    /// <summary>The centre of the list of thumbnails, from the screen's centre.</summary>
    public static readonly Vector2 ListCentre = new(-320f, -262f);

    /// <summary>The distance between two items of the list.</summary>
    public const float ItemSize = 130f;

    /// <summary>Builds the stage, the card and the list around <paramref name="centre"/> (the screen's centre pin).</summary>
    public static LoadCharacters Build(Transform centre)
    {
        var stage = new GameObject("Character Stage");
        stage.Transform.Position = new Vector3(0f, -50f, 0f);
        var floor = new GameObject("Stage Floor");
        floor.Transform.SetParent(stage.Transform, false);
        floor.Transform.LocalScale = new Vector3(0.5f, 0.02f, 0.5f);
        floor.Transform.LocalPosition = new Vector3(0f, -0.01f, 0f);
        floor.AddComponent<MeshFilter>().Mesh = Primitives.Cylinder(40);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Stage") { Color = AppPalette.Sand };
        var models = new GameObject("Models");
        models.Transform.SetParent(stage.Transform, false);
        models.AddComponent<CarouselTurn>();

        var pivot = new GameObject("Camera Pivot");
        pivot.Transform.Position = stage.Transform.Position;
        var camera = new GameObject("Carousel Camera").AddComponent<Camera>();
        camera.Transform.SetParent(pivot.Transform, false);
        camera.Transform.LocalPosition = new Vector3(0f, 0.18f, -0.95f);
        camera.Transform.LocalRotation = Quat.Euler(12f, 0f, 0f);
        camera.FieldOfView = 35f;
        camera.NearClipPlane = 0.02f;
        camera.FarClipPlane = 10f;
        camera.Depth = 1;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.Rect = StageViewport;
        var sun = new GameObject("Stage Lamp").AddComponent<Light>();
        sun.Intensity = 0.95f;
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);

        // The card: name above the stage, stats and the choose button below it.
        var card = new GameObject("Character Card").AddComponent<DisplayCharacterStats>();
        card.charNameSprite = Picture(centre, "Name Picture", new Vector2(-320f, 245f), new Vector2(300f, 75f));
        card.charNameTween = FadeIn(card.charNameSprite);
        card.charstats = Picture(centre, "Stats Picture", new Vector2(-455f, -128f), new Vector2(230f, 108f));
        card.charstatsTween = FadeIn(card.charstats);

        var loader = new GameObject("LoadCharacters");
        loader.SetActive(false);
        var carousel = loader.AddComponent<LoadCharacters>();
        carousel.displayCharSpecs = card;
        carousel.modelContainer = models.Transform;
        carousel.camPivot = pivot.Transform;
        // The card's play button: it stores the choice and goes where the game mode leads (here, in the LAN mode,
        // the server menu is open already, so the choice is all it does).
        LoadLevelOnClickGameMode? play = null;
        var choose = ShellUi.Button(centre, "ChooseButton", ShellUi.Text("carousel_choose"), AppPalette.Fern, ChooseButton, new Vector2(240f, 80f), () => play?.OnClick(), 32f);
        play = choose.GameObject.AddComponent<LoadLevelOnClickGameMode>();
        play.storeChoice = carousel.OnSelection;
        carousel.chooseButton = choose.GameObject;

        // The list: a clipped panel, a horizontal scroll view, the wrapping content and its centring.
        var clip = UiMake.Panel(centre, "Character List", 3);
        clip.Transform.LocalPosition = new Vector3(ListCentre, 0f);
        clip.Clipping = true;
        clip.ClipSize = new Vector2(620f, 140f);
        var view = UiMake.Object(clip.Transform, "Scroll View").AddComponent<UIScrollView>();
        view.Movement = UiScrollMovement.Horizontal;
        var content = UiMake.Object(view.Transform, "Wrap Content");
        var wrap = content.AddComponent<UIWrapContent>();
        wrap.ItemSize = ItemSize;
        content.AddComponent<UICenterOnChild>();
        carousel.scroll = wrap;
        carousel.charactersViewTemplate = ItemTemplate(clip.Transform);
        loader.SetActive(true);
        return carousel;
    }

    private static GameObject ItemTemplate(Transform parent)
    {
        var item = UiMake.Widget<UIWidget>(parent, "Character Item", 0f, 0f, 120f, 130f);
        var display = item.GameObject.AddComponent<DisplayCharacter>();
        ShellUi.Card(item.Transform, new Vector2(0f, 6f), new Vector2(112f, 112f), AppPalette.Cream, 4);
        display.thumb = UiMake.Widget<UITexture>(item.Transform, "Thumb", 0f, 8f, 100f, 100f);
        display.thumb.Depth = 5;
        display.charName = ShellUi.Label(item.Transform, "", 20f, AppPalette.Ink, new Vector2(0f, -58f), 0f, UiFont.TitleMedium, 6);
        item.HitEnabled = true;
        item.GameObject.SetActive(false);
        return item.GameObject;
    }

    private static UITexture Picture(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var picture = UiMake.Widget<UITexture>(parent, name, at.X, at.Y, size.X, size.Y);
        picture.Depth = 5;
        return picture;
    }

    private static TweenAlpha FadeIn(UIWidget widget)
    {
        var tween = widget.GameObject.AddComponent<TweenAlpha>();
        (tween.From, tween.To, tween.Duration) = (0f, 1f, 0.6f);
        return tween;
    }
}
