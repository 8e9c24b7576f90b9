using System.Runtime.InteropServices;

namespace Gridhold.Desktop;

/// <summary>
/// Names the GL renderer of the current context, to tell a software rasteriser (which pays for
/// every sample of every pixel on the CPU) from a real GPU, and makes the few GL calls Raylib does
/// not wrap.
/// </summary>
public static partial class GlRenderer
{
    private const uint GlRendererName = 0x1F01;
    private const uint GlSampleBuffers = 0x80A8;
    private const uint GlSamples = 0x80A9;

    private const int GlColorBufferBit = 0x4000;

    private static nint? flush;

    private static readonly string[] softwareNames = ["llvmpipe", "softpipe", "swrast", "swiftshader", "software rasterizer"];

    /// <summary>The renderer string, or null when the GL library cannot be reached.</summary>
    public static unsafe string? Name()
    {
        if (!TryLoadGl(out var gl) || !NativeLibrary.TryGetExport(gl, "glGetString", out var export))
        {
            return null;
        }
        var getString = (delegate* unmanaged<uint, byte*>)export;
        var text = getString(GlRendererName);
        return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>Samples per pixel of the current framebuffer (1 without multisampling), or null when GL cannot be asked.</summary>
    public static unsafe int? Samples()
    {
        if (!TryLoadGl(out var gl) || !NativeLibrary.TryGetExport(gl, "glGetIntegerv", out var export))
        {
            return null;
        }
        var getIntegers = (delegate* unmanaged<uint, int*, void>)export;
        int buffers = 0, samples = 0;
        getIntegers(GlSampleBuffers, &buffers);
        getIntegers(GlSamples, &samples);
        return buffers > 0 ? Math.Max(1, samples) : 1;
    }

    /// <summary>
    /// Hands what is queued so far to the GPU or the rasteriser's threads without waiting for it.
    /// A software rasteriser starts only then, so the earlier it is told, the more of its work runs
    /// beside the rest of the frame's drawing.
    /// </summary>
    public static unsafe void Submit()
    {
        if (flush is null)
        {
            flush = TryLoadGl(out var gl) && NativeLibrary.TryGetExport(gl, "glFlush", out var export) ? export : 0;
        }
        if (flush != 0)
        {
            ((delegate* unmanaged<void>)flush.Value)();
        }
    }

    /// <summary>Copies the bound read framebuffer's colour to the bound draw framebuffer, pixel for pixel, from the bottom left.</summary>
    public static void BlitColour(int width, int height) => BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBufferBit);

    // Through the window library's own GL loader (the system's GL library need not export it);
    // the binding's declaration of it takes no arguments.
    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public static bool IsSoftware(string? renderer) =>
        renderer is not null && softwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    private static bool TryLoadGl(out nint handle)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out handle))
            {
                return true;
            }
        }
        handle = 0;
        return false;
    }
}
