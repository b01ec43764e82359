using System.Collections;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Routines;

namespace Faunoria.Manipulation;

/// <summary>
/// Keeps its object upright for a landscape screen: turned 0° about z in landscape-left and 180° in landscape-right,
/// re-applied at most every half second; in any other orientation the rotation is left alone.
/// </summary>
public sealed class forceRotation : Behaviour
{
    /// <summary>True while a turn was applied and its half-second pause runs.</summary>
    public bool isRotated;

    /// <inheritdoc />
    protected override void Update()
    {
        var angle = Screen.Orientation switch
        {
            ScreenOrientation.LandscapeLeft => 0f,
            ScreenOrientation.LandscapeRight => 180f,
            _ => (float?)null,
        };
        if (angle is { } degrees && !isRotated)
        {
            StartRoutine(Turn(degrees));
        }
    }

    private IEnumerator Turn(float degrees)
    {
        isRotated = true;
        Transform.LocalRotation = Quat.Euler(0f, 0f, degrees);
        yield return new WaitForSeconds(0.5f);
        isRotated = false;
    }
}
