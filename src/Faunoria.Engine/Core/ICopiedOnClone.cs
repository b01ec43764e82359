namespace Faunoria.Engine.Core;

/// <summary>
/// A plain class held in component fields that cloning copies by value instead of sharing. Within one clone every
/// field that held the same instance gets the same copy, so components that shared a record keep sharing theirs.
/// </summary>
public interface ICopiedOnClone
{
    /// <summary>A copy for the clone; nested records it owns are its own business.</summary>
    object CopyForClone();
}
