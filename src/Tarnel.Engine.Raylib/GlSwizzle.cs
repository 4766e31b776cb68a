using System.Runtime.InteropServices;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// Makes a one-channel texture sample as white with its channel as alpha, through OpenGL's
/// texture swizzle (Raylib sets grey for such textures and has no call for this). Raylib's own
/// context is the current one; the entry points are OpenGL 1.1 ones every platform library exports.
/// </summary>
internal static unsafe class GlSwizzle
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly nint Library = Open();
    private static readonly delegate* unmanaged<int, uint, void> BindTexture = (delegate* unmanaged<int, uint, void>)Export("glBindTexture");
    private static readonly delegate* unmanaged<int, int, int*, void> TexParameteriv = (delegate* unmanaged<int, int, int*, void>)Export("glTexParameteriv");
    private static readonly delegate* unmanaged<int> GetError = (delegate* unmanaged<int>)Export("glGetError");

    /// <summary>False when OpenGL could not be reached or refused the swizzle.</summary>
    public static bool TrySetCoverageAsAlpha(uint texture)
    {
        if (BindTexture == null || TexParameteriv == null || GetError == null)
        {
            return false;
        }

        // Clear errors left by others, so the next one is ours (a lost context repeats its error).
        for (var i = 0; i < 16 && GetError() != 0; i++)
        {
        }

        var mask = stackalloc int[] { One, One, One, Red };
        BindTexture(Texture2D, texture);
        TexParameteriv(Texture2D, TextureSwizzleRgba, mask);
        BindTexture(Texture2D, 0);
        return GetError() == 0;
    }

    private static nint Open()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(name, out var handle) ? handle : 0;
    }

    private static nint Export(string name) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, name, out var address) ? address : 0;
}
