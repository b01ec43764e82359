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

    private static readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixelsFn;
    private static readonly delegate* unmanaged<uint, int, void> PixelStoreFn;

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
                return;
            }
        }

        Log.Warning("GL: glReadPixels was not found in the system's GL library; captures use raylib's slower read-back.");
    }

    /// <summary>True when reads go straight into the caller's buffer.</summary>
    public static bool IsAvailable => ReadPixelsFn != null;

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
