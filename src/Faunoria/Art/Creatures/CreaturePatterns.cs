using System.Numerics;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Maths;

namespace Faunoria.Art.Creatures;

/// <summary>
/// The markings on a creature's page: spots, scales or stripes drawn as small closed regions
/// inside the body's region, so each one is an area of its own to colour (a fill started in a spot stays in the spot). They are
/// placed deterministically from the creature's name, only where they sit wholly inside the body and clear of
/// every part drawn in front of it (jaw, arms, eye), and they are listed right after the body so those parts still
/// cover them. Because they live in the page outline, the printed page, the painting page and the unpainted skin
/// all show the same markings.
/// </summary>
public static class CreaturePatterns
{
    /// <summary>How a creature is marked.</summary>
    private enum Marking
    {
        None,
        Spots,
        Scales,
        Stripes,

        // A big cat's: tapering stripes from the back line down the flank, Ry the share of the height they reach.
        Flank,
    }

    // Per creature: the marking, the grid pitch and the mark's half-sizes (page units, the page square is 1 wide).
    // The light belly is the body's own region (CreatureDescription.BellyShare), made with the body.
    private static readonly Dictionary<string, (Marking Kind, float Pitch, float Rx, float Ry)> Markings = new(StringComparer.Ordinal)
    {
        ["Trex"] = (Marking.Spots, 0.085f, 0.032f, 0.027f),
        ["Tracy"] = (Marking.Spots, 0.095f, 0.036f, 0.031f),
        ["Vel"] = (Marking.Stripes, 0.06f, 0.014f, 0.04f),
        ["Diplo"] = (Marking.Spots, 0.062f, 0.024f, 0.021f),
        ["Steg"] = (Marking.Scales, 0.065f, 0.025f, 0.018f),
        ["Crab"] = (Marking.Spots, 0.08f, 0.027f, 0.024f),
        ["Crocodile"] = (Marking.Scales, 0.046f, 0.016f, 0.012f),
        ["KillerWhale"] = (Marking.None, 0f, 0f, 0f),
        ["Seal"] = (Marking.Spots, 0.065f, 0.018f, 0.015f),
        ["Meerkat"] = (Marking.Stripes, 0.045f, 0.01f, 0.026f),
        ["Ladybird"] = (Marking.Spots, 0.14f, 0.05f, 0.046f),
        ["Dolphin"] = (Marking.None, 0f, 0f, 0f),
        ["Tiger"] = (Marking.Flank, 0.045f, 0.011f, 0.5f),
        ["TigerCub"] = (Marking.Flank, 0.05f, 0.012f, 0.48f),
    };

    // How dark a creature's marks are, from its body colour (0) to its accent (1); 0.65 when not named.
    private static readonly Dictionary<string, float> Shades = new(StringComparer.Ordinal)
    {
        ["Tiger"] = 0.95f,
        ["TigerCub"] = 0.9f,
    };

    /// <summary>
    /// The outline with the creature's markings inserted after the body and its stripes. An outline without a
    /// "Body" region, or a creature without markings, comes back as it is.
    /// </summary>
    public static OutlineShape[] AddTo(CreatureDescription description, IReadOnlyList<OutlineShape> outline)
    {
        var shapes = outline.ToList();
        var body = shapes.FindIndex(s => s.Name == "Body");
        if (body < 0 || !Markings.TryGetValue(description.Name, out var marking))
        {
            return [.. shapes];
        }

        var after = body + 1;
        while (after < shapes.Count && shapes[after].Name.StartsWith("Stripe", StringComparison.Ordinal))
        {
            after++;
        }

        // Marks stay clear of the body's own stripes and of everything drawn over the body.
        var clear = shapes.Skip(body + 1).Select(s => s.Points).ToList();
        // Nor near the eye: the lids wear the head's own colour, taken from the page just above the eye. From
        // above, the head (from behind the eyes to the nose) stays plain, as a crocodile's is.
        var headFrom = float.MaxValue;
        if (shapes.Find(s => s.Name == "Eye") is { Points.Length: > 0 } eye)
        {
            var centre = eye.Points.Aggregate(Vector2.Zero, (a, p) => a + p) / eye.Points.Length;
            var radius = eye.Points.Max(p => Vector2.Distance(p, centre));
            clear.Add(Ellipse(centre, radius * 3f, radius * 3f, 24));
            headFrom = centre.X - (radius * 1.5f);
        }

        var added = new List<OutlineShape>();

        if (marking.Kind != Marking.None)
        {
            var fill = Color.Lerp(description.Palette.Body, description.Palette.Accent, Shades.GetValueOrDefault(description.Name, 0.65f));
            var marks = description.PageView == CreaturePageView.Top
                ? PlaceAcross(shapes[body].Points, clear, headFrom, marking.Pitch, marking.Rx, marking.Ry)
                : Place(description.Name, shapes[body].Points, clear, marking.Kind, marking.Pitch, marking.Rx, marking.Ry);
            added.AddRange(marks.Select((points, i) => new OutlineShape($"Mark{i + 1}", points, fill)));
        }

        shapes.InsertRange(after, added);
        return [.. shapes];
    }

    private static List<Vector2[]> Place(string name, Vector2[] body, List<Vector2[]> clear, Marking kind, float pitch, float rx, float ry)
    {
        // A stable hash of the name, so the marks never move between runs.
        var random = new Random(AnimatorHash.StringToHash(name));
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in body)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        // The gap a mark keeps to the body's line and to other regions, wider than the lines on any page.
        var margin = 0.012f;
        var marks = new List<Vector2[]>();
        if (kind == Marking.Flank)
        {
            for (var x = min.X + pitch; x < max.X - (pitch * 0.5f); x += pitch)
            {
                var (lo, hi) = VerticalExtent(body, x);
                if (hi - lo < 4f * margin)
                {
                    continue;
                }

                var top = new Vector2(x, hi - margin - 0.006f);
                var bottom = new Vector2(x + (rx * 0.8f), hi - ((hi - lo) * ry));
                var mark = Lens(top, bottom, rx);
                var halo = Lens(top + new Vector2(0f, margin * 0.5f), bottom - new Vector2(0f, margin), rx + margin);
                if (halo.All(p => Inside(body, p)) && !clear.Any(c => halo.Any(p => Inside(c, p)) || c.Any(p => Inside(halo, p))))
                {
                    marks.Add(mark);
                }
            }

            return marks;
        }

        var row = 0;
        for (var y = max.Y - (pitch * 0.6f); y > min.Y; y -= pitch * (kind == Marking.Stripes ? 1.6f : 0.86f), row++)
        {
            var shift = row % 2 == 0 ? 0f : pitch * 0.5f;
            for (var x = min.X + shift + (pitch * 0.5f); x < max.X; x += pitch)
            {
                var jitter = kind == Marking.Spots ? pitch * 0.18f : pitch * 0.05f;
                var centre = new Vector2(x + (Jitter(random) * jitter), y + (Jitter(random) * jitter));
                var size = kind == Marking.Spots ? 0.7f + (0.45f * (float)random.NextDouble()) : 1f;
                if (!OnTheBack(body, centre, kind))
                {
                    continue;
                }

                var mark = Ellipse(centre, rx * size, ry * size, kind == Marking.Stripes ? 12 : 16);
                var halo = Ellipse(centre, (rx * size) + margin, (ry * size) + margin, 16);
                if (halo.All(p => Inside(body, p)) && !clear.Any(c => halo.Any(p => Inside(c, p)) || c.Any(p => Inside(halo, p))))
                {
                    marks.Add(mark);
                }
            }
        }

        return marks;
    }

    /// <summary>
    /// Marks for a body seen from above: rows across it, one every pitch along it, as many plates side by side as
    /// the back's width holds (a crocodile's scutes, several abreast over the back, fewer down the tail), placed
    /// mirror-alike about the spine's line so the back reads as armour.
    /// </summary>
    private static List<Vector2[]> PlaceAcross(Vector2[] body, List<Vector2[]> clear, float headFrom, float pitch, float rx, float ry)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in body)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var margin = 0.012f;
        var across = (ry * 2f) + (margin * 1.6f);
        var marks = new List<Vector2[]>();
        for (var x = min.X + (pitch * 0.5f); x < MathF.Min(max.X, headFrom - rx); x += pitch)
        {
            var (lo, hi) = VerticalExtent(body, x);
            if (hi <= lo)
            {
                continue;
            }

            // The plates keep to the middle of the back; its rim stays plain, as the flanks wear it.
            var room = (hi - lo) * 0.72f;
            var count = Math.Min((int)(room / across), 6);
            var middle = (lo + hi) * 0.5f;
            for (var k = 0; k < count; k++)
            {
                var centre = new Vector2(x, middle + ((k - ((count - 1) * 0.5f)) * across));
                var mark = Plate(centre, rx, ry, 16);
                var halo = Plate(centre, rx + margin, ry + margin, 16);
                if (halo.All(p => Inside(body, p)) && !clear.Any(c => halo.Any(p => Inside(c, p)) || c.Any(p => Inside(halo, p))))
                {
                    marks.Add(mark);
                }
            }
        }

        return marks;
    }

    /// <summary>A rounded rectangle (a superellipse of power 4), the shape of a scute.</summary>
    private static Vector2[] Plate(Vector2 centre, float rx, float ry, int points) =>
        Enumerable.Range(0, points).Select(i =>
        {
            var a = i * MathF.Tau / points;
            var c = MathF.Cos(a);
            var s = MathF.Sin(a);
            return centre + new Vector2(MathF.Sign(c) * MathF.Sqrt(MathF.Abs(c)) * rx, MathF.Sign(s) * MathF.Sqrt(MathF.Abs(s)) * ry);
        }).ToArray();

    // Spots go over the upper three quarters of the body, scales and stripes along its back, as on the animals.
    private static bool OnTheBack(Vector2[] body, Vector2 centre, Marking kind)
    {
        var (lo, hi) = VerticalExtent(body, centre.X);
        if (hi <= lo)
        {
            return false;
        }

        var share = (centre.Y - lo) / (hi - lo);
        return kind == Marking.Spots ? share > 0.3f : share > 0.45f;
    }

    private static (float Lo, float Hi) VerticalExtent(Vector2[] poly, float x)
    {
        var lo = float.MaxValue;
        var hi = float.MinValue;
        for (var i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            if ((a.X <= x && b.X > x) || (b.X <= x && a.X > x))
            {
                var y = a.Y + ((x - a.X) / (b.X - a.X) * (b.Y - a.Y));
                lo = MathF.Min(lo, y);
                hi = MathF.Max(hi, y);
            }
        }

        return (lo, hi);
    }

    /// <summary>Even-odd point in polygon.</summary>
    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < poly[j].X + ((p.Y - poly[j].Y) / (poly[i].Y - poly[j].Y) * (poly[i].X - poly[j].X)))
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static Vector2[] Ellipse(Vector2 centre, float rx, float ry, int points) =>
        Enumerable.Range(0, points).Select(i => centre + new Vector2(MathF.Cos(i * MathF.Tau / points) * rx, MathF.Sin(i * MathF.Tau / points) * ry)).ToArray();

    // A stripe from one point to another, widest a third of the way down and tapering to both ends.
    private static Vector2[] Lens(Vector2 from, Vector2 to, float halfWidth)
    {
        var along = to - from;
        var normal = Vector2.Normalize(new Vector2(-along.Y, along.X));
        var points = new List<Vector2> { from };
        const int steps = 6;
        for (var side = 1; side >= -1; side -= 2)
        {
            for (var k = 1; k < steps; k++)
            {
                var t = side > 0 ? k / (float)steps : 1f - (k / (float)steps);
                var w = halfWidth * MathF.Sin(MathF.PI * MathF.Pow(t, 0.7f)) * side;
                points.Add(from + (along * t) + (normal * w));
            }

            if (side > 0)
            {
                points.Add(to);
            }
        }

        return [.. points];
    }

    private static float Jitter(Random random) => ((float)random.NextDouble() * 2f) - 1f;
}
