using System.Numerics;

namespace Faunoria.Engine.Animation;

/// <summary>
/// A keyframed animation: bone tracks, blend-shape tracks, events, a loop flag and a root-motion model.
/// Root motion is given as a constant velocity in the body's own space (units per second, +Z forward) and a yaw
/// rate (degrees per second, positive turns +Z towards +X); both are scaled by the playback speed. Procedural
/// clips state it directly rather than have it extracted from a root bone.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>Creates a clip. A length that is not positive becomes the longest track, or 1 s for an empty clip.</summary>
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<BoneTrack>? bones = null, IReadOnlyList<BlendShapeTrack>? shapes = null, IReadOnlyList<AnimationEvent>? events = null)
    {
        Name = name;
        Loop = loop;
        BoneTracks = bones ?? [];
        ShapeTracks = shapes ?? [];
        Events = (events ?? []).OrderBy(e => e.Time).ToArray();
        var longest = 0f;
        foreach (var t in BoneTracks)
        {
            longest = MathF.Max(longest, MathF.Max(t.Position?.Duration ?? 0f, MathF.Max(t.Rotation?.Duration ?? 0f, t.Scale?.Duration ?? 0f)));
            if (t.Position is not null) t.Position.Wrap = loop;
            if (t.Rotation is not null) t.Rotation.Wrap = loop;
            if (t.Scale is not null) t.Scale.Wrap = loop;
        }

        foreach (var s in ShapeTracks)
        {
            longest = MathF.Max(longest, s.Weight.Duration);
            s.Weight.Wrap = loop;
        }

        Length = float.IsFinite(length) && length > 0f ? length : longest > 0f ? longest : 1f;
    }

    /// <summary>The clip's name (the name clip infos report, "Idle_Open").</summary>
    public string Name { get; }

    /// <summary>The length in seconds (always positive).</summary>
    public float Length { get; }

    /// <summary>True when the clip repeats.</summary>
    public bool Loop { get; }

    /// <summary>The bone tracks.</summary>
    public IReadOnlyList<BoneTrack> BoneTracks { get; }

    /// <summary>The blend-shape tracks.</summary>
    public IReadOnlyList<BlendShapeTrack> ShapeTracks { get; }

    /// <summary>The events, sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    /// <summary>Root velocity in the body's own space, units per second at speed 1.</summary>
    public Vector3 RootVelocity { get; init; }

    /// <summary>Root yaw rate in degrees per second at speed 1.</summary>
    public float RootYawRate { get; init; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
