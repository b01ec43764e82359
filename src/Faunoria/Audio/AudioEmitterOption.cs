namespace Faunoria.Audio;

/// <summary>Where a trigger's sound plays.</summary>
public enum AudioEmitterOption
{
    HitPosition = 0,
    FollowThis = 1,
    FollowCollider = 2,
    None = 3,
}
