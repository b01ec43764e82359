using System.Collections.Concurrent;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;

namespace Faunoria.Art.Creatures;

/// <summary>
/// Builds each creature once and keeps it (models are shared, read-only), and puts a creature into a scene: an
/// object with the bones as children, a skinned mesh renderer and an animator playing the battle or page
/// controller. An unknown name is logged and gets the plain stand-in creature, so a scene still shows something.
/// </summary>
public static class CreatureFactory
{
    private static readonly ConcurrentDictionary<string, Lazy<CreatureModel>> Cache = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<CreatureModel>> LowCache = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<Texture2D>> Skins = new(StringComparer.Ordinal);

    /// <summary>The model of a creature, built on first use.</summary>
    public static CreatureModel Model(string name) =>
        Cache.GetOrAdd(name, n => new Lazy<CreatureModel>(() => Build(n), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>
    /// The creature at low detail (<see cref="CreatureDetail.Low"/>), built on first use: the same skeleton and page,
    /// its texture coordinates laid as the full model's, so it wears the same skins.
    /// </summary>
    public static CreatureModel LowModel(string name) =>
        LowCache.GetOrAdd(name, n => new Lazy<CreatureModel>(() => CreatureBuilder.Build(Model(n).Description, CreatureDetail.Low, Model(n).PageFrame), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>The unpainted skin of a creature: its page filled with the default colours, lines taken out, made once.</summary>
    public static Texture2D DefaultSkin(string name) =>
        Skins.GetOrAdd(name, n => new Lazy<Texture2D>(() => CreatureSkin.Default(Model(n), CreaturePage.Size, n + "Skin"), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>
    /// Creates the creature's object tree: "name" at the root (with the <see cref="Animator"/>), its bones below
    /// "Root", and a "Body" child with the <see cref="SkinnedMeshRenderer"/>. <paramref name="lowDetail"/> gives it the
    /// low-detail body (<see cref="LowModel"/>: the same skeleton, clips and skin), for animals shown small and many.
    /// </summary>
    public static GameObject Create(string name, bool battle = false, Transform? parent = null, bool lowDetail = false)
    {
        var model = lowDetail ? LowModel(name) : Model(name);
        var root = new GameObject(name);
        if (parent is not null)
        {
            root.Transform.SetParent(parent, false);
        }

        var bones = SkeletonObjects.Create(model.Skeleton, root.Transform);
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = model.Mesh;
        renderer.Bones = bones;
        renderer.RootBone = bones[0];
        renderer.UseVertexColors = false;
        renderer.SharedMaterial = new Material(ShaderKind.Lit, name) { MainTexture = DefaultSkin(name) };
        var animator = root.AddComponent<Animator>();
        animator.Avatar = model.Skeleton;
        animator.Controller = battle ? CreatureControllers.Battle(model) : CreatureControllers.Page(model, mouthLayer: name == "Crocodile");
        return root;
    }

    private static CreatureModel Build(string name)
    {
        var description = CreatureCatalogue.Find(name);
        if (description is null)
        {
            Log.Error($"No creature named '{name}'; a plain stand-in is shown.");
            description = CreatureCatalogue.StandIn(name);
        }

        return CreatureBuilder.Build(description);
    }
}
