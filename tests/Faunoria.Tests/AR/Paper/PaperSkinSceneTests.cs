/*
 * Runs the page scene without a display and checks that crayoning on the desk's page reaches the
 * animal. The constructor redirects the data folder, sets a renderer that draws nothing and
 * registers the scenes. The test then loads the scene and takes turns between colouring the desk
 * and stepping the world, until PaperSkinWearer has put on a newer skin. SkinError compares that
 * skin with the colouring's true colours.
 */
using System.Numerics;
using Faunoria.AR;
using Faunoria.AR.Paper;
using Faunoria.Art.Creatures;
using Faunoria.Art.Pages;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;
using Faunoria.Painting;
using Faunoria.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Tests.AR.Paper;

/// <summary>The T. rex page scene headless, the real tracker filming the desk: the animal wears the paper's colours.</summary>
public sealed class PaperSkinSceneTests : TestWorld
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("faunoria-paperskin-").FullName;
    private readonly ITestOutputHelper _output;

    public PaperSkinSceneTests(ITestOutputHelper output)
    {
        _output = output;
        DataFolder.SetOverride(_dataDir);
        Runtime.Services.Set<IRenderer>(new NullRenderer());
        SceneCatalogue.RegisterAll(Runtime);
    }

    /// <summary>
    /// The world and the session end while the override still holds, so nothing they store on the
    /// way out can land in the real data folder. The temporary folder goes last.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        Runtime.Services.Get<ARSession>()?.Dispose();
        DataFolder.SetOverride(null);
        Directory.Delete(_dataDir, true);
    }

    [Fact]
    public void TheTrexOnItsPageTakesTheColoursAsTheyAreCrayonedIn()
    {
        var session = ARSession.Ensure(Runtime, onWorker: false);
        Runtime.Scenes.LoadSceneNow("Trex");
        var desk = session.Desk!;
        var index = desk.IndexOf("Trex");
        var page = BookPages.Find("Trex")!;
        using var renderer = new PageRenderer();
        var colouring = new DeskColouring(desk.PageImage(index)!, renderer.AnimalPlacement(page), "Trex", seed: 7);
        Step(60);

        var wearer = Engine.Core.GameObject.FindObjectOfType<PaperSkinWearer>()!;
        // Counted after the settling second, so that a skin put on before any crayoning cannot
        // pass for the first stroke's.
        var worn = wearer.SkinsWorn;
        for (var stroke = 0; stroke < 3; stroke++)
        {
            colouring.Step();
            colouring.Step();
            desk.SetColours(index, colouring.Colours);

            // A new stroke shows within about a second (60 frames at the test's 60 a second).
            Step(60);
            Assert.True(wearer.SkinsWorn > worn, $"no new skin after stroke {stroke}");
            worn = wearer.SkinsWorn;
            var median = SkinError(wearer.Skin!, colouring, renderer.AnimalPlacement(page), out var texels);
            _output.WriteLine($"after {colouring.Strokes} areas: median ΔE {median:0.00} over {texels} texels");
            // Checked before the median, which is NaN when no texel was compared. With every third
            // texel taken each way, 1000 stand for about 9000.
            Assert.True(texels > 1000, "the coloured areas do not show on the skin");
            Assert.InRange(median, 0, 6);
        }
    }

    // ΔE 2000 between the skin and the crayon, over the skin's area texels whose place on the paper was coloured.
    private static double SkinError(Texture2D skin, DeskColouring colouring, PagePlacement placement, out int texels)
    {
        var size = skin.Width;
        var mask = CreatureSkin.Mask(CreatureFactory.Model("Trex"), size);
        var mmPerPixel = PageRenderer.MillimetresPerPixel(PageCache.WorkingWidth);
        var pixels = skin.Pixels;
        var errors = new List<double>();
        for (var y = 0; y < size; y += 3)
        {
            for (var x = 0; x < size; x += 3)
            {
                var i = (y * size) + x;
                // Goes from the texel's middle, as a fraction of the skin, to millimetres on the
                // sheet, and from there to the working-width pixels TrueColour is asked in.
                var at = placement.ToSheet(new Vector2((x + 0.5f) / size, (y + 0.5f) / size)) / mmPerPixel;
                if (mask[i] == PageSkin.Area && colouring.TrueColour((int)at.X, (int)at.Y) is { } truth)
                {
                    var p = pixels[i];
                    // Red is in the lowest byte: 0xFF0080FF gives 255, 128, 0, which is then
                    // scaled to 0..1 for DeltaE.
                    errors.Add(DeltaE.Between(new Vector3(p & 0xFF, (p >> 8) & 0xFF, (p >> 16) & 0xFF) / 255f, truth));
                }
            }
        }

        texels = errors.Count;
        return PaperColoursTests.Median(errors);
    }
}
