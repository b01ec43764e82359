namespace Faunoria.Manipulation;

/// <summary>
/// The touch spinner whose free spin turns only about the vertical axis (a model on a turntable): it tilts freely
/// while dragged, and its touch ray has no length limit.
/// </summary>
public sealed class DraggableObjectSpinnerYlocked : DraggableObjectSpinner
{
    /// <inheritdoc />
    protected override float RayLength => float.PositiveInfinity;

    /// <inheritdoc />
    protected override bool YawOnly => true;
}
