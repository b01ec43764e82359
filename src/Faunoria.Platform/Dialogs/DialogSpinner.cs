using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;

namespace Faunoria.Platform.Dialogs;

/// <summary>Turns its object about the screen's z axis in real time, so it spins during a paused game too.</summary>
public sealed class DialogSpinner : Behaviour
{
    /// <summary>Degrees per second, clockwise.</summary>
    public float Speed { get; set; } = 300f;

    private float _angle;

    /// <inheritdoc />
    protected override void Update()
    {
        _angle = Mathf.Repeat(_angle - (Speed * GameObject.Runtime.Clock.UnscaledDeltaTime), 360f);
        Transform.LocalRotation = Quat.Euler(0f, 0f, _angle);
    }
}
