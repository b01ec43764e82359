/*
 * Keeps one layer's playback position: a current state and, during a fade, a next state, each with
 * its own time and fresh flag. BeginFade fills the next slot, or hands over to Enter when there is
 * nothing to fade; Enter makes a state current and wipes the fade. No method here advances time or
 * ends a fade: that is done from outside by writing the properties, and Blend follows from Elapsed
 * and Duration.
 */
namespace Faunoria.Engine.Animation;

/// <summary>A layer's compiled states and its playback state.</summary>
internal sealed class RuntimeLayer
{
    public RuntimeLayer(AnimatorLayer def, RuntimeState[] states, RuntimeState? entry, RuntimeTransition[] any, bool[]? mask)
    {
        Def = def;
        States = states;
        Entry = entry;
        AnyState = any;
        Mask = mask;
        Weight = def.Weight;
    }

    public AnimatorLayer Def { get; }

    public RuntimeState[] States { get; }

    public RuntimeState? Entry { get; }

    public RuntimeTransition[] AnyState { get; }

    public bool[]? Mask { get; }

    public float Weight { get; set; }

    public RuntimeState? Current { get; set; }

    public float CurrentTime { get; set; }

    /// <summary>True until the current state's first advance, so events at its start time fire.</summary>
    public bool CurrentFresh { get; set; }

    public RuntimeState? Next { get; set; }

    public float NextTime { get; set; }

    public bool NextFresh { get; set; }

    public float Elapsed { get; set; }

    public float Duration { get; set; }

    public int TransitionNameHash { get; set; }

    public bool InTransition => Next is not null;

    /// <summary>The share of the next state in the pose, 0..1.</summary>
    public float Blend => Next is null ? 0f : Duration > 0f ? Math.Clamp(Elapsed / Duration, 0f, 1f) : 1f;

    /// <summary>
    /// Full paths are compared across the whole layer first, so an exact path match wins over an
    /// earlier state whose short name has the same hash.
    /// </summary>
    public RuntimeState? Find(int hash)
    {
        foreach (var s in States)
        {
            if (s.FullPathHash == hash)
            {
                return s;
            }
        }

        // A short name identifies a state when it is unique in the layer.
        RuntimeState? found = null;
        foreach (var s in States)
        {
            if (s.ShortNameHash == hash)
            {
                if (found is not null)
                {
                    // An ambiguous short name gives null, just as an unknown hash does.
                    return null;
                }

                found = s;
            }
        }

        return found;
    }

    public void Enter(RuntimeState? state, float normalizedTime)
    {
        Current = state;
        CurrentTime = normalizedTime;
        CurrentFresh = true;
        Next = null;
        Elapsed = 0f;
        Duration = 0f;
        TransitionNameHash = 0;
    }

    public void BeginFade(RuntimeState destination, float seconds, float offset, int nameHash)
    {
        // The offset still becomes the start time, but the name hash is dropped, because Enter
        // resets it to 0.
        if (seconds <= 0f || Current is null)
        {
            Enter(destination, offset);
            return;
        }

        // Current and its time stay untouched as the source of the fade. Starting again during a
        // fade replaces Next and drops Blend to 0; later, Elapsed 0.1 of Duration 0.4 gives 0.25.
        Next = destination;
        NextTime = offset;
        NextFresh = true;
        Elapsed = 0f;
        Duration = seconds;
        TransitionNameHash = nameHash;
    }
}
