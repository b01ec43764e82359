using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Platform.Networking;

namespace Faunoria.Battle;

/// <summary>
/// Keeps a networked object's pose (in its parent's space: each device has its own page) in step on every device.
/// The owner sends it at most <see cref="updatesPerSecond"/> times a second of game time, only when it changed, so
/// nothing goes out while the match is paused; the others take it only from the owner, finite, inside the arena and
/// no farther from the last pose than the object can move in the time since. Remote call 1 on the object.
/// </summary>
public class SyncTransform : Behaviour
{
    /// <summary>The call id of the pose.</summary>
    public const byte SyncCall = 1;

    /// <summary>Changes shorter than this count as none.</summary>
    public const float MinChange = 0.00001f;

    /// <summary>Sends a second at most; 0 or less switches sending off.</summary>
    public float updatesPerSecond = 10f;

    /// <summary>Reliable (true) or a quick datagram (false).</summary>
    public bool isImportant;

    /// <summary>Sending allowed.</summary>
    public bool canUpdate = true;

    /// <summary>The transform kept in step.</summary>
    public Transform? mTrans;

    /// <summary>Game time of the earliest next send.</summary>
    public float mNext;

    /// <summary>The last pose sent or taken.</summary>
    public Vector3 mLastPos;

    /// <summary>The last pose sent or taken (Euler angles).</summary>
    public Vector3 mLastRot;

    /// <summary>How far from the page's centre a pose may be (page units).</summary>
    public float arenaRadius = 1.5f;

    /// <summary>The fastest an object may move (page units a second), and the slack on top.</summary>
    public float maxSpeed = 2f;

    /// <summary>The slack on top of <see cref="maxSpeed"/> (page units).</summary>
    public float margin = 0.1f;

    private LanObject? _identity;
    private float _lastTaken;

    /// <summary>Poses sent so far.</summary>
    public int Sent { get; private set; }

    /// <summary>Poses refused (out of the arena, too far, not a number).</summary>
    public int Refused { get; private set; }

    /// <summary>The object's network identity.</summary>
    protected LanObject? Identity => _identity;

    /// <summary>Game time now.</summary>
    protected float Now => (float)GameObject.Runtime.Clock.GameTime;

    /// <summary>Sends the full state now, reliably (when in a room).</summary>
    public virtual void Sync()
    {
        if (_identity is not { InChannel: true } || mTrans is null)
        {
            return;
        }

        Reschedule();
        mLastPos = mTrans.LocalPosition;
        mLastRot = mTrans.LocalEulerAngles;
        Send(LanDelivery.Reliable);
    }

    /// <summary>Takes a pose from the owner (handler of call 1).</summary>
    public void OnSync(Vector3 pos, Vector3 rot)
    {
        if (mTrans is null || !Acceptable(pos, rot))
        {
            return;
        }

        Apply(pos, rot);
        Reschedule();
    }

    /// <summary>One physics step's check; public so a test can step it on its own clock.</summary>
    public virtual void Step()
    {
        if (!ReadyToSend())
        {
            return;
        }

        Reschedule();
        var pos = mTrans!.LocalPosition;
        var rot = mTrans.LocalEulerAngles;
        if (Same(pos, mLastPos) && Same(rot, mLastRot))
        {
            return;
        }

        mLastPos = pos;
        mLastRot = rot;
        Send(isImportant ? LanDelivery.Reliable : LanDelivery.Quick);
    }

    /// <summary>Whether this step may send: sending on, game time running (not paused), due, owned here, in a room, allowed.</summary>
    protected bool ReadyToSend() =>
        updatesPerSecond > 0f && GameObject.Runtime.Clock.TimeScale > 0f && Now >= mNext && _identity is { IsMine: true, InChannel: true } && canUpdate && mTrans is not null;

    /// <summary>The next send no earlier than one interval from now.</summary>
    protected void Reschedule() => mNext = Now + (updatesPerSecond > 0f ? 1f / updatesPerSecond : 0f);

    /// <summary>True when two vectors differ by less than <see cref="MinChange"/>.</summary>
    protected static bool Same(Vector3 a, Vector3 b) => (a - b).Length() < MinChange;

    /// <summary>Counts one send.</summary>
    protected void CountSent() => Sent++;

    /// <summary>Sends the pose; the rigid-body variant sends its velocities too.</summary>
    protected virtual void Send(LanDelivery delivery)
    {
        CountSent();
        _identity!.Net!.Send(_identity.objectId, SyncCall, LanCallTarget.Others, true, mLastPos, mLastRot, delivery);
    }

    /// <summary>Registers the pose handler on the object's table.</summary>
    protected virtual void RegisterCalls(LanCalls calls) =>
        calls.Register<Vector3, Vector3>(SyncCall, LanCallAccept.Owner, (_, pos, rot) => OnSync(pos, rot));

    /// <summary>Checks a pose from the network.</summary>
    protected bool Acceptable(Vector3 pos, Vector3 rot)
    {
        var now = GameObject.Runtime.Clock.RealTime;
        var elapsed = (float)(now - _lastTaken);
        var ok = LanCallChecks.IsFinite(pos) && LanCallChecks.IsFinite(rot) && new Vector2(pos.X, pos.Z).Length() <= arenaRadius
            && (pos - mTrans!.LocalPosition).Length() <= (maxSpeed * elapsed) + margin;
        if (!ok)
        {
            Refused++;
            Log.Warning($"{GameObject.Name}: a synchronised pose {pos} is refused (not a number, off the arena or too far).");
            return false;
        }

        _lastTaken = (float)now;
        return true;
    }

    /// <summary>Puts the pose on the object, through the lag follower when it is on.</summary>
    protected void Apply(Vector3 pos, Vector3 rot)
    {
        mLastPos = pos;
        mLastRot = rot;
        var rotation = Quat.Euler(rot.X, rot.Y, rot.Z);
        if (GetComponent<LagPositionFollower>() is { Enabled: true } follower)
        {
            follower.Correct(pos);
        }
        else
        {
            mTrans!.LocalPosition = pos;
        }

        if (GetComponent<LagRotationFollower>() is { Enabled: true } turner)
        {
            turner.Correct(rotation);
        }
        else
        {
            mTrans!.LocalRotation = rotation;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        mTrans ??= Transform;
        mLastPos = mTrans.LocalPosition;
        mLastRot = mTrans.LocalEulerAngles;
        _lastTaken = (float)GameObject.Runtime.Clock.RealTime;
        _identity = GetComponent<LanObject>();
        if (_identity is not null)
        {
            RegisterCalls(_identity.Calls);
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate() => Step();
}
