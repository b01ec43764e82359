namespace Faunoria.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the fixed step: Δv = F / m × dt.</summary>
    Force,

    /// <summary>An acceleration, applied over the fixed step regardless of mass: Δv = a × dt.</summary>
    Acceleration,

    /// <summary>An instant impulse: Δv = J / m.</summary>
    Impulse,

    /// <summary>An instant change of velocity regardless of mass: Δv = v.</summary>
    VelocityChange,
}
