using Faunoria.Engine.Core;
using Faunoria.Engine.Ui;
using Faunoria.Painting;

namespace Faunoria.Scenes;

/// <summary>Keeps the mode button's caption in step with the mode: it names the mode the button leads to.</summary>
public sealed class ModeCaption : Behaviour
{
    /// <summary>The mode controller the button belongs to.</summary>
    public ModeController? mode;

    private UILabel? _label;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        _label ??= GetComponentInChildren<UILabel>();
        if (_label is not null && mode is not null)
        {
            string caption = mode.mode == Mods.Paint ? "Walk" : "Paint";
            if (_label.Text != caption)
            {
                _label.Text = caption;
            }
        }
    }
}
