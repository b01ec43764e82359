using System.Numerics;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Core;

/// <summary>
/// An object in the world: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// Creating one registers it with the current <see cref="Runtime"/>.
/// </summary>
public sealed class GameObject
{
    private static int _nextId;
    private readonly List<Component> _components = [];
    private int _layer;

    /// <summary>Creates an active object at the root of the current scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, Runtime.Current)
    {
    }

    /// <summary>Creates an object in the given runtime.</summary>
    public GameObject(string name, Runtime runtime)
    {
        Name = name;
        Runtime = runtime;
        InstanceId = Interlocked.Increment(ref _nextId);
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        ActiveInHierarchy = true;
        runtime.Register(this);
    }

    /// <summary>The runtime the object lives in.</summary>
    public Runtime Runtime { get; }

    /// <summary>A process-unique id, usable as a dictionary key.</summary>
    public int InstanceId { get; }

    /// <summary>The name, used by name look-ups.</summary>
    public string Name { get; set; }

    /// <summary>The tag (one string; "Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer 0..31; other values are refused with an error line.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                Log.Error($"Layer {value} of '{Name}' is outside 0..31; kept {_layer}.");
                return;
            }

            _layer = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when this object and all its ancestors are active (and it is alive).</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>The transform, always the first component.</summary>
    public Transform Transform { get; }

    /// <summary>False from the moment the object is destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True when this object's root survives scene loads.</summary>
    public bool IsPersistent => Transform.Root.GameObject.PersistentRoot;

    internal bool PersistentRoot { get; set; }

    /// <summary>The components, transform first.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Null-safe "still exists" test.</summary>
    public static bool Exists(GameObject? gameObject) => gameObject is { IsAlive: true };

    /// <summary>Sets the active flag; activation runs creation and enable hooks, deactivation disable hooks.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active || !IsAlive)
        {
            ActiveSelf = active;
            return;
        }

        ActiveSelf = active;
        Runtime.RefreshHierarchy(this);
    }

    /// <summary>True when the tag equals the given one.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Adds a component of type T; on an active object its Awake and OnEnable run before this returns.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds a component of the given type (which needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(component);
        return component;
    }

    /// <summary>The first component of type T (classes or interfaces), or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.Destroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>True and the component when the object has a T.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>All components of type T, in the order they were added.</summary>
    public T[] GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (var component in _components)
        {
            if (component is T match && !component.Destroyed)
            {
                found.Add(match);
            }
        }

        return found.ToArray();
    }

    /// <summary>The first T on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>All T on this object and its descendants, depth first in child order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    /// <summary>The first T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Calls the method named <paramref name="methodName"/> on every behaviour of the object (public or not, with no
    /// parameter or one that accepts the argument). With no receiver a warning is logged, or an error when
    /// <paramref name="requireReceiver"/> is set. Returns how many behaviours received it.
    /// </summary>
    public int SendMessage(string methodName, object? argument = null, bool requireReceiver = false)
    {
        var received = 0;
        foreach (var component in _components.ToArray())
        {
            if (component is Behaviour behaviour && !component.Destroyed && MessageDispatcher.TryInvoke(behaviour, methodName, argument))
            {
                received++;
            }
        }

        if (received == 0)
        {
            var line = $"SendMessage '{methodName}' on '{Name}' has no receiver.";
            if (requireReceiver)
            {
                Log.Error(line);
            }
            else
            {
                Log.Warning(line);
            }
        }

        return received;
    }

    /// <summary>Sets the layer of this object and all its descendants.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var child in Transform.Children)
        {
            child.GameObject.SetLayerRecursively(layer);
        }
    }

    /// <summary>The first active object with this name, or null.</summary>
    public static GameObject? Find(string name) => Runtime.Current.FindByName(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindByTag(tag);

    /// <summary>Every active object with this tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.FindAllByTag(tag);

    /// <summary>The first component of type T on an active object (or any object with includeInactive).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => Runtime.Current.FindFirst<T>(includeInactive);

    /// <summary>All components of type T, in creation order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => Runtime.Current.FindAll<T>(includeInactive);

    /// <summary>Destroys the object at the end of the frame (or after delay seconds of game time); it reads as not alive at once.</summary>
    public static void Destroy(GameObject? gameObject, float delay = 0f)
    {
        if (gameObject is not null)
        {
            gameObject.Runtime.Destroy(gameObject, delay);
        }
    }

    /// <summary>Destroys the component at the end of the frame; it reads as not alive at once.</summary>
    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component is null)
        {
            return;
        }

        if (component is Transform transform)
        {
            Destroy(transform.GameObject, delay);
            return;
        }

        component.GameObject.Runtime.Destroy(component, delay);
    }

    /// <summary>Destroys the object now, running its disable and destroy hooks before returning.</summary>
    public static void DestroyImmediate(GameObject? gameObject)
    {
        if (gameObject is not null)
        {
            gameObject.Runtime.DestroyNow(gameObject);
        }
    }

    /// <summary>Marks the object's root as surviving scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject) => gameObject.Transform.Root.GameObject.PersistentRoot = true;

    /// <summary>Clones a live object and its subtree; creation hooks of the copy run before this returns.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        original.Runtime.Clone(original, parent, worldPositionStays);

    /// <summary>Clones at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var clone = original.Runtime.Clone(original, parent, false, position, rotation);
        return clone;
    }

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        Runtime.OnComponentAdded(component);
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    private void CollectInChildren<T>(List<T> found, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in _components)
        {
            if (component is T match && !component.Destroyed)
            {
                found.Add(match);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(found, includeInactive);
        }
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
