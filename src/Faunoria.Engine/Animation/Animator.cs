using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;

namespace Faunoria.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> over the bones below its object. Each frame, in the animation phase:
/// the controller advances, events reach the object's behaviours as named messages (with the event's string
/// argument when it has one), the bones' local poses are written, blend-shape weights go to the
/// <see cref="SkinnedMeshRenderer"/>s below, and root motion goes to the object's <c>OnAnimatorMove</c>
/// behaviours when any has one, else, with <see cref="ApplyRootMotion"/>, to its transform.
/// <para>
/// With root motion off the hook is still called, with a zero delta, so behaviours that add their own motion
/// keep running. The parameter and state calls are those of <see cref="AnimatorInstance"/>.
/// </para>
/// </summary>
public sealed class Animator : Behaviour, AnimationSystem.IAnimated
{
    private static readonly ConcurrentDictionary<Type, bool> HasMoveHook = new();
    private AnimatorInstance? _instance;
    private AnimatorController? _controller;
    private Skeleton? _avatar;
    private Transform?[] _bones = [];
    private SkinnedMeshRenderer[] _renderers = [];

    /// <summary>The controller played; swapping it at run time rebinds and restarts.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            if (_instance is not null && ReferenceEquals(_instance.Skeleton, _avatar))
            {
                _instance.Controller = value;
            }
            else
            {
                Rebind();
            }
        }
    }

    /// <summary>The skeleton the controller's clips are played over (bones found below by name).</summary>
    public Skeleton? Avatar
    {
        get => _avatar;
        set
        {
            _avatar = value;
            Rebind();
        }
    }

    /// <summary>True to move the object by the animation's root motion.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>The playback speed (it scales root motion too).</summary>
    public float Speed
    {
        get => _instance?.Speed ?? _speed;
        set
        {
            _speed = value;
            if (_instance is not null)
            {
                _instance.Speed = value;
            }
        }
    }

    private float _speed = 1f;

    /// <summary>The running instance (null until a controller and an avatar are set).</summary>
    public AnimatorInstance? Instance => _instance;

    /// <summary>The parameters (an empty set before binding).</summary>
    public AnimatorParameters Parameters => _instance?.Parameters ?? EmptyParameters;

    private static readonly AnimatorParameters EmptyParameters = new();

    /// <summary>
    /// This frame's root translation in world space (zero with root motion off): the clips' body-space motion
    /// scaled by the object's world scale and turned by its rotation.
    /// </summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>This frame's root rotation change (identity with root motion off).</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The body's rotation with this frame's root rotation applied.</summary>
    public Quaternion RootRotation => Transform.Rotation * DeltaRotation;

    /// <summary>The object's position plus this frame's root motion (world space).</summary>
    public Vector3 RootPosition => Transform.Position + DeltaPosition;

    /// <summary>Finds the bones and renderers again (after the hierarchy changed) and restarts the controller.</summary>
    public void Rebind()
    {
        if (_avatar is null)
        {
            _instance = null;
            return;
        }

        _instance = new AnimatorInstance(_avatar, _controller, GameObject.Name) { Speed = _speed };
        _instance.EventFired += OnEvent;
        _instance.StateExited += OnStateExited;
        _bones = SkeletonObjects.Bind(_avatar, Transform);
        _renderers = GetComponentsInChildren<SkinnedMeshRenderer>(true);
    }

    /// <inheritdoc cref="AnimatorParameters.SetFloat(string, float)"/>
    public void SetFloat(string name, float value) => Parameters.SetFloat(name, value);

    /// <inheritdoc cref="AnimatorParameters.SetFloat(int, float)"/>
    public void SetFloat(int id, float value) => Parameters.SetFloat(id, value);

    /// <inheritdoc cref="AnimatorParameters.SetFloat(int, float, float, float)"/>
    public void SetFloat(int id, float value, float dampTime, float deltaTime) => Parameters.SetFloat(id, value, dampTime, deltaTime);

    /// <inheritdoc cref="AnimatorParameters.GetFloat(int)"/>
    public float GetFloat(int id) => Parameters.GetFloat(id);

    /// <inheritdoc cref="AnimatorParameters.SetBool(string, bool)"/>
    public void SetBool(string name, bool value) => Parameters.SetBool(name, value);

    /// <inheritdoc cref="AnimatorParameters.SetBool(int, bool)"/>
    public void SetBool(int id, bool value) => Parameters.SetBool(id, value);

    /// <inheritdoc cref="AnimatorParameters.GetBool(int)"/>
    public bool GetBool(int id) => Parameters.GetBool(id);

    /// <inheritdoc cref="AnimatorParameters.SetInteger(string, int)"/>
    public void SetInteger(string name, int value) => Parameters.SetInteger(name, value);

    /// <inheritdoc cref="AnimatorParameters.SetTrigger(string)"/>
    public void SetTrigger(string name) => Parameters.SetTrigger(name);

    /// <inheritdoc cref="AnimatorInstance.Play(int, int, float)"/>
    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f) => _instance?.Play(stateHash, layer, normalizedTime);

    /// <inheritdoc cref="AnimatorInstance.Play(string, int, float)"/>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => _instance?.Play(stateName, layer, normalizedTime);

    /// <inheritdoc cref="AnimatorInstance.CrossFade(string, float, int, float)"/>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = 0) => _instance?.CrossFade(stateName, seconds, layer);

    /// <inheritdoc cref="AnimatorInstance.CrossFade(int, float, int, float)"/>
    public void CrossFadeInFixedTime(int stateHash, float seconds, int layer = 0) => _instance?.CrossFade(stateHash, seconds, layer);

    /// <inheritdoc cref="AnimatorInstance.GetCurrentStateInfo"/>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => _instance?.GetCurrentStateInfo(layer) ?? default;

    /// <inheritdoc cref="AnimatorInstance.GetAnimatorTransitionInfo"/>
    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layer) => _instance?.GetAnimatorTransitionInfo(layer) ?? default;

    /// <inheritdoc cref="AnimatorInstance.IsInTransition"/>
    public bool IsInTransition(int layer) => _instance?.IsInTransition(layer) ?? false;

    /// <inheritdoc cref="AnimatorInstance.GetCurrentClipInfo(int)"/>
    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layer) => _instance?.GetCurrentClipInfo(layer) ?? [];

    /// <inheritdoc cref="AnimatorInstance.SetLayerWeight"/>
    public void SetLayerWeight(int layer, float weight) => _instance?.SetLayerWeight(layer, weight);

    /// <inheritdoc cref="AnimatorInstance.GetLayerWeight"/>
    public float GetLayerWeight(int layer) => _instance?.GetLayerWeight(layer) ?? 0f;

    /// <inheritdoc />
    protected internal override void OnEnable() => AnimationSystem.For(GameObject.Runtime).Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => AnimationSystem.For(GameObject.Runtime).Remove(this);

    void AnimationSystem.IAnimated.Evaluate(float deltaTime)
    {
        if (_instance is null || !IsActiveAndEnabled)
        {
            return;
        }

        _instance.Update(deltaTime);
        var pose = _instance.Pose;
        for (var i = 0; i < _bones.Length; i++)
        {
            if (_bones[i] is { } bone && bone.IsAlive)
            {
                bone.LocalPosition = pose[i].Position;
                bone.LocalRotation = pose[i].Rotation;
                bone.LocalScale = pose[i].Scale;
            }
        }

        foreach (var renderer in _renderers)
        {
            if (!renderer.IsAlive)
            {
                continue;
            }

            var weights = _instance.ShapeWeights;
            for (var s = 0; s < weights.Length; s++)
            {
                renderer.SetBlendShapeWeight(s, weights[s]);
            }

            renderer.MarkPoseChanged();
        }

        // The clips' root motion is in the model's own units: a model shown at a tenth of its size covers a
        // tenth of the distance, so its feet keep to the ground.
        DeltaPosition = ApplyRootMotion ? Vector3.Transform(_instance.DeltaPosition * Transform.LossyScale, Transform.Rotation) : Vector3.Zero;
        DeltaRotation = ApplyRootMotion ? _instance.DeltaRotation : Quaternion.Identity;
        var hooked = false;

        // By index: a foreach over the read-only list would box its enumerator every frame.
        var components = GameObject.Components;
        for (var c = 0; c < components.Count; c++)
        {
            if (components[c] is Behaviour { IsActiveAndEnabled: true } behaviour && HasMoveHook.GetOrAdd(behaviour.GetType(), OverridesMove))
            {
                hooked = true;
                behaviour.OnAnimatorMove();
            }
        }

        if (!hooked && ApplyRootMotion)
        {
            Transform.Position += DeltaPosition;
            Transform.Rotation = RootRotation;
        }
    }

    private static bool OverridesMove(Type type) =>
        type.GetMethod(nameof(OnAnimatorMove), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.DeclaringType != typeof(Behaviour);

    private void OnEvent(AnimationEvent e) => GameObject.SendMessage(e.FunctionName, e.Argument);

    private void OnStateExited(int layer, AnimatorState state)
    {
        for (var i = 0; i < state.Behaviours.Count; i++)
        {
            try
            {
                state.Behaviours[i].OnStateExit(this, state, layer);
            }
            catch (Exception ex)
            {
                Logging.Log.Error($"State hook {state.Behaviours[i].GetType().Name} of '{state.Name}' on '{GameObject.Name}' threw: {ex}");
            }
        }
    }
}
