using System.Runtime.InteropServices;

namespace Kerbside.Desktop;

/// <summary>
/// Which OpenGL driver draws the window, read once the window is open. A software rasteriser (a virtual
/// display, or a machine without a GPU driver) pays in full for every sample, pixel and texture read: there, the
/// window has no multisampling, textures are filtered the cheap way and the 3D view is drawn smaller.
/// </summary>
internal sealed unsafe class GraphicsDriver
{
    const uint GlRenderer = 0x1F01;

    static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0"];

    static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "GDI Generic"];

    GraphicsDriver(string renderer)
    {
        Renderer = renderer;
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) Software = true;
    }

    /// <summary>The driver's own name for itself; empty when it could not be asked.</summary>
    public string Renderer { get; }

    /// <summary>Drawing happens on the CPU.</summary>
    public bool Software { get; }

    /// <summary>Asks the GL of the current context; call after the window is open, on its thread.</summary>
    public static GraphicsDriver Inspect()
    {
        foreach (var library in Libraries)
        {
            if (!NativeLibrary.TryLoad(library, out var gl)) continue;
            if (NativeLibrary.TryGetExport(gl, "glGetString", out var getString))
            {
                byte* name = ((delegate* unmanaged<uint, byte*>)getString)(GlRenderer);
                // The library stays loaded: it is the one the window's context already uses.
                return new GraphicsDriver(Marshal.PtrToStringUTF8((nint)name) ?? "");
            }
            NativeLibrary.Free(gl);
        }
        return new GraphicsDriver("");
    }
}
