/*
 * Checks the creature models that CreatureBuilder makes from catalogue descriptions and
 * CreatureFactory hands out by name. Most tests take a model from the factory and compare its
 * parts with each other: mesh against skeleton, clips against bones and blend shapes, texture
 * coordinates against the rendered page. Theories fed by AllCreatures run for each name in the
 * catalogue, so a new creature is covered as soon as it is listed there. Tests that expect a clean
 * or a failed build also capture the log.
 */
using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Xunit;

namespace Faunoria.Tests.Art;

public class CreatureModelTests
{
    public static TheoryData<string> AllCreatures()
    {
        var data = new TheoryData<string>();
        foreach (var name in CreatureCatalogue.Names)
        {
            data.Add(name);
        }

        return data;
    }

    [Fact]
    public void TheCatalogueHoldsTheDinosaursAndThePageAnimals()
    {
        string[] expected = ["Trex", "Tracy", "Vel", "Diplo", "Steg", "Crab", "Crocodile", "KillerWhale", "Seal", "Meerkat", "CoralFish", "BlueTang", "YellowFish", "Dolphin", "Tiger", "TigerCub", "Butterfly", "Ladybird", "Anglerfish", "Pachycephalosaurus", "Tortoise"];
        // Both sides are sorted, so the catalogue may list its creatures in any order, but adding
        // or removing one means editing the names above.
        Assert.Equal(expected.Order(), CreatureCatalogue.Names.Order());
        // Page names are matched by substring, so no dinosaur name may contain another.
        foreach (var a in CreatureCatalogue.Dinosaurs)
        {
            Assert.All(CreatureCatalogue.Dinosaurs.Where(b => b != a), b => Assert.DoesNotContain(a, b, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TheLadybirdHasSixDarkLegsSteppingInTripods()
    {
        var model = CreatureFactory.Model("Ladybird");
        var legs = model.Description.AllLimbs.Where(l => l.Role == LimbRole.Leg).ToArray();
        Assert.Equal(6, legs.Length);

        // Front and hind on one side with the middle of the other: two tripods half a cycle apart.
        var phase = legs.ToDictionary(l => l.Name, l => l.Phase);
        // The six legs form the sets front left, hind left, middle right and front right, hind
        // right, middle left. Phases are equal within a set and differ by 0.5 between the sets.
        Assert.Equal(phase["LegFrontL"], phase["LegHindL"]);
        Assert.Equal(phase["LegFrontL"], phase["LegMidR"]);
        Assert.Equal(phase["LegFrontR"], phase["LegHindR"]);
        Assert.Equal(phase["LegFrontR"], phase["LegMidL"]);
        Assert.Equal(0.5f, MathF.Abs(phase["LegFrontL"] - phase["LegFrontR"]), 4);

        // The legs wear their own dark colour, in the mesh and on the page, not the red of the shell.
        var shell = model.Description.Palette.Body;
        Assert.All(legs, l => Assert.NotEqual(shell, l.Color));
        // A red channel below 0.3 is what counts as dark here; the page outline is tested on its
        // own because it carries its own fill colour.
        Assert.All(model.Outline.Where(o => o.Name.StartsWith("Leg", StringComparison.Ordinal)), o => Assert.True(o.Fill.R < 0.3f, o.Name));
    }

    [Theory]
    [MemberData(nameof(AllCreatures))]
    public void EveryCreatureBuildsAWellFormedSkinnedMesh(string name)
    {
        using var log = new CaptureLogSink();
        var model = CreatureFactory.Model(name);
        var mesh = model.Mesh;
        Assert.InRange(mesh.VertexCount, 500, 20000);
        // Three indices make a triangle, so the length must divide by three, and the next check
        // keeps each index inside the vertex array.
        Assert.True(mesh.Triangles.Length > 0 && mesh.Triangles.Length % 3 == 0);
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.All(mesh.BoneWeights!, w =>
        {
            // A vertex follows at most two bones. Weights that did not add up to 1 would shrink or
            // stretch it as the bones move, and a bone index outside the skeleton would have no
            // matrix to use.
            Assert.Equal(1f, w.Sum, 4);
            Assert.InRange(w.Bone0, 0, model.Skeleton.BoneCount - 1);
            Assert.InRange(w.Bone1, 0, model.Skeleton.BoneCount - 1);
        });
        Assert.All(mesh.Uv, uv =>
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        });
        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
        Assert.Equal(model.Skeleton.BoneCount, mesh.BindPoses!.Length);
        // The order matters as well as the names: the mouth and blink test below reads these
        // shapes by position, 0 and 1.
        Assert.Equal(["Mouth", "Blink", "Breath"], mesh.BlendShapes.Select(s => s.Name));
        Assert.Equal(0, log.Count(LogLevel.Error) + log.Count(LogLevel.Warning));
    }

    [Theory]
    [MemberData(nameof(AllCreatures))]
    public void ClipsNameOnlyBonesTheSkeletonHasAndCoverTheContract(string name)
    {
        var model = CreatureFactory.Model(name);
        // MouthClosed is demanded only of creatures whose description has a jaw; the other
        // contract clips are required of all.
        Assert.All(CreatureClipNames.All.Where(n => n != CreatureClipNames.MouthClosed || model.Description.Jaw is not null), n => Assert.True(model.Clips.ContainsKey(n), $"{name} lacks {n}"));
        foreach (var clip in model.Clips.Values)
        {
            // Tracks refer to bones by name, and a name the skeleton lacks gives a negative index,
            // so a misspelt track shows up here with the clip that holds it.
            Assert.All(clip.BoneTracks, t => Assert.True(model.Skeleton.IndexOf(t.BoneName) >= 0, $"{clip.Name} names {t.BoneName}"));
            Assert.All(clip.ShapeTracks, t => Assert.True(model.Skeleton.BlendShapeIndexOf(t.ShapeName) >= 0));
        }

        Assert.True(model.Skeleton.IndexOf("Head") >= 0);
        Assert.True(model.Skeleton.IndexOf("Root") == 0);
        Assert.True(model.Clip(CreatureClipNames.Idle)!.Loop && model.Clip(CreatureClipNames.Walk)!.Loop);
        Assert.False(model.Clip(CreatureClipNames.Death)!.Loop);
        // The roar is announced through an event on the clip, and the receiver is found by this
        // function name, so renaming it on one side only would break the link.
        Assert.Contains(model.Clip(CreatureClipNames.Roar)!.Events, e => e.FunctionName == "OnRoar");
    }

    [Fact]
    public void BuildingIsDeterministic()
    {
        // Calls the builder directly, because the factory returns the same instance for a name
        // each time, as the last line checks, and comparing that with itself would prove nothing.
        var a = CreatureBuilder.Build(CreatureCatalogue.Find("Steg")!);
        var b = CreatureBuilder.Build(CreatureCatalogue.Find("Steg")!);
        Assert.Equal(a.Mesh.Vertices, b.Mesh.Vertices);
        Assert.Equal(a.Mesh.Uv, b.Mesh.Uv);
        Assert.Equal(a.Mesh.Triangles, b.Mesh.Triangles);
        Assert.Equal(a.Skeleton.Names, b.Skeleton.Names);
        Assert.Equal(CreaturePage.Render(a, true, 256), CreaturePage.Render(b, true, 256));
        Assert.Same(CreatureFactory.Model("Steg"), CreatureFactory.Model("Steg"));
    }

    [Fact]
    public void TheMouthShapeOpensTheJawAndTheBlinkShapeCoversTheEyes()
    {
        var model = CreatureFactory.Model("Trex");
        var mouth = model.Mesh.BlendShapes[0];
        var blink = model.Mesh.BlendShapes[1];
        var jaw = Array.IndexOf(model.PartNames, "Jaw");
        var lid = Array.IndexOf(model.PartNames, "Lid");
        for (var i = 0; i < model.Mesh.VertexCount; i++)
        {
            var part = model.VertexParts[i];
            // Only the jaw moves, all of it but what lies on the hinge's own axis.
            var offAxis = new Vector2(model.Mesh.Vertices[i].Y - model.Description.Jaw!.Hinge.Y, model.Mesh.Vertices[i].Z - model.Description.Jaw.Hinge.Z).Length() > 1e-4f;
            // Holds in both directions: a jaw vertex off the hinge must move, and any other vertex
            // must stay. The distance is taken in Y and Z because the hinge turns about X, so a
            // vertex on that axis has nothing to turn through.
            Assert.Equal(part == jaw && offAxis, mouth.DeltaVertices[i] != Vector3.Zero);
            // One-way check: nothing but the lids may move in a blink, though a lid vertex is
            // allowed to stay still.
            if (part != lid)
            {
                Assert.Equal(Vector3.Zero, blink.DeltaVertices[i]);
            }
        }

        // The jaw tip drops when the mouth opens.
        var tip = Enumerable.Range(0, model.Mesh.VertexCount).Where(i => model.VertexParts[i] == jaw).MaxBy(i => model.Mesh.Vertices[i].Z);
        // Models face along positive Z, so the jaw vertex with the largest Z is the tip, and a
        // negative Y delta means that it drops.
        Assert.True(mouth.DeltaVertices[tip].Y < -0.1f);
    }

    [Fact]
    public void ABrokenDescriptionIsLoggedAndReplacedByAStandIn()
    {
        using var log = new CaptureLogSink();
        // Keeps the whole Trex description but cuts the spine down to two bones, which the builder
        // refuses.
        var broken = CreatureCatalogue.Find("Trex")! with { Bones = [new SpineBone("Hips", 3), new SpineBone("Head", 1)] };
        var model = CreatureBuilder.Build(broken);
        Assert.True(log.Contains(LogLevel.Error, "cannot be built"));
        // A failed build still returns a model with a mesh, and an unknown name one with a Walk
        // clip, so callers get something to draw and animate instead of an exception.
        Assert.True(model.Mesh.VertexCount > 0);
        var unknown = CreatureFactory.Model("Unicorn");
        Assert.True(log.Contains(LogLevel.Error, "'Unicorn'"));
        Assert.True(unknown.Clips.ContainsKey(CreatureClipNames.Walk));
    }

    [Theory]
    [InlineData("Trex")]
    [InlineData("Crab")]
    [InlineData("Diplo")]
    public void EveryClipPosesTheSkeletonWithFiniteRotations(string name)
    {
        var model = CreatureFactory.Model(name);
        var pose = new BonePose[model.Skeleton.BoneCount];
        var shapes = new float[2];
        foreach (var clip in model.Clips.Values)
        {
            var binding = new ClipBinding(clip, model.Skeleton);
            // Samples the start of the clip and then every seventh of its length. The clip must be
            // longer than zero, or t would never move past the end.
            for (var t = 0f; t <= clip.Length; t += clip.Length / 7f)
            {
                // Sample writes into the pose it is given, so the reset stops bones without a
                // track from keeping values of the previous sample or clip.
                model.Skeleton.ResetToRest(pose);
                binding.Sample(t, pose, shapes);
                // A unit quaternion has length 1; a NaN or a blend left unnormalised fails here.
                Assert.All(pose, p => Assert.Equal(1f, p.Rotation.Length(), 3));
                Assert.All(shapes, s => Assert.InRange(s, 0f, 100f));
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllCreatures))]
    public void TheLowDetailBodyIsTheSameAnimalInFewerVerticesAndWearsTheSameSkin(string name)
    {
        var full = CreatureFactory.Model(name);
        var low = CreatureFactory.LowModel(name);
        // The low body must have less than a third of the full body's vertices.
        Assert.True(low.Mesh.VertexCount * 3 < full.Mesh.VertexCount, $"{name}: {low.Mesh.VertexCount} vertices at low detail, {full.Mesh.VertexCount} at full");
        // Bone names, page frame and clip names must match, so that the low body can stand in for
        // the full one with the same animation and the same coloured page.
        Assert.Equal(full.Skeleton.Names, low.Skeleton.Names);
        Assert.Equal(full.PageFrame, low.PageFrame);
        Assert.Equal(full.Clips.Keys.Order(), low.Clips.Keys.Order());

        // Laid as the full body's page, every vertex of the low body samples the drawing, not the paper round it.
        var page = CreaturePage.Render(full, filled: true, 256);
        var white = Color.White.ToRgba32();
        // Share of vertices whose texture coordinate falls on white paper. V runs upwards and page
        // rows downwards, hence 1 - V: the point (0.5, 1) is row 0, column 128. The clamp is for a
        // coordinate of exactly 1, which would give 256, one past the last pixel.
        float Outside(CreatureModel model) => model.Mesh.Uv.Count(uv => page[(Math.Clamp((int)((1f - uv.Y) * 256), 0, 255) * 256) + Math.Clamp((int)(uv.X * 256), 0, 255)] == white) / (float)model.Mesh.VertexCount;
        // The full body is the yardstick, since some of its own vertices may touch the paper; the
        // low one may exceed it by two percentage points.
        Assert.True(Outside(low) <= Outside(full) + 0.02f, $"{name}: {Outside(low):P1} of the low-detail vertices sample the paper, {Outside(full):P1} of the full ones");
        // Distance between the two size vectors, so a difference along any axis counts; it must
        // stay below 5% of the full body's diagonal.
        var extent = Vector3.Distance(full.Mesh.Bounds.Size, low.Mesh.Bounds.Size);
        Assert.True(extent < full.Mesh.Bounds.Size.Length() * 0.05f, $"{name}: the low body is {low.Mesh.Bounds.Size}, the full one {full.Mesh.Bounds.Size}");
    }
}
