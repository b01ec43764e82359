using System.Globalization;
using System.Text;
using Faunoria.Platform.Tracking;

namespace Faunoria.AR;

/// <summary>
/// <c>faunoria track FILE...</c>: finds the book pages in still pictures and prints one line per file: the file,
/// then the page name and its four corners in image pixels (top-left, top-right, bottom-right, bottom-left), or the
/// file and "none". A file that cannot be read prints "none" too, with the reason in the log; the exit code is 1
/// when any file could not be read.
/// </summary>
public static class TrackCommand
{
    /// <summary>Runs the command, writing the lines to <paramref name="output"/>; returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> files, TextWriter output)
    {
        using var library = BookReferenceLibrary.Create();
        var unreadable = 0;
        foreach (var file in files)
        {
            using var feed = new ImageFileFeed(file);
            if (!feed.Open() || !feed.TryGetFrame(out var frame))
            {
                unreadable++;
                output.WriteLine($"{file} none");
                continue;
            }

            // A fresh tracker per file: one picture must not be seen through the last one's tracks. A few
            // passes let the first detection settle into the refined pose.
            using var tracker = new PlanarTracker(library);
            IReadOnlyList<TrackedImage> seen = [];
            for (var pass = 0; pass < 3; pass++)
            {
                seen = tracker.Process(frame);
            }

            // With several pages in view, the one wholly in view and best matched is printed.
            var best = seen.Where(t => t.State != TrackingState.None && t.Corners.Count == 4).OrderByDescending(t => t.State).ThenByDescending(t => t.PointCount).FirstOrDefault();
            output.WriteLine(best is null ? $"{file} none" : Line(file, best));
        }

        return unreadable == 0 ? 0 : 1;
    }

    private static string Line(string file, TrackedImage page)
    {
        var line = new StringBuilder(file).Append(' ').Append(page.Name);
        foreach (var corner in page.Corners)
        {
            line.Append(CultureInfo.InvariantCulture, $" {corner.X:F1},{corner.Y:F1}");
        }

        return line.ToString();
    }
}
