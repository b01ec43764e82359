using System.Reflection;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Foundation;

/// <summary>
/// Base of the process-wide services reached through <see cref="Instance"/>: the one component of type T is found
/// in the loaded scenes, or made from its template (see <see cref="TemplateAttribute"/>) or as a new object named
/// "Temp " + the class name, registered, and with <see cref="IsPersistent"/> kept across scene loads.
/// <para>
/// Once a registered or duplicate instance is destroyed, <see cref="Instance"/> returns none until a new instance is
/// created (this also keeps shutdown from creating new objects); callers of non-persistent singletons check.
/// </para>
/// </summary>
public abstract class AppSingleton<T> : Behaviour
    where T : AppSingleton<T>
{
    // Re-entrant on purpose: Init() of a new instance may reach Instance again on the same thread.
    private static readonly object InstanceLock = new();
    private static T? _instance;
    private static bool _isApplicationQuit;

    // The runtime the quit flag was set in: a flag left by an earlier runtime of the same process (tests run many)
    // must not keep a fresh one from making its instance.
    private static Runtime? _quitRuntime;
    private bool _initialised;

    /// <summary>When true the object survives scene loads once it registers.</summary>
    public bool IsPersistent;

    /// <summary>The registered instance, found or created on first use; may be none (see the class comment).</summary>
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

                if (_isApplicationQuit && ReferenceEquals(_quitRuntime, Runtime.Current))
                {
                    return null;
                }

                var found = GameObject.FindObjectOfType<T>();
                if (found is not null)
                {
                    Register(found);
                    return found;
                }

                Create();
                if (_instance is not { IsAlive: true })
                {
                    Log.Error("Problem during the creation of " + typeof(T).Name);
                    return null;
                }

                return _instance;
            }
        }
    }

    /// <summary>Forgets the registered instance and the quit flag (tests start each case from a clean process state).</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        _isApplicationQuit = false;
        _quitRuntime = null;
    }

    /// <summary>Called once when this instance becomes the registered one.</summary>
    protected virtual void Init()
    {
    }

    /// <summary>The creation step: a duplicate destroys itself; otherwise this registers.</summary>
    protected override void Awake()
    {
        _isApplicationQuit = false;
        if (_instance is { IsAlive: true } registered && registered != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        // The instance may already be this one when Instance found it before its own creation step ran.
        Register((T)this);
        if (IsPersistent)
        {
            GameObject.DontDestroyOnLoad(GameObject);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _isApplicationQuit = true;
        _quitRuntime = GameObject.Runtime;
    }

    private static void Register(T instance)
    {
        _instance = instance;
        if (!instance._initialised)
        {
            instance._initialised = true;
            instance.Init();
        }
    }

    private static void Create()
    {
        var attribute = typeof(T).GetCustomAttribute<TemplateAttribute>();
        if (attribute is null)
        {
            var gameObject = new GameObject("Temp " + typeof(T).Name);
            gameObject.AddComponent(typeof(T));
            return;
        }

        var name = attribute.Name.Length == 0 ? typeof(T).Name : attribute.Name;
        try
        {
            var runtime = Runtime.Current;
            if (!runtime.Templates.Exists(name))
            {
                throw new InvalidOperationException($"There is no template '{name}'.");
            }

            var clone = runtime.Templates.Instantiate(name);
            if (clone is not null && _instance is not { IsAlive: true })
            {
                // Made while a scene or another template is being built, the clone's creation steps wait for the
                // outer build to finish: take its instance now (its own creation step then finds itself registered).
                if (clone.ActiveSelf && clone.GetComponentInChildren<T>() is { } waiting)
                {
                    Register(waiting);
                    return;
                }

                // An inactive template root never runs its creation step: nothing registered, so do not leak it.
                GameObject.Destroy(clone);
            }
        }
        catch (Exception ex)
        {
            Log.Error($"The template of {typeof(T).Name} could not be cloned although the template attribute is set: {ex.Message}\n{ex.StackTrace}");
        }
    }
}
