using Faunoria.Engine.Core;

namespace Faunoria.Manipulation;

/// <summary>Remembers whether its object is pressed: <see cref="flag"/> is set by a press on its collider and cleared by the release.</summary>
public sealed class MouseOver : Behaviour
{
    /// <summary>True while a press that began on the object is held.</summary>
    public bool flag;

    /// <inheritdoc />
    protected override void OnPointerDown() => flag = true;

    /// <inheritdoc />
    protected override void OnPointerUp() => flag = false;

    /// <inheritdoc />
    protected override void OnDisable() => flag = false;
}
