using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;

namespace Faunoria.Battle;

/// <summary>Turns its object slowly about the vertical axis in real time, so the chosen dinosaur shows every side.</summary>
public sealed class CarouselTurn : Behaviour
{
    public float degreesPerSecond = 25f;

    private float _angle;

    /// <inheritdoc />
    protected override void Update()
    {
        _angle = Mathf.Repeat(_angle + (degreesPerSecond * GameObject.Runtime.Clock.UnscaledDeltaTime), 360f);
        Transform.LocalRotation = Quat.Euler(0f, _angle, 0f);
    }
}
