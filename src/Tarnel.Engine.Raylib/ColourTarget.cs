using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// Render textures with a colour buffer only. Raylib's own carry a depth buffer as large as the
/// picture, which 2D drawing never tests against; the software driver keeps both in memory.
/// </summary>
internal static class ColourTarget
{
    /// <summary>A render texture of that size; Raylib's with depth when the driver refuses one without.</summary>
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            return RL.LoadRenderTexture(width, height);
        }

        Rlgl.EnableFramebuffer(framebuffer);
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = colour != 0 && Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            if (colour != 0)
            {
                Rlgl.UnloadTexture(colour);
            }

            Rlgl.UnloadFramebuffer(framebuffer);
            return RL.LoadRenderTexture(width, height);
        }

        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }
}
