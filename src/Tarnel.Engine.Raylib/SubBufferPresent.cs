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

        try
        {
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

            // A UTF-8 literal ends in a NUL past its length.
            var copy = (delegate* unmanaged<nint, nint, int, int, int, int, void>)GetProcAddress("glXCopySubBufferMESA"u8);
            return copy == null ? null : new SubBufferPresent(display, drawable, copy);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Shows the box of the back buffer, which is the window's size (<paramref name="windowHeight"/> pixels high).</summary>
    public void Show(PixelBox box, int windowHeight)
    {
        // GLX counts rows from the bottom of the window.
        copy(display, drawable, box.X0, windowHeight - box.Y1, box.Width, box.Height);
    }

    private static nint GetProcAddress(ReadOnlySpan<byte> name)
    {
        fixed (byte* text = name)
        {
            return GetProcAddressArb(text);
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static extern nint GetCurrentDisplay();

    [DllImport("libGL.so.1", EntryPoint = "glXGetCurrentDrawable")]
    private static extern nint GetCurrentDrawable();

    [DllImport("libGL.so.1", EntryPoint = "glXGetCurrentContext")]
    private static extern nint GetCurrentContext();

    [DllImport("libGL.so.1", EntryPoint = "glXQueryContext")]
    private static extern int QueryContext(nint display, nint context, int attribute, out int value);

    [DllImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static extern nint QueryExtensionsString(nint display, int screen);

    [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static extern nint GetProcAddressArb(byte* name);
}
