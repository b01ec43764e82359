using Faunoria.Engine.Core;

namespace Faunoria.Engine.Content;

/// <summary>Static access to the running runtime's resource index (installed as a service by the host).</summary>
public static class Resources
{
    private static ResourceIndex Index => Runtime.Current.Services.Get<ResourceIndex>() ?? Empty;

    private static readonly ResourceIndex Empty = new(null);

    /// <summary>The asset at path as T, or null (with a warning).</summary>
    public static T? Load<T>(string path)
        where T : class => Index.Load<T>(path);

    /// <summary>The asset at path as T, or null without a log line.</summary>
    public static T? TryLoad<T>(string path)
        where T : class => Index.TryLoad<T>(path);

    /// <summary>The text at path, or null.</summary>
    public static string? LoadText(string path) => Index.LoadText(path);

    /// <summary>The paths directly inside a folder, in a stable order.</summary>
    public static IReadOnlyList<string> List(string folder) => Index.List(folder);

    /// <summary>Drops the cached assets at path.</summary>
    public static void Release(string path) => Index.Release(path);
}
