/*
 * Builds two scenes that lead to each other: the "Slide Show" button opens the second, and the
 * second's back key names the first. The instructions screen creates its controller first, because
 * most of its buttons call the controller's methods, and then gives it the page textures and the
 * hidden video player. The slide show lines up creatures along x with a camera stop before each
 * place, and `SlideShowController` receives those stops in order.
 */
using System.Numerics;
using Faunoria.Art;
using Faunoria.Art.Creatures;
using Faunoria.Art.Pages;
using Faunoria.Art.Ui;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Faunoria.Media;

namespace Faunoria.Scenes;

/// <summary>
/// "Instructions" (from the main menu's help panel): the help video, saving the book's pages into the pictures, the
/// slide show and back; and "SlideShow": the five dinosaurs at fixed places, a camera moved between them with the
/// left and right buttons, each dinosaur cycling through its clips.
/// </summary>
public static class InstructionsScene
{
    /// <summary>The instructions screen.</summary>
    public const string Name = "Instructions";

    /// <summary>The slide show.</summary>
    public const string SlideShow = "SlideShow";

    /// <summary>Registers both scenes.</summary>
    public static void RegisterAll(Runtime runtime)
    {
        // The builders are handed over, not run; a scene's objects are made when its builder is
        // called.
        runtime.Scenes.Register(Name, Build);
        runtime.Scenes.Register(SlideShow, BuildSlideShow);
    }

    /// <summary>Builds the instructions screen.</summary>
    public static void Build()
    {
        var root = UiRoot.Create("Instructions UI", cameraDepth: 5);
        root.ReferenceHeight = 720f;
        // The sky fills the screen and the meadow covers the lowest 22 percent in front of it, by
        // the higher depth. Neither takes hits, so the backdrop swallows no touches.
        var sky = UiMake.Band(root.Transform, "Sky", AppPalette.PaleSky, 0f, 1f, -10);
        sky.HitEnabled = false;
        UiMake.Band(root.Transform, "Meadow", AppPalette.Meadow, 0f, 0.22f, -9).HitEnabled = false;
        var centre = UiMake.Centre(root.Transform);
        var title = UiMake.Label(centre, "Title", MediaTexts.Load("instructions"), UiFont.Title, 56f, 0f, 230f, 900f, 80f);
        title.Alignment = UiTextAlignment.Center;
        title.Color = AppPalette.Ink;

        var controller = new GameObject("Instructions").AddComponent<instructionsController>();
        // Turns the book's pages into textures while the screen is being built, so the cost falls
        // here and not on the save button.
        controller.Markers = [.. BookPages.All.Select(MarkerTexture)];
        // The rows are 110 apart and a button is 88 high, which leaves gaps of 22. A new row has
        // to keep that step.
        Button(centre, "Help Video", MediaTexts.Load("helpvideo"), AppPalette.Orange, 90f, MediaIconArt.Play, controller.OnVideoHelp);
        Button(centre, "Save Pages", MediaTexts.Load("savepages"), AppPalette.Sea, -20f, MediaIconArt.Share, controller.OnSaveMarkers);
        Button(centre, "Slide Show", MediaTexts.Load("slideshow"), AppPalette.Leaf, -130f, MediaIconArt.Right, () => SceneLoading.LoadNow(SlideShow, nameof(InstructionsScene)));
        Button(centre, "Back", MediaTexts.Load("close"), AppPalette.Stone, -240f, MediaIconArt.Close, controller.OnClose);
        controller.videoView = VideoScreen();
        PageSceneKit.Fader();
    }

    /// <summary>Builds the slide show.</summary>
    public static void BuildSlideShow()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var lens = camera.AddComponent<Camera>();
        lens.BackgroundColor = new Color(0.62f, 0.78f, 0.9f);
        lens.FieldOfView = 40f;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Intensity = 0.95f;
        sun.Transform.Rotation = Quat.Euler(50f, -60f, 0f);
        // Shines from the opposite side to the sun, yaw 120 against -60, and weaker, so the shaded
        // flanks don't go dark.
        var fill = new GameObject("Fill").AddComponent<Light>();
        fill.Intensity = 0.35f;
        fill.Transform.Rotation = Quat.Euler(20f, 120f, 0f);
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().Mesh = Primitives.Plane(1f, 4);
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Meadow") { Color = AppPalette.Meadow };
        // The middle of the row: the five places run from x 0 to x 48.
        ground.Transform.LocalPosition = new Vector3(24f, 0f, 0f);
        ground.Transform.LocalScale = new Vector3(8f, 1f, 2f);

        string[] dinos = ["Trex", "Tracy", "Vel", "Diplo", "Steg"];
        var slides = new List<Transform>();
        for (var i = 0; i < dinos.Length; i++)
        {
            // The place depends on the index alone, and the slide below is added even when the
            // catalogue lacks the creature. A missing dinosaur leaves an empty stop and the others
            // keep theirs.
            var x = i * 12f;
            if (CreatureCatalogue.Find(dinos[i]) is not null)
            {
                var dino = CreatureFactory.Create(dinos[i]);
                var model = CreatureFactory.Model(dinos[i]);
                var size = model.Mesh.Bounds.Size;
                if (dino.GetComponent<Animator>() is { } body)
                {
                    body.Controller = CreatureControllers.SlideShow(model);
                }

                // Scales the longest side of the mesh to 4 units, so big and small species fill
                // the view alike: bounds of 2, 3 and 10 give a scale of 0.4. At least one side
                // must be above zero.
                dino.Transform.LocalScale = Vector3.One * (4f / MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
                dino.Transform.Position = new Vector3(x, 0f, 0f);
                dino.Transform.Rotation = Quat.Euler(0f, 200f, 0f);
                var events = dino.AddComponent<Creatures.Pages.PageAnimalEvents>();
                events.roarSound = "trexAttack";
                var animator = dino.AddComponent<SlideShowAnimator>();
                // Triggers without a clip in this model are dropped before `k` is counted. Times
                // cycle through 2.5, 3 and 3.5 seconds, and `i` shifts the start: the first
                // dinosaur begins with 2.5, the second with 3, so neighbours don't change in step.
                animator.animations = [.. CreatureControllers.SlideShowTriggers.Where(t => model.Clip(t) is not null).Select((t, k) => new SlideShowAnimator.Anims { triggerName = t, time = 2.5f + (0.5f * ((k + i) % 3)) })];
            }

            var slide = new GameObject("Slide " + (i + 1));
            // A camera stop, 8 units in front of the dinosaur and 2.2 up. With the camera's tilt
            // of 8 degrees the view drops about 1.1 on the way and meets the animal at a height of
            // about 1.1.
            slide.Transform.Position = new Vector3(x, 2.2f, -8f);
            slides.Add(slide.Transform);
        }

        camera.Transform.Rotation = Quat.Euler(8f, 0f, 0f);
        var show = camera.AddComponent<SlideShowController>();
        show.assets = [.. slides];
        show.motdLogo = AtlasCrop.Of(LogoArt.Atlas, LogoArt.WordMark);
        show.slideButtonLeft = AtlasCrop.Of(MediaIconArt.Atlas, MediaIconArt.Left);
        show.slideButtonRight = AtlasCrop.Of(MediaIconArt.Atlas, MediaIconArt.Right);
        new GameObject("Back Key").AddComponent<Shell.Back.AndroidBackButtonController>().sceneName = Name;
    }

    /// <summary>
    /// Makes one menu row. The icon is a child placed 160 left of the middle; the button's edge is
    /// at 210, so it stays inside.
    /// </summary>
    private static void Button(Transform centre, string name, string caption, Color color, float y, string icon, Action click)
    {
        var button = UiMake.Button(centre, name, caption, color, 420f, 88f, click, fontSize: 34f);
        button.Transform.LocalPosition = new Vector3(0f, y, 0f);
        UiMake.Sprite(button.Transform, "Icon", MediaIconArt.Atlas, icon, -160f, 0f, 44f, 44f, Color.White, 3);
    }

    // The full-screen player of the help video: black, the picture fitted, a close button in the corner.
    private static HelpVideoView VideoScreen()
    {
        // Depth 18 against the menu's 5 draws the player over the menu.
        var root = UiRoot.Create("Video UI", cameraDepth: 18);
        root.ReferenceHeight = 720f;
        var screen = UiMake.Object(root.Transform, "Video Screen");
        var black = screen.AddComponent<UISolid>();
        black.Color = Color.Black;
        black.AnchorToCamera();
        // Takes the touches over the whole screen, so the menu behind can't be pressed while the
        // video shows.
        black.HitEnabled = true;
        var centre = UiMake.Centre(screen.Transform);
        var picture = UiMake.Widget<UITexture>(centre, "Video", 0f, 0f, 1280f, 720f);
        picture.Depth = 1;
        // Sits on the root and not on `screen`, so it stays active while the screen is switched
        // off and can switch it on.
        var view = root.GameObject.AddComponent<HelpVideoView>();
        view.screen = screen;
        view.picture = picture;
        var close = UiMake.Sprite(screen.Transform, "Close Video", UiArt.Atlas, "disc", 0f, 0f, 72f, 72f, AppPalette.Stone, 3);
        // Both anchors measure from the top right corner. Starting 96 in with a size of 72 leaves
        // a margin of 24.
        close.LeftAnchor = UiAnchor.Camera(1f, -96f);
        close.BottomAnchor = UiAnchor.Camera(1f, -96f);
        UiMake.Clickable(close, view.Close);
        UiMake.Sprite(close.Transform, "Icon", MediaIconArt.Atlas, MediaIconArt.Close, 0f, 0f, 40f, 40f, Color.White, 4);
        // Hidden last, once the parts are built and wired.
        screen.SetActive(false);
        return view;
    }

    // A book page as it is printed (grey, 720 px wide), bottom row first as textures are.
    private static Texture2D MarkerTexture(BookPage page)
    {
        var image = PageCache.Get(page);
        var texture = new Texture2D(image.Width, image.Height, TextureFormat.Rgb24, page.Name);
        // The loop writes straight into this array, and the texture is returned with no further
        // step, so it must be the texture's own storage.
        var pixels = texture.Pixels;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                uint g = image.Gray[(y * image.Width) + x];
                // Flips the rows, so in an image 4 high row 0 goes to row 3. The grey value is
                // repeated in the three colour bytes under a full alpha: 0x80 becomes 0xFF808080.
                pixels[((image.Height - 1 - y) * image.Width) + x] = 0xFF000000u | (g << 16) | (g << 8) | g;
            }
        }

        return texture;
    }
}
