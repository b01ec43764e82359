using System.Numerics;
using Faunoria.Engine.Physics;
using Faunoria.Platform.Networking;

namespace Faunoria.Battle;

/// <summary>
/// <see cref="SyncTransform"/> for a rigid body: the velocities travel with the pose, and a body that sleeps sends
/// nothing until it wakes; its first step awake always sends.
/// </summary>
public sealed class SyncRigidbody : SyncTransform
{
    /// <summary>The body kept in step.</summary>
    public Rigidbody? mRb;

    /// <summary>The body slept at the last check.</summary>
    public bool mWasSleeping;

    /// <inheritdoc />
    public override void Sync()
    {
        mWasSleeping = false;
        base.Sync();
    }

    /// <summary>Takes a pose and the velocities from the owner (handler of call 1).</summary>
    public void OnSync(Vector3 pos, Vector3 rot, Vector3 vel, Vector3 ang)
    {
        if (mTrans is null || !LanCallChecks.IsFinite(vel) || !LanCallChecks.IsFinite(ang) || !Acceptable(pos, rot))
        {
            return;
        }

        Apply(pos, rot);
        if (mRb is not null)
        {
            mRb.Velocity = vel;
            mRb.AngularVelocity = ang;
        }

        Reschedule();
    }

    /// <inheritdoc />
    public override void Step()
    {
        if (!ReadyToSend())
        {
            return;
        }

        var sleeping = mRb?.IsSleeping ?? false;
        if (sleeping && mWasSleeping)
        {
            return;
        }

        Reschedule();
        var pos = mTrans!.LocalPosition;
        var rot = mTrans.LocalEulerAngles;
        if (!mWasSleeping && Same(pos, mLastPos) && Same(rot, mLastRot))
        {
            mWasSleeping = sleeping;
            return;
        }

        mLastPos = pos;
        mLastRot = rot;
        Send(isImportant ? LanDelivery.Reliable : LanDelivery.Quick);
        mWasSleeping = sleeping;
    }

    /// <inheritdoc />
    protected override void Send(LanDelivery delivery)
    {
        var identity = Identity!;
        identity.Net!.Send(identity.objectId, SyncCall, LanCallTarget.Others, true, mLastPos, mLastRot,
            mRb?.Velocity ?? Vector3.Zero, mRb?.AngularVelocity ?? Vector3.Zero, delivery);
        CountSent();
    }

    /// <inheritdoc />
    protected override void RegisterCalls(LanCalls calls) =>
        calls.Register<Vector3, Vector3, Vector3, Vector3>(SyncCall, LanCallAccept.Owner, (_, pos, rot, vel, ang) => OnSync(pos, rot, vel, ang));

    /// <inheritdoc />
    protected override void Awake()
    {
        mRb ??= GetComponent<Rigidbody>();
        base.Awake();
    }
}
