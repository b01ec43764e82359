using System.Collections;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Timing;

namespace Faunoria.Engine.Routines;

/// <summary>
/// Runs routines. A new routine runs synchronously to its first wait. Waiting routines are checked at three points
/// of the frame (after Update, after each fixed step, after rendering), each never in the frame it yielded in,
/// except end-of-frame waits yielded before the end of the frame. Resumption is in start order.
/// </summary>
public sealed class RoutineScheduler
{
    // Game-time waits compare accumulated float deltas; a little slack keeps "1 s at 60 fps" at 60 frames.
    private const double TimeSlack = 1e-5;
    private readonly GameClock _clock;
    private readonly List<Routine> _routines = [];
    private bool _inEndOfFrame;

    internal RoutineScheduler(GameClock clock)
    {
        _clock = clock;
    }

    /// <summary>How many routines are running.</summary>
    public int Count => _routines.Count(r => r.IsRunning);

    /// <summary>Starts a routine owned by the behaviour (or by nobody) and runs it to its first wait.</summary>
    public Routine Start(Behaviour? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner is not null && !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.GameObject.Name}' is inactive.");
            routine.Stop();
            return routine;
        }

        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Stops every routine of an owner (deactivation, destroy, or an explicit call).</summary>
    public void StopAll(Behaviour owner)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    internal void StopAllOf(GameObject gameObject)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner is { } owner && (owner.GameObject == gameObject))
            {
                routine.Stop();
            }
        }
    }

    internal void ResumeFrame()
    {
        var frame = _clock.FrameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning || routine.YieldFrame >= frame)
            {
                continue;
            }

            var ready = routine.Slot switch
            {
                RoutineSlot.Frame => true,
                RoutineSlot.GameSeconds => _clock.GameTime + TimeSlack >= routine.ResumeAt,
                RoutineSlot.RealSeconds => _clock.RealTime + TimeSlack >= routine.ResumeAt,
                RoutineSlot.Predicate => !KeepWaiting(routine),
                _ => false,
            };
            if (ready)
            {
                Advance(routine);
            }
        }

        _routines.RemoveAll(r => !r.IsRunning);
    }

    internal void ResumeFixed() => ResumeSlot(RoutineSlot.FixedStep, sameFrameAllowed: true);

    internal void ResumeEndOfFrame()
    {
        _inEndOfFrame = true;
        try
        {
            ResumeSlot(RoutineSlot.EndOfFrame, sameFrameAllowed: true);
        }
        finally
        {
            _inEndOfFrame = false;
        }
    }

    private void ResumeSlot(RoutineSlot slot, bool sameFrameAllowed)
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning && routine.Slot == slot && (sameFrameAllowed || routine.YieldFrame < _clock.FrameCount))
            {
                // A routine that yielded end-of-frame while end-of-frame routines run waits for the next frame's end.
                if (slot == RoutineSlot.EndOfFrame && routine.YieldFrame == _clock.FrameCount && routine.Wait is EndOfFrameMark)
                {
                    continue;
                }

                Advance(routine);
            }
        }
    }

    private static bool KeepWaiting(Routine routine)
    {
        try
        {
            return routine.Wait is IRoutineWait wait && wait.KeepWaiting;
        }
        catch (Exception ex)
        {
            LogFailure(routine, ex);
            routine.Stop();
            return true;
        }
    }

    private void Advance(Routine routine)
    {
        while (routine.IsRunning)
        {
            if (routine.Owner is { } owner && !owner.IsAlive)
            {
                routine.Stop();
                return;
            }

            var top = routine.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                LogFailure(routine, ex);
                routine.Stop();
                return;
            }

            if (!routine.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                routine.Stack.Pop();
                if (routine.Stack.Count == 0)
                {
                    routine.Stop();
                    return;
                }

                continue;
            }

            if (top.Current is IEnumerator nested && top.Current is not Routine)
            {
                routine.Stack.Push(nested);
                continue;
            }

            Park(routine, top.Current);
            return;
        }
    }

    private void Park(Routine routine, object? wait)
    {
        routine.YieldFrame = _clock.FrameCount;
        routine.Wait = wait;
        switch (wait)
        {
            case WaitForSeconds seconds:
                routine.Slot = RoutineSlot.GameSeconds;
                routine.ResumeAt = _clock.GameTime + seconds.Seconds;
                break;
            case WaitForRealSeconds seconds:
                routine.Slot = RoutineSlot.RealSeconds;
                routine.ResumeAt = _clock.RealTime + seconds.Seconds;
                break;
            case WaitForFixedStep:
                routine.Slot = RoutineSlot.FixedStep;
                break;
            case WaitForEndOfFrame:
                routine.Slot = RoutineSlot.EndOfFrame;
                routine.Wait = _inEndOfFrame ? EndOfFrameMark.Instance : wait;
                break;
            case IRoutineWait:
                routine.Slot = RoutineSlot.Predicate;
                break;
            default:
                routine.Slot = RoutineSlot.Frame;
                break;
        }
    }

    private static void LogFailure(Routine routine, Exception ex)
    {
        var owner = routine.Owner;
        var where = owner is null ? "a runtime routine" : $"{owner.GetType().Name} on '{owner.GameObject.Name}'";
        Log.Error($"{where} threw in a routine: {ex}");
    }

    /// <summary>Marks an end-of-frame wait yielded during the end-of-frame pass: it waits for the next frame's end.</summary>
    private sealed class EndOfFrameMark
    {
        public static readonly EndOfFrameMark Instance = new();
    }
}
