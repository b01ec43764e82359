using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;

namespace Faunoria.Painting;

/// <summary>
/// The slot files in the data folder, one PNG each, named owner + slot name + ".png" with no separator: a painted
/// page belongs to a dinosaur (Trex and slot "1" give "Trex1.png"), a picture kept in a scene to that scene
/// ("Colouring" and "Picture1" give "ColouringPicture1.png").
/// </summary>
/// <remarks>
/// Slot names come from scene objects, so they are checked before they become part of a path: a name that is
/// empty or holds a path separator, ".." or a character no file name may hold names no slot. A scene's slot name
/// must not be a bare number either: in a scene named after a dinosaur it would name that dinosaur's page.
/// Files are written atomically (temporary file, flush, rename), so a failed or interrupted save leaves the old
/// file whole.
/// </remarks>
public static class SlotFiles
{
    /// <summary>The file name of a dinosaur's page slot, or null (logged) when the slot name cannot be part of a file name.</summary>
    public static string? FileName(Dinos dino, string? slot) => Join(dino.ToString(), slot);

    /// <summary>The file name of a scene's picture slot, or null (logged) for a refused name or a bare number.</summary>
    public static string? SceneFileName(string? scene, string? slot)
    {
        if (!string.IsNullOrEmpty(slot) && slot.All(char.IsAsciiDigit))
        {
            Log.Warning($"Scene slot name \"{slot}\" is a bare number, which names a dinosaur's page; no slot file.");
            return null;
        }

        return IsSafe(scene) ? Join(scene!, slot) : Refused(scene);
    }

    /// <summary>The full path of a dinosaur's slot file in the data folder, or null when the slot name is refused.</summary>
    public static string? PathOf(Dinos dino, string? slot) =>
        FileName(dino, slot) is { } name ? DataFolder.GetFilePath(name) : null;

    /// <summary>The full path of a scene's picture slot in the data folder, or null when the name is refused.</summary>
    public static string? ScenePathOf(string? scene, string? slot) =>
        SceneFileName(scene, slot) is { } name ? DataFolder.GetFilePath(name) : null;

    /// <summary>True when the slot has a file (this, not a thumbnail's texture, is what makes a slot used).</summary>
    public static bool Exists(Dinos dino, string? slot) => PathOf(dino, slot) is { } path && File.Exists(path);

    /// <summary>
    /// Encodes <paramref name="image"/> as PNG and writes it to the slot atomically. Returns false (logged) when it
    /// was not written; the old file, if any, is then unchanged.
    /// </summary>
    public static bool Save(Texture2D? image, Dinos dino, string? slot) => Write(image, PathOf(dino, slot), $"Slot \"{slot}\" of {dino}");

    /// <summary>
    /// Reads a slot file as a whole page (RGB24, <see cref="PageImages.PageSize"/> square). Returns null for a
    /// missing file (<paramref name="missing"/> true) and for a file that does not decode or is not a whole page
    /// (logged as an error; <paramref name="missing"/> false): such a file is treated as an empty slot.
    /// </summary>
    public static Texture2D? Load(Dinos dino, string? slot, out bool missing)
    {
        missing = false;
        string? path = PathOf(dino, slot);
        return path is null ? null : Read(path, PageImages.PageSize, out missing);
    }

    /// <summary>
    /// Encodes <paramref name="image"/> as PNG and writes it to <paramref name="path"/> atomically (the folder is
    /// made when missing). False (logged) when nothing was written; an old file is then unchanged.
    /// </summary>
    public static bool Write(Texture2D? image, string? path, string what)
    {
        if (!CanWrite(image, path, what))
        {
            return false;
        }

        byte[] png;
        try
        {
            png = image!.EncodeToPng();
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IOException)
        {
            return EncodeFailed(path!, ex);
        }

        return Commit(png, path!);
    }

    /// <summary>
    /// <see cref="Save"/> with the encoding and the write on a worker: the pixels are taken before this returns, so
    /// the caller may change or dispose <paramref name="image"/> at once. The task's result is what
    /// <see cref="Save"/> would have returned; it never faults.
    /// </summary>
    public static Task<bool> SaveAsync(Texture2D? image, Dinos dino, string? slot) =>
        WriteAsync(image, PathOf(dino, slot), $"Slot \"{slot}\" of {dino}");

    /// <summary><see cref="Write"/> with the encoding and the write on a worker (see <see cref="SaveAsync"/>).</summary>
    public static Task<bool> WriteAsync(Texture2D? image, string? path, string what)
    {
        if (!CanWrite(image, path, what))
        {
            return Task.FromResult(false);
        }

        Task<byte[]> encode;
        try
        {
            encode = image!.EncodeToPngAsync();
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IOException)
        {
            return Task.FromResult(EncodeFailed(path!, ex));
        }

        return encode.ContinueWith(
            done => done.IsCompletedSuccessfully ? Commit(done.Result, path!) : EncodeFailed(path!, done.Exception?.GetBaseException()),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    /// <summary>
    /// Reads a slot file into an RGB24 texture that must be <paramref name="side"/> pixels square (any size when
    /// <paramref name="side"/> is 0; the decoder refuses sides past its limit). Null for a missing
    /// file (<paramref name="missing"/> true) and for one that does not decode or has another size (logged as an
    /// error): such a slot counts as empty. The caller owns the texture.
    /// </summary>
    public static Texture2D? Read(string path, int side, out bool missing)
    {
        missing = false;
        if (!File.Exists(path))
        {
            missing = true;
            return null;
        }

        byte[]? bytes = AtomicFile.TryReadAllBytes(path);
        var texture = new Texture2D(side > 0 ? side : 1, side > 0 ? side : 1, TextureFormat.Rgb24, Path.GetFileNameWithoutExtension(path));
        if (bytes is null || !texture.LoadImage(bytes))
        {
            Log.Error($"Slot file {path} could not be read as an image; the slot counts as empty.");
            texture.Dispose();
            return null;
        }

        if (side > 0 && (texture.Width != side || texture.Height != side))
        {
            Log.Error($"Slot file {path} is {texture.Width}x{texture.Height}, not {side}x{side}; the slot counts as empty.");
            texture.Dispose();
            return null;
        }

        return texture;
    }

    private static bool CanWrite(Texture2D? image, string? path, string what)
    {
        if (path is null || image is null || image.IsDisposed)
        {
            Log.Error($"{what}: nothing was saved (no valid slot name or no image).");
            return false;
        }

        return true;
    }

    private static bool EncodeFailed(string path, Exception? ex)
    {
        Log.Error($"Slot file {path}: the picture could not be encoded ({ex?.Message}); the old file is kept.");
        return false;
    }

    private static bool Commit(byte[] png, string path)
    {
        if (!AtomicFile.WriteAllBytes(path, png))
        {
            Log.Error($"Slot file {path} could not be written; the old file is kept.");
            return false;
        }

        Log.Info($"Saved the picture to {path}");
        return true;
    }

    private static bool IsSafe(string? part) =>
        !string.IsNullOrEmpty(part) && part.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !part.Contains('/') && !part.Contains('\\') && !part.Contains("..");

    private static string? Join(string owner, string? slot) => IsSafe(slot) ? owner + slot + ".png" : Refused(slot);

    private static string? Refused(string? name)
    {
        Log.Warning($"Slot name \"{name}\" cannot be part of a file name; no slot file.");
        return null;
    }
}
