using System.Globalization;
using System.Numerics;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Audio;

/// <summary>The pool of audio objects: unbounded, <see cref="maxAudioSources"/> made at set-up, free ones handed out first-in first-out.</summary>
public sealed partial class AudioLogic
{
    /// <summary>Audio objects made when the pool is set up (a template setting).</summary>
    public int maxAudioSources = 1;

    /// <summary>Idle objects; the first is handed out next.</summary>
    public List<AudioObj> free = [];

    /// <summary>Objects with a sound in progress, in hand-out order.</summary>
    public List<AudioObj> used = [];

    /// <summary>How many audio objects the pool has made.</summary>
    public int counterSource;

    public bool isPoolInitialized;

    /// <summary>Makes a new pooled object "AudioObj" + counter.</summary>
    public AudioObj? CreateAudioObj() => CreateAudioObj(new GameObject("AudioObj" + counterSource.ToString(CultureInfo.InvariantCulture), GameObject.Runtime));

    /// <summary>Gives <paramref name="gameObject"/> an audio source and makes it a pooled object.</summary>
    public AudioObj? CreateAudioObj(GameObject? gameObject) => gameObject is null ? null : CreateAudioObj(gameObject.AddComponent<AudioSource>());

    /// <summary>Makes the object of <paramref name="source"/> a pooled audio object under this one, at world zero.</summary>
    public AudioObj? CreateAudioObj(AudioSource? source)
    {
        if (source is null)
        {
            return null;
        }

        source.PlayOnAwake = false;
        var obj = source.GameObject.AddComponent<AudioObj>();
        counterSource++;
        obj.Transform.SetParent(Transform, worldPositionStays: true);
        obj.Transform.Position = Vector3.Zero;
        obj.DefaultVolume = _globalVolume;
        obj.channel = Channel.Fx;
        return obj;
    }

    /// <summary>Sets the pool up once: the lists and <see cref="maxAudioSources"/> objects.</summary>
    public void InitPool()
    {
        if (isPoolInitialized)
        {
            return;
        }

        isPoolInitialized = true;
        if (maxAudioSources < 0)
        {
            Log.Warning($"AudioLogic: maxAudioSources {maxAudioSources} is negative; using 1.");
            maxAudioSources = 1;
        }

        free ??= [];
        used ??= [];
        free.Capacity = Math.Max(free.Capacity, maxAudioSources);
        used.Capacity = Math.Max(used.Capacity, maxAudioSources);
        for (var i = 0; i < maxAudioSources; i++)
        {
            CreateAudioObj();
        }
    }

    /// <summary>Hands out the first free object (making one when none is free) and moves it to <see cref="used"/>.</summary>
    public AudioObj? GetObject()
    {
        if (free.Count == 0)
        {
            CreateAudioObj();
        }

        if (free.Count == 0)
        {
            // The new object never joined (this object is inactive, for one): nothing can play.
            Log.Warning("AudioLogic: no audio object is available; is the audio logic's object active?");
            return null;
        }

        var obj = free[0];
        used.Add(obj);
        free.RemoveAt(0);
        return obj;
    }

    /// <summary>Adds an enabled object: to <see cref="used"/> with a sound in progress, else to <see cref="free"/>.</summary>
    public void AddObjectToPool(AudioObj audioObj)
    {
        ArgumentNullException.ThrowIfNull(audioObj);
        if (free.Contains(audioObj) || used.Contains(audioObj))
        {
            Log.Warning("The audioObj is already in the pool, use UnLockObject instead!");
            return;
        }

        audioObj.OnPlayEnd += ReleaseObject;
        audioObj.JoinedPool(this);
        (audioObj.State != AudioState.none ? used : free).Add(audioObj);
    }

    /// <summary>Takes an object out of the pool (it no longer reports its ends here).</summary>
    public void RemoveObjectFromPool(AudioObj audioObj)
    {
        ArgumentNullException.ThrowIfNull(audioObj);

        // Both lists: an object handed out but not yet playing is in used while its state is still none.
        used.Remove(audioObj);
        free.Remove(audioObj);
        audioObj.OnPlayEnd -= ReleaseObject;
        audioObj.LeftPool();
    }

    /// <summary>The release handler: the ended sound's object goes back to the end of <see cref="free"/>.</summary>
    public void ReleaseObject(int playIdEnd, string whatsEnd)
    {
        if (playDictionary is null || !playDictionary.Remove(playIdEnd, out var obj))
        {
            Log.Warning("PlayID : " + playIdEnd + " not found in the PlayDictionary...something went wrong.");
            return;
        }

        if (used.Remove(obj) && obj.IsAlive)
        {
            free.Add(obj);
        }

        if (Debug)
        {
            obj.GameObject.Name += " Stop";
        }

        RaisePlayEnd(playIdEnd, whatsEnd);
    }

    /// <summary>Shrinks both lists' storage to their sizes.</summary>
    public void CleanPoolExcess()
    {
        free.TrimExcess();
        used.TrimExcess();
    }

    /// <summary>A destroyed object with a sound in progress: its id ends now (once) and the pool forgets it.</summary>
    internal void ForgetDestroyed(AudioObj obj, int id, string name)
    {
        used.Remove(obj);
        free.Remove(obj);
        obj.OnPlayEnd -= ReleaseObject;
        if (playDictionary is not null && playDictionary.TryGetValue(id, out var owner) && ReferenceEquals(owner, obj))
        {
            playDictionary.Remove(id);
            RaisePlayEnd(id, name);
        }
    }

    /// <summary>Returns an object whose start failed to <see cref="free"/>, clean, without an end notice.</summary>
    private void ReleaseFailedStart(AudioObj obj, int id)
    {
        obj.CleanUp();
        if (id != 0 && playDictionary is not null && playDictionary.TryGetValue(id, out var owner) && ReferenceEquals(owner, obj))
        {
            playDictionary.Remove(id);
        }

        if (used.Remove(obj) && obj.IsAlive)
        {
            free.Add(obj);
        }
    }

    private static void RaisePlayEnd(int id, string name)
    {
        try
        {
            OnPlayEnd?.Invoke(id, name);
        }
        catch (Exception ex)
        {
            Log.Error($"An end-of-sound handler for play {id} ('{name}') threw: {ex}");
        }
    }
}
