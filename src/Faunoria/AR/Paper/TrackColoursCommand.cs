using Faunoria.Art.Pages;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;
using Faunoria.Platform.Tracking;

namespace Faunoria.AR.Paper;

/// <summary>
/// <c>faunoria track-colours FILE PAGE OUT.png</c>: finds the book page <c>PAGE</c> in one picture (a photo of a
/// coloured page, say), flattens it into the page's own rectangle with the paper's white divided out, and writes
/// that as a PNG (transparent where the picture does not reach). A picture that does not show the page, shows it
/// too small or cannot be read says so and writes nothing; the exit code is then 1.
/// </summary>
public static class TrackColoursCommand
{
    /// <summary>Runs the command, writing what it did to <paramref name="output"/>; returns the exit code.</summary>
    public static int Run(string file, string pageName, string outPath, TextWriter output)
    {
        if (BookPages.Find(pageName) is null)
        {
            output.WriteLine($"{pageName} is not a page of the book (pages: {string.Join(", ", BookPages.All.Select(p => p.Name))}); nothing written");
            return 1;
        }

        using var feed = new ImageFileFeed(file);
        if (!feed.Open() || !feed.TryGetFrame(out var frame))
        {
            output.WriteLine($"{file} could not be read; nothing written");
            return 1;
        }

        // One fresh tracker and a few passes, as `track` does, so the first detection settles into the refined pose.
        using var library = BookReferenceLibrary.Create();
        using var tracker = new PlanarTracker(library);
        IReadOnlyList<TrackedImage> seen = [];
        for (var pass = 0; pass < 3; pass++)
        {
            seen = tracker.Process(frame);
        }

        var page = seen.FirstOrDefault(t => t.Name == pageName && t.State != TrackingState.None && t.Corners.Count == 4);
        if (page is null)
        {
            var others = seen.Where(t => t.State != TrackingState.None).Select(t => t.Name).ToArray();
            output.WriteLine(others.Length == 0 ? $"{file} holds no known page; nothing written" : $"{file} shows {string.Join(", ", others)}, not {pageName}; nothing written");
            return 1;
        }

        if (!PaperReader.Readable(page.Corners, frame.Width, frame.Height))
        {
            output.WriteLine($"{file} shows {pageName} too small or too slanted to read its colours (it should fill a sixth of the picture); nothing written");
            return 1;
        }

        var colours = new PaperColours(PaperSheet.For(pageName)!);
        var flattened = new uint[colours.Sheet.Width * colours.Sheet.Height];
        if (colours.Update(frame, page.Corners, flattened) == 0)
        {
            output.WriteLine($"{file}: too little white paper of {pageName} in view to tell its colours from the light; nothing written");
            return 1;
        }

        // The picture keeps rows from the top; textures keep the bottom row first.
        var width = colours.Sheet.Width;
        var height = colours.Sheet.Height;
        using var texture = new Texture2D(width, height, TextureFormat.Rgba32, pageName + " colours");
        var pixels = texture.Pixels;
        for (var y = 0; y < height; y++)
        {
            flattened.AsSpan(y * width, width).CopyTo(pixels.Slice((height - 1 - y) * width, width));
        }

        if (!AtomicFile.WriteAllBytes(outPath, texture.EncodeToPng()))
        {
            output.WriteLine($"{outPath} could not be written");
            return 1;
        }

        output.WriteLine($"{file} {pageName} -> {outPath} ({width}x{height})");
        return 0;
    }
}
