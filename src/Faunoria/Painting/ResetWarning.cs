namespace Faunoria.Painting;

/// <summary>Erasing the page: at once when nothing is unsaved, asked first over unsaved colouring.</summary>
public sealed class ResetWarning : PaintConfirmation
{
    /// <inheritdoc />
    protected override string YesKey => "Yesses/yesReset";

    /// <summary>Erase the page.</summary>
    public void OnReset()
    {
        if (Painter() is not { } p)
        {
            return;
        }

        if (!p.HasChanged)
        {
            Later(p.resetTexture);
            return;
        }

        Ask(() => Painter()?.resetTexture());
    }

    /// <summary>The alert's yes.</summary>
    public void alertResetButtonClicked(string button) => Answer(button);
}
