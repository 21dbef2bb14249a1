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
    private static delegate* unmanaged<int, uint*, void> genTextures;
    private static delegate* unmanaged<uint, uint, void> bindTexture;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texImage;
    private static delegate* unmanaged<uint, uint, int, void> texParameter;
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

    /// <summary>
    /// Copies a picture drawn top row first (see <see cref="WindowFrame"/>) over the whole window
    /// as it is: the window's rows are stored top first too, so the driver copies memory instead of
    /// running a shader over every pixel. False when GL could not be reached.
    /// </summary>
    public static bool CopyTopFirstToWindow(uint framebuffer, int width, int height)
    {
        Look();
        if (blit == null) return false;
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        blit(0, 0, width, height, 0, height, width, 0, ColorBit, Nearest);
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        return true;
    }

    /// <summary>
    /// A colour texture stored blue first, as the window is: the software rasteriser's fast paths
    /// (plain copies, spans of plain sampling) take only that order. 0 when GL could not be reached.
    /// </summary>
    public static uint BlueFirstTexture(int width, int height, bool filtered)
    {
        Look();
        if (genTextures == null || bindTexture == null || texImage == null || texParameter == null) return 0;
        uint id;
        genTextures(1, &id);
        if (id == 0) return 0;
        bindTexture(Texture2D, id);
        // An unsized internal format takes its layout from the data's: blue first.
        texImage(Texture2D, 0, (int)Rgba, width, height, 0, Bgra, UnsignedByte, null);
        var filter = (int)(filtered ? Linear : Nearest);
        texParameter(Texture2D, MinFilter, filter);
        texParameter(Texture2D, MagFilter, filter);
        texParameter(Texture2D, WrapS, (int)ClampToEdge);
        texParameter(Texture2D, WrapT, (int)ClampToEdge);
        bindTexture(Texture2D, 0);
        return id;
    }

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Linear = 0x2601, Nearest = 0x2600;
    private const uint Texture2D = 0x0DE1, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;
    private const uint MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;

    private static void Look()
    {
        if (looked) return;
        flush = (delegate* unmanaged<void>)Find("glFlush");
        clear = (delegate* unmanaged<uint, void>)Find("glClear");
        blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer");
        genTextures = (delegate* unmanaged<int, uint*, void>)Find("glGenTextures");
        bindTexture = (delegate* unmanaged<uint, uint, void>)Find("glBindTexture");
        texImage = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Find("glTexImage2D");
        texParameter = (delegate* unmanaged<uint, uint, int, void>)Find("glTexParameteri");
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
