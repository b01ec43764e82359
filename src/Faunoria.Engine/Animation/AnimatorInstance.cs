using System.Numerics;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Animation;

/// <summary>
/// One animator's running state: a controller played over a skeleton, with no tie to the object model, so it
/// is fully testable headless. Each <see cref="Update"/> advances every layer, fires events, takes transitions,
/// sums root motion and writes the pose (<see cref="Pose"/>, <see cref="ShapeWeights"/>).
/// <para>
/// Rules that hold: during a transition the current state is the source and <see cref="GetNextStateInfo"/> the
/// destination; a running transition is never interrupted by another (only <c>Play</c> and
/// <c>CrossFade</c> cut it short); events fire on every loop, and from both states while they cross-fade;
/// <see cref="Speed"/> scales time, events and root motion alike. Steady-state updates do not allocate.
/// </para>
/// </summary>
public sealed partial class AnimatorInstance
{
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = [];
    private RuntimeLayer[] _layers = [];
    private readonly BonePose[] _a, _b, _c;
    private readonly float[] _sa, _sb, _sc;
    private AnimatorController? _controller;

    /// <summary>Creates an animator for a skeleton, optionally with a controller.</summary>
    public AnimatorInstance(Skeleton skeleton, AnimatorController? controller = null, string name = "Animator")
    {
        Skeleton = skeleton;
        Name = name;
        Parameters.OwnerName = name;
        Pose = new BonePose[skeleton.BoneCount];
        _a = new BonePose[skeleton.BoneCount];
        _b = new BonePose[skeleton.BoneCount];
        _c = new BonePose[skeleton.BoneCount];
        var shapes = skeleton.BlendShapeNames.Length;
        ShapeWeights = new float[shapes];
        _sa = new float[shapes];
        _sb = new float[shapes];
        _sc = new float[shapes];
        skeleton.ResetToRest(Pose);
        Controller = controller;
    }

    /// <summary>The name used in logs.</summary>
    public string Name { get; }

    /// <summary>The skeleton posed.</summary>
    public Skeleton Skeleton { get; }

    /// <summary>The parameter values.</summary>
    public AnimatorParameters Parameters { get; } = new();

    /// <summary>The local bone poses after the last update.</summary>
    public BonePose[] Pose { get; }

    /// <summary>Blend-shape weights (0..100) after the last update, by the skeleton's shape index.</summary>
    public float[] ShapeWeights { get; }

    /// <summary>Playback speed of the whole animator (negative counts as 0).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The root translation of the last update, in the body's own space.</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>The root rotation of the last update (a yaw).</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Raised for each animation event as it is passed.</summary>
    public event Action<AnimationEvent>? EventFired;

    /// <summary>
    /// Raised when a layer's current state is left (its transition out completed, or another state played), with the
    /// layer index and the state left; checked once per <see cref="Update"/>.
    /// </summary>
    public event Action<int, AnimatorState>? StateExited;

    private RuntimeState?[] _lastCurrent = [];

    /// <summary>The number of layers.</summary>
    public int LayerCount => _layers.Length;

    /// <summary>
    /// The controller played. Setting it (at any time: walking and flying sets swap this way) rebinds, resets
    /// the parameters to the new controller's defaults and enters each layer's default state.
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Compile();
        }
    }

    /// <summary>A layer's index by name, or -1.</summary>
    public int GetLayerIndex(string layerName) => Array.FindIndex(_layers, l => l.Def.Name == layerName);

    /// <summary>A layer's weight (the base layer always weighs 1).</summary>
    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layers.Length ? (layer == 0 ? 1f : _layers[layer].Weight) : 0f;

    /// <summary>Sets a layer's weight, clamped to 0..1; an unknown layer is logged.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!CheckLayer(layer, "SetLayerWeight"))
        {
            return;
        }

        _layers[layer].Weight = float.IsFinite(weight) ? Mathf.Clamp01(weight) : 0f;
    }

    /// <summary>The current state of a layer (the source, during a transition).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0) =>
        (uint)layer < (uint)_layers.Length ? Info(_layers[layer].Current, _layers[layer].CurrentTime) : default;

    /// <summary>The destination of a layer's running transition (default when none runs).</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer = 0) =>
        (uint)layer < (uint)_layers.Length ? Info(_layers[layer].Next, _layers[layer].NextTime) : default;

    /// <summary>True while a layer cross-fades.</summary>
    public bool IsInTransition(int layer = 0) => (uint)layer < (uint)_layers.Length && _layers[layer].InTransition;

    /// <summary>The running transition of a layer.</summary>
    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layer = 0)
    {
        if ((uint)layer >= (uint)_layers.Length || !_layers[layer].InTransition)
        {
            return default;
        }

        var l = _layers[layer];
        return new AnimatorTransitionInfo(l.TransitionNameHash, l.Blend, l.Duration);
    }

    /// <summary>Fills <paramref name="results"/> with the clips of a layer's current state and their weights.</summary>
    public void GetCurrentClipInfo(int layer, List<AnimatorClipInfo> results)
    {
        results.Clear();
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Current is not { } state)
        {
            return;
        }

        state.UpdateWeights(Parameters);
        for (var i = 0; i < state.Bindings.Length; i++)
        {
            if (state.Weights[i] > 0f)
            {
                results.Add(new AnimatorClipInfo(state.Bindings[i].Clip, state.Weights[i]));
            }
        }
    }

    /// <summary>The clips of a layer's current state (allocates; use the list overload per frame).</summary>
    public AnimatorClipInfo[] GetCurrentClipInfo(int layer = 0)
    {
        var list = new List<AnimatorClipInfo>();
        GetCurrentClipInfo(layer, list);
        return [.. list];
    }

    /// <summary>True when the layer has a state of that full-path (or unique short-name) hash.</summary>
    public bool HasState(int layer, int stateHash) => (uint)layer < (uint)_layers.Length && _layers[layer].Find(stateHash) is not null;

    /// <summary>Jumps to a state at a normalised time, cancelling any transition. Unknown states are logged.</summary>
    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f)
    {
        if (Resolve(stateHash, layer, "Play", null) is { } state)
        {
            _layers[layer].Enter(state, normalizedTime);
        }
    }

    /// <summary>Jumps to a state by full path or short name.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (Resolve(AnimatorHash.StringToHash(stateName), layer, "Play", stateName) is { } state)
        {
            _layers[layer].Enter(state, normalizedTime);
        }
    }

    /// <summary>
    /// Cross-fades to a state over <paramref name="seconds"/>. A transition already running is completed first,
    /// so the fade starts from the pose the layer is heading to.
    /// </summary>
    public void CrossFade(int stateHash, float seconds, int layer = 0, float normalizedTime = 0f) =>
        CrossFadeCore(Resolve(stateHash, layer, "CrossFade", null), seconds, layer, normalizedTime);

    /// <summary>Cross-fades to a state by full path or short name.</summary>
    public void CrossFade(string stateName, float seconds, int layer = 0, float normalizedTime = 0f) =>
        CrossFadeCore(Resolve(AnimatorHash.StringToHash(stateName), layer, "CrossFade", stateName), seconds, layer, normalizedTime);

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (negative or non-finite counts as 0).</summary>
    public void Update(float deltaTime)
    {
        var dt = float.IsFinite(deltaTime) && deltaTime > 0f ? deltaTime : 0f;
        var scaled = dt * (float.IsFinite(Speed) && Speed > 0f ? Speed : 0f);
        var deltaPosition = Vector3.Zero;
        var yaw = 0f;
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            if (layer.Current is null)
            {
                continue;
            }

            AdvanceLayer(layer, scaled);
            if (i == 0)
            {
                AccumulateRoot(layer, scaled, ref deltaPosition, ref yaw);
            }
        }

        NoteExits();
        DeltaPosition = deltaPosition;
        DeltaRotation = yaw == 0f ? Quaternion.Identity : Quat.AngleAxis(yaw, Vec3.Up);
        EvaluatePose();
    }

    // A state that stopped being its layer's current one since the last update was left.
    private void NoteExits()
    {
        if (_lastCurrent.Length != _layers.Length)
        {
            _lastCurrent = new RuntimeState?[_layers.Length];
            for (var i = 0; i < _layers.Length; i++)
            {
                _lastCurrent[i] = _layers[i].Current;
            }

            return;
        }

        for (var i = 0; i < _layers.Length; i++)
        {
            var now = _layers[i].Current;
            var before = _lastCurrent[i];
            _lastCurrent[i] = now;
            if (before is not null && !ReferenceEquals(before, now))
            {
                StateExited?.Invoke(i, before.Def);
            }
        }
    }

    private void AdvanceLayer(RuntimeLayer layer, float scaled)
    {
        var current = layer.Current!;
        current.UpdateWeights(Parameters);
        var previous = layer.CurrentTime;
        layer.CurrentTime += scaled * current.Def.Speed / current.Length;
        if (scaled > 0f)
        {
            FireEvents(current, previous, layer.CurrentTime, layer.CurrentFresh);
            layer.CurrentFresh = false;
        }

        if (layer.Next is { } next)
        {
            next.UpdateWeights(Parameters);
            var nextPrevious = layer.NextTime;
            layer.NextTime += scaled * next.Def.Speed / next.Length;
            if (scaled > 0f)
            {
                FireEvents(next, nextPrevious, layer.NextTime, layer.NextFresh);
                layer.NextFresh = false;
            }

            layer.Elapsed += scaled;
            if (layer.Elapsed >= layer.Duration)
            {
                var time = layer.NextTime;
                layer.Enter(next, time);
                layer.CurrentFresh = false;
            }

            return;
        }

        if (TryTransition(layer, layer.AnyState, previous) || TryTransition(layer, current.Transitions, previous))
        {
            return;
        }
    }

    private bool TryTransition(RuntimeLayer layer, RuntimeTransition[] transitions, float previous)
    {
        var current = layer.Current!;
        foreach (var t in transitions)
        {
            if (!t.CanTransitionToSelfOk(current) || (t.Def.HasExitTime && !ExitReached(previous, layer.CurrentTime, t.Def.ExitTime, current.Loop)) || !t.ConditionsHold(Parameters))
            {
                continue;
            }

            t.ConsumeTriggers(Parameters);
            layer.BeginFade(t.Destination, t.Def.Duration, t.Def.Offset, t.NameHash);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Whether the exit time was met this frame. Below 1 on a looping state it is met each time the phase passes
    /// it; otherwise once the normalised time has reached it (and from then on).
    /// </summary>
    private static bool ExitReached(float previous, float now, float exitTime, bool loop)
    {
        if (loop && exitTime < 1f)
        {
            for (var k = MathF.Floor(previous); k <= MathF.Floor(now); k++)
            {
                var t = k + exitTime;
                if (t > previous && t <= now)
                {
                    return true;
                }
            }

            return false;
        }

        return now >= exitTime;
    }

    private void FireEvents(RuntimeState state, float previous, float now, bool inclusiveStart)
    {
        var child = state.DominantChild;
        if (child < 0 || EventFired is null)
        {
            return;
        }

        var clip = state.Bindings[child].Clip;
        var events = clip.Events;
        for (var e = 0; e < events.Count; e++)
        {
            var at = Mathf.Clamp01(events[e].Time / clip.Length);
            if (!clip.Loop)
            {
                if ((at > previous || (inclusiveStart && at >= previous)) && at <= now)
                {
                    EventFired(events[e]);
                }

                continue;
            }

            // Every loop passed this frame fires the event once.
            for (var k = MathF.Floor(previous) - 1f; k <= MathF.Floor(now); k++)
            {
                var t = k + at;
                if ((t > previous || (inclusiveStart && t == previous)) && t <= now)
                {
                    EventFired(events[e]);
                }
            }
        }
    }

    private void AccumulateRoot(RuntimeLayer layer, float scaled, ref Vector3 position, ref float yaw)
    {
        var blend = layer.Blend;
        if (layer.Current is { } current)
        {
            var (v, r) = current.RootMotion(Parameters);
            var w = (1f - blend) * scaled * current.Def.Speed;
            position += v * w;
            yaw += r * w;
        }

        if (layer.Next is { } next)
        {
            var (v, r) = next.RootMotion(Parameters);
            var w = blend * scaled * next.Def.Speed;
            position += v * w;
            yaw += r * w;
        }
    }
}
