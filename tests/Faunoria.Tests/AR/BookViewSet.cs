using Faunoria.Platform.Tests.Tracking;
using Faunoria.Platform.Tracking;
using OpenCvSharp;

namespace Faunoria.Tests.AR;

/// <summary>One camera view of the book test set: which page, how it is coloured in and how the camera sees it.</summary>
public sealed record BookView(int Page, Colouring Colouring, int Variant, ViewSpec Spec)
{
    /// <summary>Within the goals: tilt up to 45°, the page covering at least 15 % of the frame.</summary>
    public bool InGoal => Math.Abs(Spec.Tilt) <= 45 && Spec.Coverage >= 0.15;

    /// <summary>The tilt band the rates are printed for.</summary>
    public string TiltBand => Math.Abs(Spec.Tilt) switch
    {
        < 25 => "tilt 0-25°",
        <= 45 => "tilt 25-45°",
        _ => "tilt 45-60°",
    };

    /// <summary>The coverage band the rates are printed for.</summary>
    public string CoverageBand => Spec.Coverage switch
    {
        < 0.15 => "coverage 8-15 %",
        < 0.30 => "coverage 15-30 %",
        < 0.45 => "coverage 30-45 %",
        _ => "coverage 45-100 %",
    };
}

/// <summary>
/// Draws the book test set's views from a seed and scores a tracker on them, keeping the rates per condition
/// (tilt band, coverage band, colouring, hand in view, page) so a weakness shows where it is. The views are what a
/// child meets: colour frames of a busy table, the page tilted about any axis (most often steeply), turned any
/// way, pale to dark crayon or flat fills, a hand over a corner, uneven light, blur, sensor noise and JPEG.
/// </summary>
public static class BookViewSet
{
    /// <summary>Colourings of each page prepared per style (the view picks one).</summary>
    public const int Variants = 3;

    /// <summary>
    /// <paramref name="perPage"/> views of each of <paramref name="pages"/> pages: about four in five within the
    /// goals (three in five of those tilted 25-45°, most covering 15-45 % of the frame), the rest beyond them (tilt
    /// 45-60° or coverage 8-15 %).
    /// </summary>
    public static List<BookView> Draw(int seed, int pages, int perPage)
    {
        var rng = new Random(seed);
        var views = new List<BookView>();
        for (var i = 0; i < pages * perPage; i++)
        {
            var beyond = rng.NextDouble() < 0.2;
            var steepBeyond = beyond && rng.Next(2) == 0;
            var tilt = steepBeyond ? 45 + (rng.NextDouble() * 15)
                : rng.NextDouble() < 0.6 ? 25 + (rng.NextDouble() * 20)
                : rng.NextDouble() * 25;
            var coverage = beyond && !steepBeyond ? 0.08 + (rng.NextDouble() * 0.07)
                : rng.NextDouble() < 0.75 ? 0.15 + (rng.NextDouble() * 0.30)
                : 0.45 + (rng.NextDouble() * 0.55);
            var colouring = (Colouring)rng.Next(3);
            var spec = new ViewSpec(
                Tilt: rng.Next(2) == 0 ? tilt : -tilt,
                Roll: rng.NextDouble() * 360,
                Coverage: coverage,
                OffsetX: (rng.NextDouble() - 0.5) * 0.4,
                OffsetY: (rng.NextDouble() - 0.5) * 0.4,
                Blur: rng.NextDouble() * 1.5,
                Noise: rng.NextDouble() * 6,
                Occlusion: rng.Next(3) == 0 ? 0.1 + (rng.NextDouble() * 0.2) : 0,
                Gradient: rng.Next(2) == 0,
                JpegQuality: rng.Next(4) == 0 ? 0 : 55 + rng.Next(41))
            {
                Seed = seed * 1000 + i,
                TiltAxis = rng.NextDouble() * 180,
            };
            views.Add(new BookView(i % pages, colouring, rng.Next(Variants), spec));
        }

        return views;
    }

    /// <summary>Runs every view through <paramref name="tracker"/> from scratch and keeps the score.</summary>
    public static Score Run(PlanarTracker tracker, IReadOnlyList<string> names, IEnumerable<BookView> views, Func<BookView, Mat> look, double printedWidth)
    {
        var score = new Score();
        foreach (var view in views)
        {
            var frame = SyntheticView.Render(look(view), view.Spec, printedWidth);
            tracker.Reset();
            var found = tracker.Process(frame.Frame);
            var name = names[view.Page];
            foreach (var other in found.Where(f => f.Name != name))
            {
                score.Wrong.Add($"{name} seen as {other.Name}: {Describe(view)}");
            }

            var hit = found.FirstOrDefault(f => f.Name == name);
            var error = hit is null ? (double?)null : SyntheticView.CornerError(hit.Corners, frame.Corners);
            score.Count(view, name, error);
        }

        return score;
    }

    /// <summary>Frames of the busy table (colour) and of the grey table with no page in them: the names reported.</summary>
    public static List<string> RunEmpty(PlanarTracker tracker, int seed, int frames)
    {
        var reported = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            tracker.Reset();
            var colour = i % 2 == 0;
            reported.AddRange(tracker.Process(SyntheticView.Empty(seed + i, colour: colour)).Select(f => $"{f.Name} in {(colour ? "colour" : "grey")} empty frame {seed + i}"));
        }

        return reported;
    }

    public static string Describe(BookView view) =>
        $"{view.Colouring} {view.TiltBand} ({view.Spec.Tilt:F0}° about {view.Spec.TiltAxis:F0}°), coverage {view.Spec.Coverage:P0}, " +
        $"blur {view.Spec.Blur:F1}, occlusion {view.Spec.Occlusion:P0}, JPEG {view.Spec.JpegQuality}, seed {view.Spec.Seed}";

    /// <summary>Hits and misses, overall and per condition.</summary>
    public sealed class Score
    {
        private readonly SortedDictionary<string, Tally> _inGoal = new(StringComparer.Ordinal);
        private readonly SortedDictionary<string, Tally> _beyond = new(StringComparer.Ordinal);

        public Tally InGoal { get; } = new();

        public Tally Beyond { get; } = new();

        public List<string> Wrong { get; } = [];

        public List<string> Misses { get; } = [];

        /// <summary>Worst-corner errors of the views within the goals that were recognised, in pixels.</summary>
        public List<double> Errors { get; } = [];

        public double MedianError
        {
            get
            {
                var sorted = Errors.Order().ToList();
                return sorted.Count > 0 ? sorted[sorted.Count / 2] : double.NaN;
            }
        }

        public void Count(BookView view, string name, double? error)
        {
            var hit = error is not null;
            (view.InGoal ? InGoal : Beyond).Count(hit);
            var per = view.InGoal ? _inGoal : _beyond;
            foreach (var condition in new[] { view.TiltBand, view.CoverageBand, $"colouring {view.Colouring}", view.Spec.Occlusion > 0 ? "hand in view" : "no hand", $"page {name}" })
            {
                if (!per.TryGetValue(condition, out var tally))
                {
                    per[condition] = tally = new Tally();
                }

                tally.Count(hit);
            }

            if (hit && view.InGoal)
            {
                Errors.Add(error!.Value);
            }
            else if (!hit)
            {
                Misses.Add($"missed {name}{(view.InGoal ? "" : " (beyond the goals)")}: {Describe(view)}");
            }
        }

        /// <summary>Adds another run's counts to these.</summary>
        public void Absorb(Score other)
        {
            InGoal.Add(other.InGoal);
            Beyond.Add(other.Beyond);
            Wrong.AddRange(other.Wrong);
            Misses.AddRange(other.Misses);
            Errors.AddRange(other.Errors);
            foreach (var (mine, theirs) in new[] { (_inGoal, other._inGoal), (_beyond, other._beyond) })
            {
                foreach (var (condition, tally) in theirs)
                {
                    if (!mine.TryGetValue(condition, out var into))
                    {
                        mine[condition] = into = new Tally();
                    }

                    into.Add(tally);
                }
            }
        }

        /// <summary>The lines to print: totals, then every condition within and beyond the goals.</summary>
        public IEnumerable<string> Report()
        {
            yield return $"within the goals (tilt <= 45°, coverage >= 15 %): recognised {InGoal}; median worst-corner error {MedianError:F2} px";
            yield return $"beyond them (tilt 45-60° or coverage 8-15 %): recognised {Beyond}";
            yield return $"wrong pages reported: {Wrong.Count}";
            foreach (var (condition, tally) in _inGoal)
            {
                yield return $"  within the goals, {condition}: {tally}";
            }

            foreach (var (condition, tally) in _beyond.Where(c => !c.Key.StartsWith("page ", StringComparison.Ordinal)))
            {
                yield return $"  beyond the goals, {condition}: {tally}";
            }
        }
    }

    public sealed class Tally
    {
        public int Hits { get; private set; }

        public int Total { get; private set; }

        public double Rate => Total == 0 ? 1 : Hits / (double)Total;

        public void Count(bool hit)
        {
            Total++;
            Hits += hit ? 1 : 0;
        }

        public void Add(Tally other)
        {
            Total += other.Total;
            Hits += other.Hits;
        }

        public override string ToString() => $"{Hits}/{Total} ({Rate:P1})";
    }
}
