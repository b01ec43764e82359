using System.Collections;
using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Art.Pages;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Storage;

namespace Faunoria.Gallery;

/// <summary>
/// Takes the contact sheet's pictures, one step a frame, and quits the app when done: every book page (drawn on
/// the CPU), every creature from each <see cref="GalleryView"/> in each <see cref="GalleryPose"/>, plain and
/// wearing a crayon-coloured page (rendered into a target texture in a bare studio), then the first view of every
/// scene (the composed screen about a second after the scene opened). It lives on a persistent object, so the
/// scene loads do not stop it. A picture that cannot be written is logged and the run reports failure at the end.
/// </summary>
public sealed class GalleryShooter : Behaviour
{
    /// <summary>The studio scene the creatures are photographed in.</summary>
    public const string StudioScene = "GalleryStudio";

    private const int ShotSize = 420;
    private const int PageDpi = 60;
    private const float SceneSettleSeconds = 1.5f;

    /// <summary>The folder the pictures and the index go to.</summary>
    public string Directory { get; set; } = "gallery";

    /// <summary>The scenes to show, in order (the app's own scenes, not the studio).</summary>
    public IReadOnlyList<string> Scenes { get; set; } = [];

    /// <summary>True once everything was tried; <see cref="Succeeded"/> tells whether every file was written.</summary>
    public bool Finished { get; private set; }

    /// <summary>True when every picture and the index were written.</summary>
    public bool Succeeded { get; private set; }

    private bool _ok = true;
    private readonly GalleryIndex _index = new();

    /// <inheritdoc />
    protected override void Start()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        StartRoutine(Shoot());
    }

    private IEnumerator Shoot()
    {
        var started = DateTime.UtcNow;
        ShootPages();
        yield return null;
        var routine = ShootCreatures();
        while (routine.MoveNext())
        {
            yield return routine.Current;
        }

        _index.Section("Scenes");
        var shots = new List<(string, string)>();
        foreach (var scene in Scenes)
        {
            // Each scene opens as it would on its own (--scene NAME): what earlier scenes kept alive (the AR
            // session with the desk's phone where the last page left it, singletons) goes first.
            foreach (var kept in GameObject.Runtime.Roots().Where(r => r.IsPersistent && r != GameObject).ToArray())
            {
                GameObject.Destroy(kept);
            }

            yield return null;
            var scenes = GameObject.Runtime.Scenes;
            if (!scenes.LoadScene(scene))
            {
                continue;
            }

            // The scene opens at the end of this frame; then it gets time to fade in and settle.
            var asked = DateTime.UtcNow;
            while (scenes.ActiveSceneName != scene && (DateTime.UtcNow - asked).TotalSeconds < 5)
            {
                yield return null;
            }

            yield return new WaitForRealSeconds(SceneSettleSeconds);
            yield return WaitForEndOfFrame.Instance;
            var file = $"scenes/{scene}.png";
            if (CaptureScreen(file))
            {
                shots.Add((file, scene));
            }
        }

        _index.Row("The first view of each scene", shots);
        _ok &= AtomicFile.WriteAllText(Path.Combine(Directory, GalleryIndex.FileName), _index.ToHtml("Faunoria contact sheet"));
        Succeeded = _ok;
        Finished = true;
        Log.Info($"Contact sheet: {_index.PictureCount} pictures and {GalleryIndex.FileName} in '{Path.GetFullPath(Directory)}' ({(DateTime.UtcNow - started).TotalSeconds:0} s){(_ok ? "" : "; some files could not be written, see above")}.");
        GameObject.Runtime.RequestQuit();
    }

    private void ShootPages()
    {
        _index.Section("Book pages");
        using var renderer = new PageRenderer();
        var pictures = new List<(string, string)>();
        foreach (var page in BookPages.All)
        {
            var file = $"pages/{page.Name}.png";
            if (Write(file, renderer.RenderPng(page, PageDpi)))
            {
                pictures.Add((file, page.Title));
            }
        }

        _index.Row("Every page of the book", pictures);
    }

    private IEnumerator ShootCreatures()
    {
        _index.Section("Creatures");
        var target = new RenderTexture(ShotSize, ShotSize, 24, "GalleryShot");
        var cameraObject = new GameObject("Gallery Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        // A paper-coloured studio: the ground and the background meet without a horizon.
        camera.BackgroundColor = new Color(0.97f, 0.97f, 0.96f);
        camera.TargetTexture = target;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Intensity = 0.95f;
        sun.Color = new Color(1f, 0.97f, 0.9f);
        sun.Transform.Rotation = Quat.Euler(50f, -60f, 0f);
        var fill = new GameObject("Fill").AddComponent<Light>();
        fill.Intensity = 0.4f;
        fill.Color = new Color(0.75f, 0.82f, 1f);
        fill.Transform.Rotation = Quat.Euler(20f, 120f, 0f);
        var ground = new GameObject("Paper");
        ground.AddComponent<MeshFilter>().Mesh = Primitives.Plane(1f, 4);
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Paper") { Color = new Color(0.93f, 0.92f, 0.88f) };

        var names = CreatureCatalogue.Dinosaurs.Concat(CreatureCatalogue.Names.Except(CreatureCatalogue.Dinosaurs).Order(StringComparer.Ordinal)).ToArray();
        for (var n = 0; n < names.Length; n++)
        {
            var name = names[n];
            var model = CreatureFactory.Model(name);
            var creature = CreatureFactory.Create(name);
            var renderer = creature.GetComponentInChildren<SkinnedMeshRenderer>()!;
            var plain = renderer.SharedMaterial;
            // The coloured page goes the way a child's does: its lines taken out, then worn.
            var painted = new Material(ShaderKind.Lit, name + " coloured") { MainTexture = CreatureSkin.FromRegions(model, GalleryCrayons.Colour(model, n), CreaturePage.Size, name + "Coloured") };
            var animator = creature.GetComponent<Animator>()!;
            animator.Controller = CreatureControllers.Viewer(model);
            animator.Speed = 0f;
            var cells = GalleryView.All.Length * 2;
            using var overview = new Texture2D(cells * ShotSize / 2, GalleryPose.All.Length * ShotSize / 2, TextureFormat.Rgba32, name + "Overview");
            var cell = 0;
            var bounds = model.Mesh.Bounds;
            var radius = MathF.Max(bounds.Extents.Length(), 0.1f);
            var distance = radius * 0.92f / MathF.Sin(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
            ground.Transform.LocalScale = new Vector3(radius * 8f, 1f, radius * 8f);
            ground.Transform.Position = bounds.Center with { Y = 0f };

            foreach (var pose in GalleryPose.All)
            {
                var clip = model.Clip(pose.Clip);
                animator.Play("Base Layer." + pose.Clip, 0, clip is null || clip.Length <= 0f ? 0f : Math.Clamp(pose.Seconds / clip.Length, 0f, 1f));

                // The animation phase of this frame poses the bones; the pictures are taken on the next.
                yield return null;
                var row = new List<(string, string)>();
                foreach (var (material, look) in new[] { (plain, "plain"), (painted, "coloured") })
                {
                    renderer.SharedMaterial = material;
                    foreach (var view in GalleryView.All)
                    {
                        cameraObject.Transform.Position = bounds.Center + (view.Direction * distance);
                        cameraObject.Transform.LookAt(bounds.Center);
                        camera.Render();
                        var file = $"creatures/{name}/{pose.Name}-{look}-{view.Name}.png";
                        if (CaptureTarget(target, file, overview, cell++))
                        {
                            row.Add((file, $"{look}, {view.Name}"));
                        }
                    }
                }

                renderer.SharedMaterial = plain;
                _index.Row($"{name}: {pose.Name} ({pose.Clip})", row);
            }

            overview.SetPixels32(overview.Pixels);
            var sheet = $"creatures/{name}.png";
            if (Write(sheet, overview.EncodeToPng()))
            {
                _index.Row($"{name} at a glance: a row per pose, plain then coloured, side, front and above", [(sheet, name)]);
            }

            GameObject.Destroy(creature);
        }

        camera.TargetTexture = null;
        GameObject.Runtime.Services.Get<IRenderer>()?.Release(target);
    }

    private bool CaptureTarget(RenderTexture target, string file, Texture2D overview, int cell)
    {
        using var picture = new Texture2D(target.Width, target.Height, TextureFormat.Rgb24, "GalleryPicture");
        var previous = RenderTexture.Active;
        RenderTexture.Active = target;
        var read = picture.ReadPixels(new RectInt(0, 0, target.Width, target.Height));
        RenderTexture.Active = previous;
        if (read)
        {
            PutHalfSize(picture, overview, cell);
        }

        return read && Write(file, picture.EncodeToPng());
    }

    /// <summary>Puts a picture at half size into its cell of the overview (cells left to right, top row first).</summary>
    private static void PutHalfSize(Texture2D picture, Texture2D overview, int cell)
    {
        var half = picture.Width / 2;
        var columns = overview.Width / half;
        var x0 = cell % columns * half;
        var y0 = overview.Height - ((cell / columns) + 1) * half; // rows are kept bottom first
        var source = picture.Pixels;
        var target = overview.Pixels;
        for (var y = 0; y < half; y++)
        {
            for (var x = 0; x < half; x++)
            {
                int r = 0, g = 0, b = 0;
                foreach (var (dx, dy) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
                {
                    var c = source[((2 * y) + dy) * picture.Width + (2 * x) + dx];
                    r += (int)(c & 0xFF);
                    g += (int)((c >> 8) & 0xFF);
                    b += (int)((c >> 16) & 0xFF);
                }

                target[((y0 + y) * overview.Width) + x0 + x] = (uint)(r / 4) | ((uint)(g / 4) << 8) | ((uint)(b / 4) << 16) | 0xFF000000u;
            }
        }
    }

    private bool CaptureScreen(string file)
    {
        using var picture = new Texture2D(Screen.Width, Screen.Height, TextureFormat.Rgb24, "GalleryScreen");
        var previous = RenderTexture.Active;
        RenderTexture.Active = null;
        var read = picture.ReadPixels(new RectInt(0, 0, Screen.Width, Screen.Height));
        RenderTexture.Active = previous;
        return read && Write(file, picture.EncodeToPng());
    }

    private bool Write(string relative, byte[] bytes)
    {
        var written = AtomicFile.WriteAllBytes(Path.Combine(Directory, relative), bytes);
        _ok &= written;
        return written;
    }
}
