using Faunoria.Engine.Maths;
using Faunoria.Platform.Dialogs;

namespace Faunoria.Art.Ui;

/// <summary>
/// The app's colours: the dialog skin's cream, teal, orange and sky blue, and a few brighter picture-book colours for
/// screens, captions and the logo. One place, so every screen looks like the same book.
/// </summary>
public static class AppPalette
{
    /// <summary>Paper cream: cards, the fade cover.</summary>
    public static readonly Color Paper = DialogSkin.Panel;

    /// <summary>Deep teal: titles, the word mark.</summary>
    public static readonly Color Ink = DialogSkin.Title;

    /// <summary>Body text.</summary>
    public static readonly Color Text = DialogSkin.Text;

    /// <summary>Orange: main buttons.</summary>
    public static readonly Color Orange = DialogSkin.Primary;

    /// <summary>Sky blue: second buttons.</summary>
    public static readonly Color Sky = DialogSkin.Secondary;

    /// <summary>Leaf green.</summary>
    public static readonly Color Leaf = new(0.42f, 0.74f, 0.38f);

    /// <summary>Sun yellow.</summary>
    public static readonly Color Sun = new(1f, 0.82f, 0.25f);

    /// <summary>Berry pink.</summary>
    public static readonly Color Berry = new(0.93f, 0.42f, 0.55f);

    /// <summary>Lilac.</summary>
    public static readonly Color Lilac = new(0.66f, 0.55f, 0.9f);

    /// <summary>Soft mint: screen backgrounds.</summary>
    public static readonly Color Mint = new(0.7f, 0.9f, 0.82f);

    /// <summary>The dim veil behind a modal card.</summary>
    public static readonly Color Dim = DialogSkin.Dim;

    /// <summary>Pale sky: the menus' sky band and camera clear.</summary>
    public static readonly Color PaleSky = new(0.62f, 0.86f, 0.96f);

    /// <summary>Meadow green: the menus' grass band.</summary>
    public static readonly Color Meadow = new(0.55f, 0.82f, 0.45f);

    /// <summary>Pale pasture green: the section menus' camera clear.</summary>
    public static readonly Color Pasture = new(0.72f, 0.93f, 0.74f);

    /// <summary>Warm sand: the onboarding's background.</summary>
    public static readonly Color Sand = new(0.99f, 0.93f, 0.75f);

    /// <summary>Fern green: go-ahead buttons.</summary>
    public static readonly Color Fern = new(0.3f, 0.7f, 0.38f);

    /// <summary>Raspberry: the error panel, the parental gate's number.</summary>
    public static readonly Color Raspberry = new(0.9f, 0.38f, 0.55f);

    /// <summary>Sea blue: the menus' smaller buttons.</summary>
    public static readonly Color Sea = new(0.25f, 0.55f, 0.9f);

    /// <summary>Stone grey: back, cancel and switched-off buttons.</summary>
    public static readonly Color Stone = new(0.55f, 0.58f, 0.62f);

    /// <summary>Deep teal: text on the shell's cards.</summary>
    public static readonly Color DeepTeal = new(0.09f, 0.3f, 0.4f);

    /// <summary>Warm cream: the colour wheel's ring, the sound desk's cards.</summary>
    public static readonly Color Cream = new(1f, 0.98f, 0.94f);

    /// <summary>Sprout green: the colouring view's dinosaur and home buttons.</summary>
    public static readonly Color Sprout = new(0.6f, 0.85f, 0.45f);

    /// <summary>Moss green: the sound desk's channel buttons and channel volume bars.</summary>
    public static readonly Color Moss = new(0.6f, 0.8f, 0.42f);

    /// <summary>Lavender: the sound desk's playlist buttons and rows.</summary>
    public static readonly Color Lavender = new(0.72f, 0.6f, 0.9f);

    /// <summary>Night blue: the sound desk's text.</summary>
    public static readonly Color NightInk = new(0.12f, 0.23f, 0.32f);

    /// <summary>Misty blue: the sound desk's camera clear.</summary>
    public static readonly Color Mist = new(0.83f, 0.9f, 0.93f);

    /// <summary>Light grey: slider tracks.</summary>
    public static readonly Color Track = new(0.85f, 0.85f, 0.85f);
}
