using Faunoria.Engine.Core;

namespace Faunoria.Creatures.Pages;

/// <summary>
/// The sprite shown on a page button, by its name in the UI atlas ("KillerWhaleIcon2"). The name is what the page
/// components set; the button's look follows it.
/// </summary>
public sealed class PageIcon : Behaviour
{
    /// <summary>The name of the sprite shown.</summary>
    public string spriteName = "";
}
