using System.Numerics;

namespace Faunoria.Engine.Input;

/// <summary>
/// A scriptable sensor for tests. It starts with the all-zero attitude (as a phone before its first reading);
/// queued readings are taken one per frame while it is enabled, and the last one stays. <see cref="Attitude"/>
/// can also be set directly.
/// </summary>
public sealed class FakeGyroscope : IGyroscope
{
    private readonly Queue<Quaternion> _readings = new();

    /// <summary>Creates a sensor; <paramref name="present"/> false makes it behave like an absent one.</summary>
    public FakeGyroscope(bool present = true)
    {
        IsPresent = present;
    }

    /// <inheritdoc />
    public bool IsPresent { get; }

    /// <inheritdoc />
    public bool Enabled
    {
        get => field;
        set => field = value && IsPresent;
    }

    /// <inheritdoc />
    public Quaternion Attitude { get; set; }

    /// <summary>How many times the input system polled the sensor.</summary>
    public int Updates { get; private set; }

    /// <summary>Queues readings, one per frame from the next frame on.</summary>
    public FakeGyroscope Enqueue(params Quaternion[] readings)
    {
        foreach (var reading in readings)
        {
            _readings.Enqueue(reading);
        }

        return this;
    }

    /// <inheritdoc />
    public void Update()
    {
        Updates++;
        if (Enabled && _readings.TryDequeue(out var next))
        {
            Attitude = next;
        }
    }
}
