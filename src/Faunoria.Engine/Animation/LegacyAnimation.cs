using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Animation;

/// <summary>
/// A clip player without a state machine: play or cross-fade clips by name, queue a cross-fade to start once
/// the running clips are done. A clip that does not loop holds its last frame when it ends; a queued
/// cross-fade waits until every clip fading in or playing at full weight has ended, so behind a looping clip
/// it waits for good (as such players do). Events fire as in <see cref="AnimatorInstance"/>.
/// </summary>
public sealed class LegacyAnimation
{
    private readonly List<LegacyClipState> _states = [];
    private readonly List<(string Name, float Fade)> _queue = [];
    private readonly BonePose[] _scratch;
    private readonly float[] _scratchShapes;

    /// <summary>Creates a player for a skeleton.</summary>
    public LegacyAnimation(Skeleton skeleton, string name = "Animation")
    {
        Skeleton = skeleton;
        Name = name;
        Pose = new BonePose[skeleton.BoneCount];
        _scratch = new BonePose[skeleton.BoneCount];
        ShapeWeights = new float[skeleton.BlendShapeNames.Length];
        _scratchShapes = new float[ShapeWeights.Length];
        skeleton.ResetToRest(Pose);
    }

    /// <summary>The name used in logs.</summary>
    public string Name { get; }

    /// <summary>The skeleton posed.</summary>
    public Skeleton Skeleton { get; }

    /// <summary>The pose after the last update.</summary>
    public BonePose[] Pose { get; }

    /// <summary>Blend-shape weights after the last update.</summary>
    public float[] ShapeWeights { get; }

    /// <summary>Raised for each event passed.</summary>
    public event Action<AnimationEvent>? EventFired;

    /// <summary>The clips, in the order added.</summary>
    public IReadOnlyList<LegacyClipState> States => _states;

    /// <summary>A clip by name, or null.</summary>
    public LegacyClipState? this[string name] => _states.Find(s => s.Name == name);

    /// <summary>Adds a clip under a name (its own by default); a repeated name replaces the older clip.</summary>
    public void AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        _states.RemoveAll(s => s.Name == name);
        _states.Add(new LegacyClipState(name, new ClipBinding(clip, Skeleton)));
    }

    /// <summary>True while the named clip plays (enabled and not at its end).</summary>
    public bool IsPlaying(string name) => this[name] is { Enabled: true, Finished: false };

    /// <summary>True while any clip plays.</summary>
    public bool IsPlayingAny => _states.Exists(s => s.Enabled && !s.Finished);

    /// <summary>Plays a clip from its start at full weight, stopping the others.</summary>
    public void Play(string name)
    {
        if (Find(name, "Play") is not { } target)
        {
            return;
        }

        _queue.Clear();
        foreach (var s in _states)
        {
            s.Enabled = false;
            s.Weight = s.TargetWeight = 0f;
        }

        Start(target);
        target.Weight = target.TargetWeight = 1f;
    }

    /// <summary>
    /// Fades a clip in over <paramref name="fadeLength"/> seconds while every other clip fades out. A clip
    /// already playing is not rewound; a finished one starts again.
    /// </summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        if (Find(name, "CrossFade") is not { } target)
        {
            return;
        }

        if (!target.Enabled || target.Finished)
        {
            Start(target);
        }

        var rate = fadeLength > 0f ? 1f / fadeLength : float.PositiveInfinity;
        foreach (var s in _states)
        {
            s.TargetWeight = ReferenceEquals(s, target) ? 1f : 0f;
            s.FadeRate = rate;
        }
    }

    /// <summary>Queues a cross-fade that starts once the clips running now have ended.</summary>
    public void CrossFadeQueued(string name, float fadeLength = 0.3f)
    {
        if (Find(name, "CrossFadeQueued") is not null)
        {
            _queue.Add((name, fadeLength));
        }
    }

    /// <summary>Stops every clip and clears the queue; the pose returns to rest.</summary>
    public void Stop()
    {
        _queue.Clear();
        foreach (var s in _states)
        {
            s.Enabled = false;
            s.Weight = s.TargetWeight = 0f;
        }
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds and writes the pose.</summary>
    public void Update(float deltaTime)
    {
        var dt = float.IsFinite(deltaTime) && deltaTime > 0f ? deltaTime : 0f;
        if (_queue.Count > 0 && !_states.Exists(s => s.Enabled && s.TargetWeight > 0f && !s.Finished))
        {
            var (name, fade) = _queue[0];
            _queue.RemoveAt(0);
            CrossFade(name, fade);
        }

        foreach (var s in _states)
        {
            if (!s.Enabled)
            {
                continue;
            }

            var previous = s.Time;
            s.Time = Math.Min(s.Time + (dt * Math.Max(0f, s.Speed)), s.Clip.Loop ? float.MaxValue : s.Length);
            if (s.Time > previous || (previous == 0f && dt > 0f))
            {
                FireEvents(s, previous);
            }

            s.Weight = s.Weight < s.TargetWeight
                ? Math.Min(s.TargetWeight, s.Weight + (dt * s.FadeRate))
                : Math.Max(s.TargetWeight, s.Weight - (dt * s.FadeRate));
            if (s.Weight <= 0f && s.TargetWeight <= 0f)
            {
                s.Enabled = false;
            }
        }

        Evaluate();
    }

    private void Evaluate()
    {
        Skeleton.ResetToRest(Pose);
        Array.Clear(ShapeWeights);
        var total = 0f;
        foreach (var s in _states)
        {
            if (!s.Enabled || s.Weight <= 0f)
            {
                continue;
            }

            Skeleton.ResetToRest(_scratch);
            Array.Clear(_scratchShapes);
            s.Binding.Sample(s.Time, _scratch, _scratchShapes);
            total += s.Weight;
            var share = s.Weight / total;
            for (var b = 0; b < Pose.Length; b++)
            {
                Pose[b] = BonePose.Blend(Pose[b], _scratch[b], share);
            }

            for (var k = 0; k < ShapeWeights.Length; k++)
            {
                ShapeWeights[k] += (_scratchShapes[k] - ShapeWeights[k]) * share;
            }
        }
    }

    private void FireEvents(LegacyClipState s, float previous)
    {
        if (EventFired is null)
        {
            return;
        }

        var length = s.Length;
        var fromStart = previous == 0f;
        foreach (var e in s.Clip.Events)
        {
            var at = Math.Clamp(e.Time, 0f, length);
            for (var k = MathF.Floor(previous / length) - 1f; k <= MathF.Floor(s.Time / length); k++)
            {
                var t = (k * length) + at;
                if (!s.Clip.Loop && k != 0f)
                {
                    continue;
                }

                if ((t > previous || (fromStart && t == previous)) && t <= s.Time)
                {
                    EventFired(e);
                }
            }
        }
    }

    private void Start(LegacyClipState s)
    {
        s.Enabled = true;
        s.Time = 0f;
    }

    private LegacyClipState? Find(string name, string what)
    {
        var s = this[name];
        if (s is null)
        {
            Log.Warning($"{Name}: {what}: no clip named '{name}'.");
        }

        return s;
    }
}
