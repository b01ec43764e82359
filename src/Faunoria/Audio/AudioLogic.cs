using Faunoria.Engine.Content;
using Faunoria.Engine.Logging;
using Faunoria.Foundation;

namespace Faunoria.Audio;

/// <summary>
/// The one way the app makes sound: plays by name (against <see cref="clipsLibrary"/>) or by clip, at a position,
/// following an emitter or at this object's place, and returns a play id for later stops, fades and volume changes.
/// Sounds are also addressed by name (the first in progress) and by <see cref="Channel"/>. Persistent singleton made
/// from the template "AudioLogic"; every public operation is static and acts on that instance.
/// </summary>
/// <remarks>
/// <para>Audible volume = <see cref="Volume"/> × the channel's volume × the sound's own. The channel factors are folded
/// into each source's gain, so the mixer needs no buses; pause is per source.</para>
/// <para>A sound is in progress from the play that issued its id until the frame its object processes the stop: until
/// then <see cref="IsPlaying(int)"/> is true and the object is in <c>used</c>.</para>
/// <para>Everything runs on the main thread; nothing is locked.</para>
/// </remarks>
[Template(Name = "AudioLogic")]
public sealed partial class AudioLogic : AppSingleton<AudioLogic>
{
    private static AudioLogic? _live;

    private float _globalVolume = 1f;
    private float _soundVolume = 1f;
    private float _musicVolume = 1f;
    private float _voiceVolume = 1f;
    private int _playID;

    public ClipsLibrary? clipsLibrary;

    public Dictionary<int, AudioObj>? playDictionary;

    /// <summary>Debug logging; honoured only when <see cref="DevelopmentRun"/> is set.</summary>
    public bool audioLogicDebug;

    /// <summary>Channels currently paused, indexed by channel value.</summary>
    public bool[] pausedChannels = new bool[4];

    /// <summary>Raised for every sound that ends, with its play id and clip or playlist name.</summary>
    public static event OnPlayEnd? OnPlayEnd;

    /// <summary>True in development runs: only then does <see cref="audioLogicDebug"/> log.</summary>
    public static bool DevelopmentRun { get; set; }

    /// <summary>Master volume 0..1.</summary>
    public static float Volume
    {
        get => _live?._globalVolume ?? 1f;
        set
        {
            if (Instance is { } logic)
            {
                logic.SetVolume(ref logic._globalVolume, value);
            }
        }
    }

    /// <summary>Volume of the <see cref="Channel.Fx"/> channel.</summary>
    public static float SoundVolume
    {
        get => _live?._soundVolume ?? 1f;
        set
        {
            if (Instance is { } logic)
            {
                logic.SetVolume(ref logic._soundVolume, value);
            }
        }
    }

    /// <summary>Volume of the <see cref="Channel.Music"/> channel.</summary>
    public static float MusicVolume
    {
        get => _live?._musicVolume ?? 1f;
        set
        {
            if (Instance is { } logic)
            {
                logic.SetVolume(ref logic._musicVolume, value);
            }
        }
    }

    /// <summary>Volume of the <see cref="Channel.Voice"/> channel.</summary>
    public static float VoiceVolume
    {
        get => _live?._voiceVolume ?? 1f;
        set
        {
            if (Instance is { } logic)
            {
                logic.SetVolume(ref logic._voiceVolume, value);
            }
        }
    }

    /// <summary>The last play id issued (0 before the first).</summary>
    public int LastPlayId
    {
        get => _playID;
        internal set => _playID = value;
    }

    /// <summary>The registered instance without creating one (null while there is none).</summary>
    internal static AudioLogic? Live => _live is { IsAlive: true } ? _live : null;

    private bool Debug => audioLogicDebug && DevelopmentRun;

    /// <summary>The audible factor of a sound of own volume <paramref name="val"/> on <paramref name="channel"/>.</summary>
    public float NormalizeVolume(float val, Channel channel) => channel switch
    {
        Channel.Music => _globalVolume * val * _musicVolume,
        Channel.Voice => _globalVolume * val * _voiceVolume,
        Channel.Fx => _globalVolume * val * _soundVolume,
        Channel.None => _globalVolume * val,
        _ => 1f,
    };

    /// <summary>
    /// Loads the library at a resource path and makes it current. The new one is loaded first: on failure the current
    /// library stays (and the result is false), so a bad path never leaves the app without sounds.
    /// </summary>
    public static bool LoadClipsLibraryFromResources(string clipsLibraryPath)
    {
        if (Instance is not { } logic)
        {
            return false;
        }

        var loaded = string.IsNullOrEmpty(clipsLibraryPath) ? null : Resources.TryLoad<ClipsLibrary>(clipsLibraryPath);
        if (loaded is null)
        {
            Log.Warning($"AudioLogic: the clips library '{clipsLibraryPath}' could not be loaded; the current library stays.");
            return false;
        }

        loaded.ResourcePath ??= clipsLibraryPath;
        var old = logic.clipsLibrary;
        logic.clipsLibrary = loaded;
        logic.Initialise();
        if (old is not null && !ReferenceEquals(old, loaded) && old.ResourcePath is { } oldPath && oldPath != clipsLibraryPath)
        {
            Resources.Release(oldPath);
        }

        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
        return true;
    }

    /// <summary>Forgets the registered instance and every static subscription (tests start from a clean process).</summary>
    internal static void ResetForTests()
    {
        ResetStatics();
        _live = null;
        OnPlayEnd = null;
        DevelopmentRun = false;
    }

    /// <inheritdoc />
    protected override void Init() => Initialise();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(_live, this))
        {
            _live = null;
        }
    }

    private void Initialise()
    {
        _live = this;
        clipsLibrary?.Initialize();
        playDictionary ??= [];
        InitPool();
        if (Debug)
        {
            Log.Info("AudioLogic Initialized");
        }
    }

    private void SetVolume(ref float field, float value)
    {
        if (float.IsNaN(value))
        {
            Log.Warning("AudioLogic: a NaN volume was ignored.");
            return;
        }

        field = Math.Clamp(value, 0f, 1f);
        foreach (var obj in used)
        {
            obj.ApplyVolume();
        }
    }

    private void DebugWarning(string message)
    {
        if (Debug)
        {
            Log.Warning(message);
        }
    }
}
