namespace Faunoria.Art.Creatures;

/// <summary>How a creature moves, which decides the flavour of its generated clips.</summary>
public enum CreatureKind
{
    /// <summary>Walks on two legs, body level, tail balancing.</summary>
    Biped,

    /// <summary>Walks on four legs.</summary>
    Quadruped,

    /// <summary>Swims with its body and tail.</summary>
    Swimmer,

    /// <summary>Scuttles sideways on many legs.</summary>
    Crab,

    /// <summary>Stands up on its hind legs (meerkat).</summary>
    Upright,
}
