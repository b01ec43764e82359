using Faunoria.Engine.Core;

namespace Faunoria.Character;

/// <summary>
/// The started player brains of a runtime, in the order they started: kept as brains start and stop, so a retreat
/// finds its opponent without searching the scene every frame.
/// </summary>
public sealed class BrainRegistry
{
    private readonly List<CharacterBrain> _brains = [];

    /// <summary>The started brains, oldest first.</summary>
    public IReadOnlyList<CharacterBrain> Brains => _brains;

    /// <summary>The registry of a runtime, made on first use.</summary>
    public static BrainRegistry For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var registry = runtime.Services.Get<BrainRegistry>();
        if (registry is null)
        {
            registry = new BrainRegistry();
            runtime.Services.Set(registry);
        }

        return registry;
    }

    internal void Add(CharacterBrain brain)
    {
        if (!_brains.Contains(brain))
        {
            _brains.Add(brain);
        }
    }

    internal void Remove(CharacterBrain brain) => _brains.Remove(brain);

    /// <summary>The last started brain that is not <paramref name="self"/> and still exists, or null.</summary>
    public CharacterBrain? LastOther(CharacterBrain self)
    {
        for (var i = _brains.Count - 1; i >= 0; i--)
        {
            var b = _brains[i];
            if (b != self && b.IsAlive)
            {
                return b;
            }
        }

        return null;
    }
}
