using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Engine.Animation;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Tests.Art;

/// <summary>How the creatures look up close: surfaces that shade smoothly and an idle that breathes and blinks.</summary>
public sealed class CreatureSurfaceTests(ITestOutputHelper output)
{
    public static TheoryData<string> AllCreatures() => [.. CreatureCatalogue.Names];

    [Theory]
    [MemberData(nameof(AllCreatures))]
    public void EveryNormalIsTheSurfacesOwn(string name)
    {
        // The light follows the vertex normals, so each must be the way its surface faces: the mean of the faces
        // around it. Ring-only normals of a tapering tail or a closing nose, a pole with its own axis for a normal,
        // or a part wound inside out all break it. Tight bends (knees, elbows) may fold a few vertices.
        var mesh = CreatureFactory.Model(name).Mesh;
        var around = new Vector3[mesh.VertexCount];
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            int a = mesh.Triangles[t], b = mesh.Triangles[t + 1], c = mesh.Triangles[t + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            around[a] += face;
            around[b] += face;
            around[c] += face;
        }

        var off = Enumerable.Range(0, mesh.VertexCount)
            .Count(i => around[i].LengthSquared() > 1e-14f && Vector3.Dot(mesh.Normals[i], Vector3.Normalize(around[i])) < MathF.Cos(30f * MathF.PI / 180f));
        output.WriteLine($"{name}: {mesh.VertexCount} vertices, {off} with a normal more than 30° off their faces'");
        Assert.True(off <= mesh.VertexCount / 100, $"{name}: {off} of {mesh.VertexCount} vertices have a normal that is not their surface's");
    }

    [Theory]
    [MemberData(nameof(AllCreatures))]
    public void NoPartIsWoundInsideOut(string name)
    {
        // A face wound against its part's outside is culled from the front and lit from behind: a dark hole in a
        // claw, a nostril or a fin. Only the inside of a tight bend (a knee) may fold a face or two.
        var mesh = CreatureFactory.Model(name).Mesh;
        var faces = mesh.Triangles.Length / 3;
        var folded = 0;
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            int a = mesh.Triangles[t], b = mesh.Triangles[t + 1], c = mesh.Triangles[t + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            if (Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) < 0f)
            {
                folded++;
            }
        }

        Assert.True(folded <= faces / 250, $"{name}: {folded} of {faces} faces are wound inside out");
    }

    [Theory]
    [MemberData(nameof(AllCreatures))]
    public void TheIdleBreathesAndBlinksOncePerLoopAndEndsWhereItStarts(string name)
    {
        var model = CreatureFactory.Model(name);
        var idle = model.Clip(CreatureClipNames.Idle)!;
        var binding = new ClipBinding(idle, model.Skeleton);
        var pose = new BonePose[model.Skeleton.BoneCount];
        var shapes = new float[model.Skeleton.BlendShapeNames.Length];
        var breath = model.Skeleton.BlendShapeIndexOf("Breath");
        var blink = model.Skeleton.BlendShapeIndexOf("Blink");
        var samples = new List<(float Breath, float Blink)>();
        for (var k = 0; k <= 300; k++)
        {
            model.Skeleton.ResetToRest(pose);
            binding.Sample(k / 300f * idle.Length, pose, shapes);
            samples.Add((shapes[breath], shapes[blink]));
        }

        Assert.InRange(samples.Max(s => s.Breath), 90f, 100f);
        Assert.InRange(samples.Max(s => s.Blink), 90f, 100f);
        Assert.Equal(samples[0], samples[^1]);
        // Eyes are open most of the time: a blink is a short closing, not a squint.
        Assert.InRange(samples.Count(s => s.Blink > 50f), 1, samples.Count / 10);

        // The breath moves the chest, not the head or the tail tip.
        var shape = model.Mesh.BlendShapes[breath];
        var moved = Enumerable.Range(0, model.Mesh.VertexCount).Where(i => shape.DeltaVertices[i] != Vector3.Zero).ToArray();
        Assert.NotEmpty(moved);
        Assert.All(moved, i => Assert.Equal("Body", model.PartNames[model.VertexParts[i]]));
    }

    [Theory]
    [MemberData(nameof(AllCreatures))]
    public void EyesShowWhiteAndPupilAndTheLidsWearTheHeadsColour(string name)
    {
        // Lids that sample the drawn pupil or an outline give the animal a dark mask; an eyeball projected from
        // the side smears the eye's outline over its top and front.
        const int size = CreaturePage.Size;
        var model = CreatureFactory.Model(name);
        var page = CreaturePage.Render(model, filled: true, size);
        uint At(Vector2 uv) => page[(Math.Clamp((int)((1f - uv.Y) * size), 0, size - 1) * size) + Math.Clamp((int)(uv.X * size), 0, size - 1)];
        var palette = model.Description.Palette;
        var lid = Array.IndexOf(model.PartNames, "Lid");
        var eye = Array.IndexOf(model.PartNames, "Eye");
        var lids = Enumerable.Range(0, model.Mesh.VertexCount).Where(i => model.VertexParts[i] == lid).ToArray();
        Assert.All(lids, i => Assert.Equal(palette.Body.WithAlpha(1f).ToRgba32(), At(model.Mesh.Uv[i])));

        // The pupil's own outline is part of the drawn eye; the eye's outline ring must not cover much of it.
        var eyeColours = new[] { palette.EyeWhite, palette.Pupil, CreaturePage.Line }.Select(c => c.WithAlpha(1f).ToRgba32()).ToHashSet();
        var eyes = Enumerable.Range(0, model.Mesh.VertexCount).Where(i => model.VertexParts[i] == eye).ToArray();
        var own = eyes.Count(i => eyeColours.Contains(At(model.Mesh.Uv[i])));
        var lines = eyes.Count(i => At(model.Mesh.Uv[i]) == CreaturePage.Line.ToRgba32());
        output.WriteLine($"{name}: {lines} of {eyes.Length} eye vertices on a line");
        Assert.True(own >= eyes.Length * 0.95, $"{name}: {eyes.Length - own} of {eyes.Length} eye vertices show something else than white and pupil");
        Assert.True(lines < eyes.Length * 0.3f, $"{name}: {lines} of {eyes.Length} eye vertices show the eye's outline");
    }
}
