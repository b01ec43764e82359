using System.Numerics;

namespace Faunoria.Engine.Input;

/// <summary>
/// A device's orientation sensor. The desktop has none (<see cref="NoGyroscope"/>); tests drive
/// <see cref="FakeGyroscope"/>. The attitude may read as the all-zero quaternion (0, 0, 0, 0) until the sensor
/// delivers its first reading, as real phone sensors do; callers check for that.
/// </summary>
public interface IGyroscope
{
    /// <summary>True when the device has the sensor.</summary>
    bool IsPresent { get; }

    /// <summary>Whether readings are wanted; enabling an absent sensor does nothing.</summary>
    bool Enabled { get; set; }

    /// <summary>The latest attitude (x, y, z, w), constant within a frame; all zero before the first reading.</summary>
    Quaternion Attitude { get; }

    /// <summary>Takes the next reading; the input system calls this once per frame in the Input phase.</summary>
    void Update();
}
