using Faunoria.Engine.Core;
using Faunoria.Engine.Ui;

namespace Faunoria.Creatures.Fossil;

/// <summary>Keeps a panel's buttons from taking touches while the panel is faded out (below half alpha).</summary>
public sealed class PanelButtonGate : Behaviour
{
    /// <summary>The panel.</summary>
    public UIPanel? panel;

    /// <summary>Its buttons.</summary>
    public UIButton?[] buttons = [];

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var shown = panel is not null && panel.Alpha >= 0.5f;
        foreach (var button in buttons)
        {
            if (button is not null && button.ColliderEnabled != shown)
            {
                button.ColliderEnabled = shown;
            }
        }
    }
}
