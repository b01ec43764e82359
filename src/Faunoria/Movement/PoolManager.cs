using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Movement;

/// <summary>
/// A stock of pre-made objects (footstep dust, hit sparks, splats) handed out and taken back, so short-lived effects
/// do not create and destroy objects on every use. Idle objects are inactive children of the pool, taken from the
/// front of <see cref="Free"/> and returned to its back. Objects in use are kept in the order they were handed out,
/// which the hard limit relies on: when it strikes, the object in use longest is destroyed.
/// Every operation on a pool that is not initialised is refused.
/// </summary>
public class PoolManager : Behaviour
{
    public PoolObject?[] templates = [];
    public bool randomInstantiation;
    public bool initializeOnStart;
    public int startingObjects = 2;
    public bool hardLimit;
    public int maxObjectsHardLimits = 10;
    public bool isPoolInitialized;

    private readonly List<PoolObject> _free = [];
    private readonly Dictionary<int, PoolObject> _used = [];
    private readonly LinkedList<PoolObject> _usedOrder = new();
    private OnReleaseDelegate? _release;
    private int _cycle;

    /// <summary>Idle objects, in the order they will be handed out.</summary>
    public IReadOnlyList<PoolObject> Free => _free;

    /// <summary>Objects handed out, in the order they were handed out.</summary>
    public IEnumerable<PoolObject> Used => _usedOrder;

    /// <summary>The number of objects handed out.</summary>
    public int UsedCount => _used.Count;

    /// <summary>Creates the collections and the initial stock, once.</summary>
    public virtual void InitPool()
    {
        if (isPoolInitialized)
        {
            return;
        }

        isPoolInitialized = true;
        var count = templates.Length;
        for (var i = 0; i < startingObjects; i++)
        {
            if (randomInstantiation)
            {
                CreateObj();
            }
            else if (i < count)
            {
                CreateObj(i);
            }
            else if (count > 0)
            {
                // Past the first round a running index advances before each use: 0, 1, …, L−1, then 1, 2, …, L−1, 0, …
                _cycle = (_cycle + 1) % count;
                CreateObj(_cycle);
            }
        }
    }

    /// <summary>Adds one idle object of a random template (template 0 when there are fewer than two).</summary>
    public virtual bool CreateObj() => CreateObj(templates.Length < 2 ? 0 : GameObject.Runtime.Random.Range(0, templates.Length));

    /// <summary>Adds one idle object of the given template; false when not initialised or there is no such template.</summary>
    public virtual bool CreateObj(int templateIndex)
    {
        if (!isPoolInitialized || templateIndex < 0 || templateIndex >= templates.Length)
        {
            return false;
        }

        var template = templates[templateIndex];
        if (template is null || !template.IsAlive)
        {
            Log.Warning($"PoolManager '{Name}': template {templateIndex} is missing; nothing created.");
            return false;
        }

        var copy = GameObject.Instantiate(template.GameObject);
        copy.SetActive(false);
        var pooled = copy.GetComponent<PoolObject>()!;
        _free.Add(pooled);
        copy.Transform.SetParent(Transform, false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        return true;
    }

    /// <summary>Hands out an idle object, activated; nothing when not initialised or nothing can be made.</summary>
    public virtual PoolObject? GetObject()
    {
        if (!isPoolInitialized)
        {
            return null;
        }

        // An idle object destroyed by someone else cannot be handed out.
        _free.RemoveAll(static p => !p.IsAlive);
        if (_free.Count == 0)
        {
            CreateObj();
            if (hardLimit && _used.Count > maxObjectsHardLimits && _usedOrder.First is { } oldest)
            {
                Forget(oldest.Value);
                GameObject.Destroy(oldest.Value.GameObject);
            }
        }

        if (_free.Count == 0)
        {
            // No template to make one from: the caller gets nothing rather than an error.
            return null;
        }

        var pooled = _free[0];
        _free.RemoveAt(0);
        _used[pooled.GameObject.InstanceId] = pooled;
        if (pooled.UsedNode?.Value != pooled || pooled.UsedNode.List is not null)
        {
            pooled.UsedNode = new LinkedListNode<PoolObject>(pooled);
        }

        _usedOrder.AddLast(pooled.UsedNode);
        _release ??= OnObjectReleased;
        pooled.onRelease += _release;
        pooled.Owner = this;
        pooled.GameObject.SetActive(true);
        return pooled;
    }

    /// <summary>Takes an object back to the end of the idle line; false when it was not handed out by this pool.</summary>
    public virtual bool ReleaseObject(PoolObject? obj)
    {
        if (!isPoolInitialized || obj is null || !_used.TryGetValue(SafeId(obj), out var known) || known != obj)
        {
            return false;
        }

        Forget(obj);
        if (!obj.IsAlive)
        {
            Log.Warning($"PoolManager '{Name}': '{obj}' was destroyed while in use; it is not taken back.");
            return false;
        }

        obj.Transform.SetParent(Transform, false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.Rotation = Quaternion.Identity;
        _free.Add(obj);
        return true;
    }

    /// <summary>Lets an object in use go without taking it back (its holder destroys it); false when not handed out here.</summary>
    public virtual bool Abandon(PoolObject? obj)
    {
        if (!isPoolInitialized || obj is null || !_used.TryGetValue(SafeId(obj), out var known) || known != obj)
        {
            return false;
        }

        Forget(obj);
        return true;
    }

    /// <summary>Destroys every pooled object, in use or idle.</summary>
    public virtual void ClearPool()
    {
        foreach (var pooled in _usedOrder.ToArray())
        {
            Forget(pooled);
            GameObject.Destroy(pooled.GameObject);
        }

        foreach (var pooled in _free)
        {
            GameObject.Destroy(pooled.GameObject);
        }

        _free.Clear();
    }

    /// <summary>Fills the pool before the first frame when asked to.</summary>
    protected override void Start()
    {
        if (initializeOnStart)
        {
            InitPool();
        }
    }

    /// <summary>A destroyed pool takes its objects with it.</summary>
    protected override void OnDestroy() => ClearPool();

    private void OnObjectReleased(PoolObject poolObject) => ReleaseObject(poolObject);

    private void Forget(PoolObject pooled)
    {
        _used.Remove(SafeId(pooled));
        if (pooled.UsedNode is { } node && node.List == _usedOrder)
        {
            _usedOrder.Remove(node);
        }

        if (_release is not null)
        {
            pooled.onRelease -= _release;
        }

        if (pooled.Owner == this)
        {
            pooled.Owner = null;
        }
    }

    private static int SafeId(PoolObject pooled)
    {
        try
        {
            return pooled.GameObject.InstanceId;
        }
        catch (InvalidOperationException)
        {
            return 0;
        }
    }
}
