/*
 * Draws the scenery of a page from two primitives: Shape covers what lies beneath with paper and
 * outlines it, and Stroke adds ink lines on top. Each motif turns a position and a size into
 * points, has PageCurves make a path of them and passes it to one of the two, so the order of
 * calls is the depth order: what is drawn later hides what was drawn before. A path given to Shape
 * or Stroke is disposed there and must not be used again. Y grows downwards, so heights are
 * subtracted from a base line. Variation comes only from the arguments, including the Random that
 * some methods take, so equal arguments and an equal random state give the same picture.
 */
using SkiaSharp;

namespace Faunoria.Art.Pages;

/// <summary>
/// The things a page's scene is drawn with: sun, clouds, waves, fish, rocks, weed, reeds, lily pads, palms, ferns,
/// volcanoes, eggs, bushes, burrows, corals, shells and starfish. Each is a closed shape (filled with paper, then
/// outlined), so drawn back to front every area of the scene stays closed for a fill; the few open strokes (wave
/// curls, birds) only sit inside an area and never join two.
/// </summary>
internal sealed class PageNature
{
    private readonly SKCanvas _canvas;
    private readonly SKPaint _ink;
    private readonly SKPaint _paper;
    /// <summary>
    /// Paint for the areas that are black in themselves (eyes, pebbles, birds, burrow openings).
    /// They are drawn without Shape, because its paper fill would leave them white.
    /// </summary>
    private readonly SKPaint _solid;

    /// <summary>
    /// The canvas and the paints are borrowed: they must stay alive while this object draws, and a
    /// change to a paint shows in everything drawn afterwards.
    /// </summary>
    public PageNature(SKCanvas canvas, SKPaint ink, SKPaint paper, SKPaint solid)
    {
        _canvas = canvas;
        _ink = ink;
        _paper = paper;
        _solid = solid;
    }

    /// <summary>Fills a closed path with paper and outlines it; the path is disposed.</summary>
    public void Shape(SKPath path)
    {
        using (path)
        {
            // Paper goes first; the other way round it would cover the inner half of the outline.
            _canvas.DrawPath(path, _paper);
            _canvas.DrawPath(path, _ink);
        }
    }

    /// <summary>Draws an open line; the path is disposed.</summary>
    public void Stroke(SKPath path)
    {
        using (path)
        {
            _canvas.DrawPath(path, _ink);
        }
    }

    /// <summary>
    /// A bare disc without an ink outline, so its radius is exactly r and does not grow with the
    /// line width.
    /// </summary>
    public void Dot(float x, float y, float r) => _canvas.DrawCircle(x, y, r, _solid);

    /// <summary>A few solid pebbles strewn over a strip of ground, each its own size and turn.</summary>
    public void Pebbles(float left, float right, float top, float bottom, int count, Random random)
    {
        // Each pebble takes four random numbers in a fixed order: x, y, size, turn. Adding or
        // moving a draw shifts everything that later uses the same Random. A count of zero draws
        // nothing.
        for (var i = 0; i < count; i++)
        {
            var x = left + ((right - left) * (float)random.NextDouble());
            var y = top + ((bottom - top) * (float)random.NextDouble());
            // Between 1.1 and just under 2.3. Only the centre is kept inside the strip, so a
            // pebble may stick out over its edge.
            var r = 1.1f + ((float)random.NextDouble() * 1.2f);
            using var path = PageCurves.Loop(x, y, r * 1.5f, r, 10, a => 1f + (0.12f * MathF.Sin(a * 3f)), (float)random.NextDouble() * MathF.PI);
            _canvas.DrawPath(path, _solid);
        }
    }

    /// <summary>
    /// The rays start at 1.3 r and end at 1.85 r, so a sun needs nearly twice its radius of free
    /// room. With r = 10 the tips lie 18.5 from the centre.
    /// </summary>
    public void Sun(float cx, float cy, float r)
    {
        var rays = 8;
        for (var i = 0; i < rays; i++)
        {
            // The half step puts the first ray at 22.5 degrees and the others 45 degrees apart, so
            // none points straight up or sideways.
            var a = (i + 0.5f) * MathF.Tau / rays;
            var (s, c) = MathF.SinCos(a);
            // The foot of a ray spans 0.2 radians to either side of its axis, which is about 5.2
            // across for r = 10.
            var (s1, c1) = MathF.SinCos(a - 0.2f);
            var (s2, c2) = MathF.SinCos(a + 0.2f);
            Shape(PageCurves.Through([new SKPoint(cx + (c1 * r * 1.3f), cy + (s1 * r * 1.3f)), new SKPoint(cx + (c * r * 1.85f), cy + (s * r * 1.85f)), new SKPoint(cx + (c2 * r * 1.3f), cy + (s2 * r * 1.3f))]));
        }

        Shape(PageCurves.Loop(cx, cy, r, r, 24, _ => 1f));
        // A smile and two eyes: a sun a child draws.
        Dot(cx - (r * 0.35f), cy - (r * 0.15f), r * 0.1f);
        Dot(cx + (r * 0.35f), cy - (r * 0.15f), r * 0.1f);
        // The middle point lies lower than the ends, which makes the mouth smile. It has to be
        // open, since the default would join the ends and turn it into a loop.
        Stroke(PageCurves.Through([new SKPoint(cx - (r * 0.4f), cy + (r * 0.25f)), new SKPoint(cx, cy + (r * 0.5f)), new SKPoint(cx + (r * 0.4f), cy + (r * 0.25f))], closed: false));
    }

    /// <summary>A tuft of grass: a few pointed blades on one base, one closed shape.</summary>
    public void Tuft(float x, float baseY, float w, float h)
    {
        var points = new List<SKPoint> { new(x - (w / 2f), baseY) };
        const int blades = 4;
        for (var b = 0; b < blades; b++)
        {
            // The blades stand at the middles of four equal parts. With w = 8 they are at x - 3, x
            // - 1, x + 1 and x + 3.
            var bx = x - (w / 2f) + ((b + 0.5f) * w / blades);
            points.Add(new SKPoint(bx - (w * 0.06f), baseY - (h * 0.3f)));
            // The tips lean away from the middle and alternate between full and three-quarter
            // height. Neighbouring blades meet at 0.3 h, so the tuft stays one area.
            points.Add(new SKPoint(bx + ((b - 1.5f) * w * 0.08f), baseY - (h * (b % 2 == 0 ? 1f : 0.75f))));
            points.Add(new SKPoint(bx + (w * 0.06f), baseY - (h * 0.3f)));
        }

        points.Add(new SKPoint(x + (w / 2f), baseY));
        // Built from straight lines, because PageCurves.Through would round off the pointed tips.
        using var builder = new SKPathBuilder();
        builder.MoveTo(points[0]);
        foreach (var p in points.Skip(1))
        {
            builder.LineTo(p);
        }

        builder.Close();
        Shape(builder.Detach());
    }

    /// <summary>
    /// The radius swings between 80 and 100 percent of the ellipse. With seven lobes the right end
    /// falls on the top of a lobe and the left end in a dip, so the cloud is a little lopsided and
    /// at most about w wide.
    /// </summary>
    public void Cloud(float cx, float cy, float w) => Shape(PageCurves.Blob(cx, cy, w / 2f, w / 4.2f, 7, 0.2f));

    /// <summary>A bird far off: a solid black wing shape, the same to the tracker however the sky is coloured.</summary>
    public void Bird(float cx, float cy, float s)
    {
        using var path = PageCurves.Through(
        [
            new SKPoint(cx - s, cy), new SKPoint(cx - (s * 0.5f), cy - (s * 0.5f)), new SKPoint(cx, cy - (s * 0.05f)),
            new SKPoint(cx + (s * 0.5f), cy - (s * 0.5f)), new SKPoint(cx + s, cy), new SKPoint(cx + (s * 0.5f), cy - (s * 0.22f)),
            new SKPoint(cx, cy + (s * 0.25f)), new SKPoint(cx - (s * 0.5f), cy - (s * 0.22f)),
        ]);
        // Filled with the solid paint and then inked, without Shape, so the path is disposed by
        // its own using here.
        _canvas.DrawPath(path, _solid);
        _canvas.DrawPath(path, _ink);
    }

    /// <summary>
    /// Two crests, 0.45 s high, running from x - s to x + 1.4 s; the middle of the curl is
    /// therefore at x + 0.2 s and not at x.
    /// </summary>
    public void Curl(float x, float y, float s) =>
        Stroke(PageCurves.Through([new SKPoint(x - s, y), new SKPoint(x - (s * 0.4f), y - (s * 0.45f)), new SKPoint(x + (s * 0.2f), y), new SKPoint(x + (s * 0.8f), y - (s * 0.45f)), new SKPoint(x + (s * 1.4f), y)], closed: false));

    /// <summary>Sea, sand or hills: an area from a wavy top down past the scene's bottom.</summary>
    public void Band(SKRect scene, float y, float amplitude, float period, float phase = 0f) =>
        Shape(PageCurves.Band(PageCurves.Wave(scene.Left - 6f, scene.Right + 6f, y, amplitude, period, phase), scene.Bottom + 6f));

    public void Fish(float cx, float cy, float s, bool left)
    {
        // The sign of the heading: offsets multiplied by f point to the head, and by -f to the
        // tail, so one set of numbers serves both directions.
        var f = left ? -1f : 1f;
        Shape(PageCurves.Through([new SKPoint(cx - (f * s * 0.8f), cy), new SKPoint(cx - (f * s * 1.3f), cy - (s * 0.45f)), new SKPoint(cx - (f * s * 1.2f), cy), new SKPoint(cx - (f * s * 1.3f), cy + (s * 0.45f))]));
        // Narrows only the tail half, down to 0.75 s at its end. The clamp to zero keeps the head
        // round: the cube of a negative cosine would make the radius there larger than 1.
        Shape(PageCurves.Loop(cx, cy, s, s * 0.5f, 24, a => 1f - (0.25f * MathF.Pow(MathF.Cos(a) * -f > 0 ? MathF.Cos(a) * -f : 0f, 3f))));
        Shape(PageCurves.Leaf(new SKPoint(cx - (f * s * 0.1f), cy - (s * 0.1f)), new SKPoint(cx - (f * s * 0.45f), cy + (s * 0.2f)), s * 0.25f));
        // The eye never gets smaller than 0.9, which takes effect for fish with s below 7.5.
        Dot(cx + (f * s * 0.55f), cy - (s * 0.12f), MathF.Max(s * 0.12f, 0.9f));
    }

    /// <summary>
    /// The outline runs from the right foot over the top to the left foot. The wobble depends on
    /// the point's index alone, so a rock of the same measures always looks the same; lean shifts
    /// the top sideways by lean times h and leaves the feet in place.
    /// </summary>
    public void Rock(float cx, float baseY, float w, float h, float lean = 0f)
    {
        var points = new List<SKPoint> { new(cx + (w / 2f), baseY) };
        for (var i = 1; i < 8; i++)
        {
            var a = i * MathF.PI / 8f;
            var wobble = 1f + (0.08f * MathF.Sin(i * 2.3f));
            points.Add(new SKPoint(cx + (MathF.Cos(a) * w / 2f * wobble) + (lean * MathF.Sin(a) * h), baseY - (MathF.Sin(a) * h * wobble)));
        }

        points.Add(new SKPoint(cx - (w / 2f), baseY));
        // A point in the middle of the base holds the closing curve near the ground; without it a
        // single curve would join the two feet and sag further.
        points.Add(new SKPoint(cx, baseY + 0.5f));
        Shape(PageCurves.Through(points));
    }

    public void Weed(float x, float baseY, float h, float sway)
    {
        var centre = new List<SKPoint>();
        for (var i = 0; i <= 6; i++)
        {
            var t = i / 6f;
            // The sine is zero at the root, so the foot stays at x while the rest swings to both
            // sides. With sway = 4 the weed is 4 to the right a third of the way up and about 3.8
            // to the left at its tip.
            centre.Add(new SKPoint(x + (sway * MathF.Sin(t * 5f)), baseY - (t * h)));
        }

        Shape(PageCurves.Ribbon(centre, 3.4f));
    }

    public void Bubble(float cx, float cy, float r)
    {
        Shape(PageCurves.Loop(cx, cy, r, r, 12, _ => 1f));
        Stroke(PageCurves.Through([new SKPoint(cx - (r * 0.5f), cy - (r * 0.1f)), new SKPoint(cx - (r * 0.35f), cy - (r * 0.4f)), new SKPoint(cx - (r * 0.05f), cy - (r * 0.55f))], closed: false));
    }

    /// <summary>
    /// Drawn from back to front: one leaf, the stalk, the head, then the other leaf across the
    /// stalk's foot.
    /// </summary>
    public void Reed(float x, float baseY, float h, float lean)
    {
        Shape(PageCurves.Leaf(new SKPoint(x, baseY), new SKPoint(x - (lean * 1.8f) - 8f, baseY - (h * 0.7f)), 4f, 0.08f));
        Shape(PageCurves.Ribbon([new SKPoint(x, baseY), new SKPoint(x + (lean * 0.5f), baseY - (h * 0.5f)), new SKPoint(x + lean, baseY - h)], 1.8f));
        // The head's centre is 5 above the end of the stalk and its half height is 6, so it covers
        // the stalk's end by 1 and the reed is h + 11 tall. With h = 30 the head reaches from 29
        // to 41 above the base.
        Shape(PageCurves.Loop(x + lean, baseY - h - 5f, 2.2f, 6f, 16, _ => 1f));
        Shape(PageCurves.Leaf(new SKPoint(x + 1f, baseY), new SKPoint(x + lean + 9f, baseY - (h * 0.55f)), 4f, -0.08f));
    }

    public void LilyPad(float cx, float cy, float r)
    {
        var points = new List<SKPoint> { new(cx, cy) };
        for (var i = 0; i <= 20; i++)
        {
            // The arc leaves out 0.35 radians on either side of +x. Together with the first point
            // at the centre this gives the pad a notch of about 40 degrees, open to the right.
            var a = 0.35f + (i / 20f * (MathF.Tau - 0.7f));
            points.Add(new SKPoint(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r * 0.42f)));
        }

        Shape(PageCurves.Through(points));
    }

    public void Flower(float cx, float cy, float r)
    {
        // The petals reach out to 1.25 r, so the flower is wider than its radius says. Neighbours
        // overlap, and the disc drawn last covers the gap they leave in the middle.
        for (var i = 0; i < 5; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / 5f);
            Shape(PageCurves.Loop(cx + (c * r * 0.75f), cy + (s * r * 0.75f), r * 0.5f, r * 0.5f, 12, _ => 1f));
        }

        Shape(PageCurves.Loop(cx, cy, r * 0.42f, r * 0.42f, 12, _ => 1f));
    }

    public void Palm(float x, float baseY, float h, float lean)
    {
        var top = new SKPoint(x + lean, baseY - h);
        Shape(PageCurves.Ribbon([new SKPoint(x, baseY), new SKPoint(x + (lean * 0.3f), baseY - (h * 0.5f)), top], 5f));
        for (var k = 1; k < 6; k++)
        {
            var t = k / 6f;
            // The exponent makes the rings follow the bent trunk: half way up it gives 0.33 of the
            // lean, close to the 0.3 of the trunk's own middle point. Each ring is 4.8 wide, just
            // inside the trunk's 5.
            var p = new SKPoint(x + (lean * MathF.Pow(t, 1.6f)), baseY - (h * t));
            Stroke(PageCurves.Through([new SKPoint(p.X - 2.4f, p.Y + 0.8f), new SKPoint(p.X, p.Y - 0.4f), new SKPoint(p.X + 2.4f, p.Y + 0.8f)], closed: false));
        }

        // The offsets from the top are fixed and do not grow with h, so a short palm gets the same
        // crown as a tall one. The bend changes sign between left and right because Leaf's normal
        // turns with the direction; that way the side leaves arch upwards on both sides.
        foreach (var (dx, dy, bend) in new[] { (-26f, 4f, 0.15f), (-20f, 14f, 0.1f), (24f, 2f, -0.15f), (20f, 14f, -0.1f), (-4f, -14f, 0.1f), (10f, -12f, -0.1f) })
        {
            Shape(PageCurves.Leaf(top, new SKPoint(top.X + dx, top.Y + dy), 7f, bend));
        }

        Dot(top.X - 2.5f, top.Y + 3f, 2.4f);
        Dot(top.X + 2.5f, top.Y + 3.5f, 2.4f);
    }

    public void Fern(float x, float baseY, float h, float lean)
    {
        var stem = new List<SKPoint>();
        for (var i = 0; i <= 8; i++)
        {
            var t = i / 8f;
            // The lean grows with the square of the height, so the stem rises upright from the
            // ground and curves more and more towards its tip.
            stem.Add(new SKPoint(x + (lean * t * t), baseY - (h * t)));
        }

        for (var i = 1; i < 8; i++)
        {
            var p = stem[i];
            // The leaves shrink towards the top. With h = 45 the lowest pair is 12.8 long to each
            // side and the highest 3.2.
            var size = h * 0.32f * (1f - (i / 9f));
            Shape(PageCurves.Leaf(p, new SKPoint(p.X - size, p.Y - (size * 0.35f)), size * 0.42f, 0.12f));
            Shape(PageCurves.Leaf(p, new SKPoint(p.X + size, p.Y - (size * 0.35f)), size * 0.42f, -0.12f));
        }

        Shape(PageCurves.Leaf(stem[7], new SKPoint(stem[8].X, stem[8].Y - 4f), 3.5f));
        // The stem comes last to cover the roots of the leaves, and ends at point 7, where the
        // leaf at the tip begins.
        Shape(PageCurves.Ribbon(stem.Take(8).ToArray(), 1.6f));
    }

    public void Volcano(float cx, float baseY, float w, float h, bool erupting)
    {
        var craterY = baseY - h;
        Shape(PageCurves.Through(
        [
            new SKPoint(cx - (w / 2f), baseY), new SKPoint(cx - (w * 0.3f), baseY - (h * 0.45f)), new SKPoint(cx - (w * 0.12f), craterY),
            new SKPoint(cx, craterY + 2.5f), new SKPoint(cx + (w * 0.12f), craterY), new SKPoint(cx + (w * 0.3f), baseY - (h * 0.45f)),
            new SKPoint(cx + (w / 2f), baseY), new SKPoint(cx, baseY + 1f),
        ]));
        // Lava running down from the crater, an area of its own.
        Shape(PageCurves.Through(
        [
            new SKPoint(cx - (w * 0.1f), craterY + 1.5f), new SKPoint(cx - (w * 0.08f), craterY + (h * 0.35f)), new SKPoint(cx - (w * 0.02f), craterY + (h * 0.22f)),
            new SKPoint(cx + (w * 0.04f), craterY + (h * 0.48f)), new SKPoint(cx + (w * 0.1f), craterY + 1.5f), new SKPoint(cx, craterY + 3f),
        ]));
        if (erupting)
        {
            // The smoke and the sparks have fixed sizes, whatever the volcano measures. The upper
            // puff reaches about 30 above the crater, so that much sky has to be free.
            Shape(PageCurves.Blob(cx - 4f, craterY - 10f, 10f, 6f, 5, 0.22f));
            Shape(PageCurves.Blob(cx + 8f, craterY - 22f, 13f, 8f, 6, 0.22f));
            foreach (var (dx, dy) in new[] { (-16f, -14f), (18f, -8f), (-9f, -26f) })
            {
                Shape(PageCurves.Blob(cx + dx, craterY + dy, 2.2f, 1.8f, 4, 0.2f));
            }
        }
    }

    public void Egg(float cx, float cy, float s, float tilt, bool spotted)
    {
        // A positive sine means downwards, so the lower end is 10 percent longer and blunter and
        // the upper end shorter. With s = 10 and no tilt the egg reaches from 9 above its centre
        // to 11 below.
        Shape(PageCurves.Loop(cx, cy, s * 0.72f, s, 24, a => 1f + (0.1f * MathF.Sin(a)), tilt));
        // The spots do not turn with the egg. They stay within about 0.52 s of the centre, nearer
        // than the shell at its narrowest, so they lie inside at every tilt.
        if (spotted)
        {
            Shape(PageCurves.Loop(cx - (s * 0.2f), cy - (s * 0.3f), s * 0.16f, s * 0.14f, 12, _ => 1f));
            Shape(PageCurves.Loop(cx + (s * 0.25f), cy + (s * 0.15f), s * 0.13f, s * 0.12f, 12, _ => 1f));
        }
    }

    public void Nest(float cx, float baseY, float w, int eggs)
    {
        // The eggs come before the bowl, which then hides their lower parts. No eggs gives an
        // empty nest.
        for (var i = 0; i < eggs; i++)
        {
            // Centres the row on cx. Three eggs in a nest of w = 40 stand at -9.6, 0 and +9.6.
            var x = cx + ((i - ((eggs - 1) / 2f)) * w * 0.24f);
            Egg(x, baseY - (w * 0.22f) - ((i % 2) * 2f), w * 0.14f, (i - 1) * 0.15f, i % 2 == 0);
        }

        Shape(PageCurves.Through(
        [
            new SKPoint(cx - (w / 2f), baseY - (w * 0.16f)), new SKPoint(cx, baseY - (w * 0.1f)), new SKPoint(cx + (w / 2f), baseY - (w * 0.16f)),
            new SKPoint(cx + (w * 0.36f), baseY), new SKPoint(cx - (w * 0.36f), baseY),
        ]));
        for (var k = 0; k < 3; k++)
        {
            var y = baseY - (w * 0.11f) + (k * w * 0.03f);
            Curl(cx - (w * 0.3f) + (k * 4f), y, w * 0.06f);
        }
    }

    public void Bush(float cx, float baseY, float w, float h, int berries)
    {
        var points = new List<SKPoint> { new(cx + (w / 2f), baseY) };
        for (var i = 1; i < 24; i++)
        {
            var a = i * MathF.PI / 24f;
            // The radius runs between 0.9 and 1.02 of the half ellipse, with bumps at every 45
            // degrees.
            var r = 0.9f + (0.12f * MathF.Abs(MathF.Cos(a * 4f)));
            points.Add(new SKPoint(cx + (MathF.Cos(a) * w / 2f * r), baseY - (MathF.Sin(a) * h * r)));
        }

        points.Add(new SKPoint(cx - (w / 2f), baseY));
        Shape(PageCurves.Through(points));
        for (var b = 0; b < berries; b++)
        {
            // Dividing by one more than the count keeps the berries off the ground line: three of
            // them sit at 45, 90 and 135 degrees.
            var a = (b + 1f) / (berries + 1f) * MathF.PI;
            Shape(PageCurves.Loop(cx + (MathF.Cos(a) * w * 0.3f), baseY - (MathF.Sin(a) * h * 0.55f), 1.8f, 1.8f, 10, _ => 1f));
        }
    }

    public void Burrow(float cx, float baseY, float w)
    {
        Rock(cx, baseY, w, w * 0.32f);
        // Painted after the mound, since the mound's paper would hide it. With w = 30 the opening
        // lies between 0.6 and 6 above the base, under a mound about 9.6 high.
        _canvas.DrawOval(new SKRect(cx - (w * 0.22f), baseY - (w * 0.2f), cx + (w * 0.22f), baseY - (w * 0.02f)), _solid);
    }

    /// <summary>A ring (the scene shows through its middle) cut into <paramref name="bands"/> areas by short strokes.</summary>
    public void Hoop(float cx, float cy, float rx, float ry, int bands)
    {
        // Taken from the smaller radius, so the hole keeps a positive size however slim the hoop
        // is. With rx = 10 and ry = 20 the band is 2.2 wide and the hole has radii 7.8 and 17.8.
        var thickness = MathF.Min(rx, ry) * 0.22f;
        Ring(cx, cy, rx, ry, thickness);
        for (var i = 0; i < bands; i++)
        {
            var a = (i + 0.5f) * MathF.Tau / bands;
            var (c, s) = (MathF.Cos(a), MathF.Sin(a));
            Stroke(PageCurves.Through([new SKPoint(cx + (c * (rx - thickness)), cy + (s * (ry - thickness))), new SKPoint(cx + (c * rx), cy + (s * ry))], closed: false));
        }
    }

    /// <summary>A life belt floating: a fat ring in four bands, its rope loops a band of its own outside.</summary>
    public void LifeBelt(float cx, float cy, float r)
    {
        // The same thickness comes off both radii, r and 0.8 r, which leaves a hole of 0.58 r by
        // 0.38 r.
        var thickness = r * 0.42f;
        Ring(cx, cy, r, r * 0.8f, thickness);
        for (var i = 0; i < 8; i++)
        {
            var a = (i * MathF.Tau / 8f) + 0.3f;
            var (c, s) = (MathF.Cos(a), MathF.Sin(a));
            Stroke(PageCurves.Through([new SKPoint(cx + (c * (r - thickness)), cy + (s * ((r * 0.8f) - (thickness * 0.8f)))), new SKPoint(cx + (c * r), cy + (s * r * 0.8f))], closed: false));
        }
    }

    /// <summary>A splash: drops thrown up from the water, each one closed.</summary>
    public void Splash(float cx, float baseY, float s)
    {
        for (var i = 0; i < 5; i++)
        {
            // Fans the drops from left to right, from 27 to 153 degrees in steps of 31.5, so none
            // lies flat on the water.
            var a = MathF.PI * (0.15f + (i * 0.175f));
            // Every second drop is thrown further: 1.15 s instead of 0.9 s. With s = 10 the middle
            // drop runs from 3.6 to 10.8 above the water.
            var d = s * (0.9f + (0.25f * (i % 2)));
            Shape(PageCurves.Leaf(new SKPoint(cx - (MathF.Cos(a) * d * 0.4f), baseY - (MathF.Sin(a) * d * 0.4f)), new SKPoint(cx - (MathF.Cos(a) * d * 1.2f), baseY - (MathF.Sin(a) * d * 1.2f)), s * 0.28f));
        }
    }

    /// <summary>A broad shade tree: a trunk forking into a wide, bumpy crown.</summary>
    public void Tree(float x, float baseY, float h)
    {
        // The trunk and the branch are merged first; drawn one by one, their outlines would cross
        // at the fork.
        Shape(PageCurves.Union(
        [
            PageCurves.Ribbon([new SKPoint(x, baseY), new SKPoint(x - 1f, baseY - (h * 0.45f)), new SKPoint(x - 9f, baseY - (h * 0.72f))], 6f),
            PageCurves.Ribbon([new SKPoint(x - 1f, baseY - (h * 0.45f)), new SKPoint(x + 9f, baseY - (h * 0.7f))], 4.5f),
        ]));
        // The crown spans about 0.54 h to 1.06 h above the base and hides the branch ends, so it
        // must follow the trunk.
        Shape(PageCurves.Blob(x, baseY - (h * 0.8f), h * 0.5f, h * 0.26f, 11, 0.14f));
        Shape(PageCurves.Blob(x - (h * 0.22f), baseY - (h * 0.88f), h * 0.2f, h * 0.12f, 7, 0.15f, 0.4f));
    }

    /// <summary>Tall grass along a strip: blades of varied height and lean, each a closed leaf.</summary>
    public void Grass(float left, float right, float baseY, float h, Random random)
    {
        // The step of 3.2 to 5.2 is drawn after the blade's height and lean, so each blade takes
        // three random numbers and the number of blades depends on the draws. Nothing is drawn
        // when left is not below right.
        for (var x = left; x < right; x += 3.2f + ((float)random.NextDouble() * 2f))
        {
            var height = h * (0.6f + (0.4f * (float)random.NextDouble()));
            var lean = ((float)random.NextDouble() - 0.5f) * h * 0.5f;
            // The bend has the sign of the lean, so a blade bows towards the side it leans to. A
            // tip can reach a quarter of h past either end of the strip.
            Shape(PageCurves.Leaf(new SKPoint(x, baseY + 2f), new SKPoint(x + lean, baseY - height), 2.6f, lean > 0f ? 0.2f : -0.2f));
        }
    }

    /// <summary>
    /// The hole is cut out of the path itself, so Shape lays paper on the band only and what was
    /// drawn before stays visible in the middle. The thickness must be smaller than both radii.
    /// </summary>
    private void Ring(float cx, float cy, float rx, float ry, float thickness)
    {
        using var outer = PageCurves.Loop(cx, cy, rx, ry, 32, _ => 1f);
        using var inner = PageCurves.Loop(cx, cy, rx - thickness, ry - thickness, 32, _ => 1f);
        using var op = new SKPath.OpBuilder();
        // The outer loop has to go in first: the operations are applied in order, and there must
        // be an area before the inner loop can be taken from it.
        op.Add(outer, SKPathOp.Union);
        op.Add(inner, SKPathOp.Difference);
        var ring = new SKPath();
        op.Resolve(ring);
        Shape(ring);
    }

    public void Acacia(float x, float baseY, float h)
    {
        Shape(PageCurves.Union(
        [
            PageCurves.Ribbon([new SKPoint(x, baseY), new SKPoint(x + 2f, baseY - (h * 0.5f)), new SKPoint(x - 10f, baseY - (h * 0.85f))], 4f),
            PageCurves.Ribbon([new SKPoint(x + 2f, baseY - (h * 0.5f)), new SKPoint(x + 12f, baseY - (h * 0.85f))], 3f),
        ]));
        // A wide, flat crown: for h = 40 it is about 44 across and 10 high. It covers the ends of
        // both branches.
        Shape(PageCurves.Blob(x, baseY - (h * 0.9f), h * 0.55f, h * 0.13f, 9, 0.18f));
    }

    public void Coral(float x, float baseY, float h, float spread, Random random)
    {
        var parts = new List<SKPath>();
        // Adds one ribbon and forks until the depth is used up. An angle of 0 points straight up
        // and a positive one to the right. The left half is finished before the right one draws
        // its random number, so the order of the two calls is part of the shape.
        void Branch(SKPoint from, float angle, float length, float width, int depth)
        {
            var (s, c) = MathF.SinCos(angle);
            var to = new SKPoint(from.X + (s * length), from.Y - (c * length));
            // Pushed sideways by 8 percent of the length, at right angles to the branch, so that
            // it bows a little.
            var mid = new SKPoint(((from.X + to.X) / 2f) + (c * length * 0.08f), ((from.Y + to.Y) / 2f) + (s * length * 0.08f));
            parts.Add(PageCurves.Ribbon([from, mid, to], width));
            if (depth > 0)
            {
                Branch(to, angle - spread - ((float)random.NextDouble() * 0.2f), length * 0.72f, width * 0.8f, depth - 1);
                Branch(to, angle + spread + ((float)random.NextDouble() * 0.2f), length * 0.72f, width * 0.8f, depth - 1);
            }
        }

        // Depth 2 gives 1 + 2 + 4 = 7 ribbons. With h = 40 their lengths are 16, 11.5 and 8.3.
        Branch(new SKPoint(x, baseY + 2f), 0f, h * 0.4f, 6f, 2);
        Shape(PageCurves.Union(parts));
        // The parts are needed until Union has resolved them; its result is a path of its own,
        // which Shape disposes.
        foreach (var part in parts)
        {
            part.Dispose();
        }
    }

    public void BrainCoral(float cx, float baseY, float w)
    {
        Rock(cx, baseY, w, w * 0.45f);
        for (var k = 0; k < 2; k++)
        {
            // The upper groove is 3 shorter at each end to fit the narrowing mound. With w = 30
            // the two lie 4.2 and 8.1 above the base, with half lengths 9.6 and 6.6.
            Stroke(PageCurves.Through(PageCurves.Wave(cx - (w * 0.32f) + (k * 3f), cx + (w * 0.32f) - (k * 3f), baseY - (w * (0.14f + (k * 0.13f))), 1.2f, 5f), closed: false));
        }
    }

    public void Starfish(float cx, float cy, float r, float turn) =>
        Shape(PageCurves.Loop(cx, cy, r, r, 40, a => 0.42f + (0.58f * MathF.Pow(MathF.Max(0f, MathF.Cos((a - turn) * 2.5f)), 1.6f)), 0f));

    public void Shell(float cx, float cy, float s)
    {
        var points = new List<SKPoint> { new(cx, cy + (s * 0.5f)) };
        for (var i = 0; i <= 12; i++)
        {
            var a = MathF.PI + (i / 12f * MathF.PI);
            // The sine is 0 for even and 1 for odd points, so the rim alternates between s and
            // 1.06 s, which gives six scallops.
            var r = s * (1f + (0.06f * MathF.Abs(MathF.Sin(i * MathF.PI / 2f))));
            points.Add(new SKPoint(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r * 0.9f)));
        }

        Shape(PageCurves.Through(points));
        for (var k = 1; k < 4; k++)
        {
            var a = MathF.PI + (k / 4f * MathF.PI);
            // The ribs start just above the hinge and stop short of the rim, so they do not cut
            // the shell into separate areas.
            Stroke(PageCurves.Through([new SKPoint(cx, cy + (s * 0.45f)), new SKPoint(cx + (MathF.Cos(a) * s * 0.92f), cy + (MathF.Sin(a) * s * 0.82f))], closed: false));
        }
    }

    /// <summary>
    /// The two seams share their ends at the top and the bottom and so divide the ball into three
    /// areas.
    /// </summary>
    public void Ball(float cx, float cy, float r)
    {
        Shape(PageCurves.Loop(cx, cy, r, r, 24, _ => 1f));
        Stroke(PageCurves.Through([new SKPoint(cx, cy - r), new SKPoint(cx - (r * 0.45f), cy), new SKPoint(cx, cy + r)], closed: false));
        Stroke(PageCurves.Through([new SKPoint(cx, cy - r), new SKPoint(cx + (r * 0.45f), cy), new SKPoint(cx, cy + r)], closed: false));
    }

    public void Lighthouse(float cx, float baseY, float h)
    {
        var w = h * 0.22f;
        // The builder keeps the walls straight; PageCurves.Through would bend them.
        using (var b = new SKPathBuilder())
        {
            b.MoveTo(cx - (w / 2f), baseY);
            b.LineTo(cx - (w * 0.33f), baseY - h);
            b.LineTo(cx + (w * 0.33f), baseY - h);
            b.LineTo(cx + (w / 2f), baseY);
            b.Close();
            Shape(b.Detach());
        }

        for (var k = 1; k < 3; k++)
        {
            var y = baseY - (h * k / 3f);
            // Follows the slope of the wall, whose half width falls from 0.5 w to 0.33 w. With h =
            // 60 the lines are 5.85 and 5.1 to each side, so they end on the outline and cut the
            // tower into three closed bands.
            var half = (w / 2f) - ((w * 0.17f) * k / 3f);
            using var b = new SKPathBuilder();
            b.MoveTo(cx - half, y);
            b.LineTo(cx + half, y);
            Stroke(b.Detach());
        }

        Shape(PageCurves.Loop(cx, baseY - h - (w * 0.3f), w * 0.35f, w * 0.3f, 16, _ => 1f));
        // The roof overlaps the top of the lamp room and must come after it. Its tip brings the
        // whole tower to about 1.24 h.
        Shape(PageCurves.Through([new SKPoint(cx - (w * 0.45f), baseY - h - (w * 0.55f)), new SKPoint(cx, baseY - h - (w * 1.1f)), new SKPoint(cx + (w * 0.45f), baseY - h - (w * 0.55f))]));
    }

    /// <summary>A five-pointed star with rounded points.</summary>
    public void Star(float cx, float cy, float r, float turn = 0f) =>
        Shape(PageCurves.Loop(cx, cy, r, r, 10, a => MathF.Round(a * 5f / MathF.PI) % 2 == 0 ? 1f : 0.46f, turn - (MathF.PI / 2f)));

    /// <summary>A shallow crater: a ring seen at a slant, a smaller ring inside it.</summary>
    public void Crater(float cx, float cy, float r)
    {
        Shape(PageCurves.Loop(cx, cy, r, r * 0.55f, 14, _ => 1f));
        // Shifted right and down inside the outer ring, which makes the upper left slope look
        // wider.
        Shape(PageCurves.Loop(cx + (r * 0.12f), cy + (r * 0.1f), r * 0.55f, r * 0.28f, 12, _ => 1f));
    }

    /// <summary>A round moon with three craters.</summary>
    public void Moon(float cx, float cy, float r)
    {
        Shape(PageCurves.Loop(cx, cy, r, r, 28, _ => 1f));
        Crater(cx - (r * 0.35f), cy - (r * 0.3f), r * 0.28f);
        Crater(cx + (r * 0.38f), cy + (r * 0.05f), r * 0.22f);
        Crater(cx - (r * 0.05f), cy + (r * 0.48f), r * 0.18f);
    }

    /// <summary>A planet with a tilted ring round it: the ring's back half behind the ball, its front half over it.</summary>
    public void RingedPlanet(float cx, float cy, float r, float tilt)
    {
        var ring = r * 1.75f;
        var width = r * 0.32f;
        Shape(PageCurves.Loop(cx, cy, ring, ring * 0.3f, 28, _ => 1f, tilt));
        // Filled with paper, so the gap between ring and ball is not see-through: it hides
        // whatever was drawn behind the planet.
        Shape(PageCurves.Loop(cx, cy, ring - width, (ring - width) * 0.3f, 28, _ => 1f, tilt));
        Shape(PageCurves.Loop(cx, cy, r, r, 28, _ => 1f));

        // The ring's front: the lower halves of its outer and inner edges, joined at the ball's sides.
        var points = new List<SKPoint>();
        // A point on the flattened ring, turned by the tilt in the same way as Loop does it, so
        // that the front half lies exactly on the ring drawn behind the ball.
        SKPoint On(float rx, float a)
        {
            var x = MathF.Cos(a) * rx;
            var y = MathF.Sin(a) * rx * 0.3f;
            return new SKPoint(cx + (x * MathF.Cos(tilt)) - (y * MathF.Sin(tilt)), cy + (x * MathF.Sin(tilt)) + (y * MathF.Cos(tilt)));
        }

        for (var k = 0; k <= 12; k++)
        {
            points.Add(On(ring, k / 12f * MathF.PI));
        }

        // Runs back along the inner edge in the opposite direction. In the same direction as the
        // outer edge the outline would cross itself.
        for (var k = 12; k >= 0; k--)
        {
            points.Add(On(ring - width, k / 12f * MathF.PI));
        }

        Shape(PageCurves.Through(points));
        Stroke(PageCurves.Through([new SKPoint(cx - (r * 0.8f), cy - (r * 0.45f)), new SKPoint(cx, cy - (r * 0.62f)), new SKPoint(cx + (r * 0.8f), cy - (r * 0.45f))], closed: false));
    }

    /// <summary>A little rocket flying up and to the right, with a round window and a flame.</summary>
    public void Rocket(float cx, float cy, float s)
    {
        // The fins come first so that the hull covers their inner parts. The nose points straight
        // up at cy - s and the flame ends at cy + 1.45 s, so the centre given is above the middle
        // of the drawing.
        Shape(PageCurves.Through([new SKPoint(cx - (s * 0.3f), cy + (s * 0.5f)), new SKPoint(cx - (s * 0.55f), cy + (s * 0.85f)), new SKPoint(cx, cy + (s * 0.95f)), new SKPoint(cx + (s * 0.55f), cy + (s * 0.85f)), new SKPoint(cx + (s * 0.3f), cy + (s * 0.5f))]));
        Shape(PageCurves.Through([new SKPoint(cx - (s * 0.32f), cy + (s * 0.6f)), new SKPoint(cx - (s * 0.35f), cy - (s * 0.2f)), new SKPoint(cx, cy - s), new SKPoint(cx + (s * 0.35f), cy - (s * 0.2f)), new SKPoint(cx + (s * 0.32f), cy + (s * 0.6f))]));
        Shape(PageCurves.Loop(cx, cy - (s * 0.15f), s * 0.15f, s * 0.15f, 14, _ => 1f));
        Shape(PageCurves.Through([new SKPoint(cx - (s * 0.18f), cy + (s * 0.95f)), new SKPoint(cx, cy + (s * 1.45f)), new SKPoint(cx + (s * 0.18f), cy + (s * 0.95f))]));
    }

    /// <summary>A jellyfish: a round bell with a frilled rim and four wavy tentacles.</summary>
    public void Jellyfish(float cx, float cy, float r)
    {
        for (var k = 0; k < 4; k++)
        {
            var x = cx - (r * 0.6f) + (k * r * 0.4f);
            var points = new List<SKPoint>();
            for (var j = 0; j <= 6; j++)
            {
                // Adding k shifts the wave by one step per tentacle, so neighbours do not run
                // parallel. They end 1.98 r below the centre.
                points.Add(new SKPoint(x + (MathF.Sin((j + k) * 1.3f) * r * 0.14f), cy + (r * 0.3f) + (j * r * 0.28f)));
            }

            Stroke(PageCurves.Through(points, closed: false));
        }

        var bell = new List<SKPoint>();
        for (var j = 0; j <= 12; j++)
        {
            var a = MathF.PI + (j / 12f * MathF.PI);
            bell.Add(new SKPoint(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r * 0.85f)));
        }

        // Nine points lead back to the left edge, with the odd ones lower, which makes four
        // scallops. The last one lies close to where the arc began, so the bell closes with a
        // short curve.
        for (var j = 0; j <= 8; j++)
        {
            // The frilled rim, scalloped back from right to left.
            bell.Add(new SKPoint(cx + r - (j * r / 4f), cy + (j % 2 == 1 ? r * 0.22f : r * 0.05f)));
        }

        Shape(PageCurves.Through(bell));
    }

    /// <summary>A round little submersible: a hull, a big round window, a fin, a propeller and a lamp shining.</summary>
    public void Submersible(float cx, float cy, float s)
    {
        Shape(PageCurves.Through([new SKPoint(cx - (s * 1.15f), cy - (s * 0.25f)), new SKPoint(cx - (s * 1.45f), cy - (s * 0.5f)), new SKPoint(cx - (s * 1.5f), cy + (s * 0.5f)), new SKPoint(cx - (s * 1.15f), cy + (s * 0.25f))]));
        Shape(PageCurves.Loop(cx, cy, s * 1.2f, s * 0.78f, 28, _ => 1f));
        // Its foot lies inside the hull, so it has to be drawn after it to show as an area of its
        // own.
        Shape(PageCurves.Through([new SKPoint(cx - (s * 0.4f), cy - (s * 0.72f)), new SKPoint(cx - (s * 0.25f), cy - (s * 1.05f)), new SKPoint(cx + (s * 0.3f), cy - (s * 1.05f)), new SKPoint(cx + (s * 0.45f), cy - (s * 0.7f))]));
        Shape(PageCurves.Loop(cx + (s * 0.3f), cy, s * 0.4f, s * 0.4f, 20, _ => 1f));
        Shape(PageCurves.Loop(cx + (s * 0.3f), cy, s * 0.27f, s * 0.27f, 16, _ => 1f));
        Shape(PageCurves.Loop(cx - (s * 0.45f), cy + (s * 0.05f), s * 0.13f, s * 0.13f, 12, _ => 1f));
        Shape(PageCurves.Loop(cx + (s * 1.18f), cy + (s * 0.35f), s * 0.14f, s * 0.14f, 12, _ => 1f));
        // The beam widens from 0.12 s at the lamp to 0.9 s at its far end. The drawing always
        // faces right and reaches from cx - 1.5 s to cx + 2.4 s, so it needs more room in front
        // than behind.
        Shape(PageCurves.Through([new SKPoint(cx + (s * 1.3f), cy + (s * 0.3f)), new SKPoint(cx + (s * 2.3f), cy + (s * 0.05f)), new SKPoint(cx + (s * 2.4f), cy + (s * 0.95f)), new SKPoint(cx + (s * 1.3f), cy + (s * 0.42f))]));
    }
}
