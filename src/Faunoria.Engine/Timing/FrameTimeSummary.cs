using System.Globalization;
using System.Text;

namespace Faunoria.Engine.Timing;

/// <summary>One window of frame times: the frame time's median, 95th percentile and worst, and each part's median (ms).</summary>
public sealed record FrameTimeSummary(string Scene, int Frames, double Median, double P95, double Worst, IReadOnlyList<(string Name, double Median)> Parts)
{
    /// <summary>Garbage collections during the window, by generation (0, 1, 2).</summary>
    public IReadOnlyList<int> Collections { get; init; } = [];

    /// <summary>The mean of each frame part over the slowest frames (those at or above the 95th percentile), ms.</summary>
    public IReadOnlyList<(string Name, double Mean)> SlowFrameParts { get; init; } = [];

    /// <summary>The log line.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.Append(c, $"Frame time in {Scene}: median {Median:0.0} ms, p95 {P95:0.0} ms, worst {Worst:0.0} ms over {Frames} frames ({1000.0 / Math.Max(Median, 1e-3):0} fps); medians");
        foreach (var (name, median) in Parts)
        {
            text.Append(c, $" {name} {median:0.00}");
        }

        text.Append(" ms");
        if (SlowFrameParts.Count > 0)
        {
            text.Append("; slowest 5 %");
            foreach (var (name, mean) in SlowFrameParts)
            {
                text.Append(c, $" {name} {mean:0.0}");
            }
        }

        if (Collections.Count > 0)
        {
            text.Append("; collections ").Append(string.Join('/', Collections));
        }

        return text.Append('.').ToString();
    }
}
