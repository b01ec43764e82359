/*
 * Checks how SightSense notices, ranks and forgets objects, and how TouchSense counts contacts.
 * The sight tests build an observer and targets, step the world so that the trigger sphere and the
 * periodic refresh can run, then compare the event list and the sense's own record. The touch test
 * skips the physics step and hands made-up collisions straight to the hooks. The last test puts
 * two whole characters face to face in a world of their own.
 */
using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Xunit;

namespace Faunoria.Tests.Character;

/// <summary>Sight through a real trigger sphere and the physics step; touch through its collision hooks.</summary>
public sealed class SenseTests : IDisposable
{
    /// <summary>
    /// Used both as a layer number on objects and as a bit, 1 &lt;&lt; 11, in the masks, so the two
    /// uses must stay in step.
    /// </summary>
    private const int Seen = 11;
    private readonly TestWorld _world = new();
    /// <summary>
    /// Filled by the observer's handlers in the order of the events, so a repeated or unexpected
    /// announcement breaks the list comparisons.
    /// </summary>
    private readonly List<string> _events = [];

    public void Dispose() => _world.Dispose();

    // An observer at the origin looking along +Z with a sight sphere of radius 5.
    private SightSense Observer()
    {
        var go = new GameObject("Observer");
        var range = go.AddComponent<SphereCollider>();
        range.IsTrigger = true;
        range.Radius = 5f;
        var eyes = new GameObject("Eyes");
        eyes.Transform.SetParent(go.Transform, false);
        // The eyes sit half a unit ahead of the body. Target measures its angle and distance from
        // this same point, so a change here must be made there too.
        eyes.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        var sight = go.AddComponent<SightSense>();
        sight.eyes = eyes.Transform;
        sight.viewRangeCollider = range;
        sight.sightLayer = 1 << Seen;
        sight.onSightObject += (o, d, a) => _events.Add($"seen {o.Name}");
        sight.onLostObject += o => _events.Add($"lost {o.Name}");
        return sight;
    }

    /// <summary>
    /// Places a ball at an angle around the Y axis, measured from the eyes and not from the
    /// observer's origin. With 0 degrees and distance 3 it stands at (0, 0, 3.5), well inside the
    /// sphere of radius 5.
    /// </summary>
    private static GameObject Target(string name, float degrees, float distance = 3f, bool trigger = false, int layer = Seen)
    {
        var go = new GameObject(name) { Layer = layer };
        var eyes = new Vector3(0f, 0f, 0.5f);
        go.Transform.Position = eyes + (Quat.Rotate(Quat.Euler(0f, degrees, 0f), Vec3.Forward) * distance);
        var ball = go.AddComponent<SphereCollider>();
        ball.Radius = 0.2f;
        ball.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Half of 110 is 55, so 50 passes and 60 fails on either side. At 180 degrees the target is at
    /// z -2.5, still inside the sphere, so it is the angle that rules it out.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(50f, true)]
    [InlineData(-50f, true)]
    [InlineData(60f, false)]
    [InlineData(-60f, false)]
    [InlineData(180f, false)]
    public void TheConeOf110DegreesSeesUpTo55DegreesOff(float degrees, bool seen)
    {
        var sight = Observer();
        Target("Dino", degrees);
        _world.Step(3);
        Assert.Equal(seen, sight.sightingObjects.Count == 1);
        Assert.Equal(seen ? ["seen Dino"] : [], _events);
    }

    [Fact]
    public void OnlySeenLayersAndTriggersWithAlsoTriggerAreSeen()
    {
        var sight = Observer();
        // Layer 10 is not in the sight mask, while the Ghost has the right layer but a trigger
        // collider, so each is refused for a different reason.
        Target("Floor", 0f, 2f, layer: 10);
        Target("Ghost", 10f, 2.5f, trigger: true);
        _world.Step(3);
        Assert.Empty(sight.sightingObjects);

        sight.alsoTrigger = true;
        // The Ghost is already inside the sphere when alsoTrigger changes. Switching the sense off
        // and on makes it take up again what is inside, and the Floor must still be left out.
        sight.Enabled = false;
        sight.Enabled = true;
        _world.Step(3);
        Assert.Equal(["seen Ghost"], _events);
    }

    [Fact]
    public void AnObjectWalkingIntoTheConeIsAnnouncedOnceWithinThirteenFrames()
    {
        var sight = Observer();
        // At 80 degrees the target is inside the sphere but outside the cone, so 20 frames pass
        // without an event.
        var dino = Target("Dino", 80f);
        _world.Step(20);
        Assert.Empty(_events);
        dino.Transform.Position = new Vector3(0f, 0f, 0.5f) + (Quat.Rotate(Quat.Euler(0f, 20f, 0f), Vec3.Forward) * 3f);
        var frames = 0;
        // Counts the frames until the first event. The limit of 30 ends the loop if no event
        // comes, and the range check below then fails.
        while (_events.Count == 0 && frames < 30)
        {
            _world.Step(1);
            frames++;
        }

        Assert.InRange(frames, 1, 14);
        // Forty more frames give the refresh time to run again, which must not repeat the
        // announcement.
        _world.Step(40);
        Assert.Equal(["seen Dino"], _events);
        Assert.Same(dino.Transform, sight.closestTarget);

        // Out of the cone while still in the sphere: lost at a refresh.
        dino.Transform.Position = new Vector3(0f, 0f, 0.5f) + (Quat.Rotate(Quat.Euler(0f, 90f, 0f), Vec3.Forward) * 3f);
        _world.Step(16);
        Assert.Equal(["seen Dino", "lost Dino"], _events);
        Assert.Null(sight.closestTarget);
    }

    [Fact]
    public void TheNearestIsTheTargetTheFirstWinsATieAndALeaverOutsideTheConeGoesSilently()
    {
        var sight = Observer();
        var near = Target("Near", -20f, 2f);
        var far = Target("Far", 20f, 4f);
        _world.Step(3);
        Assert.Same(near.Transform, sight.closestTarget);
        Assert.Same(near.Transform, sight.ClosestBetween(near.Transform, far.Transform));
        // No target counts as infinitely far, so any real one is nearer.
        Assert.Equal(float.PositiveInfinity, sight.DistanceBetween(null));

        // Twin mirrors Near across the Z axis, so both are equally far from the observer and the
        // order of the arguments decides.
        var twin = Target("Twin", 20f, 2f);
        _world.Step(3);
        Assert.Same(twin.Transform, sight.ClosestBetween(twin.Transform, near.Transform));
        Assert.Same(near.Transform, sight.ClosestBetween(near.Transform, twin.Transform));

        // Far leaves the sphere while out of the cone: it is forgotten without an announcement.
        far.Transform.Position = new Vector3(20f, 0f, -20f);
        _world.Step(3);
        Assert.DoesNotContain("lost Far", _events);
        Assert.False(sight.sightingObjects.ContainsKey(far.InstanceId));
    }

    [Fact]
    public void SwitchingTheSenseOffForgetsSilentlyAndOnAgainAnnouncesWhatIsInside()
    {
        var sight = Observer();
        Target("Dino", 0f);
        _world.Step(3);
        sight.Enabled = false;
        // Read without a step in between, so switching off must clear the record at once.
        Assert.Empty(sight.sightingObjects);
        Assert.Null(sight.closestTarget);
        sight.Enabled = true;
        _world.Step(3);
        // Two sightings with no loss between them show that the clearing was silent.
        Assert.Equal(["seen Dino", "seen Dino"], _events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATargetDestroyedOrSwitchedOffIsDroppedAndTheNextNearestTaken(bool destroy)
    {
        var sight = Observer();
        var near = Target("Near", 0f, 2f);
        var far = Target("Far", 10f, 4f);
        _world.Step(3);
        if (destroy)
        {
            GameObject.Destroy(near);
        }
        else
        {
            near.SetActive(false);
        }

        _world.Step(1);
        // GetClosest must pass over the missing target after a single step, while the
        // closestTarget field is only checked after 14 more, when a refresh has had time to run.
        Assert.Same(far.Transform, sight.GetClosest());
        _world.Step(14);
        Assert.Same(far.Transform, sight.closestTarget);
        // Sorted by ordinal, so the test does not depend on which target was announced first.
        Assert.Equal(["lost Near", "seen Far", "seen Near"], _events.Order(StringComparer.Ordinal));
        Assert.Single(sight.sightingObjects);
    }

    [Fact]
    public void ForgetAllClearsWithoutAnnouncements()
    {
        var sight = Observer();
        Target("Dino", 0f);
        _world.Step(3);
        sight.ForgetAll();
        Assert.Empty(sight.sightingObjects);
        Assert.Null(sight.closestTarget);
        Assert.Equal(["seen Dino"], _events);
    }

    [Fact]
    public void TouchTrimsItsRecordOnlyWhenAContactEndsAndAMaskedBeginningStillEnds()
    {
        var go = new GameObject("Dino") { Layer = Seen };
        var own = go.AddComponent<SphereCollider>();
        var head = new GameObject("Head") { Layer = 12 };
        head.Transform.SetParent(go.Transform, false);
        var bite = head.AddComponent<SphereCollider>();
        var touch = go.AddComponent<TestTouch>();
        touch.touchSenseLayer = 1 << Seen;
        touch.maskLayer = 1 << 12;
        var begun = 0;
        var ended = 0;
        touch.onTouchObject += (_, _) => begun++;
        touch.onTouchObjectExit += (_, _) => ended++;
        var other = new GameObject("Other") { Layer = Seen };
        other.Transform.Position = new Vector3(1f, 0f, 0f);
        var theirs = other.AddComponent<SphereCollider>();
        // Only the collider on the Dino's side varies, because the mask is judged by which of its
        // own parts was touched.
        Collision Contact(Collider mine) => new() { Collider = theirs, Contacts = [new ContactPoint(Vector3.Zero, Vector3.UnitX, mine, theirs, 0f)] };

        for (var i = 0; i < 12; i++)
        {
            touch.Enter(Contact(own));
        }

        // The same collider entered 12 times leaves 12 entries: repeats are not merged.
        Assert.Equal(12, touch.currentCollisions.Count);
        Assert.True(touch.IsTouchingObject);
        touch.Exit(Contact(own));
        Assert.Equal(11, touch.currentCollisions.Count);
        // One exit clears the flag although 11 entries remain, so the flag does not follow the
        // count.
        Assert.False(touch.IsTouchingObject);

        touch.Enter(Contact(bite));
        // The head is on layer 12, which maskLayer holds, so this beginning is neither counted nor
        // recorded. Its end is still announced, which brings the ended count to 2.
        Assert.Equal((12, 11), (begun, touch.currentCollisions.Count));
        touch.Exit(Contact(bite));
        Assert.Equal(2, ended);
        // The Dino faces +Z and the other object lies along +X, a right angle.
        Assert.Equal(90f, touch.AngleBetween(other.Transform), 3);

        var floor = new GameObject("Floor") { Layer = 10 };
        var ground = floor.AddComponent<BoxCollider>();
        touch.Enter(new Collision { Collider = ground, Contacts = [new ContactPoint(Vector3.Zero, Vector3.UnitY, own, ground, 0f)] });
        // Layer 10 is outside touchSenseLayer, so the count stays at 12.
        Assert.Equal(12, begun);
    }

    [Fact]
    public void TwoDinosaursFacingEachOtherSeeEachOthersBodyOnceAndNeitherHead()
    {
        using var world = new CharacterWorld();
        var a = world.Make(at: new Vector3(0f, 0f, -0.3f));
        var b = world.Make(at: new Vector3(0f, 0f, 0.3f));
        b.Transform.Rotation = Quat.Euler(0f, 180f, 0f);
        var seen = new List<string>();
        a.brain!.sight!.onSightObject += (o, _, _) => seen.Add("a sees " + o.Name);
        b.brain!.sight!.onSightObject += (o, _, _) => seen.Add("b sees " + o.Name);
        a.brain.sight.onLostObject += o => seen.Add("a lost " + o.Name);
        world.Step(60);
        // A loss reported by a's sight would also land in this list, so the match shows that a
        // kept b in view through all 60 frames.
        Assert.Equal(["a sees TRex", "b sees TRex"], seen.Order(StringComparer.Ordinal));
        Assert.Same(b.Transform, a.brain.sight.closestTarget);
        Assert.Same(a.Transform, b.brain.sight.closestTarget);
    }

    /// <summary>
    /// Opens the collision hooks to the test, so contacts can be given in an exact number and order
    /// without moving bodies.
    /// </summary>
    private sealed class TestTouch : TouchSense
    {
        public void Enter(Collision c) => OnCollisionEnter(c);

        public void Exit(Collision c) => OnCollisionExit(c);
    }
}
