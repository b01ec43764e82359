/*
 * Gathers animation recipes through chained calls, keyed by bone or shape name, and turns them
 * into one AnimationClip in Build. The functions are only stored at first; Build runs them, so any
 * variable they capture is read then. Every curve shares one array of evenly spaced times, and
 * each time is divided by the clip length to get back the phase a function expects, so the length
 * must not be zero.
 */
using System.Numerics;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Maths;

namespace Faunoria.Art.Creatures;

/// <summary>
/// Authors a clip from functions of the clip's phase (0..1): Euler offsets per bone (degrees, summed when a
/// bone gets several), position offsets from the rest pose, blend-shape weights, events. The functions are
/// sampled into cubic keys; bones the creature lacks are skipped, so one recipe serves every creature.
/// </summary>
internal sealed class ClipBuilder
{
    private readonly CreatureModel _model;
    private readonly string _name;
    private readonly float _length;
    private readonly bool _loop;
    /// <summary>
    /// Counts intervals, not keys: 16 gives 17 sample times, from 0 to the full length. It must be
    /// at least 1, as Build divides by it.
    /// </summary>
    private readonly int _keys;
    private readonly Dictionary<string, List<Func<float, Vector3>>> _rotations = [];
    private readonly Dictionary<string, List<Func<float, Vector3>>> _moves = [];
    private readonly Dictionary<string, Func<float, float>> _shapes = [];
    private readonly List<AnimationEvent> _events = [];

    public ClipBuilder(CreatureModel model, string name, float length, bool loop, int keys = 16)
    {
        _model = model;
        _name = name;
        _length = length;
        _loop = loop;
        _keys = keys;
    }

    public ClipBuilder Rotate(string bone, Func<float, Vector3> degrees)
    {
        if (_model.Skeleton.IndexOf(bone) >= 0)
        {
            (_rotations.TryGetValue(bone, out var list) ? list : _rotations[bone] = []).Add(degrees);
        }

        return this;
    }

    public ClipBuilder Rotate(IEnumerable<string> bones, Func<int, float, Vector3> degrees)
    {
        var i = 0;
        foreach (var bone in bones)
        {
            // The lambda runs later, in Build, so it needs its own copy; capturing i would hand
            // every bone the final count. Skipped bones still use up an index.
            var index = i++;
            Rotate(bone, t => degrees(index, t));
        }

        return this;
    }

    public ClipBuilder Move(string bone, Func<float, Vector3> offset)
    {
        if (_model.Skeleton.IndexOf(bone) >= 0)
        {
            (_moves.TryGetValue(bone, out var list) ? list : _moves[bone] = []).Add(offset);
        }

        return this;
    }

    public ClipBuilder Shape(string shape, Func<float, float> weight)
    {
        // A second call for the same shape replaces the first, whereas rotations and moves add up.
        _shapes[shape] = weight;
        return this;
    }

    public ClipBuilder Event(string name, float phase)
    {
        _events.Add(new AnimationEvent(name, phase * _length));
        return this;
    }

    public AnimationClip Build(Vector3 rootVelocity = default, float yawRate = 0f)
    {
        var times = new float[_keys + 1];
        for (var k = 0; k <= _keys; k++)
        {
            times[k] = k / (float)_keys * _length;
        }

        var tracks = new List<BoneTrack>();
        // Union gives a bone that both turns and moves a single track, and sorting by skeleton
        // index makes track order independent of call order.
        foreach (var bone in _rotations.Keys.Union(_moves.Keys).OrderBy(b => _model.Skeleton.IndexOf(b)))
        {
            QuaternionCurve? rotation = null;
            Vector3Curve? position = null;
            if (_rotations.TryGetValue(bone, out var rs))
            {
                // Degrees are summed before conversion, so offsets add per axis instead of
                // composing as successive rotations.
                rotation = new QuaternionCurve(times, times.Select(t => Quat.Euler(Sum(rs, t / _length))).ToArray());
            }

            if (_moves.TryGetValue(bone, out var ms))
            {
                var rest = _model.Skeleton.RestPoses[_model.Skeleton.IndexOf(bone)].Position;
                position = new Vector3Curve(times, times.Select(t => rest + Sum(ms, t / _length)).ToArray());
            }

            tracks.Add(new BoneTrack(bone, position, rotation));
        }

        // Weights run from 0 to 100, so a function returning 130 is keyed as 100.
        var shapes = _shapes.Select(s => new BlendShapeTrack(s.Key, new FloatCurve(times, times.Select(t => Math.Clamp(s.Value(t / _length), 0f, 100f)).ToArray()))).ToList();
        return new AnimationClip(_name, _length, _loop, tracks, shapes, _events) { RootVelocity = rootVelocity, RootYawRate = yawRate };
    }

    private static Vector3 Sum(List<Func<float, Vector3>> fs, float t)
    {
        var v = Vector3.Zero;
        foreach (var f in fs)
        {
            v += f(t);
        }

        return v;
    }
}
