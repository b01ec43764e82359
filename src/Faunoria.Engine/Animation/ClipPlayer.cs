using Faunoria.Engine.Core;

namespace Faunoria.Engine.Animation;

/// <summary>
/// The component form of <see cref="LegacyAnimation"/>: clips played by name over the bones below the object,
/// evaluated in the animation phase, events delivered as named messages.
/// </summary>
public sealed class ClipPlayer : Behaviour, AnimationSystem.IAnimated
{
    private Transform?[] _bones = [];

    /// <summary>The player (null until <see cref="Setup"/>).</summary>
    public LegacyAnimation? Player { get; private set; }

    /// <summary>Binds a skeleton found below the object and adds the clips.</summary>
    public void Setup(Skeleton skeleton, IEnumerable<AnimationClip> clips)
    {
        Player = new LegacyAnimation(skeleton, GameObject.Name);
        foreach (var clip in clips)
        {
            Player.AddClip(clip);
        }

        Player.EventFired += e => GameObject.SendMessage(e.FunctionName, e.Argument);
        _bones = SkeletonObjects.Bind(skeleton, Transform);
    }

    /// <inheritdoc cref="LegacyAnimation.Play"/>
    public void Play(string name) => Player?.Play(name);

    /// <inheritdoc cref="LegacyAnimation.CrossFade"/>
    public void CrossFade(string name, float fadeLength = 0.3f) => Player?.CrossFade(name, fadeLength);

    /// <inheritdoc cref="LegacyAnimation.CrossFadeQueued"/>
    public void CrossFadeQueued(string name, float fadeLength = 0.3f) => Player?.CrossFadeQueued(name, fadeLength);

    /// <inheritdoc cref="LegacyAnimation.IsPlaying"/>
    public bool IsPlaying(string name) => Player?.IsPlaying(name) ?? false;

    /// <inheritdoc />
    protected internal override void OnEnable() => AnimationSystem.For(GameObject.Runtime).Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => AnimationSystem.For(GameObject.Runtime).Remove(this);

    void AnimationSystem.IAnimated.Evaluate(float deltaTime)
    {
        if (Player is null || !IsActiveAndEnabled)
        {
            return;
        }

        Player.Update(deltaTime);
        for (var i = 0; i < _bones.Length; i++)
        {
            if (_bones[i] is { } bone && bone.IsAlive)
            {
                bone.LocalPosition = Player.Pose[i].Position;
                bone.LocalRotation = Player.Pose[i].Rotation;
                bone.LocalScale = Player.Pose[i].Scale;
            }
        }
    }
}
