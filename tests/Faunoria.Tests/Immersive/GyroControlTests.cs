/*
 * Checks how GyroControl turns the immersive camera from a gyroscope, and how DragLook takes over
 * when there is no reading. Rig installs the chosen gyroscope and builds the camera with its two
 * containers; a test then sets readings on a FakeGyroscope and steps the world so that GyroControl
 * picks them up. The last two tests need no scene: they check KeyGyroscope, the desktop sensor,
 * against the same fixed rotations that GyroControl uses.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Immersive;
using Xunit;

namespace Faunoria.Tests.Immersive;

public sealed class GyroControlTests : TestWorld
{
    private (GyroControl Gyro, DragLook Drag, Transform Container) Rig(IGyroscope gyroscope, float facing = 0f)
    {
        // The gyroscope is installed before GyroControl is added, so the component meets the
        // chosen sensor from the start. DragLook begins disabled, so a test that finds it enabled
        // knows GyroControl did that.
        InputSystem.Install(Runtime, new SimulatedInputSource(), gyroscope);
        var container = new GameObject("cameraContainer", Runtime).Transform;
        var forward = new GameObject("forwardContainer", Runtime).Transform;
        forward.Rotation = Quat.Euler(0f, facing, 0f);
        var camera = new GameObject("VRCamera", Runtime);
        var drag = camera.AddComponent<DragLook>();
        drag.Enabled = false;
        var gyro = camera.AddComponent<GyroControl>();
        gyro.cameraContainer = container;
        gyro.forwardContainer = forward;
        return (gyro, drag, container);
    }

    /// <summary>
    /// Compares the rotations and not the angle triples, because different triples can describe one
    /// rotation: a yaw of 350 and one of -10 are the same. The tolerance is 0.01 degrees.
    /// </summary>
    private static void AssertAngles(Vector3 expected, Quaternion actual) =>
        Assert.True(Quat.Angle(Quat.Euler(expected), actual) < 0.01f, $"expected {expected}, got {Quat.ToEuler(actual)}");

    [Fact]
    public void WithoutAGyroscopeDraggingTurnsTheView()
    {
        using var log = new CaptureLogSink();
        var (gyro, drag, container) = Rig(NoGyroscope.Instance);
        Step(2);

        Assert.False(gyro.gyroEnabled);
        Assert.True(drag.Enabled);
        Assert.Same(container, gyro.Transform.Parent);
        Assert.True(log.Contains(LogLevel.Info, "NO GYROSCOPE"));
    }

    [Fact]
    public void DragStaysUntilTheFirstReadingThenTheContainerSnapsAndTheSensorTurnsTheCamera()
    {
        var sensor = new FakeGyroscope();
        var (gyro, drag, container) = Rig(sensor);
        // No reading has been set yet. The sensor counts as present and is switched on, but
        // dragging must stay enabled, or the view could not be turned at all until the first
        // reading.
        Step(3);

        Assert.True(gyro.gyroEnabled);
        Assert.True(sensor.Enabled);
        Assert.True(drag.Enabled);
        AssertAngles(new Vector3(90f, 90f, 0f), container.LocalRotation);

        var reading = Quat.Euler(10f, 20f, 30f);
        sensor.Attitude = reading;
        Step();

        Assert.False(drag.Enabled);
        AssertAngles(new Vector3(90f, 90f, 0f), container.Rotation);
        // The quaternion (0, 0, 1, 0) is a half turn about Z. Standing on the right of the
        // product, it is applied before the reading.
        Assert.True(Quat.Angle(reading * new Quaternion(0f, 0f, 1f, 0f), gyro.Transform.LocalRotation) < 0.01f);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, 3f)] // not unit length
    public void ABrokenReadingLeavesTheLastPose(float x, float y, float z, float w)
    {
        var sensor = new FakeGyroscope();
        var (gyro, _, _) = Rig(sensor);
        sensor.Attitude = Quat.Euler(5f, 0f, 0f);
        Step(2);
        // The pose is taken after a good reading has been applied, so finding it unchanged later
        // means the broken one was ignored, not that readings never arrived.
        var pose = gyro.Transform.LocalRotation;

        sensor.Attitude = new Quaternion(x, y, z, w);
        Step(2);

        Assert.Equal(pose, gyro.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(70f)]
    [InlineData(-135f)]
    public void OneSecondInTheViewTurnsOnceToFaceForward(float facing)
    {
        using var log = new CaptureLogSink();
        var sensor = new FakeGyroscope();
        var (gyro, _, _) = Rig(sensor, facing);
        sensor.Attitude = Quat.Euler(-20f, 40f, 10f);
        // Thirty steps stay within the first second, so the flag is still set. The 40 that follow
        // pass the second, and the alignment must have cleared it.
        Step(30);
        Assert.True(gyro.firstGyro, "no alignment in the first second");

        Step(40);
        Assert.False(gyro.firstGyro);
        // Only the heading is compared. The view keeps the tilt of the sensor, so its forward
        // direction is flattened onto the ground before the angle about the vertical is measured.
        var forward = Vec3.ProjectOnPlane(gyro.Transform.Forward, Vec3.Up);
        Assert.InRange(Vec3.SignedAngle(forward, Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, facing, 0f)), Vec3.Up), -0.1f, 0.1f);

        // Once only, even when the readings drop to zero and come back.
        sensor.Attitude = default;
        Step(5);
        sensor.Attitude = Quat.Euler(-20f, 40f, 10f);
        Step(5);
        Assert.Equal(1, log.Lines.Count(l => l.Message.Contains("aligned")));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 45f)]
    [InlineData(-30f, -120f)]
    public void TheDesktopSensorTurnsTheCameraTheWayItsKeysPoint(float pitch, float yaw)
    {
        // This is the chain the camera goes through: container rotation, reading, sensor
        // correction. AttitudeFor has to cancel the two fixed rotations around it, so that a pitch
        // of 20 and a yaw of 45 come out as just that.
        var camera = Quat.Euler(GyroControl.ReadingContainerAngles) * KeyGyroscope.AttitudeFor(pitch, yaw) * GyroControl.SensorCorrection;
        AssertAngles(new Vector3(pitch, yaw, 0f), camera);
    }

    [Fact]
    public void TheDesktopSensorReadsNothingAtFirstThenFollowsTheKeys()
    {
        var held = new HashSet<Key>();
        // The delegates supply the held keys and a constant 0.05. One update with both keys down
        // is expected to move each angle by 3, which fits a rate of 60 (60 * 0.05 = 3).
        var sensor = new KeyGyroscope(held.Contains, () => 0.05f) { Enabled = true };
        for (var i = 0; i < KeyGyroscope.WarmUpFrames; i++)
        {
            sensor.Update();
        }

        // A default quaternion is all zeros and so is no rotation. It marks that there is no
        // reading yet, even after the warm-up updates.
        Assert.Equal(default, sensor.Attitude);
        held.Add(Key.L);
        held.Add(Key.I);
        sensor.Update();
        Assert.Equal(3f, sensor.Yaw, 4);
        Assert.Equal(-3f, sensor.Pitch, 4);
        Assert.True(GyroControl.IsUsable(sensor.Attitude));
    }
}
