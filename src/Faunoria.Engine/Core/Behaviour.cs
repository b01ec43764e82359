using System.Collections;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Routines;

namespace Faunoria.Engine.Core;

/// <summary>
/// A component with an enabled flag, per-frame hooks and routines.
/// <para>Lifecycle, in the order the runtime calls it:</para>
/// <list type="number">
/// <item><see cref="Component.Awake"/>: synchronously inside object creation, cloning or AddComponent when the object
/// is active; for an inactive object at its first activation. A scene load builds every object first, then runs all
/// Awakes, then all OnEnables.</item>
/// <item><see cref="OnEnable"/>: whenever the behaviour becomes enabled and its object active.</item>
/// <item><see cref="Start"/>: once, before the first frame step in which the behaviour is live; for one created
/// mid-frame, in the next frame.</item>
/// <item><see cref="FixedUpdate"/> per fixed step, <see cref="Update"/> per frame, <see cref="LateUpdate"/> after the
/// animation has been evaluated.</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or destroyed; <see cref="Component.OnDestroy"/> at the end
/// of the frame of the destroy.</item>
/// </list>
/// Routines stop when the object is deactivated or destroyed, not when the behaviour is merely disabled.
/// An exception in any hook is logged with the behaviour and object names; the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Live { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>Whether the behaviour wants to run; it runs only while its object is active too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsAlive)
            {
                GameObject.Runtime.RefreshLive(this);
            }
        }
    }

    internal void SetEnabledSilently(bool enabled) => _enabled = enabled;

    /// <summary>True while enabled, alive and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAlive && GameObject.ActiveInHierarchy;

    /// <summary>Starts a routine; it runs synchronously up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => GameObject.Runtime.Routines.Start(this, routine);

    /// <summary>Stops one routine of this behaviour; a finished or foreign one is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllRoutines() => GameObject.Runtime.Routines.StopAll(this);

    /// <summary>Calls action after the given game (or real) seconds; stop the returned routine to cancel.</summary>
    public Routine InvokeAfter(float seconds, Action action, bool realTime = false) => StartRoutine(DelayedCall(seconds, action, realTime));

    /// <summary>Runs when the behaviour becomes live.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Runs when the behaviour stops being live.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Runs once before the first frame step in which the behaviour is live.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Runs every frame while live.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Runs every fixed step (0.02 s of game time) while live.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Runs every frame after animation has been evaluated.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Immediate-mode GUI drawing, after the cameras have rendered.</summary>
    protected internal virtual void OnGui()
    {
    }

    /// <summary>Runs on every live behaviour when the application quits.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Runs on behaviours that survived a scene load, after the new scene's creation and enable steps.</summary>
    protected internal virtual void OnSceneLoaded(string sceneName)
    {
    }

    /// <summary>Root motion hook: called after the animator has evaluated, instead of applying root motion.</summary>
    protected internal virtual void OnAnimatorMove()
    {
    }

    /// <summary>A collider entered a trigger of this object (or this entered one).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Each fixed step while a collider stays in a trigger.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>A collider left a trigger.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A collision began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Each fixed step while touching.</summary>
    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>A collision ended.</summary>
    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>A press (the first finger, or the mouse) began on a collider of this object.</summary>
    protected internal virtual void OnPointerDown()
    {
    }

    /// <summary>
    /// Each frame after <see cref="OnPointerDown"/> while the press is held, with the finger's movement this frame in
    /// pixels (zero when it held still).
    /// </summary>
    protected internal virtual void OnPointerDrag(System.Numerics.Vector2 delta)
    {
    }

    /// <summary>The press that began on this object ended, wherever the finger was (also when it was cancelled).</summary>
    protected internal virtual void OnPointerUp()
    {
    }

    /// <summary>The press that began on this object was released over this object again (a tap on it).</summary>
    protected internal virtual void OnPointerClick()
    {
    }

    private static IEnumerator DelayedCall(float seconds, Action action, bool realTime)
    {
        yield return realTime ? new WaitForRealSeconds(seconds) : new WaitForSeconds(seconds);
        action();
    }
}
