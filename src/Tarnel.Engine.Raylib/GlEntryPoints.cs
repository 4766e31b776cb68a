using System.Runtime.InteropServices;

namespace Tarnel.Engine.Raylib;

/// <summary>Finds OpenGL entry points of the platform's library for Raylib's current context; 0 where there is none.</summary>
internal static unsafe class GlEntryPoints
{
    private static readonly nint Library = Open();

    public static nint Find(string name)
    {
        if (Library == 0)
        {
            return 0;
        }

        if (NativeLibrary.TryGetExport(Library, name, out var address))
        {
            return address;
        }

        // Past OpenGL 1.1 the Windows library gives entry points only through its own look-up.
        if (OperatingSystem.IsWindows() && NativeLibrary.TryGetExport(Library, "wglGetProcAddress", out var lookUp))
        {
            var text = Marshal.StringToHGlobalAnsi(name);
            try
            {
                return ((delegate* unmanaged<nint, nint>)lookUp)(text);
            }
            finally
            {
                Marshal.FreeHGlobal(text);
            }
        }

        return 0;
    }

    private static nint Open()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(name, out var handle) ? handle : 0;
    }
}
