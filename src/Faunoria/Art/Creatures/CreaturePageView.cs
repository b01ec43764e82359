namespace Faunoria.Art.Creatures;

/// <summary>
/// Which way a creature's page looks at it, and so which way its texture coordinates are projected: the drawing
/// and the skin always share the one view.
/// </summary>
public enum CreaturePageView
{
    /// <summary>From its right side (x ignored): most animals, whose shape shows in profile.</summary>
    Side,

    /// <summary>
    /// From above, nose to the right and its left side up the page (y ignored): a low, flat animal (a crocodile)
    /// that is only a thin sliver in profile. Both eyes, all four legs and the back's plates show; the belly and
    /// the lower jaw lie under the drawing and wear the colours above them.
    /// </summary>
    Top,
}
