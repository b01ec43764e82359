/*
 * Draws one page per name and fills a ReferenceImageLibrary with them, for tests that need both
 * the drawings and the library. Names, Pages and the seeds run in step: index 3 is Gecko, drawn
 * from seed 103.
 */
using Faunoria.Platform.Tracking;
using OpenCvSharp;

namespace Faunoria.Platform.Tests.Tracking;

/// <summary>Five synthetic pages in one library, drawn and prepared once for a test class.</summary>
public sealed class PageSetFixture : IDisposable
{
    public static readonly string[] Names = ["Trex", "Dolphin", "Tiger", "Gecko", "Beetle"];

    public PageSetFixture()
    {
        Pages = Names.Select((_, i) => SyntheticPage.Draw(100 + i)).ToArray();
        Library = new ReferenceImageLibrary();
        for (int i = 0; i < Names.Length; i++)
        {
            Library.Add(SyntheticPage.Reference(Names[i], Pages[i]));
        }

        // Runs once, after all five pages are in.
        Library.Prepare();
    }

    internal Mat[] Pages { get; }

    public ReferenceImageLibrary Library { get; }

    public void Dispose()
    {
        Library.Dispose();
        foreach (var page in Pages)
        {
            page.Dispose();
        }
    }
}
