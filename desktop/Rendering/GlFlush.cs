using System.Runtime.InteropServices;

namespace Vexa.Desktop;

/// <summary>
/// Hands the GL commands issued so far to the driver without waiting for them. A software
/// rasteriser starts on what it has been given while the frame goes on being drawn, instead of
/// doing all of it when the picture is shown. raylib keeps GL's entry points behind glad, whose
/// pointers its library exports; the system GL library is the fallback, and without either a
/// flush does nothing (the picture is the same, only later).
/// </summary>
internal static unsafe class GlFlush
{
    private static delegate* unmanaged<void> flush;
    private static bool looked;

    /// <summary>Flushes; call only while the window is open (its GL context current on this thread).</summary>
    public static void Now()
    {
        if (!looked)
        {
            flush = Find();
            looked = true;
        }
        if (flush != null) flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        // glad_glFlush holds the address raylib loaded when the window was made.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glFlush", out var slot))
        {
            var fn = *(nint*)slot;
            if (fn != 0) return (delegate* unmanaged<void>)fn;
        }
        foreach (var name in SystemLibraries())
            if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glFlush", out var fn))
                return (delegate* unmanaged<void>)fn;
        return null;
    }

    private static string[] SystemLibraries() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];
}
