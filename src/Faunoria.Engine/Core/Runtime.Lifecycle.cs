/*
 * Moves objects and components through their life: registration, Awake, enabling, disabling,
 * destruction, scene changes and cloning. Hooks outside a batch run at once; inside one,
 * components collect in _batchAwake until EndBatch wakes and then enables them. RefreshLive is the
 * one place that switches a behaviour's Live flag and queues its Start, so changes of activity,
 * enabling and destruction go through it. Destroy marks its target and queues it, and
 * ProcessDestroys runs the hooks late in the frame. Removed entries become null in the world lists
 * until Compact drops them at the end of Step.
 */
using Faunoria.Engine.Logging;
using Faunoria.Engine.Scenes;

namespace Faunoria.Engine.Core;

/// <summary>Creation, activation, destruction, scenes and look-ups.</summary>
public sealed partial class Runtime
{
    /// <summary>
    /// Listing comes before the activity test, so a behaviour on an inactive object is already in
    /// its hook lists. RunHook passes over it until it is live and started.
    /// </summary>
    internal void OnComponentAdded(Component component)
    {
        if (component is Behaviour behaviour)
        {
            _behaviours.Add(behaviour);
            var mask = HookMasks.Of(behaviour.GetType());
            if ((mask & HookMask.Update) != 0)
            {
                _updaters.Add(behaviour);
            }

            if ((mask & HookMask.FixedUpdate) != 0)
            {
                _fixedUpdaters.Add(behaviour);
            }

            if ((mask & HookMask.LateUpdate) != 0)
            {
                _lateUpdaters.Add(behaviour);
            }

            if ((mask & HookMask.Gui) != 0)
            {
                _guiBehaviours.Add(behaviour);
            }
        }

        if (component is Transform || !component.GameObject.ActiveInHierarchy)
        {
            // Transforms have no hooks; components of inactive objects wake at the first activation.
            component.Awoken = component is Transform;
            return;
        }

        // EndBatch wakes and enables these once the outermost batch closes, so an Awake can find
        // everything built beside it.
        if (_batchDepth > 0)
        {
            _batchAwake.Add(component);
            return;
        }

        CallAwake(component);
        if (component is Behaviour live)
        {
            RefreshLive(live);
        }
    }

    private static void CallAwake(Component component)
    {
        // Set before the call, so an Awake that re-enters activation is not run again, and one
        // that throws is not retried.
        component.Awoken = true;
        try
        {
            component.Awake();
        }
        catch (Exception ex)
        {
            LogHookFailure(component, "Awake", ex);
        }
    }

    /// <summary>Brings a behaviour's live state (OnEnable/OnDisable, Start queue) in line with its flags.</summary>
    internal void RefreshLive(Behaviour behaviour)
    {
        // Live needs all four conditions at once, so callers may change any of them and call this
        // without working out the outcome; an unchanged result runs no hook.
        var wanted = behaviour.Enabled && behaviour.IsAlive && behaviour.Awoken && behaviour.GameObject.ActiveInHierarchy;
        if (wanted == behaviour.Live)
        {
            return;
        }

        // Stored before the hook runs, so a nested call compares against the new state. If
        // OnEnable disables its own behaviour, the nested call clears Live and runs OnDisable, and
        // the test below then queues no Start.
        behaviour.Live = wanted;
        if (wanted)
        {
            Invoke(behaviour, "OnEnable", static b => b.OnEnable());
            if (behaviour.Live && !behaviour.Started && !behaviour.StartQueued)
            {
                // StartQueued prevents a second entry when the behaviour is toggled before
                // RunPendingStarts. That method clears the flag and skips a behaviour that is not
                // live, so a later enable can queue it again.
                behaviour.StartQueued = true;
                _pendingStarts.Add(behaviour);
            }
        }
        else
        {
            Invoke(behaviour, "OnDisable", static b => b.OnDisable());
        }
    }

    /// <summary>Recomputes active-in-hierarchy below an object whose flag or parent changed, running the hooks.</summary>
    internal void RefreshHierarchy(GameObject root)
    {
        var parentActive = root.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;

        // Hooks may activate other objects, so this can re-enter: each call rents its own list.
        var changed = _listPool.Count > 0 ? _listPool.Pop() : [];
        try
        {
            CollectActivity(root, parentActive, changed);
            if (changed.Count == 0)
            {
                return;
            }

            // The first entry decides for the whole list: a parent that turns on can only turn
            // descendants on, and one that turns off can only turn them off.
            if (changed[0].ActiveInHierarchy)
            {
                Activate(changed);
            }
            else
            {
                foreach (var gameObject in changed)
                {
                    Routines.StopAllOf(gameObject);
                    var components = gameObject.Components;
                    for (var i = 0; i < components.Count; i++)
                    {
                        if (components[i] is Behaviour behaviour)
                        {
                            RefreshLive(behaviour);
                        }
                    }
                }
            }
        }
        finally
        {
            // Runs on the early return and on exceptions too. Clearing first keeps a pooled list
            // from holding on to objects.
            changed.Clear();
            _listPool.Push(changed);
        }
    }

    private void Activate(List<GameObject> changed)
    {
        if (_batchDepth > 0)
        {
            // Inside a batch the creation hooks wait for the batch's end, like everything built in it.
            foreach (var gameObject in changed)
            {
                foreach (var component in gameObject.Components)
                {
                    // A component can be added twice if its object goes on, off and on again
                    // within the batch; EndBatch tests Awoken, so Awake still runs once.
                    if (!component.Awoken && !component.Destroyed)
                    {
                        _batchAwake.Add(component);
                    }
                }
            }

            return;
        }

        // Wake every component of the subtree first, then enable (as a scene load does).
        foreach (var gameObject in changed)
        {
            var components = gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                // Activity is tested again because an earlier Awake in this pass may have switched
                // the object off.
                if (!component.Awoken && !component.Destroyed && gameObject.ActiveInHierarchy)
                {
                    CallAwake(component);
                }
            }
        }

        foreach (var gameObject in changed)
        {
            var components = gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour behaviour)
                {
                    RefreshLive(behaviour);
                }
            }
        }
    }

    /// <summary>
    /// Flags for the whole subtree are written before any hook runs, so hooks see the finished
    /// state. Parents are listed before children. If the root turns on but a child has ActiveSelf
    /// false, that child and everything below it stay inactive and are not listed.
    /// </summary>
    private static void CollectActivity(GameObject gameObject, bool parentActive, List<GameObject> changed)
    {
        var active = parentActive && gameObject.ActiveSelf && gameObject.IsAlive;
        if (active != gameObject.ActiveInHierarchy)
        {
            gameObject.ActiveInHierarchy = active;
            changed.Add(gameObject);
        }

        foreach (var child in gameObject.Transform.Children)
        {
            CollectActivity(child.GameObject, active, changed);
        }
    }

    /// <summary>
    /// Moving between two active parents changes no flag and so runs no hook; moving under an
    /// inactive one disables the subtree.
    /// </summary>
    internal void OnParentChanged(Transform transform) => RefreshHierarchy(transform.GameObject);

    /// <summary>
    /// Without a delay the subtree is dead at once, so look-ups miss it, while hooks and removal
    /// wait for ProcessDestroys. With a delay of 2 at game time 10 it stays alive until 12. Several
    /// delayed requests may be listed for one object; the earliest takes effect and later ones find
    /// it dead.
    /// </summary>
    internal void Destroy(GameObject gameObject, float delay)
    {
        if (!gameObject.IsAlive)
        {
            return;
        }

        if (delay > 0f)
        {
            _delayedDestroys.Add((gameObject, Clock.GameTime + delay));
            return;
        }

        MarkDead(gameObject);
        _destroyQueue.Add(gameObject);
    }

    internal void Destroy(Component component, float delay)
    {
        if (component.Destroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            _delayedDestroys.Add((component, Clock.GameTime + delay));
            return;
        }

        component.Destroyed = true;
        _destroyQueue.Add(component);
    }

    private static void MarkDead(GameObject gameObject)
    {
        gameObject.IsAlive = false;
        foreach (var child in gameObject.Transform.Children)
        {
            MarkDead(child.GameObject);
        }
    }

    private void ProcessDelayedDestroys()
    {
        for (var i = 0; i < _delayedDestroys.Count; i++)
        {
            var (target, at) = _delayedDestroys[i];
            // The small tolerance lets a target fall due when summed frame times land a hair
            // short: due at 1.0, it goes at 0.9999995.
            if (Clock.GameTime + 1e-6 < at)
            {
                continue;
            }

            // Stepping back offsets the shift: after removing index 2 the old entry 3 sits at 2,
            // and i returns to 2 on the next pass.
            _delayedDestroys.RemoveAt(i--);
            switch (target)
            {
                case GameObject gameObject:
                    Destroy(gameObject, 0f);
                    break;
                case Component component:
                    Destroy(component, 0f);
                    break;
            }
        }
    }

    private void ProcessDestroys()
    {
        // OnDestroy may destroy more; loop until the queue is empty.
        while (_destroyQueue.Count > 0)
        {
            // Works on a copy because OnDestroy may add to the queue; such additions form the next
            // round.
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch)
            {
                switch (target)
                {
                    case GameObject gameObject:
                        DestroyNow(gameObject);
                        break;
                    case Component component:
                        DestroyComponentNow(component);
                        break;
                }
            }
        }
    }

    /// <summary>Runs disable and destroy hooks of the subtree now and removes it from the world. Idempotent.</summary>
    internal void DestroyNow(GameObject gameObject)
    {
        // When a child and then its parent were destroyed in one frame, the child's entry stops
        // here and the parent's takes both. The _objects test matters because a parent already
        // removed will not come round again.
        if (gameObject.Transform.Parent is { } parent && !gameObject.IsAlive && !parent.GameObject.IsAlive && _objects.Contains(parent.GameObject))
        {
            // The parent's destruction takes care of this subtree.
            return;
        }

        var subtree = new List<GameObject>();
        CollectSubtree(gameObject, subtree);
        // Covers the opposite order, where the parent's entry ran first and already removed this
        // subtree.
        if (subtree.All(o => !_objects.Contains(o)))
        {
            return;
        }

        // Callers such as Quit and UnloadSceneObjects come here without Destroy, so the subtree
        // may still be marked alive.
        MarkDead(gameObject);
        // Two passes: the whole subtree is stopped and disabled before the first OnDestroy runs.
        foreach (var member in subtree)
        {
            Routines.StopAllOf(member);
            foreach (var component in member.Components)
            {
                component.Destroyed = true;
                if (component is Behaviour behaviour)
                {
                    RefreshLive(behaviour);
                }
            }
        }

        foreach (var member in subtree)
        {
            foreach (var component in member.Components.ToArray())
            {
                // A component that never woke gets no OnDestroy. Transforms are marked awake
                // without having hooks, so they are excluded by type.
                if (component.Awoken && component is not Transform)
                {
                    try
                    {
                        component.OnDestroy();
                    }
                    catch (Exception ex)
                    {
                        LogHookFailure(component, "OnDestroy", ex);
                    }
                }

                Unlist(component);
            }

            member.ActiveInHierarchy = false;
            var index = _objects.IndexOf(member);
            if (index >= 0)
            {
                _objects[index] = null;
                _needsCompaction = true;
            }
        }

        gameObject.Transform.DetachFromParentForDestroy();
    }

    private void DestroyComponentNow(Component component)
    {
        if (!component.GameObject.Components.Contains(component))
        {
            return;
        }

        if (component is Behaviour behaviour)
        {
            Routines.StopAll(behaviour);
            // Disabling comes first and the entry is removed last, so both hooks still find the
            // component attached to its object.
            RefreshLive(behaviour);
        }

        if (component.Awoken)
        {
            try
            {
                component.OnDestroy();
            }
            catch (Exception ex)
            {
                LogHookFailure(component, "OnDestroy", ex);
            }
        }

        component.GameObject.RemoveComponentEntry(component);
        Unlist(component);
    }

    private void Unlist(Component component)
    {
        if (component is not Behaviour behaviour)
        {
            return;
        }

        NullOut(_behaviours, behaviour);
        NullOut(_updaters, behaviour);
        NullOut(_fixedUpdaters, behaviour);
        NullOut(_lateUpdaters, behaviour);
        NullOut(_guiBehaviours, behaviour);
        _needsCompaction = true;
    }

    /// <summary>
    /// Leaves a gap instead of removing, because RunHook walks these lists by index. Removing index
    /// 1 while it is being visited would move entry 2 into its place, and the loop would skip it.
    /// </summary>
    private static void NullOut(List<Behaviour?> list, Behaviour behaviour)
    {
        var index = list.IndexOf(behaviour);
        if (index >= 0)
        {
            list[index] = null;
        }
    }

    private static void CollectSubtree(GameObject gameObject, List<GameObject> into)
    {
        into.Add(gameObject);
        foreach (var child in gameObject.Transform.Children)
        {
            CollectSubtree(child.GameObject, into);
        }
    }

    /// <summary>Destroys every root that does not survive scene loads.</summary>
    internal void UnloadSceneObjects()
    {
        // Destroys already queued finish first, so none of them is left waiting when the next
        // scene is built.
        ProcessDestroys();
        // Copied to an array because DestroyNow writes to _objects, which Roots enumerates lazily.
        foreach (var root in Roots().Where(r => !r.PersistentRoot).ToArray())
        {
            DestroyNow(root);
        }

        // Timers of objects that survive the load are kept; those whose target is now dead are
        // dropped.
        _delayedDestroys.RemoveAll(d => d.Target is GameObject { IsAlive: false } or Component { IsAlive: false });
    }

    /// <summary>Builds a scene: every object first, then all creation hooks, all enable hooks, then the notice to survivors.</summary>
    internal void BuildScene(SceneDefinition definition)
    {
        // Taken before building, so behaviours of the new scene do not get the notice.
        var survivors = _behaviours.Where(b => b is { Live: true }).Cast<Behaviour>().ToArray();
        using (BeginBatch())
        {
            try
            {
                // If this throws, the objects built so far remain, and closing the batch still
                // runs their creation hooks.
                definition.Build();
            }
            catch (Exception ex)
            {
                Log.Error($"Building scene '{definition.Name}' threw: {ex}");
            }
        }

        foreach (var survivor in survivors)
        {
            // Hooks of the new scene or of an earlier survivor may have disabled this one
            // meanwhile.
            if (survivor.Live)
            {
                Invoke(survivor, "OnSceneLoaded", b => b.OnSceneLoaded(definition.Name));
            }
        }
    }

    /// <summary>
    /// A linear scan in creation order, so the oldest match wins. Removed slots are null and fail
    /// the pattern, as do dying and inactive objects.
    /// </summary>
    internal GameObject? FindByName(string name)
    {
        foreach (var gameObject in _objects)
        {
            if (gameObject is { IsAlive: true, ActiveInHierarchy: true } && gameObject.Name == name)
            {
                return gameObject;
            }
        }

        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var gameObject in _objects)
        {
            if (gameObject is { IsAlive: true, ActiveInHierarchy: true } && gameObject.Tag == tag)
            {
                return gameObject;
            }
        }

        return null;
    }

    internal GameObject[] FindAllByTag(string tag) =>
        _objects.Where(o => o is { IsAlive: true, ActiveInHierarchy: true } && o.Tag == tag).Cast<GameObject>().ToArray();

    /// <summary>
    /// T may be an interface. With includeInactive false, disabled behaviours on active objects are
    /// skipped as well.
    /// </summary>
    internal T? FindFirst<T>(bool includeInactive)
        where T : class
    {
        foreach (var gameObject in _objects)
        {
            if (gameObject is not { IsAlive: true } || (!includeInactive && !gameObject.ActiveInHierarchy))
            {
                continue;
            }

            foreach (var component in gameObject.Components)
            {
                if (component is T match && !component.Destroyed && (includeInactive || component is not Behaviour { Enabled: false }))
                {
                    return match;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The flag here concerns the object's activity alone; Enabled is not tested. No match gives an
    /// empty array.
    /// </summary>
    internal T[] FindAll<T>(bool includeInactive)
        where T : class
    {
        var found = new List<T>();
        foreach (var gameObject in _objects)
        {
            if (gameObject is not { IsAlive: true } || (!includeInactive && !gameObject.ActiveInHierarchy))
            {
                continue;
            }

            foreach (var component in gameObject.Components)
            {
                if (component is T match && !component.Destroyed)
                {
                    found.Add(match);
                }
            }
        }

        return found.ToArray();
    }

    /// <summary>Deep-copies a live object; references inside the subtree point to the copies.</summary>
    internal GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        // Keys compare by identity, so a component type that overrides Equals cannot merge two
        // sources into one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        using (BeginBatch())
        {
            var root = CopyTree(original, map);
            root.Name = original.Name + "(Clone)";
            // Fields are copied only after the whole tree exists, because a field may refer to an
            // object that comes later in it. Transforms are left out, as CopyTree already copied
            // their local values.
            foreach (var (source, target) in map.ToArray())
            {
                if (source is Component sourceComponent and not Transform && target is Component targetComponent)
                {
                    ComponentCloner.CopyFields(sourceComponent, targetComponent, map);
                }
            }

            // Parenting inside the batch settles the clone's place and activity before its Awake
            // runs. The overload that takes a pose wraps this call in its own batch, so the pose
            // is set before Awake too.
            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays);
            }

            return root;
        }
    }

    private GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name, this) { Tag = source.Tag };
        copy.Layer = source.Layer;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.CopyLocal(source.Transform);
        // Switched off before components are attached, so that OnComponentAdded does not list them
        // for waking.
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        foreach (var component in source.Components)
        {
            if (component is Transform || component.Destroyed)
            {
                continue;
            }

            // Needs a parameterless constructor, public or not; a type without one makes the clone
            // throw.
            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            if (clone is Behaviour behaviour && component is Behaviour sourceBehaviour)
            {
                // Copied before attaching, so that by the end of the batch RefreshLive sees the
                // source's setting and a disabled behaviour gets no OnEnable.
                behaviour.SetEnabledSilently(sourceBehaviour.Enabled);
            }

            map[component] = clone;
            copy.AttachComponent(clone);
        }

        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, map);
            // Passing false keeps the local pose just copied, so the child sits under the copy as
            // its source does under the original.
            childCopy.Transform.SetParent(copy.Transform, false);
        }

        return copy;
    }
}
