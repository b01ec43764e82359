using Faunoria.Art.Creatures;
using Faunoria.Engine.Maths;
using Xunit;

namespace Faunoria.Tests.Art;

public class CreaturePageTests
{
    private const int Size = 512;

    private static uint At(uint[] page, System.Numerics.Vector2 uv) =>
        page[(Math.Clamp((int)((1f - uv.Y) * Size), 0, Size - 1) * Size) + Math.Clamp((int)(uv.X * Size), 0, Size - 1)];

    public static TheoryData<string> Dinosaurs()
    {
        var data = new TheoryData<string>();
        foreach (var name in CreatureCatalogue.Dinosaurs)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Dinosaurs))]
    public void EveryVertexSamplesThePageInsideTheDrawing(string name)
    {
        var model = CreatureFactory.Model(name);
        var page = CreaturePage.Render(model, filled: false, Size);
        var white = Color.White.ToRgba32();
        var blank = page.Count(p => p == white);
        Assert.InRange(blank, Size * Size / 3, Size * Size - 1); // a drawing, not a filled square
        // A blank page is white inside the regions too, so test against the filled page's background instead.
        var filled = CreaturePage.Render(model, filled: true, Size);
        var outside = model.Mesh.Uv.Count(uv => At(filled, uv) == white);
        Assert.True(outside <= model.Mesh.VertexCount / 100, $"{outside} vertices of {name} sample the page background");
    }

    [Theory]
    [MemberData(nameof(Dinosaurs))]
    public void PaintingARegionPaintsTheMatchingBodyPart(string name)
    {
        // Give every region its own colour, as a child might, and look up each part's vertices.
        var model = CreatureFactory.Model(name);
        var recoloured = new CreatureModelPage(model);
        var page = recoloured.Render(Size);
        foreach (var part in new[] { "Body", "Jaw", "LegR" }.Concat(model.Outline.Select(o => o.Name).Where(n => n.StartsWith("LegFrontR", StringComparison.Ordinal) || n.StartsWith("HornL", StringComparison.Ordinal))))
        {
            var index = Array.IndexOf(model.PartNames, part);
            if (index < 0)
            {
                continue;
            }

            var vertices = Enumerable.Range(0, model.Mesh.VertexCount).Where(i => model.VertexParts[i] == index).ToArray();
            // Vertices on the silhouette sample the line itself, which counts as the part's own edge.
            // A mirrored pair (HornL and its twin HornLFar) lies on one place of the side view: the near one's
            // region is what the far one wears, as a child colours both alike.
            var line = CreaturePage.Line.ToRgba32();
            var twin = recoloured.ColourOf(part.EndsWith("Far", StringComparison.Ordinal) ? part[..^3] : part + "Far");
            var own = vertices.Count(i => At(page, model.Mesh.Uv[i]) is var c && (c == recoloured.ColourOf(part) || c == twin || c == line));
            Assert.True(own >= vertices.Length * 0.7, $"{name}.{part}: {own} of {vertices.Length} vertices see their own region");
        }
    }

    [Fact]
    public void OutlinesAreSolidAndNeverBlended()
    {
        var model = CreatureFactory.Model("Trex");
        var page = CreaturePage.Render(model, true, Size);
        var allowed = model.Outline.Select(o => o.Fill.WithAlpha(1f).ToRgba32()).Append(Color.White.ToRgba32()).Append(CreaturePage.Line.ToRgba32()).ToHashSet();
        Assert.All(page.Distinct(), p => Assert.Contains(p, allowed));
        Assert.True(page.Count(p => p == CreaturePage.Line.ToRgba32()) > 2000);
    }

    /// <summary>The creature's page with one distinct colour per region.</summary>
    private sealed class CreatureModelPage(CreatureModel model)
    {
        public uint ColourOf(string region)
        {
            var i = model.Outline.ToList().FindIndex(o => o.Name == region);
            return Color.FromBytes((byte)(20 + (i * 9)), (byte)(200 - (i * 7)), (byte)(60 + (i * 5))).ToRgba32();
        }

        public uint[] Render(int size)
        {
            var shapes = model.Outline.Select(o => o with { Fill = Color.FromRgba32(ColourOf(o.Name)) }).ToArray();
            return CreaturePage.Render(shapes, true, size);
        }
    }
}
