/*
 * Pairs a transition definition with its destination state and with conditions that read
 * parameters by slot, so testing them needs no name look-up. ConditionsHold only reads the
 * parameters; ConsumeTriggers is a separate step that changes them, so a transition can be tested
 * without using up its triggers.
 */
namespace Faunoria.Engine.Animation;

/// <summary>A transition resolved against an animator's parameters and states.</summary>
internal sealed class RuntimeTransition
{
    public RuntimeTransition(AnimatorTransition def, RuntimeState destination, (int Slot, AnimatorConditionMode Mode, float Threshold)[] conditions, bool valid)
    {
        Def = def;
        Destination = destination;
        Conditions = conditions;
        Valid = valid;
        // An unnamed transition gets hash 0.
        NameHash = def.Name is null ? 0 : AnimatorHash.StringToHash(def.Name);
    }

    public AnimatorTransition Def { get; }

    public RuntimeState Destination { get; }

    /// <summary>
    /// Threshold is ignored by If and IfNot, which only test the raw value against zero.
    /// </summary>
    public (int Slot, AnimatorConditionMode Mode, float Threshold)[] Conditions { get; }

    /// <summary>False when a condition names a missing parameter: such a transition never fires.</summary>
    public bool Valid { get; }

    public int NameHash { get; }

    /// <summary>False for a from-any-state transition that would restart the state already playing.</summary>
    public bool CanTransitionToSelfOk(RuntimeState current) => Def.CanTransitionToSelf || !ReferenceEquals(Destination, current);

    /// <summary>
    /// The conditions are joined by AND, and the first that fails ends the test. A valid transition
    /// with an empty list therefore holds at once.
    /// </summary>
    public bool ConditionsHold(AnimatorParameters parameters)
    {
        if (!Valid)
        {
            return false;
        }

        foreach (var (slot, mode, threshold) in Conditions)
        {
            var value = parameters.Raw(slot);
            // Equals and NotEqual compare floats exactly: 0.3 against a threshold of 0.30001 is
            // not equal. An unlisted mode fails the whole transition.
            var holds = mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > threshold,
                AnimatorConditionMode.Less => value < threshold,
                AnimatorConditionMode.Equals => value == threshold,
                AnimatorConditionMode.NotEqual => value != threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Consumes each condition's slot of trigger type, whatever its mode; other parameter types
    /// keep their values.
    /// </summary>
    public void ConsumeTriggers(AnimatorParameters parameters)
    {
        foreach (var (slot, _, _) in Conditions)
        {
            if (parameters.TypeAt(slot) == AnimatorParameterType.Trigger)
            {
                parameters.Consume(slot);
            }
        }
    }
}
