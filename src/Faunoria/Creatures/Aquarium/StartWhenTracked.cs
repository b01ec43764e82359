using Faunoria.AR;
using Faunoria.Engine.Core;

namespace Faunoria.Creatures.Aquarium;

/// <summary>
/// Switches an object on once the page content first shows. Content that makes objects at its start (the fish
/// school) would otherwise make them while the content is still hidden, and they would stay hidden.
/// </summary>
public sealed class StartWhenTracked : Behaviour
{
    /// <summary>The page content that shows when its page is tracked.</summary>
    public AugmentedImageTrackerAppearAt? content;

    /// <summary>The object to switch on.</summary>
    public GameObject? target;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (content is { tracked: true } && target is { IsAlive: true })
        {
            target.SetActive(true);
            Enabled = false;
        }
    }
}
