/*
 * Composes the background of a book page from fixed offsets to the scene's edges and the layout's
 * horizon. Draw picks one arrangement by habitat, and habitats without a case of their own go to
 * Jungle, which picks again by variant; most arrangements begin with Sky. Draw then scatters small
 * details around the animal's box and ends with pebbles near the bottom. No state is kept here:
 * the one Random passes through these steps in turn, so adding, removing or reordering a draw
 * changes whatever is drawn from it afterwards. Call order is also paint order, with later shapes
 * lying over earlier ones.
 */
using SkiaSharp;

namespace Faunoria.Art.Pages;

/// <summary>
/// The habitat behind a page's animal, composed per habitat and variant. Everything is drawn inside the scene's
/// frame (the caller clips to it), back to front, before the animal, so no line of the scene crosses the animal.
/// The big pieces stand where the layout leaves room; the page's random source only nudges small things.
/// </summary>
internal static class PageScenes
{
    /// <summary>
    /// Works in three passes: the habitat's large pieces, up to nine scattered details, then the
    /// pebbles. The passes are linked by position: the scatter keeps clear of the animal's box, and
    /// in Deep and Space also of circles written to match pieces placed in the first pass, so
    /// moving those pieces means moving the circles too.
    /// </summary>
    public static void Draw(PageNature n, PageLayout layout, SKRect scene, Random random)
    {
        // Y grows downwards, so h + 10 lies below the horizon and h - 10 above it. In Reef and
        // Deep, the same value is the height of the water surface.
        var h = layout.Horizon;
        var left = layout.Variant % 2 == 0;
        switch (layout.Habitat)
        {
            case PageHabitat.Sea:
                Sky(n, scene, h, sunLeft: true, random);
                // The island and its palm come before the sea band, so the band is painted over
                // whatever reaches below the horizon.
                n.Shape(PageCurves.Blob(scene.Left + 30f, h + 1f, 18f, 6f, 4, 0.1f));
                n.Palm(scene.Left + 30f, h - 3f, 26f, 6f);
                n.Band(scene, h, 1.6f, 14f);
                for (var i = 0; i < 5; i++)
                {
                    // Curls stand 30 apart with a shift of 0 to 7, so they keep their
                    // left-to-right order, and odd ones sit 9 lower. For i = 3, x is Left + 110 to
                    // Left + 117 and y is h + 19.
                    n.Curl(scene.Left + 20f + (i * 30f) + (random.Next(8) * 1f), h + 10f + ((i % 2) * 9f), 3f);
                }

                n.Rock(scene.Left + 20f, scene.Bottom, 34f, 16f);
                n.Weed(scene.Left + 42f, scene.Bottom, 30f, 3f);
                n.Rock(scene.Right - 26f, scene.Bottom, 40f, 20f, 0.2f);
                n.Weed(scene.Right - 48f, scene.Bottom, 24f, -3f);
                n.Fish(scene.Left + 28f, h + 46f, 7f, left: false);
                n.Fish(scene.Right - 26f, h + 58f, 6f, left: true);
                n.Fish(scene.Left + 78f, scene.Bottom - 12f, 5.5f, left: true);
                n.Bubble(scene.Left + 38f, h + 34f, 3.1f);
                n.Bubble(scene.Left + 41f, h + 27f, 2.6f);
                break;

            // The seal's rock takes its last size from scene.Bottom - 168, an absolute coordinate
            // and not an offset from the scene. It grows as the scene's bottom moves down and is
            // positive only while that bottom lies below 168.
            case PageHabitat.Shore:
                Sky(n, scene, h, sunLeft: false, random);
                n.Lighthouse(scene.Left + 20f, h - 1f, 30f);
                n.Band(scene, h, 1.4f, 11f);
                n.Curl(scene.Left + 50f, h + 12f, 3f);
                n.Curl(scene.Left + 86f, h + 20f, 3f);
                n.Fish(scene.Left + 22f, h + 24f, 5.5f, left: false);
                n.Ball(scene.Right - 18f, h + 4f, 6f);
                // The rock the seal rests on, and its neighbours in the surf.
                n.Rock(scene.Left + 70f, scene.Bottom + 4f, 150f, scene.Bottom - 168f);
                n.Rock(scene.Right - 12f, scene.Bottom + 2f, 36f, 26f, -0.2f);
                n.Weed(scene.Right - 34f, scene.Bottom, 16f, 2f);
                break;

            case PageHabitat.River:
                // Sky gets the line of the far bank, 22 above the horizon, because that is where
                // the open sky ends here. Beach and Desert likewise pass their raised back line.
                Sky(n, scene, h - 22f, sunLeft: false, random);
                n.Band(scene, h - 22f, 5f, 70f, 1f);
                n.Palm(scene.Left + 34f, h - 8f, 34f, -6f);
                n.Palm(scene.Right - 40f, h - 10f, 28f, 7f);
                n.Band(scene, h, 1.4f, 16f);
                n.Reed(scene.Left + 8f, scene.Bottom, 40f, 3f);
                n.Reed(scene.Right - 10f, scene.Bottom, 36f, -3f);
                n.Reed(scene.Right - 20f, h + 12f, 22f, 2f);
                n.LilyPad(scene.Left + 44f, h + 12f, 11f);
                n.Flower(scene.Left + 40f, h + 8f, 3.4f);
                n.LilyPad(scene.Right - 58f, h + 18f, 9f);
                n.LilyPad(scene.Left + 86f, scene.Bottom - 12f, 10f);
                n.Curl(scene.Left + 90f, h + 10f, 3f);
                n.Curl(scene.Left + 120f, h + 22f, 3f);
                n.Fish(scene.Left + 48f, scene.Bottom - 10f, 5f, left: true);
                break;

            case PageHabitat.Beach:
                Sky(n, scene, h - 28f, sunLeft: false, random);
                n.Band(scene, h - 28f, 1.3f, 12f);
                n.Curl(scene.Left + 66f, h - 20f, 3f);
                n.Curl(scene.Left + 110f, h - 16f, 3f);
                n.Band(scene, h, 3f, 40f, 0.5f);
                n.Palm(scene.Left + 16f, scene.Bottom - 16f, 82f, 14f);
                n.Shell(scene.Left + 40f, scene.Bottom - 8f, 6f);
                n.Starfish(scene.Right - 24f, scene.Bottom - 14f, 9f, 0.3f);
                n.Shell(scene.Right - 48f, h + 12f, 4.5f);
                n.Rock(scene.Right - 14f, h + 16f, 18f, 8f);
                n.Bush(scene.Left + 62f, h + 8f, 14f, 7f, 0);
                break;

            case PageHabitat.Desert:
                Sky(n, scene, h - 18f, sunLeft: true, random);
                // Painted before both dune bands, which places the tree behind them.
                n.Acacia(scene.Right - 36f, h - 14f, 46f);
                n.Band(scene, h - 18f, 4f, 90f, 2f);
                n.Band(scene, h, 3f, 60f);
                n.Bush(scene.Left + 14f, h + 6f, 22f, 12f, 3);
                n.Bush(scene.Right - 14f, h + 14f, 18f, 10f, 2);
                n.Burrow(scene.Left + 74f, scene.Bottom - 14f, 40f);
                n.Burrow(scene.Right - 30f, scene.Bottom - 10f, 30f);
                n.Rock(scene.Left + 18f, scene.Bottom - 6f, 14f, 6f);
                n.Rock(scene.Left + 120f, scene.Bottom - 4f, 10f, 4f);
                break;

            // No Sky here or in Deep: both scenes lie under the surface, and the first band marks
            // that surface.
            case PageHabitat.Reef:
                // Under the water: the surface near the top, sand at the bottom, corals and fish between.
                n.Band(scene, h, 1.4f, 12f);
                n.Band(scene, scene.Bottom - 22f, 2f, 34f);
                n.Coral(scene.Left + 20f, scene.Bottom - 16f, 60f, 0.45f, random);
                n.Coral(scene.Right - 24f, scene.Bottom - 14f, 50f, 0.35f, random);
                n.BrainCoral(scene.Left + 62f, scene.Bottom - 6f, 28f);
                n.Weed(scene.Left + 92f, scene.Bottom - 10f, 40f, 3f);
                n.Weed(scene.Left + 100f, scene.Bottom - 8f, 30f, -2.5f);
                n.Starfish(scene.Right - 54f, scene.Bottom - 8f, 7f, 0.6f);
                n.Shell(scene.Left + 40f, scene.Bottom - 4f, 4.5f);
                n.Fish(scene.Left + 22f, h + 12f, 6f, left: false);
                n.Fish(scene.Right - 22f, h + 22f, 5f, left: true);
                n.Fish(scene.Left + 130f, scene.Bottom - 52f, 5.5f, left: true);
                n.Bubble(scene.Left + 120f, h + 8f, 3.3f);
                n.Bubble(scene.Left + 124f, h + 2f, 2.6f);
                break;

            case PageHabitat.Lagoon:
                // A show in open water: the hoop ahead of the leap, a life belt bobbing, waves and fish.
                Sky(n, scene, h, sunLeft: true, random);
                n.Band(scene, h, 1.6f, 13f);
                n.Band(scene, h + 24f, 2.4f, 22f, 0.7f);
                n.Hoop(scene.Right - 26f, h - 22f, 12f, 22f, 8);
                n.LifeBelt(scene.Left + 26f, scene.Bottom - 22f, 14f);
                n.Splash(scene.Left + 70f, h + 26f, 9f);
                n.Rock(scene.Right - 20f, scene.Bottom, 36f, 14f, 0.2f);
                n.Weed(scene.Right - 40f, scene.Bottom, 22f, -3f);
                n.Fish(scene.Left + 96f, scene.Bottom - 14f, 6f, left: true);
                n.Fish(scene.Right - 34f, h + 44f, 5.5f, left: false);
                n.Fish(scene.Left + 118f, h + 60f, 5f, left: true);
                break;

            case PageHabitat.TallGrass:
                // The tigers' grassland: a broad tree at the back, tall grass behind and beside them, flowers.
                Sky(n, scene, h, sunLeft: true, random);
                n.Band(scene, h, 3f, 60f);
                n.Tree(scene.Right - 34f, h + 4f, 62f);
                n.Bush(scene.Left + 24f, h + 3f, 30f, 14f, 0);
                // The first two arguments are the left and right ends of the stretch. Two
                // stretches stand at the sides, and the last one runs almost the full width along
                // the bottom edge, in front of the others.
                n.Grass(scene.Left + 4f, scene.Left + 62f, h + 18f, 22f, random);
                n.Grass(scene.Right - 70f, scene.Right - 4f, h + 26f, 26f, random);
                n.Grass(scene.Left + 2f, scene.Right - 2f, scene.Bottom + 2f, 14f, random);
                n.Flower(scene.Left + 70f, h + 14f, 4f);
                n.Flower(scene.Right - 76f, h + 12f, 3.6f);
                break;

            case PageHabitat.Deep:
                // Far under the surface (a wavy line near the top): the submersible on its way down, jellyfish,
                // and the sea bed with rocks and weed.
                n.Band(scene, h, 1.4f, 14f);
                n.Submersible(scene.Left + 34f, h + 24f, 13f);
                n.Jellyfish(scene.Right - 30f, h + 18f, 11f);
                n.Jellyfish(scene.Left + 20f, h + 66f, 8f);
                n.Band(scene, scene.Bottom - 16f, 2.5f, 30f);
                n.Rock(scene.Left + 22f, scene.Bottom, 30f, 14f);
                n.Weed(scene.Left + 44f, scene.Bottom - 6f, 26f, 3f);
                n.Rock(scene.Right - 18f, scene.Bottom, 26f, 12f, -0.2f);
                n.Weed(scene.Right - 40f, scene.Bottom - 6f, 22f, -2.5f);
                n.Bubble(scene.Left + 58f, h + 12f, 2.8f);
                n.Bubble(scene.Left + 62f, h + 5f, 2.2f);
                break;

            case PageHabitat.Space:
                // The little planet underfoot fills the bottom; the sky above it is space.
                n.RingedPlanet(scene.Right - 34f, scene.Top + 26f, 12f, 0.35f);
                n.Moon(scene.Left + 24f, scene.Top + 22f, 11f);
                n.Rocket(scene.Right - 20f, h - 44f, 10f);
                // A centre 150 below the horizon with a radius of 150 puts the top of the planet
                // exactly at h in the middle of the scene. The ground falls away to the sides: 80
                // from the middle, the edge lies 150 - √(150² - 80²), about 23, below h.
                n.Shape(PageCurves.Loop(scene.MidX, h + 150f, 150f, 150f, 64, _ => 1f));
                n.Crater(scene.Left + 24f, scene.Bottom - 12f, 9f);
                n.Crater(scene.Right - 26f, scene.Bottom - 16f, 11f);
                n.Crater(scene.MidX + 6f, scene.Bottom - 6f, 7f);
                break;

            default:
                Jungle(n, layout, scene, random);
                break;
        }

        // Small things all over the scene, each in a little area of its own (a child colours the big areas
        // first; small ones keep their look to the tracker until the page is nearly done).
        var spot = layout.Animal;
        // True outside the animal's box grown by 4 on each side. With spot.Left at 60 and y level
        // with the animal, x = 55.9 is free but 56 is not, as the comparison is strict. Only the
        // detail's anchor point is tested, not its size.
        bool Free(float x, float y) => x < spot.Left - 4f || x > spot.Right + 4f || y < spot.Top - 4f || y > spot.Bottom + 4f;
        // Decides between bubbles and fish or tufts and flowers in the scatter below. Beach is
        // left out although its scene shows water, because its details land on the sand.
        var wet = layout.Habitat is PageHabitat.Sea or PageHabitat.Shore or PageHabitat.River or PageHabitat.Reef or PageHabitat.Lagoon or PageHabitat.Deep;
        var space = layout.Habitat == PageHabitat.Space;
        // Upper limit for the details: just under the horizon or water surface, except in Space,
        // where they belong in the sky and start near the top of the scene.
        var top = layout.Habitat == PageHabitat.Reef ? h + 6f : space ? scene.Top + 6f : h + 8f;
        // Stops at nine details or sixty tries, whichever comes first. The cap on tries ends the
        // loop even when the animal leaves almost no free room, and the page then simply gets
        // fewer details.
        for (int placed = 0, tries = 0; placed < 9 && tries < 60; tries++)
        {
            var x = scene.Left + 8f + ((scene.Width - 16f) * (float)random.NextDouble());
            // Not on the seals' rock: the shore's details stay in the water above it.
            var bottom = layout.Habitat == PageHabitat.Shore ? spot.Bottom - 10f : space ? h - 8f : scene.Bottom - 8f;
            // A plain interpolation between the two limits: with top 120 and bottom 200, a draw of
            // 0.25 gives 140. Both coordinates are drawn before any test, so a rejected point
            // still uses up two random numbers.
            var y = top + ((bottom - top) * (float)random.NextDouble());
            if (!Free(x, y))
            {
                continue;
            }

            placed++;
            // Circles around the submersible and the two jellyfish. Their centres are offset
            // slightly from the points those shapes are drawn at.
            if (layout.Habitat == PageHabitat.Deep && (InRound(x, y, scene.Left + 40f, h + 24f, 34f) || InRound(x, y, scene.Right - 30f, h + 24f, 18f) || InRound(x, y, scene.Left + 20f, h + 70f, 16f)))
            {
                // Takes back the count made just above, so a rejected point costs a try but not
                // one of the nine details.
                placed--;
                continue;
            }

            if (space)
            {
                // Stars in the sky; the planets and the rocket keep their own room.
                if (InRound(x, y, scene.Right - 34f, scene.Top + 26f, 26f) || InRound(x, y, scene.Left + 24f, scene.Top + 22f, 16f) || InRound(x, y, scene.Right - 20f, h - 44f, 18f))
                {
                    placed--;
                    continue;
                }

                // Sizes run from 3.2 to just under 4.8. The continue after it keeps Space out of
                // the switch below.
                n.Star(x, y, 3.2f + (float)random.NextDouble() * 1.6f, (float)random.NextDouble());
                continue;
            }

            // The running count turns the kinds over and the extra 0 or 1 loosens the order. The
            // count is already raised here, so the first detail gives 1 or 2: a fish or flower, or
            // a starfish. The guarded wet cases must stand before the plain ones with the same
            // number, which handle dry habitats.
            switch ((placed + random.Next(2)) % 3)
            {
                case 0 when wet:
                    n.Bubble(x, y, 2.6f + (float)random.NextDouble());
                    n.Bubble(x + 4f, y - 6f, 2f);
                    break;
                case 1 when wet:
                    n.Fish(x, y, 5.5f + (float)random.NextDouble(), random.Next(2) == 0);
                    break;
                case 0:
                    n.Tuft(x, y, 11f, 9f);
                    break;
                case 1:
                    n.Flower(x, y, 4.2f);
                    break;
                // Reached by a remainder of 2, in wet and dry habitats alike.
                default:
                    n.Starfish(x, y, 5.5f, (float)random.NextDouble());
                    break;
            }
        }

        // Solid pebbles on the ground or the sea bed: marks that stay black however the page is coloured.
        var ground = layout.Habitat is PageHabitat.Sea or PageHabitat.Shore or PageHabitat.River or PageHabitat.Lagoon ? scene.Bottom - 8f : MathF.Max(h + 6f, scene.Bottom - 30f);
        // Draws 5 to 8 pebbles between ground and 3 above the bottom edge. In the habitats that do
        // not use the Bottom - 8 line, ground is the lower of two lines: with h at 120 and the
        // bottom at 200 it is 170, but with h at 175 it is 181, which keeps the pebbles below the
        // horizon.
        n.Pebbles(scene.Left + 6f, scene.Right - 6f, ground, scene.Bottom - 3f, 5 + random.Next(4), random);
    }

    /// <summary>
    /// Compares squared distances, which spares a square root; a point exactly on the circle counts
    /// as outside. For centre (40, 24) and radius 34, the point (60, 40) gives 400 + 256 = 656,
    /// less than 1156, so it is inside.
    /// </summary>
    private static bool InRound(float x, float y, float cx, float cy, float r) => ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) < r * r;

    // Sun, clouds and a few birds above the horizon.
    private static void Sky(PageNature n, SKRect scene, float horizon, bool sunLeft, Random random)
    {
        // The sun and the first cloud take opposite sides, so they do not compete for the same
        // corner.
        var sunX = sunLeft ? scene.Left + 18f : scene.Right - 18f;
        n.Sun(sunX, scene.Top + 17f, 8f);
        // The horizon affects only the clouds; sun and birds hang at offsets from the top of the
        // scene.
        var room = horizon - scene.Top;
        // In a low sky the cloud moves up with the room: a room of 30 puts it 12 below the top,
        // and from 35 on it stays at 14.
        n.Cloud(sunLeft ? scene.Right - 40f : scene.Left + 40f, scene.Top + MathF.Min(14f, room * 0.4f), 30f);
        // The second cloud needs more than 40 of sky. Its random draw happens only in this branch,
        // so a horizon moved across that limit also shifts the birds and everything drawn from the
        // source later.
        if (room > 40f)
        {
            n.Cloud(scene.MidX + (sunLeft ? -10f : 10f) + random.Next(10), scene.Top + 24f, 22f);
        }

        // Two to four birds, 11 apart with a shift of at most 4, so they stay in order from left
        // to right.
        var birds = 2 + random.Next(3);
        for (var i = 0; i < birds; i++)
        {
            n.Bird(scene.MidX - 26f + (i * 11f) + random.Next(5), scene.Top + 8f + random.Next(10), 2.2f + ((float)random.NextDouble() * 1.4f));
        }
    }

    /// <summary>
    /// Handles the jungle variants; Draw adds the scattered details and pebbles after it returns,
    /// as for other habitats.
    /// </summary>
    private static void Jungle(PageNature n, PageLayout layout, SKRect scene, Random random)
    {
        var h = layout.Horizon;
        var v = layout.Variant;
        // Odd variants have the sun on the left, even ones on the right.
        var sunLeft = v % 2 == 1;
        Sky(n, scene, h, sunLeft, random);
        switch (v)
        {
            case 0:
                // Anchored 2 below the horizon and followed by the ground band, so the band is
                // painted over its foot. The other volcano variants keep the same order.
                n.Volcano(scene.Right - 40f, h + 2f, 70f, 46f, erupting: true);
                n.Band(scene, h, 3f, 55f);
                n.Fern(scene.Left + 10f, scene.Bottom, 34f, 6f);
                n.Fern(scene.Right - 10f, scene.Bottom, 28f, -6f);
                n.Rock(scene.Left + 40f, scene.Bottom - 2f, 16f, 8f);
                break;
            case 1:
                n.Band(scene, h - 14f, 6f, 80f, 1f);
                // Stands between the two bands in paint order: in front of the distant ridge,
                // behind the near ground.
                n.Palm(scene.Left + 16f, h + 6f, 50f, 8f);
                n.Band(scene, h, 2f, 40f);
                n.Nest(scene.Right - 24f, scene.Bottom - 4f, 34f, 3);
                n.Flower(scene.Left + 20f, scene.Bottom - 10f, 3.5f);
                n.Flower(scene.Left + 34f, scene.Bottom - 6f, 3f);
                break;
            case 2:
                n.Palm(scene.Left + 14f, h + 4f, 60f, 10f);
                n.Palm(scene.Right - 16f, h + 2f, 52f, -8f);
                n.Band(scene, h, 2.5f, 50f);
                n.Fern(scene.Left + 30f, scene.Bottom, 26f, 4f);
                n.Rock(scene.Right - 30f, scene.Bottom - 3f, 22f, 10f);
                n.Bird(scene.Left + 50f, scene.Top + 30f, 5f);
                break;
            case 3:
                n.Volcano(scene.Left + 26f, h - 8f, 40f, 24f, erupting: false);
                n.Band(scene, h - 8f, 1.5f, 14f);
                n.Curl(scene.Left + 60f, h - 2f, 3f);
                n.Curl(scene.Right - 40f, h, 3f);
                // The near bank, 14 below the water line at h - 8. The two curls above fall in the
                // strip between them, so moving either band means checking the curls.
                n.Band(scene, h + 6f, 2f, 60f);
                n.Palm(scene.Right - 18f, h + 20f, 70f, -10f);
                n.Fern(scene.Left + 12f, scene.Bottom, 30f, 5f);
                n.Egg(scene.Left + 40f, scene.Bottom - 8f, 6f, 0.3f, true);
                break;
            case 4:
                n.Volcano(scene.Left + 38f, h + 2f, 66f, 42f, erupting: false);
                n.Band(scene, h, 2.5f, 45f);
                n.Fern(scene.Right - 12f, scene.Bottom, 36f, -7f);
                n.Fern(scene.Left + 8f, scene.Bottom, 24f, 4f);
                n.Rock(scene.Left + 30f, scene.Bottom - 2f, 18f, 9f);
                n.Rock(scene.Right - 40f, scene.Bottom - 1f, 12f, 6f);
                break;
            case 6:
                // The rock the dinosaur charges at, big and cracked, on the right.
                n.Volcano(scene.Left + 30f, h + 2f, 50f, 30f, erupting: false);
                n.Band(scene, h, 2f, 48f);
                n.Rock(scene.Right - 30f, scene.Bottom - 24f, 46f, 40f, -4f);
                n.Curl(scene.Right - 36f, scene.Bottom - 44f, 3f);
                n.Pebbles(scene.Right - 60f, scene.Right - 8f, scene.Bottom - 22f, scene.Bottom - 4f, 7, random);
                n.Fern(scene.Left + 8f, scene.Bottom, 22f, 4f);
                break;
            case 7:
                n.Band(scene, h, 2f, 60f);
                n.Bush(scene.Left + 24f, h + 8f, 30f, 16f, 4);
                n.Bush(scene.Right - 26f, h + 10f, 36f, 18f, 5);
                n.Flower(scene.Left + 16f, scene.Bottom - 8f, 3.5f);
                n.Flower(scene.Right - 18f, scene.Bottom - 10f, 3f);
                n.Tuft(scene.MidX + 50f, scene.Bottom - 2f, 12f, 8f);
                break;
            case 8:
                // A meadow close up: tall grass and flowers for the bugs.
                n.Band(scene, h, 2f, 36f);
                for (var i = 0; i < 9; i++)
                {
                    // Tufts stand 19 apart with a shift of 0 to 5, so the last begins between Left
                    // + 162 and Left + 167. The final argument varies from 9 to 14.
                    n.Tuft(scene.Left + 10f + (i * 19f) + random.Next(6), scene.Bottom - 1f, 10f, 9f + random.Next(6));
                }

                n.Flower(scene.Left + 22f, scene.Top + 30f, 5f);
                n.Flower(scene.Right - 24f, scene.Top + 36f, 4.5f);
                break;
            // Takes variant 5 and any number outside 0 to 8, so an unknown variant still gets a
            // complete scene.
            default:
                n.Volcano(scene.MidX + 8f, h + 2f, 80f, 52f, erupting: true);
                n.Band(scene, h, 2f, 30f);
                n.Nest(scene.Left + 26f, scene.Bottom - 3f, 30f, 3);
                n.Fern(scene.Right - 10f, scene.Bottom, 30f, -5f);
                break;
        }
    }
}
