using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using InputApi = Faunoria.Engine.Input.Input;

namespace Faunoria.Creatures.Components;

/// <summary>
/// Drives a creature's locomotion from the keyboard axes, or the on-screen stick when both keys rest: the input's
/// length (0..1) is the <see cref="speed"/>, its signed angle from the body's forward, seen in the camera's
/// horizontal frame, over 180 the <see cref="direction"/>. The animator's locomotion takes them as "forward"
/// (speed × 6 over 3: 1 walks, 2 runs) and "turn" (direction × 180 over 90 degrees a unit), both damped.
/// </summary>
public sealed class LocomotionPlayer : Behaviour
{
    /// <summary>The on-screen stick.</summary>
    public ScreenJoystick? joystick;

    /// <summary>The input's length, 0..1.</summary>
    public float speed;

    /// <summary>The turn asked, −1..1 (a half turn each way).</summary>
    public float direction;

    private static readonly int Forward = AnimatorHash.StringToHash("forward");
    private static readonly int Turn = AnimatorHash.StringToHash("turn");
    private Animator? _animator;

    /// <inheritdoc />
    protected override void Awake() => _animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (_animator is not { IsAlive: true } animator || Camera.Main is not { } eye)
        {
            return;
        }

        var input = new Vector2(InputApi.GetAxis("Horizontal"), InputApi.GetAxis("Vertical"));
        if (input == Vector2.Zero && joystick is { IsAlive: true })
        {
            input = joystick.position;
        }

        speed = Math.Clamp(input.Length(), 0f, 1f);
        direction = speed > 0.01f ? SignedAngle(eye.Transform, input) / 180f : 0f;
        Drive(animator, speed * 6f, direction * 180f);
    }

    /// <summary>Feeds the animator's locomotion a speed (units a second) and a turn (degrees).</summary>
    internal static void Drive(Animator animator, float speed, float degrees)
    {
        var dt = Faunoria.Engine.Timing.Time.DeltaTime;
        animator.SetFloat(Forward, speed / 3f, 0.15f, dt);
        animator.SetFloat(Turn, Math.Clamp(degrees / 90f, -2f, 2f), 0.15f, dt);
    }

    private float SignedAngle(Transform eye, Vector2 input)
    {
        var up = Transform.Parent?.Up ?? Vector3.UnitY;
        var camForward = Flatten(eye.Forward, up);
        var camRight = Flatten(eye.Right, up);
        var wanted = (camRight * input.X) + (camForward * input.Y);
        var facing = Flatten(Transform.Forward, up);
        if (wanted.LengthSquared() < 1e-8f || facing.LengthSquared() < 1e-8f)
        {
            return 0f;
        }

        wanted = Vector3.Normalize(wanted);
        facing = Vector3.Normalize(facing);
        var angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(facing, wanted), up), Vector3.Dot(facing, wanted));
        return angle * 180f / MathF.PI;
    }

    private static Vector3 Flatten(Vector3 v, Vector3 up) => v - (up * Vector3.Dot(v, up));
}
