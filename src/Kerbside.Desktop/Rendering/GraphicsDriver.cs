using System.Runtime.InteropServices;

namespace Kerbside.Desktop;

/// <summary>
/// Which OpenGL driver draws the window, read once the window is open. A software rasteriser (a virtual
/// display, or a machine without a GPU driver) pays in full for every sample and every texture read: there,
/// multisampling is switched off and textures are filtered the cheap way, which keeps it playable.
/// </summary>
internal sealed unsafe class GraphicsDriver
{
    const uint GlRenderer = 0x1F01, GlMultisample = 0x809D;

    static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0"];

    static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "GDI Generic"];

    readonly delegate* unmanaged<uint, void> disable;

    GraphicsDriver(string renderer, delegate* unmanaged<uint, void> disable)
    {
        Renderer = renderer;
        this.disable = disable;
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
            if (NativeLibrary.TryGetExport(gl, "glGetString", out var getString) && NativeLibrary.TryGetExport(gl, "glDisable", out var disable))
            {
                byte* name = ((delegate* unmanaged<uint, byte*>)getString)(GlRenderer);
                // The library stays loaded: it is the one the window's context already uses.
                return new GraphicsDriver(Marshal.PtrToStringUTF8((nint)name) ?? "", (delegate* unmanaged<uint, void>)disable);
            }
            NativeLibrary.Free(gl);
        }
        return new GraphicsDriver("", null);
    }

    /// <summary>Stops rasterising extra samples; the window keeps its multisampled buffer, but a software rasteriser then fills one sample per pixel.</summary>
    public void DisableMultisampling()
    {
        if (disable != null) disable(GlMultisample);
    }
}
