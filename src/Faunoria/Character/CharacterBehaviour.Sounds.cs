using System.Numerics;
using Faunoria.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Character;

public partial class CharacterBehaviour
{
    /// <summary>
    /// A step at each change of foot flag while walking (the walk sound where the body is, dust under the foot;
    /// a quadruped's back pair crosswise); standing, the idle loop is started again once it has stopped.
    /// </summary>
    public virtual void AudioManagement()
    {
        if (forwardAmount > advancedSettings.forwardThresold && (state.isRightFoot != lastRightFoot || state.isLeftFoot != lastLeftFoot))
        {
            soundsID.walk = PlaySound(soundsName.walk, at: Transform.Position);
            DoFootStep(rightFootStepOffset, leftFootStepOffset);
            if (isQuadruped)
            {
                DoFootStep(leftBackFootStepOffset, rightBackFootStepOffset);
            }
        }
        else if (!state.isMoving && !AudioLogic.IsPlaying(soundsID.idle))
        {
            soundsID.idle = PlaySound(soundsName.idle, 1f, loop: true);
        }
    }

    /// <summary>
    /// Dust from the footstep pool at <paramref name="rightOffset"/> while the right foot is down, else at
    /// <paramref name="leftOffset"/> (relative to the pool's object on the character); the dust then leaves the
    /// character, keeping its place, so it stays where the foot fell. Nothing without a foot flag or a pool.
    /// </summary>
    public virtual void DoFootStep(Vector3 rightOffset, Vector3 leftOffset)
    {
        if (!state.isRightFoot && !state.isLeftFoot)
        {
            return;
        }

        PlaceDust(state.isRightFoot ? rightOffset : leftOffset);
    }

    // The hop's landing: the walk sound and a puff under each foot.
    private void Land()
    {
        soundsID.walk = PlaySound(soundsName.walk, at: Transform.Position);
        PlaceDust(rightFootStepOffset);
        PlaceDust(leftFootStepOffset);
        if (isQuadruped)
        {
            PlaceDust(rightBackFootStepOffset);
            PlaceDust(leftBackFootStepOffset);
        }
    }

    private void PlaceDust(Vector3 offset)
    {
        if (footStepParticle is null || !footStepParticle.IsAlive || footStepParticle.GetObject() is not { } pooled)
        {
            return;
        }

        // Placed before it emits, so the particle of Rotation is born under the foot too. The dust goes to the top
        // of the hierarchy (the page the character stands on); a character that is itself the top leaves it in
        // the scene, since dust under the character would walk along with it.
        var t = pooled.Transform;
        t.LocalPosition = offset;
        var top = t.Root;
        t.SetParent(top == Transform ? null : top, worldPositionStays: true);
        if (pooled.GetComponent<ParticleScale>() is { } effect)
        {
            effect.Scale(footStepScaleFactor);
            effect.Rotation(Transform.EulerAngles.Y);
        }
    }

    /// <summary>
    /// Plays a clip of the body's library through the audio logic: following the body, or fixed at
    /// <paramref name="at"/>; capped by <paramref name="cap"/> sounds of the same name in progress when above 0.
    /// A name the library lacks is skipped (one warning per name); returns the play id or 0.
    /// </summary>
    protected int PlaySound(string name, float fadeIn = 0f, bool loop = false, int cap = 0, Vector3? at = null)
    {
        if (string.IsNullOrEmpty(name))
        {
            return 0;
        }

        var clip = sounds?.GetClip(name, GameObject.Runtime.Random);
        if (clip is null)
        {
            if (_missingSounds.Add(name))
            {
                Log.Warning($"Body of '{GameObject.Name}': its library has no sound '{name}'; that sound is skipped.");
            }

            return 0;
        }

        var id = (cap, at) switch
        {
            ( > 0, { } p) => AudioLogic.PlayCapped(cap, clip, p, fadeIn, loop),
            ( > 0, null) => AudioLogic.PlayCapped(cap, clip, Transform, fadeIn, loop),
            (_, { } p) => AudioLogic.Play(clip, p, fadeIn, loop),
            _ => AudioLogic.Play(clip, Transform, fadeIn, loop),
        };
        SoundPlayed?.Invoke(clip.clipName, id);
        return id;
    }
}
