namespace Faunoria.Shell.Menus;

/// <summary>
/// The fade of a screen, as the shell uses it: play forward (fade in) or in reverse (fade out), then call back once.
/// A behaviour on the object tagged "fader" implements it; a screen without one changes at once.
/// </summary>
public interface IFadeTween
{
    /// <summary>Plays the fade and calls <paramref name="finished"/> once when it ends.</summary>
    void Play(bool forward, Action finished);
}
