namespace Faunoria.Engine.Rendering;

/// <summary>
/// The drawing backend as the headless runtime sees it (a service in <c>Runtime.Services</c>): on-demand camera
/// renders, read-back of render targets and of the composed screen, and releasing GPU targets. The frame's own
/// drawing is the backend's Render phase system.
/// </summary>
public interface IRenderer
{
    /// <summary>Renders one camera now, into its target texture (or the screen frame).</summary>
    void RenderCamera(Camera camera);

    /// <summary>
    /// Reads a rectangle of a render target (null = the composed screen frame) into destination, bottom row first,
    /// RGBA8. The rectangle is inside the source. False when nothing could be read.
    /// </summary>
    bool ReadPixels(RenderTexture? source, RectInt rect, Span<uint> destination);

    /// <summary>Frees the GPU copy of a render target.</summary>
    void Release(RenderTexture target);

    /// <summary>
    /// Asks for one capture of the scene: at the frame's capture point (after every camera has drawn, before the UI)
    /// the picture is scaled to the sink's size and read into its buffer. A renderer that cannot capture ends the
    /// request at once with nothing captured.
    /// </summary>
    void CaptureScene(ISceneCaptureSink sink) => sink.EndCapture(false);
}
