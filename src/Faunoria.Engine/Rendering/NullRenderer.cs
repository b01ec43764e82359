namespace Faunoria.Engine.Rendering;

/// <summary>
/// The renderer of headless runs: draws nothing. Read-backs succeed with transparent black so code that captures
/// the screen (photos, page captures) runs its whole path in tests.
/// </summary>
public sealed class NullRenderer : IRenderer
{
    /// <summary>How many on-demand camera renders were asked for (tests look at it).</summary>
    public int CameraRenders { get; private set; }

    /// <inheritdoc />
    public void RenderCamera(Camera camera) => CameraRenders++;

    /// <inheritdoc />
    public bool ReadPixels(RenderTexture? source, RectInt rect, Span<uint> destination)
    {
        destination.Clear();
        return true;
    }

    /// <inheritdoc />
    public void Release(RenderTexture target)
    {
    }

    /// <inheritdoc />
    /// <remarks>Headless runs have no frame to wait for: the capture is served at once, black.</remarks>
    public void CaptureScene(ISceneCaptureSink sink)
    {
        var buffer = sink.BeginCapture();
        var needed = sink.CaptureWidth * sink.CaptureHeight;
        if (buffer.Length < needed || needed <= 0)
        {
            sink.EndCapture(false);
            return;
        }

        buffer[..needed].Fill(0xFF000000u);
        sink.EndCapture(true);
    }
}
