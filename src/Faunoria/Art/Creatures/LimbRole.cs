namespace Faunoria.Art.Creatures;

/// <summary>What a limb does in the generated clips.</summary>
public enum LimbRole
{
    /// <summary>Walks: swings forward and back, opposite to its partner.</summary>
    Leg,

    /// <summary>Gestures: raised in attacks, roars and dances.</summary>
    Arm,

    /// <summary>Paddles: flaps up and down when swimming.</summary>
    Flipper,

    /// <summary>Scuttles: lifts and swings sideways (crab legs).</summary>
    Scuttle,
}
