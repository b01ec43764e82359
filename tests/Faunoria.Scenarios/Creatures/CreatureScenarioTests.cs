/*
 * Renders creatures in a real window for three frames, saves a screenshot and judges the result by
 * reading its pixels. `SideCamera` sets up the view and lights, and `Posed` builds a creature
 * frozen at a chosen moment of a clip; both are called from `OnOpened`, when the window exists.
 * The camera and the positions are kept in locals outside that callback, because the tests need
 * them after the run to project world points onto the saved picture. One test looks for anything
 * that differs from the background in each cell, the other for the painted colours on the body and
 * leg.
 */
using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Scenarios.Rendering;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Scenarios.Creatures;

/// <summary>Every creature in three poses in a real window, and a dinosaur wearing a painted page.</summary>
public sealed class CreatureScenarioTests(ITestOutputHelper output)
{
    /// <summary>
    /// `Time` is in seconds from the start of the clip; `Posed` turns it into a fraction of the
    /// clip's length.
    /// </summary>
    private static readonly (string Clip, float Time)[] Poses = [(CreatureClipNames.Idle, 0f), (CreatureClipNames.Walk, 0.3f), (CreatureClipNames.Roar, 0.45f)];

    /// <summary>
    /// Looks along the x axis at `centre`, so z runs across the picture and y up it. The projection
    /// is orthographic: the distance of 30 does not affect the size, and creatures at the edge are
    /// seen from the side just like those in the middle.
    /// </summary>
    private static Camera SideCamera(float orthoSize, Vector3 centre)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = orthoSize;
        camera.BackgroundColor = new Color(0.62f, 0.78f, 0.9f);
        go.Transform.Position = centre + new Vector3(30f, 0f, 0f);
        go.Transform.LookAt(centre);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Intensity = 0.9f;
        sun.Transform.Rotation = Quat.Euler(40f, -70f, 0f);
        var fill = new GameObject("Fill").AddComponent<Light>();
        fill.Intensity = 0.4f;
        fill.Transform.Rotation = Quat.Euler(10f, 110f, 0f);
        return camera;
    }

    /// <summary>A creature scaled to about one unit tall, posed and frozen.</summary>
    private static GameObject Posed(string name, string clip, float normalizedTime, Vector3 at, Texture2D? skin = null)
    {
        var creature = CreatureFactory.Create(name);
        var model = CreatureFactory.Model(name);
        var size = model.Mesh.Bounds.Size;
        // The larger of height and 0.55 times length sets the scale, so no creature ends up taller
        // than 1.1 or longer than 2 units and each fits its cell of 3 by 1.7. A mesh 2 high and 4
        // long gives max(2, 2.2) = 2.2 and a scale of 0.5.
        creature.Transform.LocalScale = Vector3.One * (1.1f / MathF.Max(size.Y, size.Z * 0.55f));
        creature.Transform.Position = at;
        var animator = creature.GetComponent<Animator>()!;
        animator.Controller = CreatureControllers.Viewer(model);
        // `Play` takes a fraction of the clip, so the seconds are divided by its length: 0.3 in a
        // clip of 1.2 seconds starts at 0.25. The model must have the named clip.
        animator.Play("Base Layer." + clip, 0, normalizedTime / model.Clip(clip)!.Length);
        // With speed 0 the pose stays put over the rendered frames, so the screenshot does not
        // depend on frame times.
        animator.Speed = 0f;
        if (skin is not null)
        {
            // Gives this renderer a new material instead of changing the texture of the one it
            // had, which other creatures may share.
            creature.GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMaterial = new Material(ShaderKind.Lit, "Painted") { MainTexture = skin };
        }

        return creature;
    }

    [DisplayFact]
    public void EveryCreatureShowsInThreePoses()
    {
        var path = Path.Combine(Path.GetTempPath(), $"faunoria-creatures-{Environment.ProcessId}.png");
        // Puts the dinosaurs first and the rest after them. `Except` drops those already listed,
        // so none is shown twice.
        var names = CreatureCatalogue.Dinosaurs.Concat(CreatureCatalogue.Names.Except(CreatureCatalogue.Dinosaurs)).ToArray();
        var cells = new List<Vector3>();
        Camera? camera = null;
        using var runtime = new Runtime(new SeededRandom(1));
        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Title = "Faunoria creatures",
            Width = 1500,
            Height = 1000,
            Frames = 3,
            ScreenshotPath = path,
            OnOpened = _ =>
            {
                // Six columns of cells; each creature takes three cells in a row, one per pose.
                camera = SideCamera(6.2f, new Vector3(0f, 0f, 0f));
                // One index serves for both grid and pose. For i = 8 the creature is 8 / 3 = 2 and
                // the pose 8 % 3 = 2, placed in column 2 and row 1, at y 4.6 - 1.7 = 2.9 and z 7.5
                // - 6 = 1.5.
                for (var i = 0; i < names.Length * Poses.Length; i++)
                {
                    var column = i % 6;
                    var row = i / 6;
                    var at = new Vector3(0f, 4.6f - (row * 1.7f), 7.5f - (column * 3f));
                    var creature = Posed(names[i / Poses.Length], Poses[i % Poses.Length].Clip, Poses[i % Poses.Length].Time, at);
                    var bounds = CreatureFactory.Model(names[i / Poses.Length]).Mesh.Bounds;
                    // Keeps the middle of the body rather than the creature's origin. The scale is
                    // the same on all axes, so X stands for the three of them.
                    cells.Add(at + (bounds.Center * creature.Transform.LocalScale.X));
                }
            },
        });

        Assert.Equal(0, code);
        output.WriteLine($"screenshot: {path}");
        // The 1 by 1 size is only a start; `LoadImage` replaces it with that of the picture.
        using var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(path)));
        var background = camera!.BackgroundColor;
        var empty = new List<int>();
        for (var i = 0; i < cells.Count; i++)
        {
            // Something other than the sky shows in a small window around each cell's middle.
            var p = camera.WorldToScreenPoint(cells[i]);
            var hits = 0;
            // Samples every fourth pixel in a window of 81 by 25, which makes 21 * 7 = 147 samples
            // per cell.
            for (var dy = -12; dy <= 12; dy += 4)
            {
                for (var dx = -40; dx <= 40; dx += 4)
                {
                    var c = shot.GetPixel((int)p.X + dx, (int)p.Y + dy);
                    // Adds up the differences of the three channels, so slight rounding of the sky
                    // does not count. A pixel of (0.60, 0.75, 0.88) differs by 0.07 in all and is
                    // taken as background.
                    if (MathF.Abs(c.R - background.R) + MathF.Abs(c.G - background.G) + MathF.Abs(c.B - background.B) > 0.1f)
                    {
                        hits++;
                    }
                }
            }

            // Asks for 8 of the 147 samples, so a thin creature passes but a few stray pixels do
            // not. Failing cells are collected so that one message lists them all; cell i belongs
            // to `names[i / 3]`.
            if (hits < 8)
            {
                empty.Add(i);
            }
        }

        Assert.True(empty.Count == 0, $"cells {string.Join(", ", empty)} show nothing");
    }

    [DisplayFact]
    public void APaintedPageShowsOnTheMatchingBodyParts()
    {
        var path = Path.Combine(Path.GetTempPath(), $"faunoria-painted-{Environment.ProcessId}.png");
        var model = CreatureFactory.Model("Trex");
        var red = new Color(0.9f, 0.1f, 0.1f);
        var blue = new Color(0.1f, 0.2f, 0.9f);
        // Paints "Body" red and each region whose name starts with "Leg" blue, and keeps the other
        // fills. `with` makes copies, so the model's own outline is unchanged.
        var painted = model.Outline.Select(o => o with { Fill = o.Name == "Body" ? red : o.Name.StartsWith("Leg", StringComparison.Ordinal) ? blue : o.Fill }).ToArray();
        var skin = CreaturePage.ToTexture(painted, true, 512, "TestPage");
        Camera? camera = null;
        GameObject? trex = null;
        using var runtime = new Runtime(new SeededRandom(2));
        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Title = "Faunoria painted page",
            Width = 800,
            Height = 600,
            Frames = 3,
            ScreenshotPath = path,
            OnOpened = _ =>
            {
                // Centred at 0.55, half the greatest height `Posed` allows, so the creature
                // standing at the origin is in the middle of the view.
                camera = SideCamera(1.6f, new Vector3(0f, 0.55f, 0f));
                trex = Posed("Trex", CreatureClipNames.Idle, 0f, Vector3.Zero, skin);
            },
        });

        Assert.Equal(0, code);
        output.WriteLine($"screenshot: {path}");
        using var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(path)));
        // The creature stands unrotated at the origin, so multiplying a point in model units by
        // its scale gives the world point.
        var s = trex!.Transform.LocalScale.X;
        var belly = camera!.WorldToScreenPoint(new Vector3(0f, 1.2f * s, 0f));     // the middle of the body
        var shin = camera.WorldToScreenPoint(new Vector3(0f, 0.45f * s, -0.3f * s)); // the near leg below the body
        var bodyColour = shot.GetPixel((int)belly.X, (int)belly.Y);
        var legColour = shot.GetPixel((int)shin.X, (int)shin.Y);
        output.WriteLine($"body {bodyColour} at {belly}, leg {legColour} at {shin}");
        // Compares channels with each other instead of with the painted colour, because lighting
        // changes the brightness. At half brightness the red (0.9, 0.1, 0.1) becomes (0.45, 0.05,
        // 0.05) and still leads by 0.4.
        Assert.True(bodyColour.R > bodyColour.G + 0.25f && bodyColour.R > bodyColour.B + 0.25f, "the body does not wear the red of its page region");
        Assert.True(legColour.B > legColour.R + 0.2f, "the leg does not wear the blue of its page region");
    }
}
