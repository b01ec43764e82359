namespace Faunoria.Painting;

/// <summary>Switching dinosaur: at once while nothing is unsaved, asked first over unsaved colouring.</summary>
public sealed class SetDinoWarning : PaintConfirmation
{
    /// <summary>The dinosaur being switched to.</summary>
    public string dino = "";

    /// <inheritdoc />
    protected override string YesKey => "Yesses/yesSet";

    /// <summary>Switch to the dinosaur of that name.</summary>
    public void OnSet(string name)
    {
        if (Painter() is not { } p)
        {
            return;
        }

        dino = name;
        if (!p.HasChanged)
        {
            Later(() => p.setDino(name));
            return;
        }

        Ask(() => Painter()?.setDino(name));
    }

    /// <summary>The alert's yes.</summary>
    public void alerDinotButtonClicked(string button) => Answer(button);
}
