using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;

namespace Faunoria.Painting;

/// <summary>
/// The decoded pictures of the slot files the thumbnails show, one per file version: the "Keep" and "Open"
/// buttons of a slot share one decode, and a file replaced while the view is open (its write time or length
/// changed) is decoded again on the next refresh. A file that cannot be a picture is remembered per version too,
/// so its error is logged once, not at every refresh.
/// </summary>
/// <remarks>
/// This component owns the pictures: the one a new version replaces, and all of them when the view closes, are
/// disposed. Widgets and materials that still show a replaced picture must be refreshed by their owner (the
/// thumbnails all refresh together on <see cref="TexturePainter.SlotsChanged"/>).
/// </remarks>
public sealed class SlotPictures : Behaviour
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>The scene's picture store, or null.</summary>
    public static SlotPictures? Find() => GameObject.FindObjectOfType<SlotPictures>();

    /// <summary>
    /// The picture of the file at <paramref name="path"/> (RGB24, <paramref name="side"/> square; any size up to
    /// the decoder's limit when 0), or null when the file is missing or cannot be such a picture (logged once per
    /// file version). Owned by this store.
    /// </summary>
    public Texture2D? Get(string path, int side)
    {
        (DateTime, long)? version = VersionOf(path);
        if (version is null)
        {
            Drop(path);
            return null;
        }

        if (_entries.TryGetValue(path, out Entry? entry) && entry.Version == version && entry.Side == side)
        {
            return entry.Picture;
        }

        Texture2D? picture = SlotFiles.Read(path, side, out _);
        Replace(path, new Entry(version.Value, side, picture));
        return picture;
    }

    /// <summary>Takes a picture just written to <paramref name="path"/> as that file's current version (no decode).</summary>
    public void Put(string path, Texture2D picture, int side)
    {
        if (VersionOf(path) is not { } version)
        {
            picture.Dispose();
            return;
        }

        Replace(path, new Entry(version, side, picture));
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (Entry entry in _entries.Values)
        {
            entry.Picture?.Dispose();
        }

        _entries.Clear();
    }

    private static (DateTime, long)? VersionOf(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private void Replace(string path, Entry entry)
    {
        if (_entries.TryGetValue(path, out Entry? old) && !ReferenceEquals(old.Picture, entry.Picture))
        {
            old.Picture?.Dispose();
        }

        _entries[path] = entry;
    }

    private void Drop(string path)
    {
        if (_entries.Remove(path, out Entry? old))
        {
            old.Picture?.Dispose();
        }
    }

    private sealed record Entry((DateTime, long) Version, int Side, Texture2D? Picture);
}
