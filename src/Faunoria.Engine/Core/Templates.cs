using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Core;

/// <summary>
/// Named factories that build an object tree (prefabs). Instantiating one builds the whole tree first, then runs the
/// creation hooks of every object in it, before returning.
/// </summary>
public sealed class Templates
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Func<GameObject>> _factories = new(StringComparer.Ordinal);

    internal Templates(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Registers (or replaces) a template.</summary>
    public void Register(string name, Func<GameObject> factory) => _factories[name] = factory;

    /// <summary>True when a template of this name exists.</summary>
    public bool Exists(string name) => _factories.ContainsKey(name);

    /// <summary>
    /// The template names directly inside a folder ("Characters" lists "Characters/TRex" but not
    /// "Characters/Thumbs/TRex"), in ordinal order, as resource folders are listed.
    /// </summary>
    public IReadOnlyList<string> List(string folder)
    {
        var prefix = folder.Length == 0 || folder.EndsWith('/') ? folder : folder + "/";
        return _factories.Keys
            .Where(name => name.StartsWith(prefix, StringComparison.Ordinal) && name.Length > prefix.Length && !name[prefix.Length..].Contains('/'))
            .OrderBy(name => name, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Builds the template, optionally under a parent; null (with an error line) for an unknown name.</summary>
    public GameObject? Instantiate(string name, Transform? parent = null)
    {
        if (!_factories.TryGetValue(name, out var factory))
        {
            Log.Error($"Template '{name}' does not exist.");
            return null;
        }

        using (_runtime.BeginBatch())
        {
            var root = factory();
            if (parent is not null)
            {
                root.Transform.SetParent(parent, false);
            }

            return root;
        }
    }
}
