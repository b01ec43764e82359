/*
 * Checks reading pixels from a render texture or the screen into a Texture2D, and the release of
 * render textures. The tests register a renderer in the runtime's services, call ReadPixels, and
 * compare what FakeRenderer recorded with the pixels that arrived. FakeRenderer derives each pixel
 * from its source coordinates, so a wrong offset or row shows in the value. RenderTexture.Active
 * is static and would outlast a test, so Dispose resets it.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Xunit;

namespace Faunoria.Engine.Tests.Rendering;

public sealed class ReadBackTests : IDisposable
{
    private readonly Runtime _runtime = new(new SeededRandom(1));

    public void Dispose()
    {
        RenderTexture.Active = null;
        _runtime.Dispose();
    }

    [Fact]
    public void ReadPixelsWritesTheSourceRectangleAtTheDestination()
    {
        var renderer = new FakeRenderer();
        _runtime.Services.Set<IRenderer>(renderer);
        using var target = new RenderTexture(8, 8, 16);
        // The overload of ReadPixels without a source reads from the active target.
        RenderTexture.Active = target;
        using var texture = new Texture2D(4, 4);

        // Source pixels (2, 3) to (3, 4) land on (1, 1) to (2, 2), so each moves by (-1, -2).
        Assert.True(texture.ReadPixels(new RectInt(2, 3, 2, 2), 1, 1));

        Assert.Same(target, renderer.LastSource);
        Assert.Equal(new RectInt(2, 3, 2, 2), renderer.LastRect);
        Assert.Equal(FakeRenderer.Value(2, 3), texture.GetPixel32(1, 1));
        Assert.Equal(FakeRenderer.Value(3, 4), texture.GetPixel32(2, 2));
        // Lies outside the destination rectangle and must keep its initial 0.
        Assert.Equal(0u, texture.GetPixel32(0, 0));
        Assert.False(texture.UploadPending);
    }

    [Fact]
    public void ReadingTheScreenUsesTheFrameSizeAndClipsTheRectangle()
    {
        var renderer = new FakeRenderer();
        _runtime.Services.Set<IRenderer>(renderer);
        // The screen is 10 by 6 while the texture is 10 by 10, so the last four rows asked for do
        // not exist and have to be clipped.
        RenderWorld.Of(_runtime).ScreenWidth = 10;
        RenderWorld.Of(_runtime).ScreenHeight = 6;
        using var texture = new Texture2D(10, 10);

        Assert.True(texture.ReadPixels(new RectInt(0, 0, 10, 10)));

        // With no active target the renderer gets a null source, which stands for the screen.
        Assert.Null(renderer.LastSource);
        Assert.Equal(new RectInt(0, 0, 10, 6), renderer.LastRect);
        Assert.Equal(FakeRenderer.Value(9, 5), texture.GetPixel32(9, 5));
    }

    [Fact]
    public void WithoutARendererOrOutsideTheSourceNothingIsReadAndItSaysSo()
    {
        using var log = new CaptureLogSink();
        using var texture = new Texture2D(4, 4);
        // No renderer has been registered yet, which accounts for the first of the two warnings.
        Assert.False(texture.ReadPixels(new RectInt(0, 0, 4, 4)));

        _runtime.Services.Set<IRenderer>(new NullRenderer());
        using var target = new RenderTexture(4, 4);
        // The rectangle starts at (10, 10), wholly outside the 4 by 4 target, so clipping leaves
        // nothing to read.
        Assert.False(target.ReadPixels(texture, new RectInt(10, 10, 2, 2)));
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void ReleaseAndDisposeFreeTheTarget()
    {
        var renderer = new FakeRenderer();
        _runtime.Services.Set<IRenderer>(renderer);
        // Marked as created by hand, because FakeRenderer never creates a target.
        var target = new RenderTexture(4, 4, 16) { IsCreated = true };
        RenderTexture.Active = target;

        target.Release();
        Assert.False(target.IsCreated);
        Assert.Equal(1, renderer.Releases);

        target.Dispose();
        // Disposing the active target must also clear the static reference to it.
        Assert.Null(RenderTexture.Active);
        Assert.True(target.IsDisposed);
    }

    private sealed class FakeRenderer : IRenderer
    {
        public RenderTexture? LastSource { get; private set; }

        public RectInt LastRect { get; private set; }

        public int Releases { get; private set; }

        /// <summary>
        /// Packs y above x, which stay apart while x is below 256: (2, 3) gives 0xFF000302. The top
        /// byte is set, so a written pixel is never 0 and differs from an untouched one.
        /// </summary>
        public static uint Value(int x, int y) => 0xFF000000u | (uint)((y << 8) | x);

        public void RenderCamera(Camera camera)
        {
        }

        public bool ReadPixels(RenderTexture? source, RectInt rect, Span<uint> destination)
        {
            LastSource = source;
            LastRect = rect;
            for (var y = 0; y < rect.Height; y++)
            {
                for (var x = 0; x < rect.Width; x++)
                {
                    // Rows are packed at the width of the rectangle without padding, so the
                    // destination must hold at least width times height values.
                    destination[(y * rect.Width) + x] = Value(rect.X + x, rect.Y + y);
                }
            }

            return true;
        }

        public void Release(RenderTexture target) => Releases++;
    }
}
