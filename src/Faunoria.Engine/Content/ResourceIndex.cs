using System.Text;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Content;

/// <summary>
/// Resources by path (relative, forward slashes, no extension: "Text/English/Default/title"). The folder is indexed
/// once at start, so a failed probe never touches the disk. Files are loaded by the loader registered for the
/// requested type and cached; generated assets registered by code stand beside them (a registered asset wins over a
/// file of the same path). A text path that holds a non-text file counts as missing.
/// </summary>
public sealed class ResourceIndex
{
    private static readonly HashSet<string> TextExtensions = new(StringComparer.OrdinalIgnoreCase) { ".txt", ".json", ".csv", ".xml", ".md", ".html", ".htm" };

    private readonly Dictionary<string, List<string>> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), object> _cache = [];
    private readonly Dictionary<(string, Type), Func<object?>> _generated = [];
    private readonly Dictionary<Type, Func<string, object?>> _loaders = [];

    /// <summary>Indexes every file below <paramref name="root"/> (a missing folder gives an empty index and a warning).</summary>
    public ResourceIndex(string? root)
    {
        Root = root;
        RegisterLoader(ReadTextFile);
        if (root is null)
        {
            return;
        }

        if (!Directory.Exists(root))
        {
            Log.Warning($"Resource folder '{root}' does not exist; only generated resources are available.");
            return;
        }

        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            var key = StripExtension(relative);
            if (!_files.TryGetValue(key, out var list))
            {
                list = [];
                _files[key] = list;
            }

            list.Add(file);
        }

        foreach (var list in _files.Values)
        {
            list.Sort(StringComparer.Ordinal);
        }
    }

    /// <summary>The indexed folder, or null for a generated-only index.</summary>
    public string? Root { get; }

    /// <summary>Registers how files become assets of type T (the loader gets the full file path; null = not loadable).</summary>
    public void RegisterLoader<T>(Func<string, T?> loader)
        where T : class => _loaders[typeof(T)] = path => loader(path);

    /// <summary>Registers a generated asset under a path, built on first load.</summary>
    public void Register<T>(string path, Func<T?> factory)
        where T : class
    {
        _generated[(path, typeof(T))] = () => factory();
        Release(path);
    }

    /// <summary>Registers a ready asset under a path.</summary>
    public void Register<T>(string path, T asset)
        where T : class => Register(path, () => asset);

    /// <summary>The asset at path as T, or null (with a warning) when there is none.</summary>
    public T? Load<T>(string path)
        where T : class
    {
        var asset = TryLoad<T>(path);
        if (asset is null)
        {
            Log.Warning($"Resource '{path}' ({typeof(T).Name}) is missing.");
        }

        return asset;
    }

    /// <summary>The asset at path as T, or null without logging (for probes that fall back).</summary>
    public T? TryLoad<T>(string path)
        where T : class
    {
        var key = (path, typeof(T));
        if (_cache.TryGetValue(key, out var cached))
        {
            return (T)cached;
        }

        object? asset = null;
        if (_generated.TryGetValue(key, out var factory))
        {
            asset = SafeInvoke(path, factory);
        }
        else if (_files.TryGetValue(path, out var files) && _loaders.TryGetValue(typeof(T), out var loader))
        {
            foreach (var file in files)
            {
                asset = SafeInvoke(path, () => loader(file));
                if (asset is not null)
                {
                    break;
                }
            }
        }

        if (asset is T typed)
        {
            _cache[key] = typed;
            return typed;
        }

        return null;
    }

    /// <summary>The text at path, or null when missing.</summary>
    public string? LoadText(string path) => TryLoad<TextAsset>(path)?.Text;

    /// <summary>True when something (a file or a generated asset) exists at path.</summary>
    public bool Exists(string path) => _files.ContainsKey(path) || _generated.Keys.Any(k => k.Item1 == path);

    /// <summary>The resource paths directly inside a folder, in ordinal order.</summary>
    public IReadOnlyList<string> List(string folder)
    {
        var prefix = folder.Length == 0 || folder.EndsWith('/') ? folder : folder + "/";
        return _files.Keys.Concat(_generated.Keys.Select(k => k.Item1))
            .Where(p => p.StartsWith(prefix, StringComparison.Ordinal) && !p[prefix.Length..].Contains('/'))
            .Distinct()
            .OrderBy(p => p, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Drops the cached assets at path (disposing those that are disposable); they load again on demand.</summary>
    public void Release(string path)
    {
        foreach (var key in _cache.Keys.Where(k => k.Item1 == path).ToArray())
        {
            (_cache[key] as IDisposable)?.Dispose();
            _cache.Remove(key);
        }
    }

    private static object? SafeInvoke(string path, Func<object?> load)
    {
        try
        {
            return load();
        }
        catch (Exception ex)
        {
            Log.Error($"Loading resource '{path}' failed: {ex.Message}");
            return null;
        }
    }

    private static TextAsset? ReadTextFile(string file)
    {
        if (!TextExtensions.Contains(Path.GetExtension(file)))
        {
            return null;
        }

        var bytes = File.ReadAllBytes(file);
        var text = new UTF8Encoding(false, false).GetString(bytes);
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }

        return new TextAsset(Path.GetFileNameWithoutExtension(file), text);
    }

    private static string StripExtension(string relative)
    {
        var extension = Path.GetExtension(relative);
        return extension.Length == 0 ? relative : relative[..^extension.Length];
    }
}
