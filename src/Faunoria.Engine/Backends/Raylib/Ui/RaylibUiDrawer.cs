using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Ui;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Rlgl = Raylib_cs.Rlgl;

namespace Faunoria.Engine.Backends.Raylib.Ui;

/// <summary>
/// Draws the UI in the renderer's screen pass: the draw lists of the UI roots (lowest camera depth first) before the
/// immediate-mode GUI, and the immediate-mode draws recorded by <see cref="UiImmediate"/> after it. Triangles go to
/// rlgl one batch per image; text lines go through the font cache (one font per file and pixel size). UI space has
/// +Y up; the screen pass has +Y down, so Y is flipped here and nowhere else.
/// </summary>
public sealed class RaylibUiDrawer : IDisposable
{
    private const int MaxVerticesPerChunk = 3000;
    private readonly Runtime _runtime;
    private readonly UiSystem _system;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibUiImages _images;
    private bool _disposed;

    private RaylibUiDrawer(Runtime runtime, UiSystem system, RaylibRenderer renderer)
    {
        _runtime = runtime;
        _system = system;
        _renderer = renderer;
        _images = new RaylibUiImages(renderer);
        Fonts = new RaylibFontCache();
        system.Metrics = Fonts;
        renderer.BeforeGui += DrawRoots;
        renderer.AfterGui += DrawImmediate;

        // GPU objects must go while the window (its GL context) is still open: the quit sequence ends before the
        // window host closes the window.
        runtime.Quitting += Dispose;
    }

    /// <summary>The fonts (also the label metrics while the window runs).</summary>
    public RaylibFontCache Fonts { get; }

    /// <summary>Batches drawn in the last frame (a draw-call count for checks).</summary>
    public int BatchesDrawn { get; private set; }

    /// <summary>Installs the UI drawing on a runtime whose renderer is running (installs the UI system when missing).</summary>
    public static RaylibUiDrawer Install(Runtime runtime)
    {
        if (runtime.Services.Get<RaylibUiDrawer>() is { } existing)
        {
            return existing;
        }

        var renderer = runtime.Services.Require<RaylibRenderer>();
        var system = UiSystem.Install(runtime);
        var drawer = new RaylibUiDrawer(runtime, system, renderer);
        runtime.Services.Set(drawer);
        return drawer;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _runtime.Quitting -= Dispose;
        _renderer.BeforeGui -= DrawRoots;
        _renderer.AfterGui -= DrawImmediate;
        if (RL.IsWindowReady())
        {
            _images.Dispose();
            Fonts.Dispose();
        }
        if (_runtime.Services.Get<RaylibUiDrawer>() == this)
        {
            _runtime.Services.Remove<RaylibUiDrawer>();
        }
    }

    private void DrawRoots()
    {
        BatchesDrawn = 0;
        _images.BeginFrame();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        try
        {
            var roots = _system.Roots;
            for (var i = roots.Count - 1; i >= 0; i--)
            {
                Draw(roots[i].DrawList);
            }
        }
        catch (Exception ex)
        {
            Log.Error($"Drawing the UI failed: {ex}");
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void Draw(UiDrawList list)
    {
        var scale = list.Scale;
        var height = list.ScreenHeight;
        var vertices = list.Vertices;
        var scissor = false;
        System.Drawing.RectangleF current = default;
        foreach (var batch in list.Batches)
        {
            BatchesDrawn++;
            if (batch.Clipped != scissor || (scissor && batch.Clip != current))
            {
                if (scissor)
                {
                    RL.EndScissorMode();
                }

                scissor = batch.Clipped;
                current = batch.Clip;
                if (scissor)
                {
                    // Scissor rectangles are in the pass's top-left pixel coordinates, like the vertices.
                    var x = (int)MathF.Floor(current.X * scale);
                    var top = (int)MathF.Floor(height - ((current.Y + current.Height) * scale));
                    RL.BeginScissorMode(x, top, (int)MathF.Ceiling(current.Width * scale), (int)MathF.Ceiling(current.Height * scale));
                }
            }

            if (batch.IsText)
            {
                DrawText(batch.Text, scale, height);
                continue;
            }

            var id = _images.TextureId(batch.Image);
            // Engine textures, render targets or not, keep their rows bottom first on the GPU; UI bitmaps are top first.
            var flip = batch.Image is TextureImage;
            for (var start = 0; start < batch.Count; start += MaxVerticesPerChunk)
            {
                var count = Math.Min(MaxVerticesPerChunk, batch.Count - start);
                Rlgl.CheckRenderBatchLimit(count);
                Bind(id);
                for (var i = 0; i < count; i++)
                {
                    ref readonly var v = ref vertices[batch.First + start + i];
                    var c = v.Color;
                    Rlgl.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
                    Rlgl.TexCoord2f(v.Uv.X, flip ? 1f - v.Uv.Y : v.Uv.Y);
                    Rlgl.Vertex2f(v.Position.X * scale, height - (v.Position.Y * scale));
                }

                Rlgl.End();
            }
        }

        if (scissor)
        {
            RL.EndScissorMode();
        }
    }

    private void DrawText(in UiTextRun run, float scale, float height)
    {
        var pixels = run.Size * scale;
        if (pixels < 1f || run.Text.Length == 0 || run.Color.A <= 0f)
        {
            return;
        }

        var font = Fonts.Get(run.Font, pixels);
        var position = new Vector2(run.TopLeft.X * scale, height - (run.TopLeft.Y * scale));
        var tint = new RlColor(Maths.Color.ToByte(run.Color.R), Maths.Color.ToByte(run.Color.G), Maths.Color.ToByte(run.Color.B), Maths.Color.ToByte(run.Color.A));
        RL.DrawTextPro(font, run.Text, position, Vector2.Zero, -run.Rotation, pixels, pixels * RaylibFontCache.SpacingFactor, tint);
    }

    private void DrawImmediate()
    {
        var commands = _system.Immediate.Commands;
        if (commands.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        try
        {
            foreach (var command in commands)
            {
                var r = command.Rect;
                var m = command.Matrix;
                var a = Vector2.Transform(new Vector2(r.Left, r.Top), m);
                var b = Vector2.Transform(new Vector2(r.Left, r.Bottom), m);
                var c = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
                var d = Vector2.Transform(new Vector2(r.Right, r.Top), m);
                var id = _images.TextureId(command.Image);
                var t = command.Tint;
                Rlgl.CheckRenderBatchLimit(6);
                Bind(id);
                Rlgl.Color4ub(Maths.Color.ToByte(t.R), Maths.Color.ToByte(t.G), Maths.Color.ToByte(t.B), Maths.Color.ToByte(t.A));
                Corner(a, 0f, 0f);
                Corner(b, 0f, 1f);
                Corner(c, 1f, 1f);
                Corner(a, 0f, 0f);
                Corner(c, 1f, 1f);
                Corner(d, 1f, 0f);
                Rlgl.End();
            }
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
        }
    }

    // rlgl quirks: a texture change opens a new draw that keeps a stale mode, and a mode change resets the draw's
    // texture. Setting the texture on both sides of Begin leaves one draw with the right mode and texture.
    private static void Bind(uint id)
    {
        var texture = id == 0 ? Rlgl.GetTextureIdDefault() : id;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
        Rlgl.SetTexture(texture);
    }

    private static void Corner(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
