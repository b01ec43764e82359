using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Audio;

/// <summary>
/// Where the page creatures send their sounds: the <see cref="ISoundPlayer"/> in the current runtime's services,
/// or, when none is installed, the <see cref="AudioLogic"/> (an <see cref="AudioLogicSoundPlayer"/> kept in the
/// services). Tests put a recorder there. A failing player is logged and the creature carries on.
/// </summary>
public static class SoundPlayer
{
    /// <summary>Plays a named sound through the runtime's player; 0 when nothing was played.</summary>
    public static int Play(string name, float fadeIn)
    {
        if (!Runtime.HasCurrent)
        {
            return 0;
        }

        var services = Runtime.Current.Services;
        var player = services.Get<ISoundPlayer>();
        if (player is null)
        {
            player = new AudioLogicSoundPlayer();
            services.Set<ISoundPlayer>(player);
        }

        try
        {
            return player.Play(name, fadeIn);
        }
        catch (Exception e)
        {
            Log.Error($"Playing sound '{name}' failed: {e.Message}");
            return 0;
        }
    }
}
