using Faunoria.Audio;
using Faunoria.Engine.Core;

namespace Faunoria.Battle;

/// <summary>A scene's music: the loop starts with the scene (faded in) and stops with it.</summary>
public sealed class MatchMusic : Behaviour
{
    /// <summary>The clip, "MusicBattle" or "MusicFinish".</summary>
    public string clip = "MusicBattle";

    private int _playing;

    /// <inheritdoc />
    protected override void Start() => _playing = AudioLogic.Play(clip, 1f, loop: true);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_playing != 0)
        {
            AudioLogic.Stop(_playing);
        }
    }
}
