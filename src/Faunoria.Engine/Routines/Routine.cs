using System.Collections;
using Faunoria.Engine.Core;

namespace Faunoria.Engine.Routines;

/// <summary>
/// A running step-wise routine. It advances at the waits it yields: null (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForRealSeconds"/>, <see cref="WaitForFixedStep"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="IRoutineWait"/> (until, while, task), another <see cref="Routine"/> (until it ends) or a nested
/// <see cref="IEnumerator"/> (run inline). Yielding anything else waits one frame.
/// </summary>
public sealed class Routine : IRoutineWait
{
    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    /// <summary>The behaviour that started the routine (null for runtime-owned ones).</summary>
    public Behaviour? Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <inheritdoc />
    bool IRoutineWait.KeepWaiting => IsRunning;

    internal Stack<IEnumerator> Stack { get; } = new();

    internal RoutineSlot Slot { get; set; }

    internal int YieldFrame { get; set; }

    internal double ResumeAt { get; set; }

    internal object? Wait { get; set; }

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        IsRunning = false;
        Stack.Clear();
        Wait = null;
    }
}
