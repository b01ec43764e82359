namespace Faunoria.Audio;

/// <summary>
/// One named sound: its name, the settings it plays with and its sound data. The data may be given directly or by a
/// resource path that is resolved on first use (synthesised sounds are made on demand, so a library of many names
/// costs nothing until they play).
/// </summary>
public sealed class ClipAudio
{
    private Engine.Audio.AudioClip? _clip;
    private Func<string, Engine.Audio.AudioClip?>? _resolve;
    private bool _resolved;

    public string clipName = "";

    public AudioSet audioSet = new();

    /// <summary>Resource path of the sound data ("Sounds/trexAttack"), when it is loaded by path.</summary>
    public string? audioClipPath;

    public ClipAudio()
    {
    }

    /// <summary>A clip with ready sound data.</summary>
    public ClipAudio(string name, Engine.Audio.AudioClip? clip, AudioSet? set = null)
    {
        clipName = name;
        audioSet = set ?? new AudioSet();
        _clip = clip;
        _resolved = true;
    }

    /// <summary>A clip whose data is loaded from <paramref name="path"/> by <paramref name="resolve"/> when first needed.</summary>
    public ClipAudio(string name, string path, Func<string, Engine.Audio.AudioClip?> resolve, AudioSet? set = null)
    {
        clipName = name;
        audioSet = set ?? new AudioSet();
        audioClipPath = path;
        _resolve = resolve;
    }

    /// <summary>The sound data, or null when there is none (a missing path resolves once and stays null).</summary>
    public Engine.Audio.AudioClip? AudioClip
    {
        get
        {
            if (!_resolved)
            {
                _resolved = true;
                if (_resolve is { } resolve && audioClipPath is { } path)
                {
                    _clip = resolve(path);
                }
            }

            return _clip;
        }

        set
        {
            _clip = value;
            _resolved = true;
        }
    }

    public override string ToString() => $"[ClipAudio {clipName} {audioSet}]";
}
