/*
 * Runs the export command end to end and then judges the result only from the files on disk. The
 * links are read out of the index page, each is checked against the folder, and their numbers are
 * compared with the art catalogues, so a new creature, page, view or pose is expected without
 * editing the test. Last, three sample pictures are opened and their colours counted.
 */
using System.Text.RegularExpressions;
using Faunoria.Art.Creatures;
using Faunoria.Art.Pages;
using Faunoria.Engine.Rendering;
using Faunoria.Gallery;
using Faunoria.Hosting;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Scenarios.Rendering;

/// <summary>"export-gallery DIR" in a real window writes every picture of the contact sheet and an index that links them all.</summary>
public sealed partial class GalleryScenarioTests(ITestOutputHelper output)
{
    [GeneratedRegex("src=\"([^\"]+)\"")]
    private static partial Regex Sources();

    [DisplayFact]
    public void TheContactSheetShowsEveryCreaturePageAndScene()
    {
        // The export and its data directory share this one temporary folder, so the single
        // recursive delete at the end removes both.
        var folder = Directory.CreateTempSubdirectory("faunoria-gallery-");
        try
        {
            var options = AppOptions.Parse(["export-gallery", folder.FullName, "--data-dir", Path.Combine(folder.FullName, "data"), "--size", "640x360"]);
            Assert.Null(options.Error);

            Assert.Equal(0, new FaunoriaApp(options).Run());

            var html = File.ReadAllText(Path.Combine(folder.FullName, GalleryIndex.FileName));
            // Links are unescaped so they compare as plain relative paths, and the set counts a
            // picture linked twice only once.
            var linked = Sources().Matches(html).Select(m => Uri.UnescapeDataString(m.Groups[1].Value)).ToHashSet(StringComparer.Ordinal);
            Assert.All(linked, path => Assert.True(File.Exists(Path.Combine(folder.FullName, path)), $"the index links the missing {path}"));
            // The factor 2 covers the plain and the coloured version of each view and pose, as in
            // idle-plain-side: 4 views and 3 poses would give 24.
            var perCreature = GalleryView.All.Length * GalleryPose.All.Length * 2;
            foreach (var name in CreatureCatalogue.Names)
            {
                // The slash after the name keeps a creature whose name merely starts with this one
                // out of the count.
                Assert.Equal(perCreature, linked.Count(p => p.StartsWith($"creatures/{name}/", StringComparison.Ordinal)));
            }

            Assert.All(BookPages.All, page => Assert.Contains($"pages/{page.Name}.png", linked));
            Assert.Contains("scenes/mainMenu.png", linked);
            Assert.Contains("scenes/CrabPage.png", linked);
            Assert.DoesNotContain($"scenes/{GalleryShooter.StudioScene}.png", linked);

            // The pictures show something: a creature differs from the bare studio, a scene is not one flat colour.
            foreach (var path in new[] { "creatures/Trex/idle-plain-side.png", "creatures/Crab/reaction-coloured-above.png", "scenes/mainMenu.png" })
            {
                using var picture = new Texture2D(1, 1);
                Assert.True(picture.LoadImage(File.ReadAllBytes(Path.Combine(folder.FullName, path))));
                Assert.True(picture.GetPixels32().Distinct().Count() > 200, $"{path} looks blank");
            }

            output.WriteLine($"{linked.Count} pictures");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
