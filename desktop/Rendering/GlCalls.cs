using System.Runtime.InteropServices;

namespace Vexa.Desktop;

/// <summary>
/// The GL calls raylib does not offer in the form the software rasteriser wants. raylib keeps
/// GL's entry points behind glad, whose pointers its library exports; the system GL library is the
/// fallback, and without either the callers fall back on raylib's own (the picture is the same).
/// Call only while the window is open, on its thread.
/// </summary>
internal static unsafe class GlCalls
{
    private const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    private static delegate* unmanaged<void> flush;
    private static delegate* unmanaged<uint, void> clear;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blit;
    private static bool looked;


    /// <summary>
    /// Hands the commands issued so far to the driver without waiting for them: a software
    /// rasteriser starts on them while the frame goes on being drawn.
    /// </summary>
    public static void Flush()
    {
        Look();
        if (flush != null) flush();
    }

    /// <summary>
    /// Clears colour, depth and stencil at once (raylib leaves the stencil out, which sends the
    /// software rasteriser down a slow masked clear of the depth buffer). False when GL could not
    /// be reached; the caller then clears through raylib.
    /// </summary>
    public static bool ClearAll()
    {
        Look();
        if (clear == null) return false;
        clear(ColorBit | DepthBit | StencilBit);
        return true;
    }

    /// <summary>
    /// Copies the colour of one framebuffer over all of the window, filtered or taking the nearest
    /// pixel. A plain copy lets the software rasteriser take its fast path, which a textured quad
    /// through raylib's shader does not. False when GL could not be reached.
    /// </summary>
    public static bool StretchToWindow(uint framebuffer, int width, int height, int windowWidth, int windowHeight, bool filtered)
    {
        Look();
        if (blit == null) return false;
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        blit(0, 0, width, height, 0, 0, windowWidth, windowHeight, ColorBit, filtered ? Linear : Nearest);
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        return true;
    }

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Linear = 0x2601, Nearest = 0x2600;

    private static void Look()
    {
        if (looked) return;
        flush = (delegate* unmanaged<void>)Find("glFlush");
        clear = (delegate* unmanaged<uint, void>)Find("glClear");
        blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer");
        looked = true;
    }

    private static nint Find(string name)
    {
        // glad_<name> holds the address raylib loaded when the window was made.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot))
        {
            var fn = *(nint*)slot;
            if (fn != 0) return fn;
        }
        foreach (var library in SystemLibraries())
            if (NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, name, out var fn))
                return fn;
        return 0;
    }

    private static string[] SystemLibraries() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];
}
