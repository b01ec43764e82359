using Faunoria.Engine.Animation;
using Faunoria.Engine.Rendering;

namespace Faunoria.Art.Creatures;

/// <summary>
/// A built creature: its rigged, skinned mesh (blend shape 0 "Mouth", 1 "Blink", 2 "Breath"), the skeleton, the clips by
/// name, the page outline (side view, or from above), and for each vertex the body part it belongs to. Shared by every copy
/// of the creature; treat it as read-only.
/// </summary>
public sealed class CreatureModel
{
    internal CreatureModel(CreatureDescription description, Skeleton skeleton, Mesh mesh, IReadOnlyList<OutlineShape> outline, int[] vertexParts, string[] partNames)
    {
        Description = description;
        Skeleton = skeleton;
        Mesh = mesh;
        Outline = outline;
        VertexParts = vertexParts;
        PartNames = partNames;
    }

    /// <summary>The description it was built from.</summary>
    public CreatureDescription Description { get; }

    /// <summary>The creature's name.</summary>
    public string Name => Description.Name;

    /// <summary>The bones.</summary>
    public Skeleton Skeleton { get; }

    /// <summary>The skinned mesh (texture coordinates projected from the right side onto the page).</summary>
    public Mesh Mesh { get; }

    /// <summary>The page regions, back to front.</summary>
    public IReadOnlyList<OutlineShape> Outline { get; }

    /// <summary>Per vertex, the index into <see cref="PartNames"/>.</summary>
    public int[] VertexParts { get; }

    /// <summary>The body parts ("Body", "Jaw", "Eye", "Lid", limb and appendage names).</summary>
    public string[] PartNames { get; }

    /// <summary>
    /// The extent of the mesh as the page sees it ((u, v) in model units, before fitting into the page square):
    /// what lays the page over the body, shared with the creature's other levels of detail.
    /// </summary>
    public (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) PageFrame { get; internal set; }

    /// <summary>The clips by name (see <see cref="CreatureClipNames"/>).</summary>
    public IReadOnlyDictionary<string, AnimationClip> Clips { get; internal set; } = new Dictionary<string, AnimationClip>();

    /// <summary>The clip of that name, or null.</summary>
    public AnimationClip? Clip(string name) => Clips.GetValueOrDefault(name);
}
