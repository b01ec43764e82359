using System.Numerics;
using Faunoria.AR;
using Faunoria.AR.Paper;
using Faunoria.Art.Creatures;
using Faunoria.Art.Pages;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Platform.Dialogs;

namespace Faunoria.Scenes;

/// <summary>
/// The AR scenes: "ARLoader" (the page scanner: point the phone at any page and its scene opens) and one scene
/// per book page, named after it. Each page scene shows its own creature standing on the drawing (a clay placeholder
/// for a page without a creature model) with a soft contact shadow; every page scene keeps scanning, so another page
/// switches to its scene.
/// </summary>
public static class ARScenes
{
    /// <summary>The page scanner scene.</summary>
    public const string Loader = "ARLoader";

    private static Texture2D? _shadow;

    /// <summary>Registers the scanner and the page scenes (a page scene already registered is left alone).</summary>
    public static void RegisterAll(Runtime runtime)
    {
        runtime.Scenes.Register(Loader, () => BuildLoader(runtime));
        foreach (var page in BookPages.All)
        {
            if (!runtime.Scenes.Exists(page.Name))
            {
                runtime.Scenes.Register(page.Name, () => BuildPage(runtime, page));
            }
        }
    }

    // The scanner has none of the pages' controls: its UIEnabler only makes the fader black and fades in from it.
    private static void BuildLoader(Runtime runtime)
    {
        ARRig.Build(runtime);
        new GameObject("Scene Loader").AddComponent<AugmentedImageSceneLoader>();
        PageSceneKit.Fader();
        new GameObject("UIEnabler").AddComponent<Presentation.UIEnabler>();
    }

    /// <summary>The dinosaur pages, which stand on the page kit's stage with the size slider and their controls.</summary>
    public static readonly string[] DinoPages = [BookPages.Trex, BookPages.Tracy, BookPages.Vel, BookPages.Diplo, BookPages.Steg];

    private static void BuildPage(Runtime runtime, BookPage page)
    {
        if (Array.IndexOf(DinoPages, page.Name) >= 0 && CreatureOutlineArt.CreatureName(page.Animal) is { } dino && CreatureCatalogue.Find(dino) is not null)
        {
            BuildDinoPage(page, dino);
            return;
        }

        // The scanner showed the progress dialog before this scene was loaded; the page scene takes it down.
        runtime.Services.Get<IDialogService>()?.HideActivity();
        ARRig.Build(runtime, page.Name);
        new GameObject("Scene Loader").AddComponent<AugmentedImageSceneLoader>();
        PageSceneKit.UsageRecorder(page.Name);
        PageSceneKit.Fader();
        MediaBar.Build(page.Name);

        var content = new GameObject("Page Content");
        var appear = content.AddComponent<AugmentedImageTrackerAppearAt>();
        appear.markerName = page.Name;
        var pivot = new GameObject("Model Pivot");
        pivot.Transform.SetParent(content.Transform, false);
        if (CreatureOutlineArt.CreatureName(page.Animal) is { } creature && CreatureCatalogue.Find(creature) is not null)
        {
            PageCreature(pivot.Transform, creature, page.Name);
        }
        else
        {
            PlaceholderCreature(pivot.Transform, page);
        }
    }

    // On the kit's stage (layout units); everything standing on the page grows together under "Life Size".
    private static void BuildDinoPage(BookPage page, string creature)
    {
        var stage = PageSceneKit.Stage(page.Name);
        var grow = new GameObject("Life Size");
        grow.Transform.SetParent(stage, false);
        var unitsPerMetre = 1f / PageSceneKit.MetresPerUnit;
        var holder = new GameObject("Metres");
        holder.Transform.SetParent(grow.Transform, false);
        holder.Transform.LocalScale = Vector3.One * unitsPerMetre;
        PageCreature(holder.Transform, creature, page.Name);
        DinoPageControls.Build(grow.AddComponent<Presentation.LifeSizeManager>());
    }

    /// <summary>The page's own creature, standing on the paper, sized to the drawing and turned towards the viewer.</summary>
    private static void PageCreature(Transform pivot, string name, string pageName)
    {
        var bounds = CreatureFactory.Model(name).Mesh.Bounds;
        var length = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Z, 1e-3f));

        // Two thirds of the page's width, like the drawing it stands on.
        var scale = PageCreatureLength / length;
        var holder = new GameObject(name + " Holder");
        holder.Transform.SetParent(pivot, false);
        holder.Transform.LocalScale = new Vector3(scale, scale, scale);
        holder.Transform.LocalPosition = new Vector3(0f, -bounds.Min.Y * scale, 0f);

        // The drawing's head points along the page's +X (yaw 90; the creature's own forward is +Z); turned on from
        // there towards the child at the page's bottom edge (−Z), it stands in three-quarter view facing them.
        holder.Transform.LocalRotation = Quat.Euler(0f, PageCreatureYaw, 0f);
        var animal = CreatureFactory.Create(name, parent: holder.Transform);

        // It wears what the child coloured on the paper, as the camera reads it.
        animal.AddComponent<PaperSkinWearer>().pageName = pageName;
        var shadow = ContactShadow(pivot, new Vector3(0f, 0.001f, 0f), new Vector2(PageCreatureLength * 1.1f, PageCreatureLength * 0.5f), 0.55f);
        shadow.Transform.LocalRotation = Quat.Euler(90f, PageCreatureYaw - 90f, 0f);
    }

    /// <summary>Which way a page's creature faces: 180 is straight at the viewer, 90 along the drawing.</summary>
    private const float PageCreatureYaw = 145f;

    /// <summary>How long a page's creature is, in metres (the page is 0.21 m wide).</summary>
    private const float PageCreatureLength = 0.14f;

    // A clay body and head standing on the page (page space: +Y out of the paper, metres).
    private static void PlaceholderCreature(Transform pivot, BookPage page)
    {
        // A warm or cool clay picked from the page's seed, so each page scene is told apart at a glance.
        var palette = new[] { new Color(0.95f, 0.45f, 0.2f), new Color(0.3f, 0.7f, 0.35f), new Color(0.35f, 0.5f, 0.9f), new Color(0.85f, 0.75f, 0.2f), new Color(0.7f, 0.35f, 0.75f) };
        var colour = palette[page.Seed % palette.Length];
        var clay = new Material(ShaderKind.Lit, page.Name + "Clay") { Color = colour };
        Part(pivot, "Body", Primitives.Cube(), clay, new Vector3(0f, 0.035f, 0f), new Vector3(0.11f, 0.05f, 0.05f));
        Part(pivot, "Head", Primitives.Sphere(), clay, new Vector3(0.065f, 0.075f, 0f), new Vector3(0.045f, 0.045f, 0.045f));
        Part(pivot, "Leg", Primitives.Cube(), clay, new Vector3(-0.035f, 0.005f, 0f), new Vector3(0.02f, 0.02f, 0.05f));
        Part(pivot, "Leg", Primitives.Cube(), clay, new Vector3(0.035f, 0.005f, 0f), new Vector3(0.02f, 0.02f, 0.05f));
        ContactShadow(pivot, new Vector3(0f, 0.001f, 0f), new Vector2(0.16f, 0.09f), 0.6f);
    }

    /// <summary>
    /// A soft round shadow lying flat under something standing at <paramref name="position"/> (parent space),
    /// <paramref name="size"/> across x and z, as dark as <paramref name="opacity"/> at its middle.
    /// </summary>
    internal static GameObject ContactShadow(Transform parent, Vector3 position, Vector2 size, float opacity)
    {
        var shadow = Part(parent, "Contact Shadow", Primitives.Quad(), new Material(ShaderKind.Sprite, "ContactShadow") { MainTexture = Shadow(), Color = new Color(0.1f, 0.08f, 0.05f, opacity) }, position, new Vector3(size.X, size.Y, 1f));
        shadow.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        return shadow;
    }

    internal static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
        return part;
    }

    // A soft round falloff; made once and shared by every page scene.
    private static Texture2D Shadow()
    {
        if (_shadow is not null)
        {
            return _shadow;
        }

        const int size = 64;
        var texture = new Texture2D(size, size, TextureFormat.Rgba32, "ContactShadow");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var a = Mathf.Clamp01(1f - MathF.Sqrt((dx * dx) + (dy * dy)));
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        }

        texture.Apply();
        _shadow = texture;
        return texture;
    }
}
