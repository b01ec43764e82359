using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Character;

/// <summary>
/// A per-object table from names to animation identifiers. Created empty when the object is created, then
/// filled by the subclass's <see cref="Init"/>; a look-up of a missing name logs an error and gives 0.
/// </summary>
public abstract class AbstractHashIDs : Behaviour
{
    /// <summary>Name → identifier, filled by <see cref="Init"/>.</summary>
    public Dictionary<string, int> hashes = [];

    /// <summary>The identifier stored for a name, or 0 (with an error line) when it is not there.</summary>
    public int GetHashID(string name)
    {
        if (hashes.TryGetValue(name, out var id))
        {
            return id;
        }

        Log.Error("The key " + name + " is not present in the HashIDs script. Check the script and the Motriva state machine");
        return 0;
    }

    /// <summary>Adds the subclass's names (empty here).</summary>
    protected virtual void Init()
    {
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        hashes = [];
        Init();
    }
}
