/*
 * Exercises schooling fish and the neighbour search behind them in a simulated tank. School builds
 * a water volume, six overlapping glass slabs and a globalFlock manager, and the manager fills
 * allFish during the first Steps, so tests step the world before they ask Fish for the components.
 * Tests that place fish by hand call RebuildNeighbours before ApplyRules or NeighbourSums, because
 * those work from the rebuilt neighbour data. The grid search is checked on its own against a
 * plain scan, and a long run checks that the rules and the glass together keep a school inside its
 * walls.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Movement;
using Xunit;

namespace Faunoria.Tests.Movement;

public sealed class FlockTests : TestWorld
{
    /// <summary>A tank of the given size at <paramref name="centre"/>, with glass triggers just inside its walls.</summary>
    private globalFlock School(int fish, Vector3 centre, Vector3 size, bool withTemplate = true, bool withWater = true)
    {
        // The object exists even when withWater is false. The manager then has a WaterCube with no
        // collider on it, which is the case that the "no water collider" warning covers.
        var water = new GameObject("WaterCube", Runtime);
        water.Transform.Position = centre;
        if (withWater)
        {
            var box = water.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = true;
        }

        for (var axis = 0; axis < 3; axis++)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var wall = new GameObject("Glas", Runtime) { Tag = "Glas" };
                var normal = axis switch { 0 => Vec3.Right, 1 => Vec3.Up, _ => Vec3.Forward };
                // The slab's centre sits 0.2 inside the tank face. For a size of 10 on this axis
                // that is 5 − 0.2 = 4.8 from the centre, on either side.
                wall.Transform.Position = centre + (normal * side * ((Component(size, axis) / 2f) - 0.2f));
                var box = wall.AddComponent<BoxCollider>();
                // Along its axis the slab is 0.4 + 1 = 1.4 thick, and across it the tank size plus
                // 1. With a size of 10 it spans 4.1 to 5.5, so a fish meets it 0.9 before the
                // face, and neighbouring slabs overlap at edges and corners, leaving no gap.
                box.Size = size - (normal * (Component(size, axis) - 0.4f)) + Vector3.One;
                box.IsTrigger = true;
            }
        }

        var manager = new GameObject("FishManager", Runtime).AddComponent<globalFlock>();
        manager.WaterCube = water;
        manager.numFish = fish;
        if (withTemplate)
        {
            var template = new GameObject("Fish", Runtime);
            template.AddComponent<flock>();
            var body = template.AddComponent<SphereCollider>();
            body.Radius = 0.15f;
            body.IsTrigger = true;
            // Switched off once its components are in place, so the template serves as a pattern
            // for spawning and doesn't swim as an extra fish.
            template.SetActive(false);
            manager.fishTemplates = [template];
        }

        return manager;
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>
    /// Needs a spawned school: before the first Steps, or when spawning was refused, the entries of
    /// allFish are null and the null-forgiving marks only quieten the compiler.
    /// </summary>
    private flock[] Fish(globalFlock school) => school.allFish.Select(f => f!.GetComponent<flock>()!).ToArray();

    /// <summary>
    /// The last three cases make the distance larger than a cell: 3 over 1.5, 2.5 over 1 and 3 over
    /// 0.1, which reach 2, 3 and 30 cells each way. A search of just the adjacent cells would miss
    /// fish there.
    /// </summary>
    [Theory]
    [InlineData(1, 300, 3f, 3f)]
    [InlineData(2, 3000, 3f, 3f)]
    [InlineData(3, 50, 1f, 1f)]
    [InlineData(4, 3000, 1.5f, 3f)]
    [InlineData(5, 400, 1f, 2.5f)]
    [InlineData(6, 30, 0.1f, 3f)]
    public void TheNeighbourGridFindsWhatAScanOfEveryFishFinds(int seed, int count, float cellSize, float distance)
    {
        var random = new Random(seed);
        var positions = Enumerable.Range(0, count).Select(_ => new Vector3(random.NextSingle() * 64f, random.NextSingle() * 16f, random.NextSingle() * 32f)).ToArray();
        var speeds = Enumerable.Range(0, count).Select(_ => 0.8f + random.NextSingle()).ToArray();
        var grid = new SchoolNeighbourGrid();
        grid.Build(positions, cellSize);
        var goal = new Vector3(10f, 5f, 5f);
        for (var i = 0; i < count; i++)
        {
            var a = grid.Sum(i, positions[i], positions, speeds, distance, 2f);
            var b = SchoolRuleSums.Scan(i, positions[i], positions, speeds, distance, 2f);
            // Counts must agree exactly, since both sides apply the same distance test. Heading
            // and speed get a tolerance, because float sums depend on the order in which
            // neighbours are added.
            Assert.Equal(b.Count, a.Count);
            // With no neighbours there is no average to compare.
            if (a.Count > 0)
            {
                Assert.True(Vector3.Distance(a.Heading(positions[i], goal), b.Heading(positions[i], goal)) < 1e-4f);
                Assert.True(MathF.Abs(b.Speed - a.Speed) < 1e-4f);
            }
        }
    }

    [Fact]
    public void AFishWithNoNeighbourKeepsItsHeadingAndSpeed()
    {
        var school = School(2, Vector3.Zero, new Vector3(40f, 40f, 40f));
        Step(2);
        var fish = Fish(school);
        fish[0].Transform.Position = new Vector3(-10f, 0f, 0f);
        fish[1].Transform.Position = new Vector3(10f, 0f, 0f);
        // Moving a transform by hand doesn't refresh the neighbour data, so it is rebuilt before
        // the rules run. The two fish are now 20 units apart.
        school.RebuildNeighbours();
        var rotation = fish[0].Transform.Rotation;
        var speed = fish[0].speed;
        fish[0].ApplyRules();
        Assert.Equal(rotation, fish[0].Transform.Rotation);
        Assert.Equal(speed, fish[0].speed);
    }

    [Fact]
    public void TwoFishOneUnitApartPushApartAndTakeTheOthersSpeedWithTheBias()
    {
        var school = School(2, Vector3.Zero, new Vector3(40f, 40f, 40f));
        Step(2);
        var fish = Fish(school);
        // A range of 0 to 5 keeps clamping out of the result, so the speed asserted below is the
        // plain average plus the bias.
        fish[0].minSpeed = 0f;
        fish[0].maxSpeed = 5f;
        fish[0].Transform.Position = Vector3.Zero;
        fish[0].Transform.Rotation = Quaternion.Identity;
        fish[1].Transform.Position = new Vector3(1f, 0f, 0f);
        fish[1].speed = 1.2f;
        school.goalPos = Vector3.Zero;
        school.RebuildNeighbours();
        var sums = school.NeighbourSums(0, Vector3.Zero, 3f, 2f);
        Assert.Equal(1, sums.Count);
        // The push is the fish's own position minus its neighbour's: (0,0,0) − (1,0,0) = (−1,0,0).
        Assert.Equal(new Vector3(-1f, 0f, 0f), sums.Avoid);

        // Heading = centre (1,0,0) + goal − own (0) + push (−1,0,0) − own (0) = 0: no turn, speed 1.2 + 0.1.
        fish[0].ApplyRules();
        Assert.Equal(1.3f, fish[0].speed, 5);
        Assert.Equal(Quaternion.Identity, fish[0].Transform.Rotation);

        // The same sum now gives (1,0,0) + (0,0,−10) + (−1,0,0) = (0,0,−10), straight behind a
        // fish that faces +Z. Any turn at all brings Forward.Z below 1. No rebuild is needed, as
        // the goal isn't part of the neighbour data.
        school.goalPos = new Vector3(0f, 0f, -10f);
        fish[0].ApplyRules();
        Assert.True(fish[0].Transform.Forward.Z < 1f, "turns towards the goal behind it");
    }

    [Fact]
    public void TheAveragedSpeedIsClampedToTheFishsRange()
    {
        var school = School(2, Vector3.Zero, new Vector3(40f, 40f, 40f));
        Step(2);
        var fish = Fish(school);
        fish[1].Transform.Position = fish[0].Transform.Position + Vector3.UnitX;
        fish[1].speed = 1.5f; // 1.5 + 0.1 is above the range
        school.RebuildNeighbours();
        fish[0].ApplyRules();
        // Exact equality is right here, because clamping 1.6 yields the upper bound itself.
        Assert.Equal(1.5f, fish[0].speed);
    }

    [Fact]
    public void TheGlassTurnsAFishBackAndASecondTouchKeepsItsTurnTarget()
    {
        var school = School(1, Vector3.Zero, new Vector3(10f, 10f, 10f));
        Step(2);
        var fish = Fish(school)[0];
        var glass = GameObject.FindWithTag("Glas")!.GetComponent<Collider>()!;
        // A marker value, so that the first touch visibly overwrites it. The expected zero is also
        // the centre of this tank.
        fish.newGoalPos = new Vector3(3f, 3f, 3f);
        // Sends the trigger message directly, so the outcome doesn't depend on the fish swimming
        // into a wall.
        fish.GameObject.SendMessage("OnTriggerEnter", glass);
        Assert.True(fish.turning);
        Assert.Equal(Vector3.Zero, fish.newGoalPos);
        // A new marker set while the fish is turning. It must survive the second touch, or
        // overlapping slabs at a corner could keep changing the target in mid-turn.
        fish.newGoalPos = new Vector3(1f, 2f, 3f);
        fish.GameObject.SendMessage("OnTriggerEnter", glass);
        Assert.Equal(new Vector3(1f, 2f, 3f), fish.newGoalPos);
        fish.GameObject.SendMessage("OnTriggerExit", glass);
        Assert.False(fish.turning);
    }

    [Theory]
    [InlineData(false, true, "no fish templates")]
    [InlineData(true, false, "no water collider")]
    public void AMissingTemplateOrWaterSpawnsNothingWithOneWarning(bool template, bool water, string warning)
    {
        using var log = new CaptureLogSink();
        var school = School(5, Vector3.Zero, new Vector3(10f, 10f, 10f), template, water);
        Step(3);
        Assert.All(school.allFish, Assert.Null);
        // Three steps with a single matching line show that the warning isn't repeated every
        // frame.
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains(warning, StringComparison.Ordinal)));
    }

    [Fact]
    public void DestroyedFishAreLeftOutOfTheNeighbours()
    {
        var school = School(3, Vector3.Zero, new Vector3(40f, 40f, 40f));
        Step(2);
        var fish = Fish(school);
        fish[1].Transform.Position = fish[0].Transform.Position + Vector3.UnitX;
        fish[2].Transform.Position = fish[0].Transform.Position - Vector3.UnitX;
        GameObject.Destroy(fish[2].GameObject);
        // Lets the destruction take effect before the rebuild. Both others started 1 unit away,
        // well within 3, so a count of 2 would mean the destroyed fish was still included.
        Step();
        school.RebuildNeighbours();
        Assert.Equal(1, school.NeighbourSums(0, fish[0].Transform.Position, 3f, 2f).Count);
    }

    [Fact]
    public void ASchoolStaysInItsTankAtBoundedSpeedForTenMinutes()
    {
        var size = new Vector3(16f, 8f, 12f);
        var centre = new Vector3(5f, 4f, -3f);
        var school = School(40, centre, size);
        Step(2);
        var fish = Fish(school);
        // Allows 0.5 beyond each face. For this tank the limits are (−3.5, −0.5, −9.5) to (13.5,
        // 8.5, 3.5).
        var min = centre - (size / 2f) - new Vector3(0.5f);
        var max = centre + (size / 2f) + new Vector3(0.5f);
        // Ten minutes at 60 frames a second is 36,000 steps, with the school inspected on every
        // sixtieth, or 600 times.
        for (var frame = 0; frame < 60 * 60 * 10; frame++)
        {
            Step();
            if (frame % 60 != 0)
            {
                continue;
            }

            foreach (var f in fish)
            {
                var p = f.Transform.Position;
                Assert.True(p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z, $"a fish left the tank at {p} in frame {frame}");
                Assert.InRange(f.speed, 0.8f, 1.5f);
            }
        }
    }
}
