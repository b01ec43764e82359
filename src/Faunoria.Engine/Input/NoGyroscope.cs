using System.Numerics;

namespace Faunoria.Engine.Input;

/// <summary>The desktop's answer: no sensor, never enabled, an all-zero attitude.</summary>
public sealed class NoGyroscope : IGyroscope
{
    /// <summary>The shared instance.</summary>
    public static readonly NoGyroscope Instance = new();

    /// <inheritdoc />
    public bool IsPresent => false;

    /// <inheritdoc />
    public bool Enabled
    {
        get => false;
        set { }
    }

    /// <inheritdoc />
    public Quaternion Attitude => default;

    /// <inheritdoc />
    public void Update()
    {
    }
}
