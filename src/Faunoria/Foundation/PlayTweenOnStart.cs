using Faunoria.Engine.Core;
using Faunoria.Engine.Tweening;

namespace Faunoria.Foundation;

/// <summary>Plays a tween forward once before the first frame (a menu's fade-in, set up in the scene).</summary>
public sealed class PlayTweenOnStart : Behaviour
{
    public UITweener? tween;

    /// <inheritdoc />
    protected override void Start() => (tween ?? GetComponent<UITweener>())?.PlayForward();
}
