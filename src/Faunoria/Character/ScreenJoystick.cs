using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Ui;

namespace Faunoria.Character;

/// <summary>
/// The on-screen stick of the player's controls: a knob the finger drags inside a circle of <see cref="radius"/>
/// around its parent's origin. <see cref="position"/> is the knob's offset from its rest place over the radius.
/// The UI camera looks along +Z, so the drag plane's ray meets the plane at the pointer's UI point. The arrow
/// keys and WASD push the knob too; the larger of keys and finger wins. Losing the window's focus re-centres it.
/// </summary>
public sealed class ScreenJoystick : Behaviour, IUiPointerHandler
{
    /// <summary>The farthest the knob goes from its parent's origin.</summary>
    public float radius = 2f;

    /// <summary>Per-axis factor of each drag step, in the knob's own space.</summary>
    public Vector3 scale = Vector3.One;

    /// <summary>The last point of the finger on the drag plane.</summary>
    public Vector3 mLastPos;

    /// <summary>The knob's rest place (its local position before the first frame).</summary>
    public Vector3 center;

    /// <summary>The output: each axis -1..1.</summary>
    public Vector2 position;

    private bool _centred;
    private bool _held;
    private Vector2 _dragged;

    // Where the finger has put the knob (its local position), kept apart from what is shown while keys win.
    private Vector3 _knob;

    void IUiPointerHandler.OnUiPress(bool pressed)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (pressed && UiSystem.Of(GameObject.Runtime) is { } ui)
        {
            _held = true;
            mLastPos = new Vector3(ui.PointerUiPosition, Transform.Position.Z);
        }
        else if (!pressed)
        {
            Recentre();
        }
    }

    bool IUiPointerHandler.OnUiDrag(Vector2 delta, Vector2 point)
    {
        if (!IsActiveAndEnabled || !_held)
        {
            return false;
        }

        Drag(point);
        return true;
    }

    /// <summary>A drag step to a UI point: the knob follows the finger within the radius.</summary>
    public void Drag(Vector2 point)
    {
        EnsureCentre();
        var p = new Vector3(point, mLastPos.Z);
        var d = p - mLastPos;
        mLastPos = p;
        if (d.X == 0f && d.Y == 0f)
        {
            return;
        }

        var local = Transform.InverseTransformDirection(d) * scale;
        d = Transform.TransformDirection(local);
        var step = new Vector3(d.X, d.Y, 0f);
        _knob += Transform.Parent is { } parent ? parent.InverseTransformVector(step) : step;
        var flat = new Vector2(_knob.X, _knob.Y);
        if (flat.Length() > radius)
        {
            flat = Vector2.Normalize(flat) * radius;
            _knob = new Vector3(flat, _knob.Z);
        }

        _dragged = Output(_knob);
        Transform.LocalPosition = _knob;
    }

    /// <summary>Back to rest, output zero.</summary>
    public void Recentre()
    {
        EnsureCentre();
        _held = false;
        _dragged = Vector2.Zero;
        _knob = center;
        Transform.LocalPosition = center;
        position = Vector2.Zero;
    }

    /// <inheritdoc />
    protected override void Start() => EnsureCentre();

    /// <inheritdoc />
    protected override void OnDisable() => Recentre();

    /// <inheritdoc />
    protected override void Update()
    {
        EnsureCentre();
        if (!Input.Focused)
        {
            if (_held || position != Vector2.Zero)
            {
                Recentre();
            }

            return;
        }

        var keys = new Vector2(Axis(Key.D, Key.Right) - Axis(Key.A, Key.Left), Axis(Key.W, Key.Up) - Axis(Key.S, Key.Down));
        if (keys.LengthSquared() > 1f)
        {
            keys = Vector2.Normalize(keys);
        }

        if (keys.LengthSquared() > _dragged.LengthSquared())
        {
            position = keys;
            Transform.LocalPosition = center + new Vector3(keys * radius, 0f);
        }
        else
        {
            position = _dragged;
            Transform.LocalPosition = _held ? _knob : center;
        }
    }

    private static float Axis(Key a, Key b) => Input.GetKey(a) || Input.GetKey(b) ? 1f : 0f;

    private Vector2 Output(Vector3 local) => new((local.X - center.X) / radius, (local.Y - center.Y) / radius);

    private void EnsureCentre()
    {
        if (!_centred)
        {
            _centred = true;
            center = Transform.LocalPosition;
            _knob = center;
        }
    }
}
