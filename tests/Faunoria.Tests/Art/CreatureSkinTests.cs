using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Painting;
using Xunit;

namespace Faunoria.Tests.Art;

/// <summary>The skin a body wears, made from its page: no line left inside the animal, no stripe where the side projection looks along the surface.</summary>
public sealed class CreatureSkinTests
{
    private static readonly uint Line = CreaturePage.Line.ToRgba32();

    public static TheoryData<string> Creatures()
    {
        var data = new TheoryData<string>();
        foreach (var name in CreatureCatalogue.Names.Order(StringComparer.Ordinal))
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Creatures))]
    public void APageFilledWithOneColourGivesASkinOfThatColourWithoutLines(string name)
    {
        var model = CreatureFactory.Model(name);
        var red = new Color(0.9f, 0.2f, 0.1f);
        using var page = CreaturePage.ToTexture(model.Outline.Select(s => s with { Fill = red }).ToArray(), filled: true);
        Assert.Contains(Line, page.Pixels.ToArray());

        using var skin = CreatureSkin.FromPage(model, page);
        var mask = CreatureSkin.Mask(model, page.Width);
        var inside = 0;
        for (var i = 0; i < mask.Length; i++)
        {
            if (mask[i] != PageSkin.Outside)
            {
                inside++;
                Assert.True(skin.Pixels[i] == red.ToRgba32(), $"{name}: pixel {i % page.Width}, {i / page.Width} inside the animal is {skin.Pixels[i]:X8}");
            }
        }

        Assert.True(inside > page.Width * page.Width / 20, $"{name}: only {inside} pixels inside the animal");
        // Carried past the outline: the paper around the animal takes the colour too.
        Assert.Equal(red.ToRgba32(), skin.Pixels[0]);
    }

    [Theory]
    [MemberData(nameof(Creatures))]
    public void SurfacesFacingUpDownOrAwayWearTheChildsColoursNotTheLines(string name)
    {
        // The unpainted skin: every region in the creature's own colours. Vertices whose surface the page's projection
        // sees edge-on (the back, the belly, the top of the head) land on or past the outline on the page; on the
        // plain page many of them see a line, on the skin none may.
        var model = CreatureFactory.Model(name);
        var skin = CreatureFactory.DefaultSkin(name);
        var page = CreaturePage.ToTexture(model.Outline, filled: true);
        var mesh = model.Mesh;
        // Edge-on to the page's projection: across x for a side view, across y for a page that looks from above.
        var axis = model.Description.PageView == CreaturePageView.Top ? Vector3.UnitY : Vector3.UnitX;
        var edgeOn = Enumerable.Range(0, mesh.VertexCount).Where(i => MathF.Abs(Vector3.Dot(mesh.Normals[i], axis)) < 0.35f).ToArray();
        Assert.NotEmpty(edgeOn);
        var onLines = edgeOn.Count(i => Sample(page, mesh.Uv[i]) == Line);
        var onSkinLines = edgeOn.Where(i => Sample(skin, mesh.Uv[i]) == Line).ToArray();
        Assert.True(onLines > 0, $"{name}: no edge-on vertex sees a line on the plain page, so this test shows nothing");
        Assert.Empty(onSkinLines);
        page.Dispose();
    }

    private static uint Sample(Texture2D texture, Vector2 uv) =>
        texture.GetPixel32(Math.Clamp((int)(uv.X * texture.Width), 0, texture.Width - 1), Math.Clamp((int)(uv.Y * texture.Height), 0, texture.Height - 1));
}
