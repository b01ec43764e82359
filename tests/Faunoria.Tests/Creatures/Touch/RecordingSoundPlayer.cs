using Faunoria.Audio;
using Faunoria.Engine.Timing;

namespace Faunoria.Tests.Creatures.Touch;

/// <summary>Records each named play with the game time it was asked at.</summary>
public sealed class RecordingSoundPlayer : ISoundPlayer
{
    public List<(float Time, string Name, float FadeIn)> Plays { get; } = [];

    public int Play(string name, float fadeIn)
    {
        Plays.Add((Time.GameTime, name, fadeIn));
        return Plays.Count;
    }
}
