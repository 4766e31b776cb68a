using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// ALSA writes every failed probe of a sound device to standard error, some 35 lines on a machine
/// without one. While the audio device opens, its messages are dropped; the host then says in one
/// line whether sound works. Where ALSA is not installed this does nothing.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string Library = "libasound.so.2";

    /// <summary>Drops ALSA's messages until the returned scope is disposed; null when there is no ALSA.</summary>
    public static Scope? Quiet()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var library))
        {
            return null;
        }

        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var address))
        {
            NativeLibrary.Free(library);
            return null;
        }

        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)address;
        setHandler(&Drop);
        return new Scope(library, setHandler);
    }

    // ALSA's handler takes a format and its arguments; none of them is read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }

    /// <summary>Puts ALSA's own handler back (a null handler restores it).</summary>
    public sealed class Scope(nint library, delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int> setHandler) : IDisposable
    {
        public void Dispose()
        {
            setHandler(null);
            NativeLibrary.Free(library);
        }
    }
}
