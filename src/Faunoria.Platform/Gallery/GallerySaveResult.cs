namespace Faunoria.Platform.Gallery;

/// <summary>How a gallery save ended: the file written, or the reason it failed.</summary>
public sealed record GallerySaveResult(bool Success, string? SavedPath, string? Error);
