using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Animation;

/// <summary>
/// A clip resolved against one skeleton: each track's bone or shape index, found once. A track naming a bone
/// or shape the skeleton lacks is logged once, when the binding is made, and skipped when sampling.
/// </summary>
public sealed class ClipBinding
{
    private readonly int[] _bones;
    private readonly int[] _shapes;

    /// <summary>Binds the clip.</summary>
    public ClipBinding(AnimationClip clip, Skeleton skeleton)
    {
        Clip = clip;
        _bones = new int[clip.BoneTracks.Count];
        for (var i = 0; i < _bones.Length; i++)
        {
            var name = clip.BoneTracks[i].BoneName;
            _bones[i] = skeleton.IndexOf(name);
            if (_bones[i] < 0)
            {
                Log.Warning($"Animation clip '{clip.Name}' animates bone '{name}', which the skeleton does not have; that track is ignored.");
            }
        }

        _shapes = new int[clip.ShapeTracks.Count];
        for (var i = 0; i < _shapes.Length; i++)
        {
            var name = clip.ShapeTracks[i].ShapeName;
            _shapes[i] = skeleton.BlendShapeIndexOf(name);
            if (_shapes[i] < 0)
            {
                Log.Warning($"Animation clip '{clip.Name}' animates blend shape '{name}', which the mesh does not have; that track is ignored.");
            }
        }
    }

    /// <summary>The bound clip.</summary>
    public AnimationClip Clip { get; }

    /// <summary>
    /// Samples the clip at a time in seconds (wrapped for a looping clip, clamped otherwise) over the pose:
    /// animated parts are overwritten, the rest is left as it was (normally the rest pose).
    /// </summary>
    public void Sample(float time, Span<BonePose> pose, Span<float> shapeWeights)
    {
        var length = Clip.Length;
        time = Clip.Loop ? time - (MathF.Floor(time / length) * length) : Math.Clamp(time, 0f, length);
        var tracks = Clip.BoneTracks;
        for (var i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if ((uint)bone >= (uint)pose.Length)
            {
                continue;
            }

            var track = tracks[i];
            ref var p = ref pose[bone];
            if (track.Position is not null)
            {
                p.Position = track.Position.Evaluate(time);
            }

            if (track.Rotation is not null)
            {
                p.Rotation = track.Rotation.Evaluate(time);
            }

            if (track.Scale is not null)
            {
                p.Scale = track.Scale.Evaluate(time);
            }
        }

        for (var i = 0; i < _shapes.Length; i++)
        {
            var shape = _shapes[i];
            if ((uint)shape < (uint)shapeWeights.Length)
            {
                // Cubic keys may overshoot a little; weights live in 0..100.
                shapeWeights[shape] = Math.Clamp(Clip.ShapeTracks[i].Weight.Evaluate(time), 0f, 100f);
            }
        }
    }
}
