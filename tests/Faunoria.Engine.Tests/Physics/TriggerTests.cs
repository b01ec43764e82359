/*
 * Steps a small physics scene and checks which trigger callbacks reach which object, and in what
 * order. A Recorder turns the callbacks of its object into lines such as Enter:Visitor, naming the
 * other object of the pair, and the tests compare those lines after stepping the fixture. The
 * scenario test clears the logs before each recorded step, which ties a callback to the step that
 * raised it; the other two tests let the lines pile up over several steps.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;
using Xunit;

namespace Faunoria.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Each scenario steps a trigger box "Zone" (at the origin) and a ball "Visitor"; both record their callbacks.
    /// Steps are separated by "|". A destroy is carried out at the end of its frame: the step of that frame
    /// reports nothing for the pair (the object is already dead), the next one the exit.
    /// </summary>
    [Theory]
    [InlineData("moved-by-transform", "Enter:Visitor|Stay:Visitor|Exit:Visitor|", "Enter:Zone|Stay:Zone|Exit:Zone|")]
    [InlineData("zone-switched-off-and-on", "Enter:Visitor||Enter:Visitor|Stay:Visitor", "Enter:Zone||Enter:Zone|Stay:Zone")]
    [InlineData("visitor-deactivated-and-back", "Enter:Visitor||Enter:Visitor|Stay:Visitor", "Enter:Zone||Enter:Zone|Stay:Zone")]
    [InlineData("visitor-destroyed", "Enter:Visitor||Exit:Visitor|", "Enter:Zone|||")]
    [InlineData("zone-destroyed", "Enter:Visitor|||", "Enter:Zone||Exit:Zone|")]
    public void EnterStayAndExitArriveInOrderOnBothObjects(string scenario, string zoneExpected, string visitorExpected)
    {
        using var fx = new PhysicsFixture();
        var zone = fx.Box("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var visitor = fx.Ball("Visitor", new Vector3(10f, 0f, 0f));
        var zoneLog = zone.AddComponent<Recorder>();
        var visitorLog = visitor.AddComponent<Recorder>();
        var zoneSteps = new List<string>();
        var visitorSteps = new List<string>();

        // Clearing first makes an entry hold just the callbacks of its own step, so a step without
        // callbacks adds an empty entry. Four entries give three separators, as in
        // Enter:Visitor|||.
        void Step()
        {
            zoneLog.Lines.Clear();
            visitorLog.Lines.Clear();
            fx.Step();
            zoneSteps.Add(zoneLog.Joined);
            visitorSteps.Add(visitorLog.Joined);
        }

        // The visitor is still far off at x = 10. This is the fixture's own Step, not the local
        // one, so it adds no entry to the expected strings.
        fx.Step();
        // At x = 0.5 the ball's centre lies inside the zone, so the next step gives the Enter that
        // opens both expected strings.
        visitor.Transform.Position = new Vector3(0.5f, 0f, 0f);
        Step();
        switch (scenario)
        {
            case "moved-by-transform":
                Step();
                visitor.Transform.Position = new Vector3(10f, 0f, 0f);
                Step();
                Step();
                break;
            case "zone-switched-off-and-on":
                // Switching the collider off leaves an empty entry rather than an Exit. Switching
                // it on again starts a new pair, so Enter comes before Stay.
                zone.GetComponent<BoxCollider>()!.Enabled = false;
                Step();
                zone.GetComponent<BoxCollider>()!.Enabled = true;
                Step();
                Step();
                break;
            case "visitor-deactivated-and-back":
                visitor.SetActive(false);
                Step();
                visitor.SetActive(true);
                Step();
                Step();
                break;
            case "visitor-destroyed":
                // The visitor's log is still read after its object is gone, so a Recorder's lines
                // must stay readable past the destroy.
                GameObject.Destroy(visitor);
                Step();
                Step();
                Step();
                break;
            case "zone-destroyed":
                GameObject.Destroy(zone);
                Step();
                Step();
                Step();
                break;
        }

        Assert.Equal(zoneExpected, string.Join("|", zoneSteps));
        Assert.Equal(visitorExpected, string.Join("|", visitorSteps));
    }

    [Fact]
    public void FallingBodyPassesThroughATriggerAndReportsWhileInside()
    {
        using var fx = new PhysicsFixture();
        fx.Ground(-20f);
        var zone = fx.Box("Zone", new Vector3(0f, -2f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        var log = zone.AddComponent<Recorder>();
        var ball = fx.Ball("Ball", new Vector3(0f, 0f, 0f), 0.25f, body: true);
        // The log is not cleared here, so its first and last lines span the whole fall from y = 0
        // through the zone at y = -2.
        fx.Step(120);
        Assert.Equal("Enter:Ball", log.Lines[0]);
        Assert.Contains("Stay:Ball", log.Lines);
        Assert.Equal("Exit:Ball", log.Lines[^1]);
        Assert.True(ball.Transform.Position.Y < -3f, "the trigger stopped the body");
    }

    [Fact]
    public void TriggerOnARigidBodyChildReachesTheBodyObjectToo()
    {
        using var fx = new PhysicsFixture();
        var carrier = new GameObject("Carrier", fx.Runtime);
        var body = carrier.AddComponent<Rigidbody>();
        // Without gravity the carrier stays at the origin, which keeps the rock at x = 1 within
        // the child's radius of 2 for both steps.
        body.UseGravity = false;
        var carrierLog = carrier.AddComponent<Recorder>();
        var sense = new GameObject("Sense", fx.Runtime);
        sense.Transform.SetParent(carrier.Transform, false);
        var sphere = sense.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 2f;
        fx.Box("Rock", new Vector3(1f, 0f, 0f));
        fx.Step(2);
        Assert.Equal(body, sphere.AttachedRigidbody);
        Assert.Equal(["Enter:Rock", "Stay:Rock"], carrierLog.Lines);
    }
}
