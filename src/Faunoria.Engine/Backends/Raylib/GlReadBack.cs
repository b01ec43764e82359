using System.Runtime.InteropServices;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Backends.Raylib;

/// <summary>
/// Reads the bound framebuffer straight into a caller's buffer with <c>glReadPixels</c>. Raylib's own read-backs
/// allocate a native image on every call, which a per-frame capture cannot afford; raylib does not export the GL
/// entry points, so the system's GL library is asked for <c>glReadPixels</c> (it dispatches to the context that is
/// current, the one raylib made). When that library cannot be found, <see cref="IsAvailable"/> is false and callers
/// fall back to raylib's read-back.
/// </summary>
internal static unsafe class GlReadBack
{
    private const uint GlRgba = 0x1908;
    private const uint GlUnsignedByte = 0x1401;
    private const uint GlPackAlignment = 0x0D05;

    private const uint GlPixelPackBuffer = 0x88EB;
    private const uint GlStreamRead = 0x88E1;
    private const uint GlMapReadBit = 0x0001;

    private static readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixelsFn;
    private static readonly delegate* unmanaged<uint, int, void> PixelStoreFn;
    private static readonly delegate* unmanaged<int, uint*, void> GenBuffersFn;
    private static readonly delegate* unmanaged<int, uint*, void> DeleteBuffersFn;
    private static readonly delegate* unmanaged<uint, uint, void> BindBufferFn;
    private static readonly delegate* unmanaged<uint, nint, void*, uint, void> BufferDataFn;
    private static readonly delegate* unmanaged<uint, nint, nint, uint, void*> MapBufferRangeFn;
    private static readonly delegate* unmanaged<uint, byte> UnmapBufferFn;

    static GlReadBack()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library)
                && NativeLibrary.TryGetExport(library, "glReadPixels", out var read)
                && NativeLibrary.TryGetExport(library, "glPixelStorei", out var store))
            {
                ReadPixelsFn = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)read;
                PixelStoreFn = (delegate* unmanaged<uint, int, void>)store;

                // Pixel-pack buffers (GL 3.0) let a read finish on the GPU while the frame goes on.
                if (NativeLibrary.TryGetExport(library, "glGenBuffers", out var gen)
                    && NativeLibrary.TryGetExport(library, "glDeleteBuffers", out var delete)
                    && NativeLibrary.TryGetExport(library, "glBindBuffer", out var bind)
                    && NativeLibrary.TryGetExport(library, "glBufferData", out var data)
                    && NativeLibrary.TryGetExport(library, "glMapBufferRange", out var map)
                    && NativeLibrary.TryGetExport(library, "glUnmapBuffer", out var unmap))
                {
                    GenBuffersFn = (delegate* unmanaged<int, uint*, void>)gen;
                    DeleteBuffersFn = (delegate* unmanaged<int, uint*, void>)delete;
                    BindBufferFn = (delegate* unmanaged<uint, uint, void>)bind;
                    BufferDataFn = (delegate* unmanaged<uint, nint, void*, uint, void>)data;
                    MapBufferRangeFn = (delegate* unmanaged<uint, nint, nint, uint, void*>)map;
                    UnmapBufferFn = (delegate* unmanaged<uint, byte>)unmap;
                }

                return;
            }
        }

        Log.Warning("GL: glReadPixels was not found in the system's GL library; captures use raylib's slower read-back.");
    }

    /// <summary>True when reads go straight into the caller's buffer.</summary>
    public static bool IsAvailable => ReadPixelsFn != null;

    /// <summary>True when reads can go into pixel-pack buffers and be collected later.</summary>
    public static bool HasPackBuffers => MapBufferRangeFn != null;

    /// <summary>A pixel-pack buffer of <paramref name="bytes"/> bytes (0 when there are none).</summary>
    public static uint CreatePackBuffer(int bytes)
    {
        if (!HasPackBuffers)
        {
            return 0;
        }

        uint buffer = 0;
        GenBuffersFn(1, &buffer);
        BindBufferFn(GlPixelPackBuffer, buffer);
        BufferDataFn(GlPixelPackBuffer, bytes, null, GlStreamRead);
        BindBufferFn(GlPixelPackBuffer, 0);
        return buffer;
    }

    /// <summary>Frees a pixel-pack buffer.</summary>
    public static void DeletePackBuffer(uint buffer)
    {
        if (buffer != 0 && HasPackBuffers)
        {
            DeleteBuffersFn(1, &buffer);
        }
    }

    /// <summary>Starts reading width × height RGBA8 pixels of the bound framebuffer into a pack buffer; it returns at once.</summary>
    public static void ReadIntoPackBuffer(uint buffer, int width, int height)
    {
        BindBufferFn(GlPixelPackBuffer, buffer);
        PixelStoreFn(GlPackAlignment, 4);
        ReadPixelsFn(0, 0, width, height, GlRgba, GlUnsignedByte, null);
        BindBufferFn(GlPixelPackBuffer, 0);
    }

    /// <summary>Copies a pack buffer's pixels (waiting for its read if it is still running) into the caller's buffer.</summary>
    public static bool CopyPackBuffer(uint buffer, Span<uint> destination)
    {
        BindBufferFn(GlPixelPackBuffer, buffer);
        try
        {
            var mapped = MapBufferRangeFn(GlPixelPackBuffer, 0, destination.Length * 4, GlMapReadBit);
            if (mapped == null)
            {
                return false;
            }

            new ReadOnlySpan<uint>(mapped, destination.Length).CopyTo(destination);
            UnmapBufferFn(GlPixelPackBuffer);
            return true;
        }
        finally
        {
            BindBufferFn(GlPixelPackBuffer, 0);
        }
    }

    /// <summary>Reads a width × height block at (x, y) of the bound framebuffer as RGBA8, bottom row first, rows packed.</summary>
    public static void Read(int x, int y, int width, int height, Span<uint> destination)
    {
        if (!IsAvailable || destination.Length < width * height)
        {
            throw new InvalidOperationException("glReadPixels is unavailable or the buffer is too small.");
        }

        PixelStoreFn(GlPackAlignment, 4);
        fixed (uint* pixels = destination)
        {
            ReadPixelsFn(x, y, width, height, GlRgba, GlUnsignedByte, pixels);
        }
    }
}
