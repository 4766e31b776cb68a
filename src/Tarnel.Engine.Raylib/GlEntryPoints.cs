using System.Runtime.InteropServices;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// Finds OpenGL and GLX entry points for Raylib's current context; 0 where there is none. Under a
/// dispatching GL library (libglvnd) the GLX library the window already loaded answers, through its
/// own look-up past its exports; the full libGL is opened only where there is no such library.
/// </summary>
internal static unsafe class GlEntryPoints
{
    private static readonly (nint Library, nint LookUp) Gl = Open();

    public static nint Find(string name)
    {
        if (Gl.Library == 0)
        {
            return 0;
        }

        if (NativeLibrary.TryGetExport(Gl.Library, name, out var address))
        {
            return address;
        }

        if (Gl.LookUp == 0)
        {
            return 0;
        }

        var text = Marshal.StringToHGlobalAnsi(name);
        try
        {
            return ((delegate* unmanaged<nint, nint>)Gl.LookUp)(text);
        }
        finally
        {
            Marshal.FreeHGlobal(text);
        }
    }

    private static (nint, nint) Open()
    {
        if (OperatingSystem.IsWindows())
        {
            // Past OpenGL 1.1 the Windows library gives entry points only through its own look-up.
            return NativeLibrary.TryLoad("opengl32.dll", out var windows)
                ? (windows, NativeLibrary.TryGetExport(windows, "wglGetProcAddress", out var wgl) ? wgl : 0)
                : (0, 0);
        }

        if (OperatingSystem.IsMacOS())
        {
            return NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var mac) ? (mac, 0) : (0, 0);
        }

        if (NativeLibrary.TryLoad("libGLX.so.0", out var glx) && NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out var lookUp))
        {
            return (glx, lookUp);
        }

        return NativeLibrary.TryLoad("libGL.so.1", out var gl) ? (gl, 0) : (0, 0);
    }
}
