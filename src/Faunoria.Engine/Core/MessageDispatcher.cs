/*
 * Runs a method on a behaviour by name through reflection, if it takes at most one parameter.
 * TryInvoke gets the type's candidates from a shared cache that FindCandidates fills on first use,
 * lets Choose pick one by the argument, then invokes it. Candidates are listed from the most
 * derived type to its bases and Choose keeps the first fit, so that order decides ties.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Core;

/// <summary>
/// Named-message delivery by reflection. The method look-up is cached per (type, name), so a message sent every
/// frame costs a dictionary hit and an invoke.
/// </summary>
internal static class MessageDispatcher
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>Invokes the named method on the behaviour when it has one; exceptions are logged, not thrown.</summary>
    public static bool TryInvoke(Behaviour target, string methodName, object? argument)
    {
        // A type without such a method gets an empty array cached, so repeated misses need no new
        // search.
        var candidates = Cache.GetOrAdd((target.GetType(), methodName), static key => FindCandidates(key.Item1, key.Item2));
        var method = Choose(candidates, argument);
        if (method is null)
        {
            return false;
        }

        try
        {
            var parameters = method.GetParameters();
            method.Invoke(target, parameters.Length == 0 ? null : [argument ?? DefaultOf(parameters[0].ParameterType)]);
        }
        catch (TargetInvocationException ex)
        {
            // Reflection wraps what the method threw, hence InnerException. The result is still
            // true, because a method was found.
            Log.Error($"{target.GetType().Name} on '{target.GameObject.Name}' threw in message '{methodName}': {ex.InnerException}");
        }

        return true;
    }

    private static MethodInfo[] FindCandidates(Type type, string methodName)
    {
        var found = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                // Comparing base definitions keeps just the most derived override of a virtual
                // method.
                if (method.Name == methodName && method.GetParameters().Length <= 1 && !method.IsGenericMethodDefinition
                    && !found.Any(f => f.GetBaseDefinition() == method.GetBaseDefinition()))
                {
                    found.Add(method);
                }
            }
        }

        return found.ToArray();
    }

    /// <summary>
    /// A null argument prefers the parameterless method, any other the first parameter type that
    /// accepts it. Failing that, a parameterless method still runs and the argument is dropped.
    /// </summary>
    private static MethodInfo? Choose(MethodInfo[] candidates, object? argument)
    {
        MethodInfo? parameterless = null;
        MethodInfo? single = null;
        foreach (var method in candidates)
        {
            var parameters = method.GetParameters();
            if (parameters.Length == 0)
            {
                parameterless ??= method;
            }
            else if (argument is null || parameters[0].ParameterType.IsInstanceOfType(argument))
            {
                single ??= method;
            }
        }

        return argument is null ? parameterless ?? single : single ?? parameterless;
    }

    private static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;
}
