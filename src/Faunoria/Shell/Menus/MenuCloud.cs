using Faunoria.Engine.Core;
using Faunoria.Engine.Timing;

namespace Faunoria.Shell.Menus;

/// <summary>A menu cloud drifting slowly to the right; past the sky's right side it comes back in on the left.</summary>
public sealed class MenuCloud : Behaviour
{
    /// <summary>Half the width of the strip of sky the clouds cross, metres.</summary>
    public const float HalfWidth = 110f;

    /// <summary>Drift speed, metres a second.</summary>
    public float speed = 0.4f;

    /// <inheritdoc />
    protected override void Update()
    {
        var p = Transform.LocalPosition;
        p.X += speed * Time.DeltaTime;
        if (p.X > HalfWidth)
        {
            p.X -= 2f * HalfWidth;
        }

        Transform.LocalPosition = p;
    }
}
