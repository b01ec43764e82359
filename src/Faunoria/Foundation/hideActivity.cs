using Faunoria.Engine.Core;

namespace Faunoria.Foundation;

/// <summary>Hides the progress dialog when its object is created: a scene entered with the dialog up closes it.</summary>
public sealed class hideActivity : Behaviour
{
    /// <inheritdoc />
    protected override void Awake() => ActivityDialog.HideActivity();
}
