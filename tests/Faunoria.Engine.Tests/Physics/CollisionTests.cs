/*
 * Drives solid objects into each other and checks the collision callbacks and the motion that
 * result. A test builds its scene through PhysicsFixture, advances it with Step, and then reads
 * transforms or the log of a Recorder attached to one of the objects. Callbacks and motion come
 * out of stepping, so setup must precede the Step calls and assertions must follow them.
 */
using System.Numerics;
using Faunoria.Engine.Physics;
using Xunit;
using Query = Faunoria.Engine.Physics.Physics;

namespace Faunoria.Engine.Tests.Physics;

public sealed class CollisionTests
{
    [Fact]
    public void BallLandingOnTheGroundReportsContactsAndImpactSpeedToBothObjects()
    {
        using var fx = new PhysicsFixture();
        var ground = fx.Ground();
        var groundLog = ground.AddComponent<Recorder>();
        var ball = fx.Ball("Ball", new Vector3(0f, 2f, 0f), body: true);
        var ballLog = ball.AddComponent<Recorder>();
        var steps = 0;
        // The cap of 200 steps (4 s) keeps a missed contact from looping forever; the list would
        // then be empty and the index below would fail the test.
        while (ballLog.Collisions.Count == 0 && steps++ < 200)
        {
            fx.Step();
        }

        var (kind, record) = ballLog.Collisions[0];
        Assert.Equal("CEnter", kind);
        Assert.Equal("Ground", record.Collider!.Name);
        // The ground has a collider but no Rigidbody, so the record names the ground object itself
        // and leaves the body null.
        Assert.Null(record.Rigidbody);
        Assert.Same(ground, record.GameObject);
        Assert.NotEmpty(record.Contacts);
        var contact = record.Contacts[0];
        Assert.Same(ball.GetComponent<SphereCollider>(), contact.ThisCollider);
        Assert.Same(ground.GetComponent<BoxCollider>(), contact.OtherCollider);
        Assert.True(Vector3.Dot(contact.Normal, Vector3.UnitY) > 0.99f, $"normal {contact.Normal} should point from the ground to the ball");
        Assert.InRange(contact.Point.Y, -0.05f, 0.05f);

        // Falling 1.5 m gives about 5.4 m/s; the record is the other's velocity minus the ball's, so it points up.
        Assert.InRange(record.RelativeVelocity.Y, 4.5f, 6f);
        Assert.InRange(MathF.Abs(Vector3.Dot(contact.Normal, record.RelativeVelocity)), 4.5f, 6f);

        var (groundKind, groundRecord) = groundLog.Collisions[0];
        Assert.Equal("CEnter", groundKind);
        Assert.Same(ball.GetComponent<Rigidbody>(), groundRecord.Rigidbody);
        // Each side sees the contact from its own point of view: the normal and the relative
        // velocity are reversed for the ground.
        Assert.True(Vector3.Dot(groundRecord.Contacts[0].Normal, -Vector3.UnitY) > 0.99f);
        Assert.InRange(groundRecord.RelativeVelocity.Y, -6f, -4.5f);

        fx.Step(3);
        Assert.Equal("CStay", ballLog.Collisions[^1].Kind);

        // At y = 5 the ball's underside is at 4.5, well clear of the ground, so a single step must
        // end the contact on both sides.
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        fx.Step();
        Assert.Equal("CExit", ballLog.Collisions[^1].Kind);
        Assert.Equal("CExit", groundLog.Collisions[^1].Kind);
        // The exit record still carries contacts, although the objects no longer touch.
        Assert.NotEmpty(ballLog.Collisions[^1].Record.Contacts);
    }

    [Fact]
    public void DestroyedBodyEndsItsCollisionOnTheOtherSide()
    {
        using var fx = new PhysicsFixture();
        var ground = fx.Ground();
        var groundLog = ground.AddComponent<Recorder>();
        // The unit crate is placed with its underside exactly at y = 0, so it touches the ground
        // from the start and five steps are enough for the enter callback.
        var crate = fx.Box("Crate", new Vector3(0f, 0.5f, 0f));
        crate.AddComponent<Rigidbody>();
        fx.Step(5);
        Assert.Contains("CEnter:Crate", groundLog.Lines);
        // The crate can no longer move away by itself, so the ground's exit must come from the
        // removal of the body, and it must still be able to name the crate.
        Faunoria.Engine.Core.GameObject.Destroy(crate);
        fx.Step(2);
        Assert.Equal("CExit:Crate", groundLog.Lines[^1]);
    }

    [Fact]
    public void KinematicBodyPushesADynamicOne()
    {
        using var fx = new PhysicsFixture();
        fx.Ground();
        var pusher = fx.Box("Pusher", new Vector3(-2f, 0.5f, 0f));
        var kinematic = pusher.AddComponent<Rigidbody>();
        kinematic.IsKinematic = true;
        var crate = fx.Box("Crate", new Vector3(0f, 0.5f, 0f));
        crate.AddComponent<Rigidbody>();
        fx.Step(10);
        // The facing sides start 1 m apart, at x = -1.5 and -0.5. Fifty moves of 0.05 m carry the
        // pusher 2.5 m, so it closes the gap after about 20 and shoves the crate for the rest.
        for (var i = 0; i < 50; i++)
        {
            // The target is relative to the current position, so each move needs its own Step
            // before the next one is computed.
            kinematic.MovePosition(pusher.Transform.Position + new Vector3(0.05f, 0f, 0f));
            fx.Step();
        }

        Assert.True(crate.Transform.Position.X > 0.5f, $"crate at {crate.Transform.Position}");
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(2f, false)]
    public void FrictionOfTheMaterialDecidesWhetherAPushedCrateSlides(float friction, bool slides)
    {
        using var fx = new PhysicsFixture();
        var ground = fx.Ground();
        var slippery = new PhysicsMaterial("Floor") { Friction = friction };
        ground.GetComponent<BoxCollider>()!.Material = slippery;
        var crate = fx.Box("Crate", new Vector3(0f, 0.5f, 0f));
        // Both surfaces get the same friction, so neither brings in a default of its own.
        crate.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial("Crate") { Friction = friction };
        var body = crate.AddComponent<Rigidbody>();
        fx.Step(20);
        body.Velocity = new Vector3(2f, 0f, 0f);
        // One second at 2 m/s without friction covers about 2 m, past the 1.5 m limit. With a
        // coefficient of 2 the crate stops after roughly v²/2μg = 4/39, or 0.1 m.
        fx.Step(50);
        Assert.Equal(slides, crate.Transform.Position.X > 1.5f);
    }

    [Fact]
    public void CompoundBodyOfTurnedChildCollidersMovesAsOneAndReportsToTheBodyObject()
    {
        using var fx = new PhysicsFixture();
        fx.Ground();
        var cart = new Faunoria.Engine.Core.GameObject("Cart", fx.Runtime);
        cart.Transform.Position = new Vector3(0f, 2f, 0f);
        cart.Transform.Rotation = Faunoria.Engine.Maths.Quat.Euler(0f, 90f, 0f);
        // The body sits on the parent and the colliders on children added later; they are expected
        // to join it by the first step.
        var body = cart.AddComponent<Rigidbody>();
        var log = cart.AddComponent<Recorder>();
        foreach (var side in new[] { -1f, 1f })
        {
            var wheel = new Faunoria.Engine.Core.GameObject(side < 0 ? "Left" : "Right", fx.Runtime);
            wheel.Transform.SetParent(cart.Transform, false);
            wheel.Transform.LocalPosition = new Vector3(side, 0f, 0f);
            wheel.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        }

        fx.Step();
        Assert.Same(body, cart.Transform.Find("Left")!.GetComponent<BoxCollider>()!.AttachedRigidbody);

        // Turned 90° about Y, local ±X lies along world ∓Z: the wheels stand at z = ∓1.
        Assert.True(Query.Raycast(new Vector3(0f, 1.95f, -5f), Vector3.UnitZ, out var hit));
        Assert.Equal("Right", hit.Collider.Name);
        // The near wheel is centred at z = -1 and is 0.25 deep on each side, so its face is at
        // -1.25, 3.75 from the ray's start at -5.
        Assert.Equal(5f - 1f - 0.25f, hit.Distance, 2);

        fx.Step(150);
        Assert.Contains("CEnter:Ground", log.Lines);
        // The wheels are 0.5 high and centred on the cart's origin, so the cart rests at about
        // 0.25.
        Assert.InRange(cart.Transform.Position.Y, 0.2f, 0.3f);
        Assert.InRange(Faunoria.Engine.Maths.Quat.Angle(Faunoria.Engine.Maths.Quat.Euler(0f, 90f, 0f), cart.Transform.Rotation), 0f, 2f);
        Assert.Equal(-1f, cart.Transform.Find("Right")!.Position.Z, 1);
    }
}
