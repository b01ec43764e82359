namespace Faunoria.Engine.Rendering;

/// <summary>
/// Receives one capture of what the scene's cameras drew in a frame, without the UI (see
/// <see cref="IRenderer.CaptureScene"/>). The renderer scales the picture to <see cref="CaptureWidth"/> ×
/// <see cref="CaptureHeight"/> on the GPU (aspect kept, black bars where it differs) and reads it straight into
/// the buffer the sink hands out, so a capture per frame makes no image and no array.
/// </summary>
public interface ISceneCaptureSink
{
    /// <summary>Width of the capture in pixels.</summary>
    int CaptureWidth { get; }

    /// <summary>Height of the capture in pixels.</summary>
    int CaptureHeight { get; }

    /// <summary>
    /// The buffer to read into (at least width × height RGBA8 pixels, bottom row first), or an empty span to skip this
    /// capture (for example when no free buffer is left). Called on the main thread at the capture point.
    /// </summary>
    Span<uint> BeginCapture();

    /// <summary>Called right after the read on the main thread: true when the buffer holds the picture.</summary>
    void EndCapture(bool captured);

    /// <summary>
    /// True for a stream of captures (a recording) that accepts each picture a capture or two late: the renderer
    /// may then let the read finish on the GPU and hand over the picture of the stream's previous capture, so the
    /// frame does not wait for it. False (a photo) always gets this frame's picture.
    /// </summary>
    bool IsStream => false;
}
