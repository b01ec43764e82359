namespace Faunoria.Engine.Animation;

/// <summary>What a layer's current (or next) state is doing.</summary>
/// <param name="FullPathHash">The hash of the state's full path ("Base Layer.Grounded").</param>
/// <param name="ShortNameHash">The hash of the state's own name ("Grounded").</param>
/// <param name="NormalizedTime">Loops done in the integer part, phase in the fraction.</param>
/// <param name="Length">The state's length in seconds at speed 1.</param>
/// <param name="Speed">The state's own speed.</param>
/// <param name="Loop">True when the state's motion loops.</param>
public readonly record struct AnimatorStateInfo(int FullPathHash, int ShortNameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>True when <paramref name="name"/> is the state's full path or short name.</summary>
    public bool IsName(string name)
    {
        var hash = AnimatorHash.StringToHash(name);
        return hash == FullPathHash || hash == ShortNameHash;
    }
}
