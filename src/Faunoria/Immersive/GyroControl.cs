using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Timing;

namespace Faunoria.Immersive;

/// <summary>
/// Turns the immersive camera with the phone. The camera sits under <see cref="cameraContainer"/>; the sensor's
/// attitude turns the camera, the container maps the sensor's frame onto the world's. Without a sensor, or until
/// it gives its first reading, <see cref="DragLook"/> on the same object turns the camera instead. A second after
/// start the container turns once about the vertical so the view faces <see cref="forwardContainer"/>.
/// </summary>
public sealed class GyroControl : Behaviour
{
    /// <summary>The container's turn that maps the sensor's frame onto the world's once readings come.</summary>
    public static readonly Vector3 ReadingContainerAngles = new(90f, 90f, 0f);

    /// <summary>The container's turn when the sensor is enabled.</summary>
    public static readonly Vector3 StartContainerAngles = new(90f, -90f, 0f);

    /// <summary>The sensor-to-camera correction the sensor path applies after each attitude.</summary>
    public static readonly Quaternion SensorCorrection = new(0f, 0f, 1f, 0f);

    /// <summary>The angles the camera takes in a development preview without a sensor.</summary>
    public static readonly Vector3 PreviewAngles = new(36.4f, 298.8f, 107.5f);

    /// <summary>True when the sensor drives the camera.</summary>
    public bool gyroEnabled;

    /// <summary>The sensor (the input system's when started).</summary>
    public IGyroscope? gyro;

    /// <summary>Seconds since the app started, at start.</summary>
    public float cntFirstGyro;

    /// <summary>True until the start alignment has run.</summary>
    public bool firstGyro = true;

    /// <summary>The direction the view starts facing.</summary>
    public Transform? forwardContainer;

    /// <summary>The camera's parent, turned to map the sensor onto the world.</summary>
    public Transform? cameraContainer;

    /// <summary>The sensor-to-camera correction applied after each attitude.</summary>
    public Quaternion rot = Quaternion.Identity;

    /// <summary>The drag-to-look on this object.</summary>
    public DragLook? touchControl;

    /// <summary>True in a development preview run: without a sensor the camera takes <see cref="PreviewAngles"/>.</summary>
    public bool developmentPreview;

    /// <summary>Enables the sensor when the device has one; false (and drag-to-look) otherwise.</summary>
    public bool EnableGyro()
    {
        gyro ??= Input.Gyroscope;
        if (!gyro.IsPresent)
        {
            Log.Info("NO GYROSCOPE");
            return false;
        }

        Log.Info("GYRO FOUND");
        gyro.Enabled = true;
        if (cameraContainer is not null)
        {
            cameraContainer.Rotation = Quat.Euler(StartContainerAngles);
        }

        rot = SensorCorrection;
        return true;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        touchControl ??= GetComponent<DragLook>();
        if (cameraContainer is not null)
        {
            Transform.SetParent(cameraContainer);
        }

        gyroEnabled = EnableGyro();
        cntFirstGyro = Time.RealTime;
        if (!gyroEnabled && developmentPreview)
        {
            Transform.LocalEulerAngles = PreviewAngles;
            Align();
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!gyroEnabled || gyro is null)
        {
            SetDrag(true);
            return;
        }

        var attitude = gyro.Attitude;
        if (attitude == default)
        {
            // No reading yet: dragging turns the view meanwhile.
            if (touchControl is { Enabled: false })
            {
                touchControl.Enabled = true;
                if (cameraContainer is not null)
                {
                    cameraContainer.LocalRotation = Quat.Euler(ReadingContainerAngles);
                }
            }

            return;
        }

        if (!IsUsable(attitude))
        {
            return; // A broken reading: the last pose stays.
        }

        if (touchControl is { Enabled: true })
        {
            touchControl.Enabled = false;
            if (cameraContainer is not null)
            {
                cameraContainer.Rotation = Quat.Euler(ReadingContainerAngles);
            }
        }

        if (firstGyro && Time.RealTime - cntFirstGyro > 1f)
        {
            Align();
        }

        Transform.LocalRotation = attitude * rot;
    }

    /// <summary>True for a finite attitude of unit length (within sensor noise).</summary>
    public static bool IsUsable(Quaternion attitude) =>
        float.IsFinite(attitude.X) && float.IsFinite(attitude.Y) && float.IsFinite(attitude.Z) && float.IsFinite(attitude.W)
        && MathF.Abs(attitude.LengthSquared() - 1f) < 0.02f;

    private void SetDrag(bool enabled)
    {
        if (touchControl is not null && touchControl.Enabled != enabled)
        {
            touchControl.Enabled = enabled;
        }
    }

    /// <summary>Turns the container about the vertical so this object faces the way <see cref="forwardContainer"/> does.</summary>
    private void Align()
    {
        firstGyro = false;
        if (cameraContainer is null || forwardContainer is null)
        {
            return;
        }

        var from = Vec3.ProjectOnPlane(Transform.Forward, Vec3.Up);
        var to = Vec3.ProjectOnPlane(forwardContainer.Forward, Vec3.Up);
        var angle = Vec3.SignedAngle(from, to, Vec3.Up);
        Log.Info($"Immersive view aligned by {angle:0.0} degrees.");
        cameraContainer.RotateAround(cameraContainer.Position, Vec3.Up, angle);
    }
}
