using System.Collections.Concurrent;
using System.Reflection;

namespace Faunoria.Engine.Core;

/// <summary>Which per-frame hooks a behaviour type overrides, so the loop only calls those that do work.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Gui = 8,
}

/// <summary>Finds and caches the <see cref="HookMask"/> of each behaviour type.</summary>
internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var mask = HookMask.None;
        if (Overrides(t, nameof(Behaviour.Update)))
        {
            mask |= HookMask.Update;
        }

        if (Overrides(t, nameof(Behaviour.FixedUpdate)))
        {
            mask |= HookMask.FixedUpdate;
        }

        if (Overrides(t, nameof(Behaviour.LateUpdate)))
        {
            mask |= HookMask.LateUpdate;
        }

        if (Overrides(t, nameof(Behaviour.OnGui)))
        {
            mask |= HookMask.Gui;
        }

        return mask;
    });

    /// <summary>True when the type overrides the Behaviour hook of that name and parameter list.</summary>
    internal static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
