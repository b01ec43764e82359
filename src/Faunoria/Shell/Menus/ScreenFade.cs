using Faunoria.Engine.Core;

namespace Faunoria.Shell.Menus;

/// <summary>Finds the scene's fade (on the object tagged "fader") and runs a continuation after it.</summary>
public static class ScreenFade
{
    /// <summary>The tag of the object that carries the scene's fade.</summary>
    public const string FaderTag = "fader";

    /// <summary>The scene's fade, or null when the scene has none.</summary>
    public static IFadeTween? Find()
    {
        var holder = GameObject.FindWithTag(FaderTag);
        if (holder is null)
        {
            return null;
        }

        foreach (var behaviour in holder.GetComponents<Behaviour>())
        {
            if (behaviour is IFadeTween fade)
            {
                return fade;
            }
        }

        return null;
    }

    /// <summary>Plays <paramref name="fade"/> and then <paramref name="then"/>; without a fade, runs <paramref name="then"/> at once.</summary>
    public static void Play(IFadeTween? fade, bool forward, Action then)
    {
        if (fade is null)
        {
            then();
            return;
        }

        fade.Play(forward, then);
    }
}
