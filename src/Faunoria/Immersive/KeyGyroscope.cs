using System.Numerics;
using Faunoria.Engine.Input;
using Faunoria.Engine.Maths;

namespace Faunoria.Immersive;

/// <summary>
/// A simulated phone sensor for the desktop (<c>device.gyroscope=true</c>): J and L turn the phone left and
/// right, I and K tilt it up and down. Like a real sensor it reads all zero for its first frames after it is
/// enabled, so the drag-to-look hand-over can be seen; its attitude is the one that makes the immersive camera
/// look the way the keys point.
/// </summary>
public sealed class KeyGyroscope : IGyroscope
{
    /// <summary>Degrees turned per second while a key is held.</summary>
    public const float DegreesPerSecond = 60f;

    /// <summary>Frames without a reading after the sensor is enabled.</summary>
    public const int WarmUpFrames = 20;

    private static readonly Quaternion Mapping = Quaternion.Inverse(Quat.Euler(GyroControl.ReadingContainerAngles));
    private static readonly Quaternion Correction = Quaternion.Inverse(GyroControl.SensorCorrection);

    private readonly Func<Key, bool> _held;
    private readonly Func<float> _deltaTime;
    private int _warmUp = WarmUpFrames;
    private float _yaw;
    private float _pitch;

    /// <summary>Reads held keys and the frame's seconds through the two functions.</summary>
    public KeyGyroscope(Func<Key, bool> held, Func<float> deltaTime)
    {
        _held = held;
        _deltaTime = deltaTime;
    }

    /// <inheritdoc />
    public bool IsPresent => true;

    /// <inheritdoc />
    public bool Enabled { get; set; }

    /// <inheritdoc />
    public Quaternion Attitude { get; private set; }

    /// <summary>The phone's turn about the vertical, degrees.</summary>
    public float Yaw => _yaw;

    /// <summary>The phone's tilt, degrees (down positive).</summary>
    public float Pitch => _pitch;

    /// <inheritdoc />
    public void Update()
    {
        if (!Enabled)
        {
            return;
        }

        if (_warmUp > 0)
        {
            _warmUp--;
            return;
        }

        var step = DegreesPerSecond * Mathf.Clamp(_deltaTime(), 0f, 0.1f);
        _yaw += (_held(Key.L) ? step : 0f) - (_held(Key.J) ? step : 0f);
        _pitch = Mathf.Clamp(_pitch + (_held(Key.K) ? step : 0f) - (_held(Key.I) ? step : 0f), -80f, 80f);
        Attitude = AttitudeFor(_pitch, _yaw);
    }

    /// <summary>The sensor attitude under which the immersive camera looks at (pitch, yaw) before the start alignment.</summary>
    public static Quaternion AttitudeFor(float pitch, float yaw) => Mapping * Quat.Euler(pitch, yaw, 0f) * Correction;
}
