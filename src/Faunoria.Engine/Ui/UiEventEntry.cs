using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Ui;

/// <summary>
/// One entry of a click or finished list: a C# callback, or an operation called by named message on a target
/// object, optionally with a string argument. A one-shot entry is removed after it has run once.
/// </summary>
public sealed class UiEventEntry
{
    /// <summary>An entry that runs a callback.</summary>
    public UiEventEntry(Action callback, bool oneShot = false)
    {
        Callback = callback;
        OneShot = oneShot;
    }

    /// <summary>An entry that sends the named message (with the argument when given) to the target object.</summary>
    public UiEventEntry(GameObject target, string method, string? argument = null, bool oneShot = false)
    {
        Target = target;
        Method = method;
        Argument = argument;
        OneShot = oneShot;
    }

    /// <summary>The callback, or null for a message entry.</summary>
    public Action? Callback { get; }

    /// <summary>The receiver of a message entry.</summary>
    public GameObject? Target { get; }

    /// <summary>The operation name of a message entry.</summary>
    public string? Method { get; }

    /// <summary>The string argument of a message entry, or null for none.</summary>
    public string? Argument { get; }

    /// <summary>True when the entry is removed after running.</summary>
    public bool OneShot { get; }

    /// <summary>Runs the entry; a dead target or a throwing callback is logged, never thrown.</summary>
    public void Run()
    {
        try
        {
            if (Callback is not null)
            {
                Callback();
            }
            else if (Target is { IsAlive: true } target && Method is not null)
            {
                target.SendMessage(Method, Argument);
            }
            else
            {
                Log.Warning($"A UI event for '{Method}' has no live receiver; skipped.");
            }
        }
        catch (Exception ex)
        {
            Log.Error($"A UI event callback threw: {ex}");
        }
    }
}
