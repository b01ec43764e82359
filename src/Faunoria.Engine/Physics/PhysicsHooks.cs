using System.Collections.Concurrent;
using Faunoria.Engine.Core;

namespace Faunoria.Engine.Physics;

/// <summary>Which physics callbacks a behaviour type overrides, so records are only built for someone who reads them.</summary>
[Flags]
internal enum PhysicsHookMask
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    CollisionExit = 32,
}

/// <summary>Finds and caches the <see cref="PhysicsHookMask"/> of each behaviour type.</summary>
internal static class PhysicsHooks
{
    private static readonly ConcurrentDictionary<Type, PhysicsHookMask> Cache = new();

    public static PhysicsHookMask Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var mask = PhysicsHookMask.None;
        mask |= HookMasks.Overrides(t, "OnTriggerEnter", typeof(Collider)) ? PhysicsHookMask.TriggerEnter : 0;
        mask |= HookMasks.Overrides(t, "OnTriggerStay", typeof(Collider)) ? PhysicsHookMask.TriggerStay : 0;
        mask |= HookMasks.Overrides(t, "OnTriggerExit", typeof(Collider)) ? PhysicsHookMask.TriggerExit : 0;
        mask |= HookMasks.Overrides(t, "OnCollisionEnter", typeof(Collision)) ? PhysicsHookMask.CollisionEnter : 0;
        mask |= HookMasks.Overrides(t, "OnCollisionStay", typeof(Collision)) ? PhysicsHookMask.CollisionStay : 0;
        mask |= HookMasks.Overrides(t, "OnCollisionExit", typeof(Collision)) ? PhysicsHookMask.CollisionExit : 0;
        return mask;
    });

    /// <summary>The union of the masks of the live behaviours on an object.</summary>
    public static PhysicsHookMask OfObject(GameObject gameObject)
    {
        var mask = PhysicsHookMask.None;
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsActiveAndEnabled: true } behaviour)
            {
                mask |= Of(behaviour.GetType());
            }
        }

        return mask;
    }
}
