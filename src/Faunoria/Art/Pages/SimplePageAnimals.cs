/*
 * Builds an animal's page drawing as an ordered list of shapes whose coordinates are fractions of
 * the animal's box, with y growing downwards. Shapes picks the animal's case, which adds outlines
 * and strokes from the private helpers, and then sends each one through Rounded before returning
 * the list. Closed shapes are drawn filled white, so the order of the Add calls decides what hides
 * what: far parts come first, near parts and details last. The helpers keep no state, so the same
 * animal gives the same points on each call.
 */
using System.Numerics;

namespace Faunoria.Art.Pages;

/// <summary>
/// Plain side-view line drawings of the page animals, built from ellipses and polygons. Deliberately chunky: thick
/// closed outlines survive printing, colouring-in and a camera's blur, and their corners give the tracker something
/// to hold on to.
/// </summary>
public sealed class SimplePageAnimals : IPageAnimalArt
{
    /// <inheritdoc />
    public IReadOnlyList<PageShape> Shapes(PageAnimal animal)
    {
        // A new list is filled on each call, so a caller gets its own shapes. An animal without a
        // case below falls through the switch and yields an empty list, not an exception.
        var s = new List<PageShape>();
        switch (animal)
        {
            case PageAnimal.Trex:
                s.Add(Poly(0.02f, 0.55f, 0.30f, 0.42f, 0.40f, 0.50f, 0.30f, 0.58f));
                // The far leg goes in before the body and the near leg after it. The white fill of
                // the body then hides the top of the far leg, while the near leg overlaps the
                // body.
                s.Add(Leg(0.42f, 0.55f, 0.10f, 0.35f));
                s.Add(Ellipse(0.48f, 0.48f, 0.20f, 0.15f, -10));
                s.Add(Leg(0.52f, 0.55f, 0.11f, 0.37f));
                // The point at (0.80, 0.32) lies back between the two jaw tips and so cuts the
                // open mouth into a single head outline. The teeth in the next shape start beside
                // that point and follow the upper jaw, so move them together.
                s.Add(Poly(0.60f, 0.40f, 0.66f, 0.20f, 0.88f, 0.18f, 0.96f, 0.26f, 0.80f, 0.32f, 0.92f, 0.36f, 0.72f, 0.44f));
                s.Add(Teeth(0.80f, 0.31f, 0.94f, 0.27f, 5));
                s.Add(Poly(0.62f, 0.50f, 0.70f, 0.55f, 0.68f, 0.58f, 0.60f, 0.54f));
                s.Add(Ellipse(0.80f, 0.22f, 0.015f, 0.015f));
                break;
            case PageAnimal.Triceratops:
                s.Add(Poly(0.04f, 0.50f, 0.22f, 0.40f, 0.24f, 0.55f));
                s.Add(Leg(0.28f, 0.56f, 0.08f, 0.30f));
                s.Add(Leg(0.58f, 0.56f, 0.08f, 0.30f));
                s.Add(Ellipse(0.44f, 0.48f, 0.24f, 0.15f));
                s.Add(Leg(0.36f, 0.58f, 0.08f, 0.30f));
                s.Add(Leg(0.64f, 0.58f, 0.08f, 0.30f));
                // The frill comes before the head, whose fill then covers the part of the fan
                // behind the face. The horns and the eye follow the head for the same reason.
                s.Add(Scallops(0.70f, 0.40f, 0.15f, 9));
                s.Add(Poly(0.70f, 0.38f, 0.88f, 0.40f, 0.96f, 0.52f, 0.86f, 0.58f, 0.72f, 0.56f));
                s.Add(Poly(0.80f, 0.40f, 0.84f, 0.16f, 0.86f, 0.40f));
                s.Add(Poly(0.72f, 0.40f, 0.72f, 0.20f, 0.78f, 0.40f));
                s.Add(Poly(0.92f, 0.46f, 0.99f, 0.38f, 0.95f, 0.50f));
                s.Add(Ellipse(0.82f, 0.45f, 0.015f, 0.015f));
                break;
            case PageAnimal.Raptor:
                s.Add(Poly(0.02f, 0.36f, 0.36f, 0.40f, 0.38f, 0.48f, 0.06f, 0.40f));
                s.Add(Leg(0.44f, 0.50f, 0.06f, 0.36f));
                s.Add(Ellipse(0.48f, 0.44f, 0.14f, 0.09f, -15));
                s.Add(Leg(0.52f, 0.50f, 0.07f, 0.38f));
                s.Add(Poly(0.52f, 0.86f, 0.46f, 0.80f, 0.50f, 0.78f, 0.55f, 0.84f));
                s.Add(Poly(0.58f, 0.40f, 0.66f, 0.22f, 0.72f, 0.24f, 0.66f, 0.42f));
                s.Add(Poly(0.64f, 0.26f, 0.70f, 0.16f, 0.90f, 0.18f, 0.92f, 0.24f, 0.72f, 0.28f));
                s.Add(Teeth(0.74f, 0.24f, 0.90f, 0.23f, 4));
                // Running from left to right puts the peaks on the upper side, so this reads as
                // feathers along the back. With the end points swapped they would point down into
                // the body.
                s.Add(Zigzag(0.36f, 0.38f, 0.60f, 0.32f, 8, 0.03f));
                s.Add(Ellipse(0.76f, 0.19f, 0.012f, 0.012f));
                break;
            case PageAnimal.Diplodocus:
                s.Add(Poly(0.0f, 0.40f, 0.30f, 0.45f, 0.30f, 0.55f));
                s.Add(Leg(0.36f, 0.60f, 0.07f, 0.28f));
                s.Add(Leg(0.60f, 0.60f, 0.07f, 0.28f));
                s.Add(Ellipse(0.48f, 0.54f, 0.20f, 0.12f));
                s.Add(Leg(0.42f, 0.62f, 0.07f, 0.28f));
                s.Add(Leg(0.66f, 0.62f, 0.07f, 0.28f));
                s.Add(Poly(0.60f, 0.48f, 0.76f, 0.26f, 0.84f, 0.10f, 0.90f, 0.12f, 0.84f, 0.30f, 0.68f, 0.56f));
                // The head overlaps the end of the neck and must follow it, or the neck's outline
                // would run across the face.
                s.Add(Ellipse(0.91f, 0.10f, 0.06f, 0.035f, 10));
                s.Add(Ellipse(0.93f, 0.09f, 0.01f, 0.01f));
                break;
            case PageAnimal.Stegosaurus:
                s.Add(Poly(0.02f, 0.42f, 0.28f, 0.46f, 0.28f, 0.58f));
                s.Add(Poly(0.04f, 0.42f, 0.00f, 0.30f, 0.08f, 0.41f));
                s.Add(Poly(0.10f, 0.44f, 0.08f, 0.31f, 0.14f, 0.44f));
                // Seven back plates, tallest in the middle. The sine gives h = 0.10 at i = 0 and i
                // = 6 and 0.16 at i = 3, where x = 0.47. The divisor 6 is the plate count less
                // one, so change both together. Plates are 0.08 wide at a step of 0.07, so
                // neighbours overlap by 0.01, and the body ellipse added later covers the bases of
                // the middle ones.
                for (var i = 0; i < 7; i++)
                {
                    var x = 0.26f + (i * 0.07f);
                    var h = 0.10f + (0.06f * MathF.Sin(i / 6f * MathF.PI));
                    s.Add(Poly(x - 0.04f, 0.42f, x - 0.02f, 0.42f - h, x + 0.02f, 0.40f - h, x + 0.04f, 0.42f));
                }

                s.Add(Leg(0.32f, 0.58f, 0.08f, 0.28f));
                s.Add(Leg(0.62f, 0.58f, 0.07f, 0.28f));
                s.Add(Ellipse(0.47f, 0.52f, 0.23f, 0.13f));
                s.Add(Poly(0.66f, 0.50f, 0.86f, 0.52f, 0.90f, 0.58f, 0.80f, 0.62f, 0.66f, 0.58f));
                s.Add(Ellipse(0.84f, 0.55f, 0.012f, 0.012f));
                break;
            case PageAnimal.Crab:
                // Three pairs of legs, each 0.06 lower and 0.02 shorter in reach than the pair
                // above. The first left leg runs from (0.36, 0.55) through a knee at (0.20, 0.49)
                // to (0.14, 0.73). They precede the shell so that its fill covers their inner
                // ends.
                for (var i = 0; i < 3; i++)
                {
                    var y = 0.55f + (i * 0.06f);
                    s.Add(Bent(0.36f, y, 0.16f - (i * 0.02f), 0.18f, true));
                    s.Add(Bent(0.64f, y, 0.16f - (i * 0.02f), 0.18f, false));
                }

                s.Add(Ellipse(0.50f, 0.56f, 0.22f, 0.13f));
                s.Add(Zigzag(0.30f, 0.50f, 0.70f, 0.50f, 9, 0.025f));
                s.Add(Claw(0.18f, 0.32f, true));
                s.Add(Claw(0.82f, 0.32f, false));
                s.Add(Poly(0.44f, 0.45f, 0.43f, 0.32f, 0.45f, 0.32f, 0.46f, 0.45f));
                s.Add(Poly(0.54f, 0.45f, 0.55f, 0.32f, 0.57f, 0.32f, 0.56f, 0.45f));
                s.Add(Ellipse(0.44f, 0.30f, 0.025f, 0.025f));
                s.Add(Ellipse(0.56f, 0.30f, 0.025f, 0.025f));
                break;
            case PageAnimal.Crocodile:
                s.Add(Leg(0.26f, 0.56f, 0.06f, 0.16f));
                s.Add(Leg(0.58f, 0.56f, 0.06f, 0.16f));
                s.Add(Poly(0.02f, 0.46f, 0.30f, 0.42f, 0.66f, 0.42f, 0.98f, 0.46f, 0.98f, 0.52f, 0.66f, 0.58f, 0.30f, 0.58f, 0.02f, 0.50f));
                s.Add(Teeth(0.72f, 0.48f, 0.97f, 0.49f, 7));
                // The ridge must follow the body outline, because the body's fill would hide the
                // lower part of the stroke.
                s.Add(Zigzag(0.04f, 0.45f, 0.62f, 0.41f, 14, 0.03f));
                s.Add(Leg(0.32f, 0.56f, 0.06f, 0.17f));
                s.Add(Leg(0.64f, 0.56f, 0.06f, 0.17f));
                s.Add(Ellipse(0.72f, 0.41f, 0.025f, 0.02f));
                break;
            case PageAnimal.Allosaurus:
                s.Add(Poly(0.02f, 0.60f, 0.26f, 0.52f, 0.30f, 0.64f));
                s.Add(Leg(0.34f, 0.66f, 0.09f, 0.30f));
                s.Add(Ellipse(0.40f, 0.58f, 0.16f, 0.12f));
                s.Add(Poly(0.48f, 0.50f, 0.56f, 0.14f, 0.90f, 0.08f, 0.98f, 0.16f, 0.70f, 0.28f, 0.62f, 0.52f));
                s.Add(Poly(0.64f, 0.34f, 0.94f, 0.44f, 0.92f, 0.50f, 0.60f, 0.48f));
                s.Add(Teeth(0.70f, 0.26f, 0.96f, 0.16f, 6));
                // The lower jaw's teeth pass true so that they rise towards the upper row, which
                // hangs down from the shape before.
                s.Add(Teeth(0.68f, 0.37f, 0.92f, 0.45f, 6, true));
                s.Add(Ellipse(0.78f, 0.12f, 0.02f, 0.02f));
                break;
            case PageAnimal.Orca:
                s.Add(Poly(0.08f, 0.30f, 0.14f, 0.46f, 0.04f, 0.62f, 0.22f, 0.50f));
                s.Add(Poly(0.44f, 0.34f, 0.52f, 0.08f, 0.60f, 0.34f));
                s.Add(Poly(0.18f, 0.48f, 0.40f, 0.32f, 0.70f, 0.30f, 0.92f, 0.42f, 0.96f, 0.52f, 0.80f, 0.64f, 0.44f, 0.66f));
                s.Add(Ellipse(0.80f, 0.42f, 0.05f, 0.025f, -10));
                s.Add(Poly(0.54f, 0.60f, 0.48f, 0.80f, 0.62f, 0.62f));
                s.Add(Ellipse(0.50f, 0.56f, 0.14f, 0.05f));
                break;
            case PageAnimal.Seal:
                s.Add(SealBody(0.05f, 0.35f, 0.50f));
                s.Add(SealBody(0.50f, 0.55f, 0.40f));
                s.Add(Ellipse(0.80f, 0.20f, 0.07f, 0.07f));
                // The stroke spans the ball exactly: centre 0.80 and radius 0.07 give ends at 0.73
                // and 0.87. Move or resize both together.
                s.Add(Zigzag(0.73f, 0.20f, 0.87f, 0.20f, 6, 0.04f));
                break;
            case PageAnimal.Meerkat:
                s.Add(Meerkat(0.22f, 0.95f, 0.70f));
                s.Add(Meerkat(0.50f, 0.95f, 0.90f));
                s.Add(Meerkat(0.78f, 0.95f, 0.55f));
                // The ground comes last so that it covers the feet, which stand at 0.95, below the
                // mound's top edge.
                s.Add(Poly(0.0f, 0.95f, 0.3f, 0.88f, 0.7f, 0.90f, 1.0f, 0.95f, 1.0f, 1.0f, 0.0f, 1.0f));
                break;
            case PageAnimal.ReefFish:
                s.Add(Coral(0.12f, 1.0f, 0.5f));
                s.Add(Coral(0.88f, 1.0f, 0.6f));
                s.Add(Fish(0.40f, 0.30f, 0.16f, false));
                // The eye is set by hand for the fish before it, which faces right with its mouth
                // at 0.40 + 0.16 = 0.56. It does not follow if that fish is moved, scaled or
                // turned.
                s.Add(Ellipse(0.48f, 0.28f, 0.012f, 0.012f));
                s.Add(Fish(0.62f, 0.60f, 0.12f, true));
                s.Add(Fish(0.30f, 0.68f, 0.08f, false));
                s.Add(Zigzag(0.30f, 0.25f, 0.30f, 0.35f, 5, 0.03f));
                s.Add(Ellipse(0.50f, 0.95f, 0.18f, 0.05f));
                break;
            case PageAnimal.Fossil:
                // The sand mound, the skull half out of it (eye hole, teeth), the brush leaning on the mound.
                s.Add(Poly(0.0f, 0.98f, 0.12f, 0.70f, 0.35f, 0.56f, 0.65f, 0.55f, 0.88f, 0.68f, 1.0f, 0.98f));
                s.Add(Poly(0.22f, 0.70f, 0.26f, 0.48f, 0.42f, 0.36f, 0.62f, 0.36f, 0.74f, 0.44f, 0.80f, 0.58f, 0.70f, 0.64f, 0.50f, 0.66f, 0.36f, 0.74f));
                s.Add(Ellipse(0.58f, 0.46f, 0.05f, 0.045f));
                s.Add(Ellipse(0.42f, 0.50f, 0.035f, 0.05f));
                s.Add(Teeth(0.28f, 0.66f, 0.48f, 0.66f, 5));
                s.Add(Poly(0.78f, 0.20f, 0.82f, 0.18f, 0.92f, 0.50f, 0.88f, 0.52f));
                s.Add(Poly(0.86f, 0.50f, 0.95f, 0.47f, 0.99f, 0.62f, 0.86f, 0.66f));
                // The bristles use the two lower corners of the brush head as their ends, and the
                // peaks go up into it.
                s.Add(Zigzag(0.86f, 0.66f, 0.99f, 0.62f, 5, 0.04f));
                s.Add(Ellipse(0.14f, 0.88f, 0.03f, 0.02f));
                s.Add(Ellipse(0.86f, 0.86f, 0.025f, 0.018f));
                break;
            case PageAnimal.Bugs:
                // A ladybird on a leaf, a beetle below, a butterfly above.
                s.Add(Poly(0.02f, 0.62f, 0.20f, 0.44f, 0.48f, 0.42f, 0.62f, 0.56f, 0.44f, 0.72f, 0.14f, 0.72f));
                s.Add(Ellipse(0.32f, 0.56f, 0.13f, 0.10f));
                // An open stroke down the middle of the back, from top to bottom of the ellipse
                // before it (0.56 less and plus 0.10). Passing false keeps it a line.
                s.Add(new PageShape([new(0.32f, 0.46f), new(0.32f, 0.66f)], false));
                s.Add(Ellipse(0.46f, 0.55f, 0.045f, 0.04f));
                s.Add(Ellipse(0.26f, 0.53f, 0.025f, 0.025f));
                s.Add(Ellipse(0.38f, 0.59f, 0.025f, 0.025f));
                s.Add(Ellipse(0.26f, 0.61f, 0.02f, 0.02f));
                s.Add(Ellipse(0.60f, 0.86f, 0.12f, 0.075f));
                s.Add(Ellipse(0.74f, 0.86f, 0.04f, 0.035f));
                s.Add(new PageShape([new(0.60f, 0.79f), new(0.60f, 0.93f)], false));
                s.Add(Bent(0.56f, 0.92f, 0.04f, 0.05f, true));
                s.Add(Bent(0.64f, 0.92f, 0.04f, 0.05f, false));
                // The four wings mirror each other about x = 0.75 with opposite tilts, and the
                // thin body ellipse comes after them to cover the join. Keep the pairs symmetrical
                // when changing one.
                s.Add(Ellipse(0.66f, 0.18f, 0.11f, 0.12f, -20));
                s.Add(Ellipse(0.84f, 0.18f, 0.11f, 0.12f, 20));
                s.Add(Ellipse(0.68f, 0.36f, 0.07f, 0.08f, 20));
                s.Add(Ellipse(0.82f, 0.36f, 0.07f, 0.08f, -20));
                s.Add(Ellipse(0.75f, 0.27f, 0.018f, 0.12f));
                s.Add(Ellipse(0.66f, 0.16f, 0.035f, 0.035f));
                s.Add(Ellipse(0.84f, 0.16f, 0.035f, 0.035f));
                break;
        }

        // Round the corners of the few-cornered outlines, so the page draws them as curves and the points still
        // say where the curve runs (anything that checks the drawing reads the same points).
        return s.Select(Rounded).ToList();
    }

    /// <summary>Three rounds of corner cutting on closed outlines with few points; the rest as they are.</summary>
    private static PageShape Rounded(PageShape shape)
    {
        // Open strokes are left alone, so teeth and zigzags stay sharp. The limit of 24 also
        // spares shapes that are already fine enough: an ellipse has 40 points and the nine-bump
        // frill has 38, whose bumps would otherwise be flattened.
        if (!shape.Closed || shape.Points.Length >= 24)
        {
            return shape;
        }

        var points = shape.Points;
        // Each round doubles the points, so a triangle ends with 24 and a leg of 7 points with 56.
        for (var round = 0; round < 3; round++)
        {
            var cut = new Vector2[points.Length * 2];
            for (var i = 0; i < points.Length; i++)
            {
                var a = points[i];
                // The remainder wraps the last point to the first, so the closing edge is cut like
                // the others.
                var b = points[(i + 1) % points.Length];
                // Each edge keeps only its middle half, and the corners themselves drop out. An
                // edge from x = 0 to x = 1 leaves points at 0.25 and 0.75. The outline therefore
                // shrinks slightly, and sharp tips such as horns end short of the coordinates
                // written in the cases.
                cut[2 * i] = Vector2.Lerp(a, b, 0.25f);
                cut[(2 * i) + 1] = Vector2.Lerp(a, b, 0.75f);
            }

            points = cut;
        }

        // The copy changes only the points, so the Closed and Solid flags carry over.
        return shape with { Points = points };
    }

    /// <summary>
    /// Takes x and y in turn and makes a closed outline, so the first point need not be repeated.
    /// The numbers must come in pairs: the halved length ignores an odd one at the end.
    /// </summary>
    private static PageShape Poly(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[2 * i], xy[(2 * i) + 1]);
        }

        return new PageShape(points);
    }

    /// <summary>
    /// Walks n even steps round the ellipse, then turns each point about the centre. Because y
    /// grows downwards, positive degrees turn clockwise on the page, so -10 lifts the right-hand
    /// end. With n below 24 the result would also go through corner cutting and shrink.
    /// </summary>
    private static PageShape Ellipse(float cx, float cy, float rx, float ry, float degrees = 0, int n = 40)
    {
        var points = new Vector2[n];
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            var x = rx * MathF.Cos(a);
            var y = ry * MathF.Sin(a);
            points[i] = new Vector2(cx + (x * cos) - (y * sin), cy + (x * sin) + (y * cos));
        }

        return new PageShape(points);
    }

    // A leg hanging from (x, top): a tapered column with a foot pad and toes.
    private static PageShape Leg(float x, float top, float width, float length)
    {
        // The foot is kept at 0.99 or higher up the box. The legs drawn above end before that, the
        // lowest at 0.66 + 0.30 = 0.96. The length must exceed 0.03, or the ankle would lie above
        // the top of the leg.
        var bottom = Math.Min(0.99f, top + length);
        var hw = width / 2;
        // The column narrows to 0.8 of its half-width on the right, and the toe reaches 0.03 past
        // it, so feet point right, the way these animals face.
        return new PageShape(
        [
            new(x - hw, top), new(x + hw, top), new(x + (hw * 0.8f), bottom - 0.03f), new(x + hw + 0.03f, bottom),
            new(x + (hw * 0.3f), bottom - 0.015f), new(x - (hw * 0.3f), bottom), new(x - hw, bottom - 0.02f),
        ]);
    }

    /// <summary>
    /// Puts count * 2 + 1 points along the line and shifts the odd ones by 0.025 straight down, or
    /// up when asked, whatever the slope. Five teeth give 11 points; on the line from (0.80, 0.31)
    /// to (0.94, 0.27) the first tip is at (0.814, 0.331). The count must be at least 1, since zero
    /// divides by zero.
    /// </summary>
    private static PageShape Teeth(float x0, float y0, float x1, float y1, int count, bool up = false)
    {
        var points = new List<Vector2>();
        for (var i = 0; i <= count * 2; i++)
        {
            var t = i / (count * 2f);
            var p = Vector2.Lerp(new(x0, y0), new(x1, y1), t);
            points.Add(i % 2 == 1 ? p + new Vector2(0, up ? -0.025f : 0.025f) : p);
        }

        return new PageShape([.. points], false);
    }

    /// <summary>
    /// Works like Teeth, but the peaks stand at a right angle to the line and their height is
    /// given.
    /// </summary>
    private static PageShape Zigzag(float x0, float y0, float x1, float y1, int count, float height)
    {
        var points = new List<Vector2>();
        // The ends must differ: a zero-length line cannot be normalised and would give NaN points.
        var along = Vector2.Normalize(new Vector2(x1 - x0, y1 - y0));
        // With y down, this normal points up for a line running right, and right for a line
        // running down. The order of the end points thus picks the side of the peaks.
        var normal = new Vector2(along.Y, -along.X);
        for (var i = 0; i <= count * 2; i++)
        {
            var p = Vector2.Lerp(new(x0, y0), new(x1, y1), i / (count * 2f));
            points.Add(i % 2 == 1 ? p + (normal * height) : p);
        }

        return new PageShape([.. points], false);
    }

    // Bumps along the edge of a fan centred at (cx, cy).
    private static PageShape Scallops(float cx, float cy, float r, int bumps)
    {
        // The first point, just below the centre, closes the arc into a fan.
        var points = new List<Vector2> { new(cx, cy + 0.02f) };
        for (var i = 0; i <= bumps * 4; i++)
        {
            // The angle runs from 1.05 to 1.85 times pi, where the sine is negative, so the arc
            // passes over the top from the left to the upper right.
            var a = MathF.PI * (1.05f + (0.8f * i / (bumps * 4f)));
            // Four steps make one bump: the sine term goes 0, 0.71, 1, 0.71, 0, so the radius
            // swells by up to 12 percent, from 0.15 to 0.168. Five bumps or fewer would give under
            // 24 points and be smoothed by Rounded.
            var rr = r * (1f + (0.12f * MathF.Abs(MathF.Sin(i * MathF.PI / 4f))));
            points.Add(new Vector2(cx + (rr * MathF.Cos(a) * 0.8f), cy + (rr * MathF.Sin(a))));
        }

        return new PageShape([.. points]);
    }

    /// <summary>
    /// An open stroke of three points: the root, a knee reach away and 0.06 higher, and a tip 0.06
    /// further out and drop below the root.
    /// </summary>
    private static PageShape Bent(float x, float y, float reach, float drop, bool left)
    {
        var d = left ? -1f : 1f;
        return new PageShape([new(x, y), new(x + (d * reach), y - 0.06f), new(x + (d * (reach + 0.06f)), y + drop)], false);
    }

    private static PageShape Claw(float cx, float cy, bool left)
    {
        // The sign is the opposite of the one in Bent, because the arm runs inwards to the body.
        // It moves only the two arm points; the other eight are the same for either side.
        var d = left ? 1f : -1f;
        return new PageShape(
        [
            new(cx - 0.08f, cy + 0.02f), new(cx - 0.06f, cy - 0.10f), new(cx + 0.02f, cy - 0.14f), new(cx + 0.08f, cy - 0.10f),
            new(cx + 0.01f, cy - 0.04f), new(cx + 0.09f, cy - 0.02f), new(cx + 0.06f, cy + 0.06f), new(cx + (d * 0.12f), cy + 0.18f),
            new(cx + (d * 0.10f), cy + 0.21f), new(cx - 0.02f, cy + 0.08f),
        ]);
    }

    /// <summary>
    /// Scales a fixed outline from the top-left corner (x, y). The lowest points sit at 0.75 of
    /// size, so the first seal reaches down to 0.35 + 0.375 = 0.725.
    /// </summary>
    private static PageShape SealBody(float x, float y, float size)
    {
        Vector2 P(float px, float py) => new(x + (px * size), y + (py * size));
        return new PageShape(
        [
            P(0.0f, 0.55f), P(0.25f, 0.35f), P(0.60f, 0.30f), P(0.80f, 0.05f), P(0.95f, 0.02f), P(1.0f, 0.12f),
            P(0.92f, 0.30f), P(0.80f, 0.55f), P(0.85f, 0.75f), P(0.65f, 0.62f), P(0.30f, 0.66f), P(0.05f, 0.75f),
        ]);
    }

    private static PageShape Meerkat(float x, float bottom, float height)
    {
        // Here y is measured upwards from the feet, hence the subtraction, and x from the body's
        // middle line. Widths also scale with height, so a smaller animal keeps its proportions.
        Vector2 P(float px, float py) => new(x + (px * height * 0.35f), bottom - (py * height));
        return new PageShape(
        [
            P(-0.35f, 0.0f), P(-0.45f, 0.35f), P(-0.30f, 0.65f), P(-0.22f, 0.80f), P(-0.35f, 0.88f), P(-0.15f, 0.98f),
            P(0.15f, 1.0f), P(0.45f, 0.92f), P(0.20f, 0.84f), P(0.28f, 0.60f), P(0.42f, 0.50f), P(0.25f, 0.46f),
            P(0.40f, 0.05f), P(0.70f, 0.0f),
        ]);
    }

    private static PageShape Fish(float cx, float cy, float size, bool left)
    {
        // Flips x only. The mouth is at 1.0 and the tail at -1.1 times size, so size is roughly
        // half the length.
        var d = left ? -1f : 1f;
        Vector2 P(float px, float py) => new(cx + (d * px * size), cy + (py * size));
        return new PageShape(
        [
            P(1.0f, 0.0f), P(0.6f, -0.45f), P(0.1f, -0.55f), P(-0.1f, -0.9f), P(-0.3f, -0.45f), P(-0.7f, -0.2f),
            P(-1.1f, -0.5f), P(-0.95f, 0.0f), P(-1.1f, 0.5f), P(-0.7f, 0.2f), P(-0.2f, 0.5f), P(0.6f, 0.45f),
        ]);
    }

    private static PageShape Coral(float x, float bottom, float height)
    {
        var pts = new List<Vector2> { new(x - 0.03f, bottom) };
        // Each pair is a branch's sideways offset and its share of the full height. They must run
        // from left to right, since the outline visits them in this order and would cross itself
        // otherwise. Five branches make 22 points, just under the limit in Rounded; a sixth would
        // make 26 and leave the coral angular.
        var branches = new[] { (-0.10f, 0.55f), (-0.05f, 0.85f), (0.0f, 1.0f), (0.06f, 0.75f), (0.11f, 0.5f) };
        foreach (var (bx, bh) in branches)
        {
            // Up the left side from half height to the tip, across it, and down the right side.
            // Tips lean out to 1.4 times the offset, which spreads the branches like a fan.
            pts.Add(new Vector2(x + bx - 0.012f, bottom - (bh * height * 0.5f)));
            pts.Add(new Vector2(x + (bx * 1.4f) - 0.015f, bottom - (bh * height)));
            pts.Add(new Vector2(x + (bx * 1.4f) + 0.015f, bottom - (bh * height)));
            pts.Add(new Vector2(x + bx + 0.012f, bottom - (bh * height * 0.5f) + 0.02f));
        }

        pts.Add(new Vector2(x + 0.03f, bottom));
        return new PageShape([.. pts]);
    }
}
