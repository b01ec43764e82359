/*
 * Checks how two-finger gestures and distance to a centre point change cameras and object scales.
 * A test builds a rig in a HandsWorld, schedules contacts by absolute frame number counted from
 * State.Frame, steps the world past the last scheduled frame, and then reads the camera or
 * transform. CanvasCamera and Scaler build the rigs that several tests share. The proximity tests
 * use no gesture: they move the object and step once per distance. Tests that expect a single
 * warning read it from the world's captured log.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Tweening;
using Faunoria.Manipulation;
using Xunit;

namespace Faunoria.Tests.Manipulation;

/// <summary>Pinch zoom and pan of cameras, pinch scaling of an object, and the proximity scalers.</summary>
public sealed class PinchAndScaleTests : IDisposable
{
    /// <summary>
    /// The middle of the 1280 × 720 screen, so a gesture centred here is symmetric about the view.
    /// </summary>
    private static readonly Vector2 Mid = new(640, 360);

    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so frames, input and logs start
    /// afresh and Dispose ends that world.
    /// </summary>
    private readonly HandsWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Callers read zoom.cam straight away, so the world is stepped once before the component is
    /// handed over. The default size of 0.3 lies inside the limits of 0.1 and 0.5 that later tests
    /// run into, leaving room to zoom both ways.
    /// </summary>
    private OldPinchZoom CanvasCamera(float size = 0.3f)
    {
        var eye = new GameObject("Canvas Camera");
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = eye.AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize) = (true, size);
        var zoom = eye.AddComponent<OldPinchZoom>();
        _world.Step();
        return zoom;
    }

    [Fact]
    public void FingersThreeHundredApartPanAndFourHundredApartZoom()
    {
        var zoom = CanvasCamera();
        var camera = zoom.cam!;
        // The gesture takes 4 frames; stepping 6 carries the world past its end, so the next
        // gesture starts from lifted fingers.
        _world.Input.Pan(_world.State.Frame, Mid, 300, new Vector2(-128, 0), 4);
        _world.Step(6);

        // 128 px of a 1280 px screen is 0.1 of the view, × 0.8: the camera moves 0.08 the other way.
        Assert.Equal(0.08f, zoom.Transform.LocalPosition.X, 3);
        Assert.Equal(0.3f, camera.OrthographicSize, 4);

        // Spreading by 100 px takes 0.1 off the size, which is 0.001 per pixel. The position must
        // keep the 0.08 from the pan, so a pinch must not pan as well.
        _world.Input.Pinch(_world.State.Frame, Mid, 400, 500, 4);
        _world.Step(6);
        Assert.Equal(0.3f - 0.1f, camera.OrthographicSize, 3);
        Assert.Equal(0.08f, zoom.Transform.LocalPosition.X, 3);
        Assert.False(zoom.wasZoomingLastFrame);
    }

    [Fact]
    public void AfterAPinchThePanWaitsForThePinchingFingerToLift()
    {
        var zoom = CanvasCamera();
        var f = _world.State.Frame;

        // A pinch from 400 px closing to 200 px, then both fingers move together: no pan while the pinch holds.
        for (var i = 0; i <= 10; i++)
        {
            // The half distance runs from 200 px at i = 0 down to 100 px at i = 10, so the fingers
            // end 200 px apart, closer than the 300 px that counted as a pan in the test above.
            var half = (400f - (20f * i)) / 2f;
            _world.Input.SetContact(f + i, 0, Mid - new Vector2(half, 0)).SetContact(f + i, 1, Mid + new Vector2(half, 0));
        }

        for (var i = 1; i <= 5; i++)
        {
            // Both fingers go 20 px left per frame and stay 200 px apart, so by distance alone
            // this would pass for a pan.
            _world.Input.SetContact(f + 10 + i, 0, Mid - new Vector2(100 + (20 * i), 0)).SetContact(f + 10 + i, 1, Mid + new Vector2(100 - (20 * i), 0));
        }

        // Sixteen steps cover frames f to f + 15, up to the last shared move and before the lift
        // at f + 16.
        _world.Step(16);
        Assert.True(zoom.wasZoomingLastFrame);
        Assert.Equal(0f, zoom.Transform.LocalPosition.X);

        // The pinching finger lifts (closer than the split by now) and comes back: panning works again.
        _world.Input.ReleaseContact(f + 16, 0).SetContact(f + 18, 0, Mid - new Vector2(100, 0));
        for (var i = 1; i <= 4; i++)
        {
            _world.Input.SetContact(f + 18 + i, 0, Mid - new Vector2(100 + (32 * i), 0)).SetContact(f + 18 + i, 1, Mid + new Vector2(100 - (32 * i), 0));
        }

        _world.Step(24);
        Assert.False(zoom.wasZoomingLastFrame);
        // Finger 0 travels 128 px from where it came back, worth 0.08 at the rate of the first
        // test. The looser bound of 0.05 allows for movement lost while the pan starts.
        Assert.True(zoom.Transform.LocalPosition.X > 0.05f);
    }

    [Fact]
    public void FullyZoomedOutTheCanvasCameraGoesHome()
    {
        var zoom = CanvasCamera();
        _world.Input.Pan(_world.State.Frame, Mid, 300, new Vector2(-200, -100), 4);
        _world.Step(6);
        // Guards the test itself: the camera has to be away from home first, or the final position
        // check would pass without any return.
        Assert.NotEqual(new Vector3(0f, 0f, -10f), zoom.Transform.LocalPosition);

        // Closing by 400 px would raise the size from 0.3 to 0.7; it stops at the upper limit of
        // 0.5, and reaching that limit is what sends the camera home.
        _world.Input.Pinch(_world.State.Frame, Mid, 800, 400, 4);
        _world.Step(6);
        Assert.Equal(0.5f, zoom.cam!.OrthographicSize);
        Assert.Equal(new Vector3(0f, 0f, -10f), zoom.Transform.LocalPosition);
    }

    [Fact]
    public void BadZoomBoundsWarnOnceAndTheLastGoodOnesHold()
    {
        var zoom = CanvasCamera();
        // The bounds are in the wrong order. CanvasCamera has already stepped once with good ones,
        // so there is an earlier pair to fall back on.
        zoom.ZoomBounds = [0.5f, 0.1f];
        // Spreading by 800 px would take the size to −0.5, so the result shows which lower bound
        // is in force. Stepping 8 frames with the bad pair also shows that the warning is not
        // repeated.
        _world.Input.Pinch(_world.State.Frame, Mid, 400, 1200, 4);
        _world.Step(8);

        Assert.Equal(0.1f, zoom.cam!.OrthographicSize, 4);
        Assert.Single(_world.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("OldPinchZoom", StringComparison.Ordinal));
    }

    [Fact]
    public void AGestureStartedOutsideItsAreaIsNotItsOwn()
    {
        var zoom = CanvasCamera();
        // The viewport covers x from 960 to 1280 and the matching quarter of the height, so Mid
        // lies outside it and (1120, 630) is its centre.
        zoom.cam!.Rect = new Rect(0.75f, 0.75f, 0.25f, 0.25f);
        zoom.Area.Camera = zoom.cam;
        // The second pinch starts 8 frames after the first. The first 7 steps therefore end after
        // the outside pinch and before the inside one, and the size can be checked between them.
        _world.Input.Pinch(_world.State.Frame, Mid, 400, 600, 4).Pinch(_world.State.Frame + 8, new Vector2(1120, 630), 400, 500, 4);
        _world.Step(7);
        Assert.Equal(0.3f, zoom.cam.OrthographicSize, 4);
        _world.Step(7);
        Assert.Equal(0.2f, zoom.cam.OrthographicSize, 3);
    }

    public static TheoryData<string, bool, float, float, float> PinchZoomCases => new()
    {
        // orthographic?, from distance, to distance, expected size or field of view
        { "perspective closes to the widest", false, 1200, 10, 71.5f },
        { "perspective spreads to the narrowest", false, 10, 1200, 35f },
        { "orthographic spreads to at least 0.1", true, 10, 1200, 0.1f },
    };

    [Theory]
    [MemberData(nameof(PinchZoomCases))]
    public void PinchZoomKeepsItsLimits(string name, bool orthographic, float from, float to, float expected)
    {
        var eye = new GameObject("Inset Camera");
        var camera = eye.AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.FieldOfView) = (orthographic, 1f, 60f);
        eye.AddComponent<PinchZoom>();
        _world.Input.Pinch(_world.State.Frame, Mid, from, to, 100);
        _world.Step(103);

        Assert.True(MathF.Abs((orthographic ? camera.OrthographicSize : camera.FieldOfView) - expected) < 1e-4f, name);
    }

    [Fact]
    public void PinchZoomStandsTheCameraByItsTargetOnlyWhenItHasOne()
    {
        var eye = new GameObject("Inset Camera");
        eye.Transform.Position = new Vector3(3f, 4f, -2f);
        eye.AddComponent<Camera>();
        var zoom = eye.AddComponent<PinchZoom>();
        _world.Step();
        // No gesture is made here. Without a target the step must leave the position exactly as it
        // was placed.
        Assert.Equal(new Vector3(3f, 4f, -2f), eye.Transform.Position);

        zoom.target = new GameObject("Bug").Transform;
        zoom.target.Position = new Vector3(10f, 5f, 7f);
        _world.Step();
        // The target's x and y are scaled by 0.02 × 2, giving 0.4 and 0.2, while the camera keeps
        // its own z of −2 and ignores the target's 7.
        Assert.Equal(new Vector3(10f * 0.02f * 2f, 5f * 0.02f * 2f, -2f), eye.Transform.Position);
    }

    /// <summary>
    /// The limits apply to the length of the scale vector, not to one axis. A spread of 900 px at
    /// 0.01 would make each axis 10 and the length about 17.3, so it is cut to 3, about 1.73 per
    /// axis. A spread of 20 px gives 1.2 per axis, length about 2.08, inside the limits.
    /// </summary>
    public static TheoryData<string, float, float, float> ScaleCases => new()
    {
        // from distance, to distance, expected length of the scale (limits 0.5 and 3, factor 0.01, from 1, 1, 1)
        { "a big spread stops at the top", 100, 1000, 3f },
        { "a big close stops at the bottom, never inside out", 1000, 10, 0.5f },
        { "a small spread grows by the pixels", 400, 420, 1.2f * MathF.Sqrt(3f) },
        { "a small close shrinks by the pixels", 420, 400, 0.8f * MathF.Sqrt(3f) },
    };

    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void PinchScalingStaysInsideItsLimits(string name, float from, float to, float length)
    {
        var bug = new GameObject("Bug");
        bug.Transform.LocalScale = Vector3.One;
        var scale = bug.AddComponent<zoomPinch>();
        (scale.minScale, scale.maxScale, scale.factor) = (0.5f, 3f, 0.01f);
        _world.Input.Pinch(_world.State.Frame, Mid, from, to, 1);
        _world.Step(3);

        var s = bug.Transform.LocalScale;
        Assert.True(MathF.Abs(s.Length() - length) < 1e-3f, $"{name}: {s}");
        // Length alone cannot show a flipped scale, since (−a, −a, −a) is as long as (a, a, a).
        // Closing by 990 px would take an axis to −8.9 without a limit, so the sign and the equal
        // axes are checked separately.
        Assert.True(s.X > 0f && s.X == s.Y && s.Y == s.Z, name);
    }

    [Fact]
    public void BadScaleLimitsWarnOnceAndTheLastGoodOnesHold()
    {
        var bug = new GameObject("Bug");
        var scale = bug.AddComponent<zoomPinch>();
        (scale.minScale, scale.maxScale, scale.factor) = (0.5f, 2f, 0.01f);
        // This step lets the component take in the good limits before they are spoiled; without it
        // there would be no last good pair to hold.
        _world.Step();
        (scale.minScale, scale.maxScale) = (3f, -1f);
        _world.Input.Pinch(_world.State.Frame, Mid, 100, 1000, 2);
        _world.Step(5);

        Assert.Equal(2f, bug.Transform.LocalScale.Length(), 3);
        Assert.Single(_world.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("zoomPinch", StringComparison.Ordinal));
    }

    /// <summary>
    /// Neither the centre nor the bump is assigned to the scaler here: the centre carries the name
    /// in CentreName and the bump is a child with a TweenScale. Both are created before the scaler
    /// component is added.
    /// </summary>
    private (magicScaler Scaler, Transform Centre) Scaler(bool big = false)
    {
        var centre = new GameObject(magicScaler.CentreName);
        centre.Transform.Position = new Vector3(50f, 0f, 0f);
        var bug = new GameObject("Ladybird");
        bug.Transform.Position = new Vector3(52f, 0f, 0f);
        bug.AddComponent<SphereCollider>().Radius = 0.3f;
        if (big)
        {
            var bump = new GameObject("Bump");
            bump.Transform.SetParent(bug.Transform, false);
            bump.AddComponent<TweenScale>();
        }

        magicScaler scaler = big ? bug.AddComponent<magicScalerBig>() : bug.AddComponent<magicScaler>();
        return (scaler, centre.Transform);
    }

    [Fact]
    public void TheScalerGrowsNearTheCentrePingsOnceWithHysteresisAndIsTouchableOnlyClose()
    {
        var (scaler, centre) = Scaler();
        var collider = scaler.GetComponent<Collider>()!;
        var rows = new List<string>();
        var pings = 0;
        // The distances straddle the thresholds. Centred begins by 0.17, survives 0.25 and 0.29,
        // ends at 0.31 and begins again at 0.15. The collider is on at 0.09 but off at 0.12.
        foreach (var d in new[] { 3f, 1f, 0.5f, 0.17f, 0.09f, 0.25f, 0.17f, 0.29f, 0.31f, 0.15f, 0.12f })
        {
            scaler.Transform.Position = centre.Position + new Vector3(d, 0f, 0f);
            // Read before the step so that a change from off to on counts as one ping; that
            // happens at 0.17 and at 0.15, hence 2.
            var was = scaler.isCentered;
            _world.Step();
            pings += !was && scaler.isCentered ? 1 : 0;
            rows.Add($"{scaler.Transform.LocalScale.X:0.###} {(scaler.isCentered ? "c" : "-")} {(collider.Enabled ? "t" : "-")}");
        }

        Assert.Equal(["0.225 - -", "0.6 - -", "0.9 - -", "0.9 c -", "0.9 c t", "0.9 c -", "0.9 c -", "0.9 c -", "0.9 - -", "0.9 c -", "0.9 c -"], rows);
        Assert.Equal(2, pings);
    }

    [Fact]
    public void TheBigScalerBumpsInsteadOfSwitchingItsCollider()
    {
        var (scaler, centre) = Scaler(big: true);
        var big = (magicScalerBig)scaler;
        (big.mainValue, big.divider) = (1.2f, 2f);
        // At 0.05 the scale is the full mainValue of 1.2; at distance 1 below it is 1.2 / 2 = 0.6.
        // The plain scaler has its collider off at distance 1, whereas this one keeps it on at
        // both places.
        scaler.Transform.Position = centre.Position + new Vector3(0.05f, 0f, 0f);
        _world.Step();
        Assert.True(big.bump!.Enabled);
        Assert.True(scaler.GetComponent<Collider>()!.Enabled);
        Assert.Equal(1.2f, scaler.Transform.LocalScale.X, 4);

        scaler.Transform.Position = centre.Position + new Vector3(1f, 0f, 0f);
        _world.Step();
        Assert.False(big.bump.Enabled);
        Assert.True(scaler.GetComponent<Collider>()!.Enabled);
        Assert.Equal(0.6f, scaler.Transform.LocalScale.X, 4);
    }
}
