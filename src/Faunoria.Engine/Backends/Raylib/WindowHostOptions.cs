using Faunoria.Engine.Core;

namespace Faunoria.Engine.Backends.Raylib;

/// <summary>How the window host opens its window and how long it runs.</summary>
public sealed class WindowHostOptions
{
    /// <summary>The window title.</summary>
    public string Title { get; set; } = "Faunoria";

    /// <summary>The initial window width in pixels.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>The initial window height in pixels.</summary>
    public int Height { get; set; } = 720;

    /// <summary>Stop after this many frames (null = until quit).</summary>
    public int? Frames { get; set; }

    /// <summary>After the last of <see cref="Frames"/>, write the composed frame to this PNG file.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The longest frame step in seconds; longer stalls (a dragged window, a breakpoint) are cut to this.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    /// <summary>The frame cap while the app sets none.</summary>
    public int DefaultFrameRate { get; set; } = 60;

    /// <summary>Called once the window and the renderer exist, before the first frame: the app installs input and audio.</summary>
    public Action<Runtime>? OnOpened { get; set; }
}
