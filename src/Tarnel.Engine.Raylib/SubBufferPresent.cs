using System.Runtime.InteropServices;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// Shows a part of the window's back buffer through GLX_MESA_copy_sub_buffer: that part is copied
/// into the window, which keeps the rest of what it shows. Raylib's own context is the current one;
/// <see cref="Open"/> is null where the extension is not there (another window system or driver),
/// and frames are then swapped whole.
/// </summary>
internal sealed unsafe class SubBufferPresent
{
    private const int GlxScreen = 0x800C;
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly nint display;
    private readonly nint drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> copy;

    private SubBufferPresent(nint display, nint drawable, delegate* unmanaged<nint, nint, int, int, int, int, void> copy)
    {
        this.display = display;
        this.drawable = drawable;
        this.copy = copy;
    }

    /// <summary>The copy for the window of the current context, or null.</summary>
    public static SubBufferPresent? Open()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = GetCurrentDisplay();
        var drawable = GetCurrentDrawable();
        var context = GetCurrentContext();
        if (display == 0 || drawable == 0 || context == 0 || QueryContext(display, context, GlxScreen, out var screen) != 0)
        {
            return null;
        }

        var names = Marshal.PtrToStringAnsi(QueryExtensionsString(display, screen)) ?? string.Empty;
        if (!names.Split(' ').Contains(Extension))
        {
            return null;
        }

        var copy = (delegate* unmanaged<nint, nint, int, int, int, int, void>)GlEntryPoints.Find("glXCopySubBufferMESA");
        return copy == null ? null : new SubBufferPresent(display, drawable, copy);
    }

    /// <summary>Shows the box of the back buffer, which is the window's size (<paramref name="windowHeight"/> pixels high).</summary>
    public void Show(PixelBox box, int windowHeight)
    {
        // GLX counts rows from the bottom of the window.
        copy(display, drawable, box.X0, windowHeight - box.Y1, box.Width, box.Height);
    }

    private static nint GetCurrentDisplay() => Call<nint>("glXGetCurrentDisplay");

    private static nint GetCurrentDrawable() => Call<nint>("glXGetCurrentDrawable");

    private static nint GetCurrentContext() => Call<nint>("glXGetCurrentContext");

    private static T Call<T>(string name)
        where T : unmanaged
    {
        var function = (delegate* unmanaged<T>)GlEntryPoints.Find(name);
        return function == null ? default : function();
    }

    private static int QueryContext(nint display, nint context, int attribute, out int value)
    {
        value = 0;
        var function = (delegate* unmanaged<nint, nint, int, int*, int>)GlEntryPoints.Find("glXQueryContext");
        fixed (int* into = &value)
        {
            return function == null ? -1 : function(display, context, attribute, into);
        }
    }

    private static nint QueryExtensionsString(nint display, int screen)
    {
        var function = (delegate* unmanaged<nint, int, nint>)GlEntryPoints.Find("glXQueryExtensionsString");
        return function == null ? 0 : function(display, screen);
    }
}
