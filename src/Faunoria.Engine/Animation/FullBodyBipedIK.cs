using Faunoria.Engine.Core;

namespace Faunoria.Engine.Animation;

/// <summary>
/// The full-body solver's switch: a stand-in that solves nothing itself. Its enabled flag says whether whole-body
/// corrections (such as an <see cref="OffsetAmplifier"/> that names it) are applied; callers switch it on and off
/// as a real solver would be.
/// </summary>
public sealed class FullBodyBipedIK : Behaviour
{
    /// <summary>True while the solver is on (enabled on an active object).</summary>
    public bool IsSolving => IsActiveAndEnabled;
}
