using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Timing;

namespace Faunoria.Creatures.Bugs;

/// <summary>
/// The strip of bug buttons along the bottom of the screen. A swipe on it (from its backing or from a bug) slides
/// its rail sideways with the finger; let go, it settles on the nearest bug, which then sits at the strip's centre.
/// Bugs are <see cref="spacing"/> apart on the rail.
/// </summary>
public sealed class BugStrip : Behaviour
{
    /// <summary>The camera that shows the strip.</summary>
    public Camera? stripCamera;

    /// <summary>What slides: the bugs' parent.</summary>
    public Transform? rail;

    /// <summary>How far apart the bugs are.</summary>
    public float spacing = 1f;

    /// <summary>How many bugs the rail holds.</summary>
    public int count = 4;

    /// <summary>Pixels a press may move and still count as a tap.</summary>
    public float tapSlop = 12f;

    private float _moved;
    private bool _held;

    /// <summary>True when the press in progress (or the last one) slid the strip.</summary>
    public bool Slid => _moved > tapSlop;

    /// <summary>The bug at the centre, or the one it is settling on.</summary>
    public int Centred => rail is null ? 0 : Math.Clamp((int)MathF.Round(-rail.LocalPosition.X / spacing), 0, Math.Max(0, count - 1));

    /// <summary>A press began on the strip.</summary>
    public void Press()
    {
        _held = true;
        _moved = 0f;
    }

    /// <summary>The finger moved by <paramref name="delta"/> pixels.</summary>
    public void Slide(Vector2 delta)
    {
        if (rail is null || stripCamera is null)
        {
            return;
        }

        _moved += MathF.Abs(delta.X);
        var unitsPerPixel = 2f * stripCamera.OrthographicSize / Math.Max(1, stripCamera.PixelHeight);
        var x = Mathf.Clamp(rail.LocalPosition.X + (delta.X * unitsPerPixel), -(count - 1) * spacing - (0.4f * spacing), 0.4f * spacing);
        rail.LocalPosition = rail.LocalPosition with { X = x };
    }

    /// <summary>The finger lifted.</summary>
    public void Release() => _held = false;

    /// <inheritdoc />
    protected override void OnPointerDown() => Press();

    /// <inheritdoc />
    protected override void OnPointerDrag(Vector2 delta) => Slide(delta);

    /// <inheritdoc />
    protected override void OnPointerUp() => Release();

    /// <inheritdoc />
    protected override void Update()
    {
        if (_held || rail is null)
        {
            return;
        }

        // Settle: ease the rail onto the nearest bug.
        var target = -Centred * spacing;
        var x = rail.LocalPosition.X;
        var next = Mathf.MoveTowards(x, target, MathF.Max(0.02f, MathF.Abs(target - x) * 8f * Time.DeltaTime));
        if (next != x)
        {
            rail.LocalPosition = rail.LocalPosition with { X = next };
        }
    }
}
