/*
 * Checks small page components by building each on bare objects, stepping a shared animal world
 * for a number of frames and reading the resulting pose, value or log line. Seconds turns a time
 * into frames, Angle compares directions, and Child and RoomBlock build renderers and walls.
 * Components that read their settings at start-up are added to a switched-off object, set up, and
 * only then switched on. The last test drives the wall walker around a closed room and checks its
 * place after each frame.
 */
using System.Numerics;
using Faunoria.Character;
using Faunoria.Creatures.Components;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Input;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Tests.Creatures.Touch;
using Xunit;

namespace Faunoria.Tests.Creatures.Components;

/// <summary>
/// The pages' one-purpose components: one row each (settings, input, frames → pose, value or log line). The main
/// camera stands at (0, 1.5, -5) looking at (0, 0.5, 0).
/// </summary>
public sealed class SmallComponentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no objects, taps or time
    /// carry over from one to the next.
    /// </summary>
    private readonly PageAnimalWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Rounds to whole frames, so checks on timing leave a margin around the expected moment.
    /// </summary>
    private void Seconds(float s) => _world.Step((int)MathF.Round(s / PageAnimalWorld.Dt));

    /// <summary>
    /// The unsigned angle in degrees. Rounding can push the dot product of two unit vectors just
    /// past 1, where Acos gives NaN, hence the clamp. Neither vector may be zero.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void TurningAndFacing()
    {
        var table = new GameObject("Table").AddComponent<TurnTable>();
        table.speed = 90f;
        var spinner = new GameObject("Spinner");
        spinner.Transform.LocalEulerAngles = new Vector3(0f, 20f, 0f);
        var rotate = spinner.AddComponent<Rotate>();
        var light = new GameObject("Light").AddComponent<LightLookAt>();
        light.target = new GameObject("Lit").Transform;
        light.target.Position = new Vector3(3f, 0f, 4f);
        var sign = new GameObject("Sign");
        sign.Transform.Position = new Vector3(2f, 0f, 0f);
        sign.AddComponent<LookAtCam>();

        Seconds(4f);
        // 90 degrees a second for 4 seconds is 360, so the table faces +Z again.
        Assert.True(Angle(table.Transform.Forward, Vector3.UnitZ) < 0.5f, "four quarter turns bring it round");
        Assert.InRange(rotate.angle.Y, 59.5f, 60.5f);
        // The light stands at the origin, so the target's position is also the direction to it.
        Assert.True(Angle(light.Transform.Forward, new Vector3(3f, 0f, 4f)) < 0.5f);
        Assert.True(Angle(sign.Transform.Forward, _world.Camera.Transform.Position - sign.Transform.Position) < 0.5f);
    }

    [Fact]
    public void TheFollowerCatchesUpSmoothlyCarryingItsSpeed()
    {
        var follower = new GameObject("Butterfly").AddComponent<ObjectFollower>();
        follower.target = new GameObject("Flower").Transform;
        follower.target.Position = new Vector3(4f, 0f, 0f);
        Seconds(0.3f);
        // The lower bound shows that the follower has set off, and the upper one that it has not
        // jumped straight to the target at 4.
        Assert.InRange(follower.Transform.Position.X, 1f, 3.5f);
        Assert.True(follower.velocity.X > 0f);
        Seconds(3f);
        // The upper bound leaves almost no room past 4, so an overshoot at this point would fail.
        Assert.InRange(follower.Transform.Position.X, 3.98f, 4.0001f);
    }

    [Fact]
    public void ThePopUpShowsItsTextOnlyNearTheCamera()
    {
        var text = new GameObject("Text").AddComponent<MeshRenderer>();
        var popUp = new GameObject("Pop").AddComponent<PopUP>();
        popUp.textMesh = text;
        _world.Step();
        // The camera is about 5.22 from the origin, the root of 1.5² + 5². That is too far for the
        // default distance but within the 6 set next.
        Assert.False(text.Enabled);
        popUp.showOnDistance = 6f;
        _world.Step();
        Assert.True(text.Enabled);
    }

    [Fact]
    public void AFadeOutAndInKeepsEachMaterialsColourAndQueueAndLogsItsEnd()
    {
        using var log = new CaptureLogSink();
        var shared = new Material { Color = new Color(1f, 0.5f, 0f, 1f) };
        var glass = new Material { Color = new Color(0f, 0f, 1f, 0.6f) };
        var root = new GameObject("Rock");
        var solid = Child(root, "Solid", shared);
        var clear = Child(root, "Glass", glass);
        var other = new GameObject("Elsewhere").AddComponent<MeshRenderer>();
        // A second user of the same material outside the fading root: the fade must not reach it
        // through the shared object.
        other.SharedMaterial = shared;
        var fade = root.AddComponent<FadeObjectInOut>();
        var gone = new GameObject("Gone");
        var comes = new GameObject("Comes");
        // Off at first, so that the fade's end can be seen to switch it on as it switches
        // mainObject off.
        comes.SetActive(false);
        fade.mainObject = [gone];
        fade.mainCharacter = comes;
        _world.Step();

        fade.FadeOut(0.5f);
        Seconds(0.25f);
        // Half of the 0.5 second fade has passed, so alpha is near 0.5.
        Assert.InRange(solid.SharedMaterial!.Color.A, 0.4f, 0.6f);
        Assert.True(solid.SharedMaterial.IsTransparent);
        // The renderer's alpha has dropped while this object's has not, so the fade works on a
        // material of the renderer's own.
        Assert.Equal(1f, shared.Color.A);
        Seconds(0.4f);
        // At 0.65 seconds the fade is over, and the renderers are switched off instead of being
        // drawn at zero alpha.
        Assert.False(solid.Enabled || clear.Enabled);
        Assert.False(gone.ActiveSelf);
        Assert.True(comes.ActiveSelf);
        Assert.Contains(log.Lines, l => l.Message == "fade sequence end : True");

        fade.FadeIn(0.5f);
        Seconds(0.7f);
        Assert.True(solid.Enabled && clear.Enabled);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), solid.SharedMaterial.Color);
        // Going back to the opaque queue matters as much as the colour, since the fade made the
        // material transparent on the way.
        Assert.Equal(Material.GeometryQueue, solid.SharedMaterial.RenderQueue);
        // The glass returns to its own 0.6 and not to 1, so the starting alpha is kept for each
        // material.
        Assert.Equal(0.6f, clear.SharedMaterial!.Color.A, 3);
        Assert.Contains(log.Lines, l => l.Message == "fade sequence end : False");
        Assert.Equal(1f, fade.MaxAlpha());
    }

    [Fact]
    public void AFadeWithNoTimeReachesItsEndAtOnceAndAFadeInOnStartBeginsTransparent()
    {
        var rock = new GameObject("Rock");
        var solid = Child(rock, "Solid", new Material { Color = Color.White });
        var fade = rock.AddComponent<FadeObjectInOut>();
        fade.fadeTime = 0f;
        _world.Step();
        // Called without a time, so fadeTime applies. At zero the end must be reached within one
        // step, without a division by zero spoiling the alpha.
        fade.FadeOut();
        _world.Step();
        Assert.False(solid.Enabled);
        Assert.Equal(0f, solid.SharedMaterial!.Color.A);

        var egg = new GameObject("Egg");
        var shell = Child(egg, "Shell", new Material { Color = Color.White });
        // Switched off while the component is added, so that fadeInOnStart is already set when it
        // starts.
        egg.SetActive(false);
        var appear = egg.AddComponent<FadeObjectInOut>();
        appear.fadeInOnStart = true;
        appear.fadeTime = 1f;
        egg.SetActive(true);
        _world.Step(3);
        // Three frames into a one second fade the shell must still be almost clear; starting at
        // full alpha would show as a flash.
        Assert.InRange(shell.SharedMaterial!.Color.A, 0f, 0.05f);
        Seconds(1.2f);
        Assert.Equal(1f, shell.SharedMaterial.Color.A);
    }

    [Fact]
    public void TheFirstFadeGrowsByAStepAFrame()
    {
        var bird = new GameObject("Bird");
        var body = Child(bird, "Body", new Material());
        bird.SetActive(false);
        var fade = bird.AddComponent<FadeObjectInOutOriginal>();
        fade.isVisibleOnStart = true;
        fade.mainColor = new Color(0.2f, 0.4f, 0.6f);
        bird.SetActive(true);
        _world.Step(5);
        // This fade counts frames and not seconds: alpha is 0.4 after five frames and full within
        // the next twenty.
        Assert.Equal(0.4f, body.Material!.Color.A, 3);
        _world.Step(20);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), body.Material.Color);
        // The flag drops once full alpha is reached, so it tells that a fade is wanted and not
        // that the body can be seen.
        Assert.False(fade.isVisible);
    }

    [Fact]
    public void TheEggCracksAfterThreePresses()
    {
        var egg = new GameObject("Egg");
        var shell = egg.AddComponent<MeshRenderer>();
        shell.SharedMaterial = new Material();
        var crack = egg.AddComponent<FadeTextures>();
        var seen = new List<(float, bool)>();
        for (var press = 0; press < 3; press++)
        {
            _world.Taps.Tap(_world.Taps.Now, new Vector2(10f, 10f));
            _world.Step(3);
            // Rounded to two decimals so that float error from repeated adding does not break the
            // exact comparison below.
            seen.Add((MathF.Round(shell.Material!.GetFloat("_Blend"), 2), crack.canCrack));
        }

        // The blend goes up by 0.3 between presses, and only the third value, 0.7, allows the
        // crack.
        Assert.Equal([(0.1f, false), (0.4f, false), (0.7f, true)], seen);
    }

    [Fact]
    public void TheJoystickIsLockedDuringARoar()
    {
        var stick = new GameObject("Joystick");
        var area = stick.AddComponent<UISprite>();
        area.HitEnabled = true;
        // The locker is given no reference, so it has to find the joystick by itself.
        var locker = new GameObject("Roar").AddComponent<disableJoystickController>();
        _world.Step();
        locker.OnRoar();
        Assert.False(area.HitEnabled);
        Seconds(2.4f);
        // Still locked at 2.4 seconds and free at 2.6, so the release must fall between the two.
        Assert.False(area.HitEnabled);
        Seconds(0.2f);
        Assert.True(area.HitEnabled);
    }

    [Fact]
    public void SpringBonesHoldStillWhileTheSliderIsPressed()
    {
        using var log = new CaptureLogSink();
        var tails = new[] { new GameObject("Tail A").AddComponent<SpringBone>(), new GameObject("Tail B").AddComponent<SpringBone>() };
        var pressed = new GameObject("Slider State").AddComponent<ButtonPressedBehaviour>();
        var enabler = tails[0].GameObject.AddComponent<BoneEnabler>();
        _world.Step();
        // No bones were assigned; the component has gathered both from the scene.
        Assert.Equal(2, pressed.bones.Length);
        pressed.OnPress(true);
        Assert.True(pressed.pressedState && tails.All(t => !t.Enabled));
        pressed.OnPress(false);
        Assert.True(!pressed.pressedState && tails.All(t => t.Enabled));
        enabler.OnSliderPressed();
        // The enabler sets the shared pressed state but stops only the bone on its own object, so
        // Tail B keeps moving.
        Assert.True(pressed.pressedState && !tails[0].Enabled && tails[1].Enabled);
        // The enabler's press writes no line of its own, so one press and one release are all that
        // the log holds.
        Assert.Equal(["Now is pressed", "Now is released"], log.Lines.Select(l => l.Message).Where(m => m.StartsWith("Now is", StringComparison.Ordinal)));
    }

    [Fact]
    public void SmallUiPieces()
    {
        using var log = new CaptureLogSink();
        var slide = new GameObject("Slide");
        slide.Transform.LocalPosition = new Vector3(5f, 1f, 2f);
        var tween = slide.AddComponent<TweenPosition>();
        var fixer = slide.AddComponent<PositionFixer>();
        fixer._from = 2f;
        fixer._to = 3f;
        var android = new GameObject("Android Dust");
        android.SetActive(false);
        var platform = new GameObject("Platform");
        // Switched off until AndroidParticles is set, so that the start-up code finds it.
        platform.SetActive(false);
        platform.AddComponent<ParticleAndroid>().AndroidParticles = android;
        platform.SetActive(true);
        var panel = new GameObject("Panel").AddComponent<UIPanel>();
        panel.Alpha = 0.3f;
        panel.GameObject.AddComponent<AlphaEnabler>();
        var ar = new GameObject("ARCamera").AddComponent<Camera>();
        ar.FieldOfView = 41f;
        ar.NearClipPlane = 0.05f;
        ar.FarClipPlane = 3000f;
        var sync = new GameObject("Overlay Camera");
        sync.AddComponent<Camera>();
        var syncer = sync.AddComponent<SyncCamera>();
        syncer.arCamera = ar;

        _world.Step();
        // The slide's own Y of 1 and Z of 2 do not enter the tween: both ends have zero there.
        Assert.Equal((new Vector3(3f, 0f, 0f), Vector3.Zero), (tween.From, tween.To));
        Assert.True(android.ActiveSelf);
        Assert.Equal(1f, panel.Alpha);
        Seconds(1.4f);
        // The copy of the AR camera's settings waits about a second and a half: not yet done at
        // 1.4 seconds, done at 1.6.
        Assert.False(syncer.sync);
        Seconds(0.2f);
        var own = sync.GetComponent<Camera>()!;
        Assert.True(syncer.sync, string.Join(" | ", log.Lines.Select(l => l.Message)));
        Assert.Equal((41f, 0.05f, 3000f, ar.ProjectionMatrix), (own.FieldOfView, own.NearClipPlane, own.FarClipPlane, own.ProjectionMatrix));
    }

    /// <summary>
    /// Speed is the length of the stick's push. Direction is the angle from forward divided by 180,
    /// so right is 90 / 180 = 0.5 and straight back is 1. The last row is so small a push that its
    /// turn is taken as zero although it points right.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 0f)]
    [InlineData(1f, 0f, 1f, 0.5f)]
    [InlineData(-1f, 0f, 1f, -0.5f)]
    [InlineData(0f, -0.5f, 0.5f, 1f)]
    [InlineData(0.005f, 0f, 0.005f, 0f)]
    public void TheLocomotionTakesSpeedAndTurnFromTheStickInTheCamerasFrame(float x, float y, float speed, float direction)
    {
        var body = new GameObject("Tiger");
        // A skeleton of one bone, whose parent index of -1 marks it as the root, is enough for the
        // Animator here.
        body.AddComponent<Animator>().Avatar = new Skeleton(["Root"], [-1], [BonePose.Identity]);
        var stick = new GameObject("Joystick").AddComponent<ScreenJoystick>();
        // Switched off so that its own update cannot overwrite the position set by hand below.
        stick.Enabled = false;
        var driver = body.AddComponent<LocomotionPlayer>();
        driver.joystick = stick;
        _world.Step();
        stick.position = new Vector2(x, y);
        _world.Step();
        Assert.Equal(speed, driver.speed, 3);
        Assert.Equal(MathF.Abs(direction), MathF.Abs(driver.direction), 2);
        // Straight back can come out as 1 or -1, both the same half turn, so the sign is only
        // checked for smaller turns.
        if (direction != 0f && MathF.Abs(direction) < 1f)
        {
            Assert.Equal(MathF.Sign(direction), MathF.Sign(driver.direction));
        }
    }

    [Fact]
    public void MissingPartsWarnOnceAndDoNothing()
    {
        using var log = new CaptureLogSink();
        new GameObject("Lost Light").AddComponent<LightLookAt>();
        new GameObject("Lost Follower").AddComponent<ObjectFollower>();
        new GameObject("Lost Arrows").AddComponent<arrowsController>().OnLeft();
        new GameObject("Lost Egg").AddComponent<FadeTextures>();
        new GameObject("Lost Slide").AddComponent<PositionFixer>();
        new GameObject("Lost Bones").AddComponent<BoneEnabler>().OnSliderPressed();
        new GameObject("Lost Walker").AddComponent<QM_CharController>();
        // Many frames pass, so a component that warned on every update would fail the check for a
        // single line.
        Seconds(0.5f);
        foreach (var name in new[] { "Lost Light", "Lost Follower", "Lost Arrows", "Lost Egg", "Lost Slide", "Lost Bones", "Lost Walker" })
        {
            // The quotes around the name are part of the match, which ties each warning to exactly
            // one object.
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"'{name}'", StringComparison.Ordinal));
        }
    }

    // The check scene's box room: floor top at y 0.1, ceiling at 3, walls' inner faces at x ±3.5 and z ±2.
    public static TheoryData<string, Vector3, float, bool> Corners => new()
    {
        { "facing into the back left corner", new Vector3(-3.0f, 0.45f, 1.5f), -45f, false },
        { "facing into the back right corner", new Vector3(3.0f, 0.45f, 1.5f), 45f, false },
        { "pressed into the corner, facing the side wall", new Vector3(-3.15f, 0.45f, 1.65f), -90f, false },
        { "pressed into the corner, facing the back wall", new Vector3(-3.15f, 0.45f, 1.65f), 0f, false },
        { "beside the corner, facing along the back wall", new Vector3(-2.5f, 0.45f, 1.65f), -80f, false },
        { "in the front corner, facing out", new Vector3(-3.15f, 0.45f, -1.65f), 180f, false },
        { "walking into the back left corner", new Vector3(-2.5f, 0.45f, 1.0f), -45f, true },
        { "walking up the back wall", new Vector3(0f, 0.45f, 1.65f), 0f, true },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void TheWallWalkerLeapingAndHoppingInACornerStaysInTheRoom(string name, Vector3 start, float heading, bool walking)
    {
        PhysicsWorld.For(_world.Runtime);
        // RoomBlock takes a centre and a full size, so the floor's top is 0.05 + 0.1 / 2 = 0.1.
        // The ceiling and the side walls reach 0.1 past the room on each side to close the edges.
        RoomBlock("Floor", new Vector3(0f, 0.05f, 0f), new Vector3(7f, 0.1f, 4f));
        RoomBlock("Ceiling", new Vector3(0f, 3.05f, 0f), new Vector3(7.2f, 0.1f, 4.2f));
        RoomBlock("Back", new Vector3(0f, 1.5f, 2.05f), new Vector3(7f, 3f, 0.1f));
        RoomBlock("Front", new Vector3(0f, 1.5f, -2.05f), new Vector3(7f, 3f, 0.1f));
        RoomBlock("Left", new Vector3(-3.55f, 1.5f, 0f), new Vector3(0.1f, 3f, 4.2f));
        RoomBlock("Right", new Vector3(3.55f, 1.5f, 0f), new Vector3(0.1f, 3f, 4.2f));
        var walker = new GameObject("Wall Walker");
        walker.SetActive(false);
        walker.Transform.Position = start;
        walker.Transform.LocalEulerAngles = new Vector3(0f, heading, 0f);
        // The box is 0.8 long, so with a heading of -90 at x -3.15 it reaches -3.55, which is 0.05
        // inside the left wall. Those rows test a start in overlap.
        walker.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.8f);
        var box = walker.AddComponent<BoxCollider>();
        walker.AddComponent<Rigidbody>().Mass = 1f;
        var controller = walker.AddComponent<QM_CharController>();
        controller.boxCollider = box;
        walker.SetActive(true);

        // Lets the walker settle on the floor before any key is sent.
        Seconds(0.5f);
        if (walking)
        {
            _world.Taps.SetKey(_world.Taps.Now + 1, Key.Up, true);
        }

        for (var press = 0; press < 4; press++)
        {
            _world.Taps.PressKey(_world.Taps.Now + 1, Key.Space, 2);
            // Watches a long run of frames after each press, so a whole leap and its landing are
            // covered before the next one.
            for (var f = 0; f < 2 * 128; f++)
            {
                _world.Step();
                var p = walker.Transform.Position;
                // Checked on every frame and not only at the end, so a walker that slips through a
                // wall and comes back is caught too. The test is on its centre, so corners of the
                // box may touch a face.
                Assert.True(
                    p.X is > -3.5f and < 3.5f && p.Z is > -2f and < 2f && p.Y is > 0.1f and < 3f,
                    $"{name}: press {press + 1}, {f} frames on, the walker is at {p}, out of the room");
            }
        }

        // Releasing the key is harmless in the rows that never pressed it. The walker then has a
        // second to finish its last leap.
        _world.Taps.SetKey(_world.Taps.Now + 1, Key.Up, false);
        Seconds(1f);
        Assert.False(controller.jumping);
        Assert.True(controller.isGrounded, $"{name}: the walker should end on a surface, it is at {walker.Transform.Position}");
    }

    /// <summary>
    /// The size goes into the scale, which works because a new BoxCollider is a unit cube. Without
    /// a Rigidbody the block stays where it is put.
    /// </summary>
    private static void RoomBlock(string name, Vector3 position, Vector3 size)
    {
        var block = new GameObject(name);
        block.Transform.Position = position;
        block.Transform.LocalScale = size;
        block.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Hands over the material object itself, so two renderers given the same one really share it,
    /// as the fade test needs.
    /// </summary>
    private static MeshRenderer Child(GameObject parent, string name, Material material)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }
}
