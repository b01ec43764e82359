using Faunoria.Art.Creatures;

namespace Faunoria.Gallery;

/// <summary>A frozen moment of a clip for the creature pictures: the clip and the time into it in seconds.</summary>
public sealed record GalleryPose(string Name, string Clip, float Seconds)
{
    /// <summary>The three poses of every creature: at rest, on the move, and reacting.</summary>
    public static readonly GalleryPose[] All = [new("idle", CreatureClipNames.Idle, 0.6f), new("move", CreatureClipNames.Walk, 0.3f), new("reaction", CreatureClipNames.Roar, 0.45f)];
}
