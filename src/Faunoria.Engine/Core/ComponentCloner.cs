using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Faunoria.Engine.Core;

/// <summary>
/// Copies a component's fields onto its clone. References to objects and components inside the cloned subtree are
/// remapped to their copies; references outside stay as they are. Arrays and lists are copied (so the clone never
/// shares a mutable collection with the original) with their elements remapped. Delegates and events are not
/// copied: a subscription belongs to the original. Records marked <see cref="ICopiedOnClone"/> are copied by value,
/// once per clone, so fields that shared one record share its copy. Engine bookkeeping fields of the base classes are
/// skipped.
/// </summary>
internal static class ComponentCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            field.SetValue(target, Remap(field.GetValue(source), map));
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ICopiedOnClone record:
                {
                    if (!map.TryGetValue(record, out var copied))
                    {
                        copied = record.CopyForClone();
                        map[record] = copied;
                    }

                    return copied;
                }

            case Array array when array.Rank == 1:
                {
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(Remap(array.GetValue(i), map), i);
                    }

                    return copy;
                }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                    {
                        copy.Add(Remap(item, map));
                    }

                    return copy;
                }

            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Behaviour) && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    fields.Add(field);
                }
            }
        }

        return fields.ToArray();
    });
}
