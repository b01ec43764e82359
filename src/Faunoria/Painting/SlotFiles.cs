using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;

namespace Faunoria.Painting;

/// <summary>
/// The painted-page slots in the data folder: one PNG per dinosaur and slot, named dinosaur value name + slot
/// name + ".png" with no separator (Trex and slot "1" give "Trex1.png").
/// </summary>
/// <remarks>
/// Slot names come from scene objects, so they are checked before they become part of a path: a name that is
/// empty or holds a path separator or a character no file name may hold names no slot. Files are written
/// atomically (temporary file, flush, rename), so a failed or interrupted save leaves the old file whole.
/// </remarks>
public static class SlotFiles
{
    /// <summary>The file name of a slot, or null (logged) when the slot name cannot be part of a file name.</summary>
    public static string? FileName(Dinos dino, string? slot)
    {
        if (string.IsNullOrEmpty(slot) || slot.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || slot.Contains('/') || slot.Contains('\\') || slot.Contains(".."))
        {
            Log.Warning($"Slot name \"{slot}\" cannot be part of a file name; no slot file.");
            return null;
        }

        return dino + slot + ".png";
    }

    /// <summary>The full path of a slot file in the data folder, or null when the slot name is refused.</summary>
    public static string? PathOf(Dinos dino, string? slot) =>
        FileName(dino, slot) is { } name ? DataFolder.GetFilePath(name) : null;

    /// <summary>True when the slot has a file (this, not a thumbnail's texture, is what makes a slot used).</summary>
    public static bool Exists(Dinos dino, string? slot) => PathOf(dino, slot) is { } path && File.Exists(path);

    /// <summary>
    /// Encodes <paramref name="image"/> as PNG and writes it to the slot atomically. Returns false (logged) when it
    /// was not written; the old file, if any, is then unchanged.
    /// </summary>
    public static bool Save(Texture2D? image, Dinos dino, string? slot)
    {
        string? path = PathOf(dino, slot);
        if (path is null || image is null || image.IsDisposed)
        {
            Log.Error($"Slot \"{slot}\" of {dino}: nothing was saved (no valid slot name or no image).");
            return false;
        }

        byte[] png;
        try
        {
            png = image.EncodeToPng();
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IOException)
        {
            Log.Error($"Slot file {path}: the page could not be encoded ({ex.Message}); the old file is kept.");
            return false;
        }

        if (!AtomicFile.WriteAllBytes(path, png))
        {
            Log.Error($"Slot file {path} could not be written; the old file is kept.");
            return false;
        }

        Log.Info($"Saved the page to {path}");
        return true;
    }

    /// <summary>
    /// Reads a slot file as a whole page (RGB24, <see cref="PageImages.PageSize"/> square). Returns null for a
    /// missing file (<paramref name="missing"/> true) and for a file that does not decode or is not a whole page
    /// (logged as an error; <paramref name="missing"/> false): such a file is treated as an empty slot.
    /// </summary>
    public static Texture2D? Load(Dinos dino, string? slot, out bool missing)
    {
        missing = false;
        string? path = PathOf(dino, slot);
        if (path is null)
        {
            return null;
        }

        if (!File.Exists(path))
        {
            missing = true;
            return null;
        }

        byte[]? bytes = AtomicFile.TryReadAllBytes(path);
        var texture = new Texture2D(PageImages.PageSize, PageImages.PageSize, TextureFormat.Rgb24, Path.GetFileNameWithoutExtension(path));
        if (bytes is null || !texture.LoadImage(bytes))
        {
            Log.Error($"Slot file {path} could not be read as an image; the slot counts as empty.");
            texture.Dispose();
            return null;
        }

        if (texture.Width != PageImages.PageSize || texture.Height != PageImages.PageSize)
        {
            Log.Error($"Slot file {path} is {texture.Width}x{texture.Height}, not a {PageImages.PageSize}x{PageImages.PageSize} page; the slot counts as empty.");
            texture.Dispose();
            return null;
        }

        return texture;
    }
}
