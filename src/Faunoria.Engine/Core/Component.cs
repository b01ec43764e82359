namespace Faunoria.Engine.Core;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. The runtime calls <see cref="Awake"/> once when the component
/// is created on an active object (or at the object's first activation) and <see cref="OnDestroy"/> once when it is
/// destroyed, if it was awoken. Per-frame hooks live on <see cref="Behaviour"/>.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    internal bool Destroyed { get; set; }

    internal bool Awoken { get; set; }

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The transform of the object.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>False from the moment the component or its object is destroyed (destroys are carried out at the end of the frame).</summary>
    public bool IsAlive => !Destroyed && _gameObject is { IsAlive: true };

    /// <summary>The object's name.</summary>
    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>The object's tag.</summary>
    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>True when reference is a live component; the null-safe "still exists" test.</summary>
    public static bool Exists(Component? component) => component is { IsAlive: true };

    /// <summary>The first component of type T on the same object.</summary>
    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>All components of type T on the same object.</summary>
    public T[] GetComponents<T>()
        where T : class => GameObject.GetComponents<T>();

    /// <summary>The first T on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>All T on this object and its descendants, depth first in child order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Calls the named method on every behaviour of the object.</summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false) =>
        GameObject.SendMessage(methodName, argument, requireReceiver);

    /// <summary>Runs once, when the component first becomes part of an active object.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Runs once when the component is destroyed, if <see cref="Awake"/> ran.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    /// <inheritdoc />
    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
