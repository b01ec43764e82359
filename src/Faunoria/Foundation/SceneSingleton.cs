/*
 * Caches a scene component separately for each type T: the first read of Instance searches for it,
 * and later reads return the kept reference while it is alive. Components do not register
 * themselves on creation, so the cache stays empty until Instance is read.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Foundation;

/// <summary>Finds the one component of type T placed in the open scene; creates nothing.</summary>
public abstract class SceneSingleton<T> : Behaviour
    where T : SceneSingleton<T>
{
    private static readonly object InstanceLock = new();
    private static T? _instance;

    /// <summary>The scene's instance, or none (with an error line) when the scene has none.</summary>
    public static T? Instance
    {
        get
        {
            lock (InstanceLock)
            {
                if (_instance is { IsAlive: true })
                {
                    return _instance;
                }

                var all = GameObject.FindObjectsOfType<T>();
                // Stored before the count checks: with two matches the first is kept and later
                // reads return it without repeating the error, while with none each read searches
                // and logs again.
                _instance = all.Length > 0 ? all[0] : null;
                if (all.Length > 1)
                {
                    Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    return _instance;
                }

                if (_instance is null)
                {
                    Log.Error("[Singleton] An instance of " + typeof(T).Name + " is needed in the scene'");
                    return null;
                }

                Log.Info("[Singleton] Using instance already created: " + _instance.GameObject.Name);
                Log.Info(_instance.ToString());
                return _instance;
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => DestroyRegistered();

    /// <inheritdoc />
    protected override void OnApplicationQuit() => DestroyRegistered();

    private static void DestroyRegistered()
    {
        if (_instance is { IsAlive: true } registered)
        {
            GameObject.Destroy(registered);
        }

        // Cleared so that a second teardown hook finds nothing to destroy and the next read of
        // Instance searches afresh.
        _instance = null;
    }
}
