using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Rendering.Particles;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlRectangle = Raylib_cs.Rectangle;
using RlRenderTexture = Raylib_cs.RenderTexture2D;
using Rlgl = Raylib_cs.Rlgl;

namespace Faunoria.Engine.Backends.Raylib;

/// <summary>
/// Draws the frame with Raylib. Every camera renders, in <see cref="RenderWorld.CamerasInRenderOrder"/> order, into
/// its target texture or into a screen-size off-screen target; then the immediate-mode GUI draws into that target;
/// end-of-frame waits read the finished frame; scene captures are served between the cameras and the GUI; the Present phase blits it to the window, letterboxed when the sizes
/// differ. Needs a window (GL context) before it is created.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private readonly Runtime _runtime;
    private readonly RenderWorld _world;
    private readonly GpuCache _cache = new();
    private readonly ParticlePass _particles = new();
    private const int GlFuncAdd = 0x8006;

    private readonly LitShader _shader;
    private BlendState _blend;
    private (BlendFactor Source, BlendFactor Destination) _factors;
    private bool _depthWrite = true;
    private readonly DrawList _drawList = new();
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private RlMaterial _material;
    private readonly List<ISceneCaptureSink> _captures = [];
    private readonly List<ISceneCaptureSink> _serving = [];
    private RlRenderTexture _screen;
    private bool _hasScreen;
    private RlRenderTexture _captureTarget;
    private bool _hasCaptureTarget;
    private readonly uint[] _packBuffers = new uint[2];
    private readonly bool[] _packFilled = new bool[2];
    private int _packBytes;
    private int _packNext;
    private int _lastStreamFrame = -1000;
    private bool _inScreenPass;
    private bool _disposed;

    /// <summary>Creates the renderer for a runtime (the window must be open) and plugs it into the frame.</summary>
    public RaylibRenderer(Runtime runtime)
    {
        _runtime = runtime;
        _world = RenderWorld.Of(runtime);
        _shader = new LitShader();
        if (!_shader.IsValid)
        {
            Log.Error("The lit shader did not compile; surfaces are drawn with raylib's default shader.");
        }

        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        runtime.Services.Set<IRenderer>(this);
        runtime.Services.Set(this);
        runtime.AddSystem(FramePhase.Input, SyncScreenSize, -1000);
        runtime.AddSystem(FramePhase.Render, RenderFrame);
        runtime.AddSystem(FramePhase.Present, Present);
        SyncScreenSize();
    }

    /// <summary>Raised in the screen pass after the cameras, before the immediate-mode GUI (the UI widgets draw here).</summary>
    public event Action? BeforeGui;

    /// <summary>Raised in the screen pass after the immediate-mode GUI.</summary>
    public event Action? AfterGui;

    /// <summary>Frames drawn so far.</summary>
    public int FramesRendered { get; private set; }

    /// <summary>The size of the composed frame.</summary>
    public (int Width, int Height) FrameSize => (_world.ScreenWidth, _world.ScreenHeight);

    /// <inheritdoc />
    public void RenderCamera(Camera camera)
    {
        var resume = _inScreenPass;
        if (resume)
        {
            EndScreenPass();
        }

        EnsureScreen();
        DrawCamera(camera);
        if (resume)
        {
            BeginScreenPass();
        }
    }

    /// <inheritdoc />
    public bool ReadPixels(RenderTexture? source, RectInt rect, Span<uint> destination)
    {
        EnsureScreen();
        Rlgl.DrawRenderBatchActive();
        var target = source is null ? _screen : _cache.Target(source);
        if (rect.X < 0 || rect.Y < 0 || rect.XMax > target.Texture.Width || rect.YMax > target.Texture.Height || destination.Length < rect.Width * rect.Height)
        {
            return false;
        }

        if (!GlReadBack.IsAvailable)
        {
            return ReadThroughImage(target.Texture, rect, destination);
        }

        // Straight into the caller's buffer from the target's framebuffer; GL gives the bottom row first, our order.
        Rlgl.EnableFramebuffer(target.Id);
        GlReadBack.Read(rect.X, rect.Y, rect.Width, rect.Height, destination);
        if (_inScreenPass)
        {
            Rlgl.EnableFramebuffer(_screen.Id);
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }

        return true;
    }

    /// <inheritdoc />
    public void CaptureScene(ISceneCaptureSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (_disposed)
        {
            sink.EndCapture(false);
            return;
        }

        _captures.Add(sink);
    }

    /// <inheritdoc />
    public void Release(RenderTexture target) => _cache.Release(target);

    /// <summary>
    /// The GPU copy of a texture for 2D drawing in the GUI pass, with any pending Apply uploaded first. Its rows
    /// start at the bottom (ours and GL's order), so raylib's top-down 2D drawing needs a negative source height.
    /// </summary>
    public Raylib_cs.Texture2D GetGpuTexture(Texture texture) => _cache.Texture(texture);

    /// <summary>Reads the composed frame back into a new texture (bottom row first, opaque).</summary>
    public Texture2D CaptureFrame()
    {
        var texture = new Texture2D(_world.ScreenWidth, _world.ScreenHeight, TextureFormat.Rgb24, "Screenshot");
        if (!ReadPixels(null, new RectInt(0, 0, texture.Width, texture.Height), texture.Pixels))
        {
            Log.Warning("The frame could not be read back; the screenshot is black.");
        }

        texture.SetPixels32(texture.Pixels);
        return texture;
    }

    /// <summary>Writes the composed frame to a PNG file (via a temporary file, so a crash leaves no half file).</summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            using var frame = CaptureFrame();
            var bytes = frame.EncodeToPng();
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var temp = full + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, full, overwrite: true);
            Log.Info($"Screenshot written to {full} ({frame.Width}x{frame.Height}).");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be written to '{path}': {ex.Message}");
            return false;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var sink in _captures)
        {
            sink.EndCapture(false);
        }

        _captures.Clear();
        ReleasePackBuffers();
        if (_hasCaptureTarget)
        {
            RL.UnloadRenderTexture(_captureTarget);
        }

        _particles.Dispose();
        _cache.Dispose();
        if (_hasScreen)
        {
            RL.UnloadRenderTexture(_screen);
        }

        _shader.Dispose();
        if (_runtime.Services.Get<IRenderer>() == this)
        {
            _runtime.Services.Remove<IRenderer>();
        }
    }

    // Raylib's read-back makes a native image per call; used only when the GL library could not be reached.
    private static bool ReadThroughImage(Raylib_cs.Texture2D texture, RectInt rect, Span<uint> destination)
    {
        var image = RL.LoadImageFromTexture(texture);
        try
        {
            if (image.Data is null || rect.XMax > image.Width || rect.YMax > image.Height)
            {
                return false;
            }

            var pixels = new ReadOnlySpan<uint>(image.Data, image.Width * image.Height);
            for (var row = 0; row < rect.Height; row++)
            {
                pixels.Slice(((rect.Y + row) * image.Width) + rect.X, rect.Width).CopyTo(destination.Slice(row * rect.Width, rect.Width));
            }

            return true;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    // The capture point: every camera has drawn into the screen target and the GUI has not. Each waiting sink gets
    // the picture scaled on the GPU into a target of its size and read into its own buffer. Sinks that ask again
    // from their EndCapture wait for the next frame.
    private void ServeCaptures()
    {
        if (_captures.Count == 0)
        {
            return;
        }

        _serving.AddRange(_captures);
        _captures.Clear();
        for (var i = 0; i < _serving.Count; i++)
        {
            var sink = _serving[i];
            bool captured;
            try
            {
                captured = Capture(sink);
            }
            catch (Exception ex)
            {
                Log.Error($"A scene capture failed: {ex.Message}");
                captured = false;
            }

            sink.EndCapture(captured);
        }

        _serving.Clear();
    }

    private bool Capture(ISceneCaptureSink sink)
    {
        int width = sink.CaptureWidth, height = sink.CaptureHeight;
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            return false;
        }

        var buffer = sink.BeginCapture();
        if (buffer.Length < width * height)
        {
            return false;
        }

        if (!_hasCaptureTarget || _captureTarget.Texture.Width != width || _captureTarget.Texture.Height != height)
        {
            if (_hasCaptureTarget)
            {
                RL.UnloadRenderTexture(_captureTarget);
            }

            _captureTarget = RL.LoadRenderTexture(width, height);
            _hasCaptureTarget = true;
        }

        // Scaled into the capture's size with the aspect kept (a window resized during a recording gets bars, not a
        // stretch). The screen target's rows start at the bottom; the negative source height keeps them so.
        float sw = _screen.Texture.Width, sh = _screen.Texture.Height;
        var scale = MathF.Min(width / sw, height / sh);
        float w = sw * scale, h = sh * scale;
        RL.BeginTextureMode(_captureTarget);
        RL.ClearBackground(RlColor.Black);
        RL.DrawTexturePro(_screen.Texture, new RlRectangle(0, 0, sw, -sh), new RlRectangle((width - w) / 2f, (height - h) / 2f, w, h), Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        if (sink.IsStream && GlReadBack.HasPackBuffers)
        {
            var streamed = StreamRead(width, height, buffer);
            RL.EndTextureMode();
            return streamed;
        }

        var read = GlReadBack.IsAvailable;
        if (read)
        {
            GlReadBack.Read(0, 0, width, height, buffer);
        }

        RL.EndTextureMode();
        return read || ReadThroughImage(_captureTarget.Texture, new RectInt(0, 0, width, height), buffer);
    }

    // A stream's read goes into one of two pack buffers and finishes on the GPU while the frame goes on; the picture
    // handed over is the one the stream's previous capture started (a stream asks every two or three frames). A
    // stream that paused, or changed size, starts again with nothing to hand over.
    private bool StreamRead(int width, int height, Span<uint> buffer)
    {
        var bytes = width * height * 4;
        if (bytes != _packBytes || FramesRendered - _lastStreamFrame > 10)
        {
            ReleasePackBuffers();
            _packBytes = bytes;
            _packBuffers[0] = GlReadBack.CreatePackBuffer(bytes);
            _packBuffers[1] = GlReadBack.CreatePackBuffer(bytes);
            _packNext = 0;
        }

        _lastStreamFrame = FramesRendered;
        var current = _packNext;
        var previous = 1 - current;
        GlReadBack.ReadIntoPackBuffer(_packBuffers[current], width, height);
        _packFilled[current] = true;
        _packNext = previous;
        return _packFilled[previous] && GlReadBack.CopyPackBuffer(_packBuffers[previous], buffer[..(width * height)]);
    }

    private void ReleasePackBuffers()
    {
        for (var i = 0; i < 2; i++)
        {
            GlReadBack.DeletePackBuffer(_packBuffers[i]);
            _packBuffers[i] = 0;
            _packFilled[i] = false;
        }

        _packBytes = 0;
    }

    private void SyncScreenSize()
    {
        _world.ScreenWidth = Math.Max(RL.GetRenderWidth(), 1);
        _world.ScreenHeight = Math.Max(RL.GetRenderHeight(), 1);
    }

    private void EnsureScreen()
    {
        if (_hasScreen && _screen.Texture.Width == _world.ScreenWidth && _screen.Texture.Height == _world.ScreenHeight)
        {
            return;
        }

        if (_hasScreen)
        {
            RL.UnloadRenderTexture(_screen);
        }

        _screen = RL.LoadRenderTexture(_world.ScreenWidth, _world.ScreenHeight);
        RL.SetTextureFilter(_screen.Texture, Raylib_cs.TextureFilter.Bilinear);
        _hasScreen = true;
    }

    private void RenderFrame()
    {
        if (_disposed)
        {
            return;
        }

        _cache.Collect();
        _particles.Collect();
        EnsureScreen();
        RL.BeginTextureMode(_screen);
        RL.ClearBackground(RlColor.Black);
        RL.EndTextureMode();

        _world.CamerasInRenderOrder(_cameras);
        foreach (var camera in _cameras)
        {
            DrawCamera(camera);
        }

        ServeCaptures();
        BeginScreenPass();
        try
        {
            // The UI toolkit draws its widgets under the immediate-mode GUI and its own immediate draws above it.
            BeforeGui?.Invoke();
            _runtime.RunGui();
            AfterGui?.Invoke();
        }
        finally
        {
            EndScreenPass();
        }

        FramesRendered++;
    }

    private void BeginScreenPass()
    {
        RL.BeginTextureMode(_screen);
        _inScreenPass = true;
    }

    private void EndScreenPass()
    {
        _inScreenPass = false;
        RL.EndTextureMode();
    }

    private void Present()
    {
        if (_disposed)
        {
            return;
        }

        var windowWidth = RL.GetRenderWidth();
        var windowHeight = RL.GetRenderHeight();
        float frameWidth = _screen.Texture.Width, frameHeight = _screen.Texture.Height;
        var scale = MathF.Min(windowWidth / frameWidth, windowHeight / frameHeight);
        var w = frameWidth * scale;
        var h = frameHeight * scale;
        RL.BeginDrawing();
        RL.ClearBackground(RlColor.Black);

        // The target's rows start at the bottom; a negative source height turns it upright on the window.
        RL.DrawTexturePro(_screen.Texture, new RlRectangle(0, 0, frameWidth, -frameHeight), new RlRectangle((windowWidth - w) / 2f, (windowHeight - h) / 2f, w, h), Vector2.Zero, 0f, RlColor.White);
        RL.EndDrawing();
    }

    private void DrawCamera(Camera camera)
    {
        if (!camera.IsAlive)
        {
            return;
        }

        var target = camera.TargetTexture is { IsDisposed: false } t ? _cache.Target(t) : _screen;
        var rect = camera.PixelRect;
        if (rect.IsEmpty)
        {
            return;
        }

        // Upload textures before the pass: uploads inside a texture pass would be fine for GL, but keeping them out
        // keeps the batch simple.
        _drawList.Build(_world, camera);
        PrepareTextures(_drawList.Opaque);
        PrepareTextures(_drawList.Transparent);
        var hasParticles = _particles.Prepare(ParticleWorld.Find(_runtime), camera, _cache);

        RL.BeginTextureMode(target);
        Rlgl.Viewport(rect.X, rect.Y, rect.Width, rect.Height);
        Clear(camera, rect);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Handedness.ToGlProjection(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Handedness.ToGlView(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Handedness.BeginWorldCulling();
        _shader.SetCamera(camera.Transform.Position, _world.AmbientLight);

        // The pass starts from raylib's default state; the items change it as their materials ask.
        RL.EndBlendMode();
        Rlgl.EnableDepthMask();
        (_blend, _depthWrite) = (BlendState.Default, true);

        // Index loops: a foreach over the read-only list interface would box an enumerator every frame.
        var opaque = _drawList.Opaque;
        for (var i = 0; i < opaque.Count; i++)
        {
            DrawItem(opaque[i]);
        }

        // Each item sets the blending and depth writing its material's values ask for (MaterialDrawState).
        var transparent = _drawList.Transparent;
        for (var i = 0; i < transparent.Count; i++)
        {
            DrawItem(transparent[i]);
        }

        Rlgl.DrawRenderBatchActive();
        ApplyDrawState(MaterialDrawState.Opaque);

        // Particles after the transparent surfaces: they test against the scene's depth but write none.
        if (hasParticles)
        {
            _particles.Draw(_shader, ref _material, _cache);
        }

        Rlgl.DrawRenderBatchActive();
        Handedness.EndWorldCulling();
        Rlgl.DisableDepthTest();
        RL.EndTextureMode();
    }

    private void PrepareTextures(IReadOnlyList<Rendering.DrawItem> items)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Material.MainTexture is { IsDisposed: false } texture)
            {
                _cache.Texture(texture);
            }
        }
    }

    private static void Clear(Camera camera, RectInt rect)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing)
        {
            return;
        }

        Rlgl.EnableScissorTest();
        Rlgl.Scissor(rect.X, rect.Y, rect.Width, rect.Height);
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            RL.ClearBackground(ToRaylib(camera.BackgroundColor));
        }
        else
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        Rlgl.DisableScissorTest();
    }

    private void DrawItem(Rendering.DrawItem item)
    {
        if (_cache.Mesh(item.Mesh) is not { } mesh)
        {
            return;
        }

        var material = item.Material;
        var map = &_material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo];
        map->Texture = material.MainTexture is { IsDisposed: false } texture ? _cache.Texture(texture) : new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
        map->Color = ToRaylib(material.Color);

        if (material.Shader is ShaderKind.Lit or ShaderKind.Transparent)
        {
            LightSelection.Select(_world.Lights, item.Layer, item.World.Translation, _lights);
        }
        else
        {
            _lights.Clear();
        }

        var state = MaterialDrawState.Of(material);
        ApplyDrawState(state);
        _shader.SetSurface(material, _lights, state.AlphaCutoff);
        var twoSided = material.Shader == ShaderKind.Sprite || material.GetInt("_Cull") == 0 && material.HasProperty("_Cull");
        if (twoSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        RL.DrawMesh(mesh, _material, Handedness.ToGlModel(item.World));
        if (twoSided)
        {
            Handedness.BeginWorldCulling();
        }
    }

    // Changes only what differs from the last item. Raylib's own default is alpha blending with depth writes, which
    // is what an opaque surface of full alpha draws the same under.
    private void ApplyDrawState(in MaterialDrawState state)
    {
        var blend = !state.Blends ? BlendState.Default
            : state is { Source: BlendFactor.SourceAlpha, Destination: BlendFactor.OneMinusSourceAlpha } ? BlendState.Alpha
            : BlendState.Custom;
        if (blend != _blend || (blend == BlendState.Custom && (state.Source, state.Destination) != _factors))
        {
            Rlgl.DrawRenderBatchActive();
            if (blend == BlendState.Custom)
            {
                Rlgl.SetBlendFactors(GlFactor(state.Source), GlFactor(state.Destination), GlFuncAdd);
                RL.BeginBlendMode(Raylib_cs.BlendMode.Custom);
            }
            else if (blend == BlendState.Alpha)
            {
                RL.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
            }
            else
            {
                RL.EndBlendMode();
            }

            _blend = blend;
            _factors = (state.Source, state.Destination);
        }

        if (state.DepthWrite != _depthWrite)
        {
            Rlgl.DrawRenderBatchActive();
            if (state.DepthWrite)
            {
                Rlgl.EnableDepthMask();
            }
            else
            {
                Rlgl.DisableDepthMask();
            }

            _depthWrite = state.DepthWrite;
        }
    }

    private static int GlFactor(BlendFactor factor) => factor switch
    {
        BlendFactor.Zero => 0,
        BlendFactor.One => 1,
        BlendFactor.SourceAlpha => 0x0302,
        _ => 0x0303,
    };

    private static RlColor ToRaylib(Color color)
    {
        var packed = color.ToRgba32();
        return new RlColor((byte)packed, (byte)(packed >> 8), (byte)(packed >> 16), (byte)(packed >> 24));
    }

    private enum BlendState
    {
        Default,
        Alpha,
        Custom,
    }
}
