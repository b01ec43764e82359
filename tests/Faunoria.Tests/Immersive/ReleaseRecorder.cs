using Faunoria.Engine.Rendering;

namespace Faunoria.Tests.Immersive;

/// <summary>A renderer that draws nothing and notes which render targets were released.</summary>
internal sealed class ReleaseRecorder : IRenderer
{
    public List<RenderTexture> Released { get; } = [];

    public void RenderCamera(Camera camera)
    {
    }

    public bool ReadPixels(RenderTexture? source, RectInt rect, Span<uint> destination) => false;

    public void Release(RenderTexture target) => Released.Add(target);
}
