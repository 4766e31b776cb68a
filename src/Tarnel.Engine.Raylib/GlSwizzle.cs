namespace Tarnel.Engine.Raylib;

/// <summary>
/// Makes a one-channel texture sample as white with its channel as alpha, through OpenGL's
/// texture swizzle (Raylib sets grey for such textures and has no call for this). Raylib's own
/// context is the current one.
/// </summary>
internal static unsafe class GlSwizzle
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly delegate* unmanaged<int, uint, void> BindTexture = (delegate* unmanaged<int, uint, void>)GlEntryPoints.Find("glBindTexture");
    private static readonly delegate* unmanaged<int, int, int*, void> TexParameteriv = (delegate* unmanaged<int, int, int*, void>)GlEntryPoints.Find("glTexParameteriv");
    private static readonly delegate* unmanaged<int> GetError = (delegate* unmanaged<int>)GlEntryPoints.Find("glGetError");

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
}
