/*
 * Checks how the wanderers pick hotspots, when they may roam and how the VR fish dances. Helpers
 * build a camera rig, a row of hotspots and a wanderer with a fast NavMeshAgent; the tests then
 * either call NextHotspot directly or step frames and compare positions. Draws are random, so the
 * assertions allow for whichever hotspot comes up. The dance tests send OnCollisionEnter by hand,
 * after two steps that let the components start. Frame counts work out at 60 steps to the second.
 */
using System.Numerics;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Navigation;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Art.Creatures;
using Faunoria.Movement;
using Xunit;

namespace Faunoria.Tests.Movement;

public sealed class WandererTests : TestWorld
{
    private Camera Rig(string name, float depth)
    {
        var rig = new GameObject(name, Runtime);
        var camera = new GameObject(name + " view", Runtime);
        camera.Transform.SetParent(rig.Transform);
        var view = camera.AddComponent<Camera>();
        view.Depth = depth;
        return view;
    }

    /// <summary>
    /// Spots lie 10 apart along x from the origin, where a roamer also starts, so spot0 is at its
    /// feet and four spots reach to x = 30.
    /// </summary>
    private Transform?[] Hotspots(int count)
    {
        var spots = new Transform?[count];
        for (var i = 0; i < count; i++)
        {
            var spot = new GameObject($"spot{i}", Runtime);
            spot.Transform.Position = new Vector3(i * 10f, 0f, 0f);
            spots[i] = spot.Transform;
        }

        return spots;
    }

    private T Roamer<T>(int hotspots)
        where T : WandererBase, new()
    {
        // The VR fish needs a built creature because the dance drives its Animator; a bare object
        // does for the others.
        var go = typeof(T) == typeof(FishWandererVR) ? CreatureFactory.Create("CoralFish") : new GameObject(typeof(T).Name, Runtime);
        var agent = go.AddComponent<NavMeshAgent>();
        // At 40 units a second a leg of 60, the longest between seven spots, takes about 1.5
        // seconds, inside the 120 frames that the VR test allows for it.
        agent.Speed = 40f;
        agent.Acceleration = 400f;
        var wanderer = go.AddComponent<T>();
        wanderer.hotspot = Hotspots(hotspots);
        return wanderer;
    }

    [Fact]
    public void TheBagDrawsEachIndexOnceAFillAndNeverTheLast()
    {
        var wanderer = Roamer<Wanderer>(4);
        // maxValue is the bag of indices still to draw. With one entry left, NextHotspot refills
        // it instead of drawing, so [5] becomes 0 to 3 and no path is set.
        wanderer.maxValue = [5];
        wanderer.NextHotspot();
        Assert.Equal([0, 1, 2, 3], wanderer.maxValue);
        Assert.False(wanderer.agent!.HasPath);
        for (var cycle = 0; cycle < 20; cycle++)
        {
            var drawn = new List<int>();
            while (wanderer.maxValue.Count > 1)
            {
                // Copied, because the draw takes its index out of the bag.
                var before = wanderer.maxValue.ToList();
                wanderer.NextHotspot();
                Assert.Contains(wanderer.randomNumber, before);
                Assert.Equal(wanderer.randomNumber, wanderer.oldValue);
                Assert.Equal(wanderer.hotspot[wanderer.randomNumber]!.Position, wanderer.agent.Destination);
                drawn.Add(wanderer.randomNumber);
            }

            // Four indices give three draws, and the refill discards the one left over. Twenty
            // fills are tried because the order is random.
            var last = wanderer.maxValue.Single();
            Assert.Equal(3, drawn.Distinct().Count());
            Assert.DoesNotContain(last, drawn);
            wanderer.NextHotspot();
            Assert.Equal([0, 1, 2, 3], wanderer.maxValue);
        }
    }

    [Fact]
    public void BagIndicesWithoutAHotspotAreDroppedAndNoHotspotsWarnsOnce()
    {
        using var log = new CaptureLogSink();
        var wanderer = Roamer<FishWanderer>(3);
        // Three hotspots make 0 to 2 valid, so 7 and 9 are dropped and the draw is between 0 and
        // 2.
        wanderer.maxValue = [0, 7, 9, 2];
        wanderer.NextHotspot();
        Assert.Contains(wanderer.randomNumber, new[] { 0, 2 });
        Assert.True(log.Contains(LogLevel.Warning, "2 bag indices without a hotspot dropped"));
        var idle = Roamer<Wanderer>(0);
        // Automatic mode rules out distance as the reason for standing still, and ten frames give
        // a repeated warning the chance to show.
        idle.isAtomatic = true;
        Step(10);
        Assert.Equal(1, log.Lines.Count(l => l.Message.Contains("no hotspots", StringComparison.Ordinal)));
        Assert.False(idle.agent!.HasPath);
    }

    /// <summary>
    /// The limit is exclusive: 50 roams, 100 already stays. Automatic mode lifts it, so 150 roams
    /// in the last row.
    /// </summary>
    [Theory]
    [InlineData(50f, false, true)]
    [InlineData(100f, false, false)]
    [InlineData(150f, false, false)]
    [InlineData(150f, true, true)]
    public void AWandererFarFromTheCameraStaysOnceArrivedUnlessAutomatic(float distance, bool automatic, bool roams)
    {
        var camera = Rig("ARCamera", 1f);
        var player = new GameObject("Mouse", Runtime) { Tag = "Player" };
        // The distance varied is the one between the object tagged Player and the camera; the
        // wanderer itself starts at the origin in each row.
        player.Transform.Position = camera.Transform.Position + new Vector3(0f, 0f, distance);
        var wanderer = Roamer<Wanderer>(4);
        wanderer.isAtomatic = automatic;
        Step(2); // arrived at its own spot: the first arrival refills the bag
        Step(600);
        Assert.Equal(roams, wanderer.Transform.Position != Vector3.Zero);
        if (!automatic)
        {
            Assert.Equal(distance < 100f, wanderer.isActiveated);
        }
    }

    private sealed class DanceBits
    {
        public required FishWandererVR Fish;
        public required Animator Partner;
        public required Collider Nemo;
    }

    private DanceBits DancingPair()
    {
        Rig("VRCamera", 1f);
        var fish = Roamer<FishWandererVR>(7);
        var nemoParent = CreatureFactory.Create("CoralFish");
        nemoParent.Transform.Position = new Vector3(0f, 0f, 40f);
        // The tag and the collider sit on a child, while the partner's Animator is elsewhere under
        // the same parent, so a bump has to be followed from the collider to the creature.
        var nemo = new GameObject("Nemo", Runtime) { Tag = "Nemo" };
        nemo.Transform.SetParent(nemoParent.Transform);
        var partner = nemoParent.GetComponentInChildren<Animator>()!;
        var collider = nemo.AddComponent<SphereCollider>();
        return new DanceBits { Fish = fish, Partner = partner, Nemo = collider };
    }

    [Fact]
    public void ADanceLastsFiveSecondsAndTwoBumpsWithinFifteenGiveOne()
    {
        var pair = DancingPair();
        Step(2);
        var bump = new Collision { Collider = pair.Nemo };
        var fish = pair.Fish;
        fish.GameObject.SendMessage("OnCollisionEnter", bump);
        Assert.True(fish.isMeet);
        Assert.True(pair.Partner.Parameters.GetBool("isDancing"));
        Assert.True(fish.currentAnimator!.Parameters.GetBool("isDancing"));
        Step();
        Assert.False(fish.agent!.Enabled);
        var stood = fish.Transform.Position;
        // One step plus 240 is 241 frames, about four seconds, so the dance is still on. The next
        // 62 make 303, just past the 300 of five seconds.
        Step(60 * 4);
        Assert.True(fish.isMeet);
        Assert.Equal(stood, fish.Transform.Position);
        Step(62);
        Assert.False(fish.isMeet);
        Assert.False(pair.Partner.Parameters.GetBool("isDancing"));
        Assert.True(fish.isRoutine);

        // A second bump in the cool-down starts nothing.
        fish.GameObject.SendMessage("OnCollisionEnter", bump);
        Assert.False(fish.isMeet);
        // 303 + 600 = 903 frames since the first bump, just past the 900 of fifteen seconds: the
        // cool-down runs from the bump, not from the end of the dance. isRoutine stays true until
        // it is over.
        Step(60 * 10);
        Assert.False(fish.isRoutine);
        fish.GameObject.SendMessage("OnCollisionEnter", bump);
        Assert.True(fish.isMeet);
    }

    [Fact]
    public void OnlyTheNemoFishStartsTheVRDanceAndTheFishRoamsOnlyWhileTheVRViewIsInFront()
    {
        var pair = DancingPair();
        var other = new GameObject("Dory", Runtime).AddComponent<SphereCollider>();
        Step(2);
        // This collider has no Nemo tag, so no dance holds the fish back and it can roam in the
        // frames that follow.
        pair.Fish.GameObject.SendMessage("OnCollisionEnter", new Collision { Collider = other });
        Assert.False(pair.Fish.isMeet);
        Step(120);
        Assert.NotEqual(Vector3.Zero, pair.Fish.Transform.Position);
        pair.Fish.VRCamera!.Depth = 0f;
        Step(120); // finishes the leg it is on, then waits
        var held = pair.Fish.Transform.Position;
        Step(120);
        Assert.Equal(held, pair.Fish.Transform.Position);
    }

    [Fact]
    public void TheLiteFishRoamsOnlyInVRMode()
    {
        var fish = Roamer<FishWandererLite>(8);
        Step(120);
        Assert.Equal(Vector3.Zero, fish.Transform.Position);
        // No camera is set up in this test; the flag alone sets the fish moving.
        fish.isVRMode = true;
        Step(120);
        Assert.NotEqual(Vector3.Zero, fish.Transform.Position);
    }
}
