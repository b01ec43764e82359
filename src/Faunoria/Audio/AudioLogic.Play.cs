using System.Globalization;
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Audio;

/// <summary>Plays by name and by clip; every variant returns the play id, or 0 when nothing was played.</summary>
public sealed partial class AudioLogic
{
    /// <summary>Plays a playlist (preferred) or clip by name at the audio logic's position.</summary>
    public static int Play(string clipName, float fadeInTime = 0f, bool loop = false, AudioSet? audioSetOverride = null) =>
        Instance?.PlayName(clipName, default, fadeInTime, loop, audioSetOverride, 0f) ?? 0;

    /// <summary>Plays by name, following <paramref name="emitter"/>.</summary>
    public static int Play(string clipName, Transform? emitter, float fadeInTime = 0f, bool loop = false, AudioSet? audioSetOverride = null) =>
        Instance?.PlayName(clipName, Place.Following(emitter), fadeInTime, loop, audioSetOverride, 0f) ?? 0;

    /// <summary>Plays by name at a fixed world position.</summary>
    public static int Play(string clipName, Vector3 position, float fadeInTime = 0f, bool loop = false, AudioSet? audioSetOverride = null) =>
        Instance?.PlayName(clipName, Place.At(position), fadeInTime, loop, audioSetOverride, 0f) ?? 0;

    /// <summary>Plays a clip the caller holds at the audio logic's position, optionally after <paramref name="after"/> seconds.</summary>
    public static int Play(ClipAudio? clip, float fadeInTime = 0f, bool loop = false, AudioSet? audioSetOverride = null, float after = 0f) =>
        Instance?.PlayClip(clip, default, fadeInTime, loop, audioSetOverride, after) ?? 0;

    /// <summary>Plays a clip following <paramref name="emitter"/>.</summary>
    public static int Play(ClipAudio? clip, Transform? emitter, float fadeInTime = 0f, bool loop = false, AudioSet? audioSetOverride = null, float after = 0f) =>
        Instance?.PlayClip(clip, Place.Following(emitter), fadeInTime, loop, audioSetOverride, after) ?? 0;

    /// <summary>Plays a clip at a fixed world position.</summary>
    public static int Play(ClipAudio? clip, Vector3 position, float fadeInTime = 0f, bool loop = false, AudioSet? audioSetOverride = null, float after = 0f) =>
        Instance?.PlayClip(clip, Place.At(position), fadeInTime, loop, audioSetOverride, after) ?? 0;

    /// <summary>Plays by name only while fewer than <paramref name="maxCap"/> sounds of that name are in progress.</summary>
    public static int PlayCapped(int maxCap, string clipName, float fadeInTime = 0f, bool loop = false, AudioSet? audioSetOverride = null) =>
        Instance is { } l && l.CountInProgress(clipName) < maxCap ? l.PlayName(clipName, default, fadeInTime, loop, audioSetOverride, 0f) : 0;

    public static int PlayCapped(int maxCap, string clipName, Transform? emitter, float fadeInTime = 0f, bool loop = false, AudioSet? audioSetOverride = null) =>
        Instance is { } l && l.CountInProgress(clipName) < maxCap ? l.PlayName(clipName, Place.Following(emitter), fadeInTime, loop, audioSetOverride, 0f) : 0;

    public static int PlayCapped(int maxCap, string clipName, Vector3 position, float fadeInTime = 0f, bool loop = false, AudioSet? audioSetOverride = null) =>
        Instance is { } l && l.CountInProgress(clipName) < maxCap ? l.PlayName(clipName, Place.At(position), fadeInTime, loop, audioSetOverride, 0f) : 0;

    /// <summary>Plays a clip only while fewer than <paramref name="maxCap"/> sounds of its name are in progress.</summary>
    public static int PlayCapped(int maxCap, ClipAudio? clip, float fadeInTime = 0f, bool loop = false, AudioSet? audioSetOverride = null) =>
        Instance is { } l && clip is not null && l.CountInProgress(clip.clipName) < maxCap ? l.PlayClip(clip, default, fadeInTime, loop, audioSetOverride, 0f) : 0;

    public static int PlayCapped(int maxCap, ClipAudio? clip, Transform? emitter, float fadeInTime = 0f, bool loop = false, AudioSet? audioSetOverride = null) =>
        Instance is { } l && clip is not null && l.CountInProgress(clip.clipName) < maxCap ? l.PlayClip(clip, Place.Following(emitter), fadeInTime, loop, audioSetOverride, 0f) : 0;

    public static int PlayCapped(int maxCap, ClipAudio? clip, Vector3 position, float fadeInTime = 0f, bool loop = false, AudioSet? audioSetOverride = null) =>
        Instance is { } l && clip is not null && l.CountInProgress(clip.clipName) < maxCap ? l.PlayClip(clip, Place.At(position), fadeInTime, loop, audioSetOverride, 0f) : 0;

    /// <summary>Plays by name, starting after <paramref name="delay"/> seconds (0.01 s or less starts at once).</summary>
    public static int PlayDelayed(float delay, string clipName, float fadeInTime = 0f, bool loop = false, AudioSet? audioSetOverride = null) =>
        Instance?.PlayName(clipName, default, fadeInTime, loop, audioSetOverride, delay) ?? 0;

    public static int PlayDelayed(float delay, string clipName, Transform? emitter, float fadeInTime = 0f, bool loop = false, AudioSet? audioSetOverride = null) =>
        Instance?.PlayName(clipName, Place.Following(emitter), fadeInTime, loop, audioSetOverride, delay) ?? 0;

    public static int PlayDelayed(float delay, string clipName, Vector3 position, float fadeInTime = 0f, bool loop = false, AudioSet? audioSetOverride = null) =>
        Instance?.PlayName(clipName, Place.At(position), fadeInTime, loop, audioSetOverride, delay) ?? 0;

    /// <summary>The library's clip of that name (clips only, never playlists), else null.</summary>
    public static ClipAudio? GetClip(string clipName)
    {
        if (Instance?.clipsLibrary?.clips is not { } clips)
        {
            Log.Warning($"AudioLogic: no clips library is set; cannot find the clip '{clipName}'.");
            return null;
        }

        return clipName is not null && clips.TryGetValue(clipName, out var clip) ? clip : null;
    }

    private int CountInProgress(string? name)
    {
        var count = 0;
        foreach (var obj in used)
        {
            if (obj.CurrentName == name)
            {
                count++;
            }
        }

        return count;
    }

    private int NextPlayId()
    {
        // 2147483647 is never issued, and after the wrap 0 (which means "nothing played") is skipped too.
        do
        {
            _playID = _playID == int.MaxValue - 1 ? int.MinValue + 1 : _playID + 1;
        }
        while (_playID == 0);
        return _playID;
    }

    private int PlayName(string? name, Place place, float fadeInTime, bool loop, AudioSet? audioSetOverride, float delay)
    {
        try
        {
            if (clipsLibrary is not { } library)
            {
                Log.Warning($"AudioLogic: no clips library is set; cannot play '{name}'.");
                return 0;
            }

            if (string.IsNullOrEmpty(name))
            {
                DebugWarning("Cannot play an empty name.");
                return 0;
            }

            if (library.playlists is null || library.clips is null)
            {
                library.Initialize();
            }

            if (library.playlists!.TryGetValue(name, out var playlist))
            {
                return PlayPlaylistAt(playlist, place, fadeInTime, audioSetOverride, delay);
            }

            if (library.clips!.TryGetValue(name, out var clip))
            {
                return PlayClip(clip, place, fadeInTime, loop, audioSetOverride, delay);
            }

            DebugWarning("Cannot play " + name + ". It doesn't exists in ClipsLibrary or Playlists.");
            return 0;
        }
        catch (Exception ex)
        {
            Log.Error($"AudioLogic: playing '{name}' failed: {ex.Message}");
            return 0;
        }
    }

    private int PlayClip(ClipAudio? clip, Place place, float fadeInTime, bool loop, AudioSet? audioSetOverride, float after)
    {
        // Validate before touching the pool: a caller that retries every frame must not leak an object per frame.
        if (clip?.AudioClip is null)
        {
            DebugWarning($"Cannot play the clip '{clip?.clipName}': it has no sound data.");
            return 0;
        }

        if (GetObject() is not { } obj)
        {
            return 0;
        }

        var id = 0;
        try
        {
            id = NextPlayId();
            if (Debug)
            {
                obj.GameObject.Name = id.ToString(CultureInfo.InvariantCulture);
            }

            if (!obj.Play(id, clip, fadeInTime, loop, audioSetOverride))
            {
                ReleaseFailedStart(obj, 0);
                return 0;
            }

            playDictionary![id] = obj;
            place.Apply(obj);
            if (after > 0f)
            {
                obj.PlayAfter(after);
            }

            // The channel in force decides, the one an override may have moved the sound to: it is the channel that
            // UnPauseChannel later resumes.
            if (IsChannelPaused(obj.channel))
            {
                obj.Pause();
            }

            return id;
        }
        catch (Exception ex)
        {
            Log.Error($"AudioLogic: starting '{clip.clipName}' failed: {ex.Message}");
            ReleaseFailedStart(obj, id);
            return 0;
        }
    }

    private bool IsChannelPaused(Channel channel) => (int)channel is >= 0 and < 4 && pausedChannels[(int)channel];

    /// <summary>Where a sound plays: the audio logic's place (default), a fixed position, or following an emitter.</summary>
    private readonly record struct Place(Vector3? Position, Transform? Emitter, bool Follow)
    {
        public static Place At(Vector3 position) => new(position, null, false);

        public static Place Following(Transform? emitter) => new(null, emitter, true);

        public void Apply(AudioObj obj)
        {
            // A reused object may still carry the place or emitter of its previous sound.
            if (Follow)
            {
                // It reaches the emitter in the next step; a missing emitter ends the following there.
                obj.StartFollow(Emitter);
                return;
            }

            obj.StopFollow();
            if (Position is { } p)
            {
                obj.Transform.Position = p;
            }
        }
    }
}
