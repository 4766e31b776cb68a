using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// Draws the stage's share of a draw list: textured quads (mirrored, filtered, through materials,
/// render textures among them), colour inversion, and the passes into render textures, which run
/// before the screen is drawn. Commands it does not draw itself go to the host's drawer.
/// </summary>
internal sealed class RaylibStageRenderer : IDisposable
{
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOneMinusDstColor = 0x0307;
    private const int GlFuncAdd = 0x8006;

    // Drawn smaller than this, a picture is filtered from its mipmaps.
    private const float Shrunk = 0.75f;

    // The mask's red times its alpha, and "_Alpha", scale the picture's alpha.
    private const string MaskFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D maskTexture;
        uniform vec4 colDiffuse;
        uniform float alpha;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec4 m = texture(maskTexture, fragTexCoord);
            finalColor = vec4(c.rgb, c.a * m.r * m.a * alpha);
        }
        """;

    private readonly TextureUploads textures;
    private readonly CommandDrawer fallback;
    private readonly Stack<(int X, int Y, int Width, int Height)> clips = new();
    private Shader maskShader;
    private int maskLocation = -1;
    private int alphaLocation = -1;
    private bool maskLoaded;
    private int targetHeight;

    public RaylibStageRenderer(TextureUploads textures, CommandDrawer fallback)
    {
        this.textures = textures;
        this.fallback = fallback;
    }

    public delegate void CommandDrawer(in DrawCommand command);

    /// <summary>Straight alpha for colour, and an alpha channel that stays opaque over an opaque picture.</summary>
    public static void BeginGameBlend()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Runs the passes into render textures at the head of the list; returns the index of the
    /// first command for the screen. Call it before drawing into the screen's own target.
    /// </summary>
    public int RenderTargets(DrawList list)
    {
        var commands = list.Commands;
        var i = 0;
        while (i < commands.Count && commands[i].Kind == DrawKind.BeginTarget)
        {
            var begin = commands[i++];
            var inPass = textures.TryGetTarget(begin.Texture!, out var target);
            if (inPass)
            {
                RL.BeginTextureMode(target);
                var clear = begin.Color;
                RL.ClearBackground(new RColor(clear.R8, clear.G8, clear.B8, clear.A8));
                BeginGameBlend();
                targetHeight = begin.Texture!.Height;
            }

            for (; i < commands.Count && commands[i].Kind != DrawKind.EndTarget; i++)
            {
                if (inPass)
                {
                    DrawInTarget(commands[i]);
                }
            }

            i++;
            if (inPass)
            {
                while (clips.Count > 0)
                {
                    clips.Pop();
                }

                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
                RL.EndBlendMode();
                RL.EndTextureMode();
            }
        }

        return Math.Min(i, commands.Count);
    }

    public void DrawTexture(in DrawCommand c)
    {
        if (c.Texture is not { } texture || c.Color.A <= 0f || !textures.TryGet(texture, out var gpu))
        {
            return;
        }

        var s = c.Source;
        var d = c.Dest;
        var origin = c.Origin;
        Rectangle source;
        if (texture.IsRenderTarget)
        {
            // A render target's rows are stored bottom first.
            source = new Rectangle(s.X, texture.Height - s.Y - s.Height, c.FlipX ? -s.Width : s.Width, -s.Height);
        }
        else
        {
            var x = s.X + TextureUploads.Padding;
            var y = s.Y + TextureUploads.Padding;
            var w = s.Width;
            var h = s.Height;
            if ((c.Rotation != 0f || d.Width != w || d.Height != h) && w > 0f && h > 0f)
            {
                // Take in the transparent border along the texture's own edges, so they filter out smoothly.
                // Sampled from the full-size picture, the border's outer half comes out wholly
                // transparent and is left out; a smaller mipmap level spreads the fade over all of it.
                var kx = d.Width / w;
                var ky = d.Height / h;
                var border = 0.5f;
                if (kx < Shrunk || ky < Shrunk)
                {
                    textures.UseMipmaps(texture);
                    textures.TryGet(texture, out gpu);
                    border = 1f;
                }

                var left = s.X <= 0f ? border : 0f;
                var right = s.XMax >= texture.Width ? border : 0f;
                var top = s.Y <= 0f ? border : 0f;
                var bottom = s.YMax >= texture.Height ? border : 0f;
                x -= left;
                y -= top;
                w += left + right;
                h += top + bottom;
                var growLeft = (c.FlipX ? right : left) * kx;
                var growRight = (c.FlipX ? left : right) * kx;
                d = new Rect(d.X - growLeft, d.Y - (top * ky), d.Width + growLeft + growRight, d.Height + ((top + bottom) * ky));
                origin = new Vector2(origin.X + growLeft, origin.Y + (top * ky));
            }

            source = new Rectangle(x, y, c.FlipX ? -w : w, h);
        }

        var tint = c.Color;
        if (texture.IsRenderTarget)
        {
            // What a camera drew over a clear target is premultiplied by its alpha.
            Rlgl.SetBlendFactorsSeparate(GlOne, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            RL.BeginBlendMode(BlendMode.CustomSeparate);
            tint = new Color(tint.R * tint.A, tint.G * tint.A, tint.B * tint.A, tint.A);
        }

        var masked = c.Material is { Shader: MaterialShader.Mask } material && BeginMask(material);
        RL.DrawTexturePro(gpu, source, new Rectangle(d.X + origin.X, d.Y + origin.Y, d.Width, d.Height), origin, c.Rotation, ToRaylib(tint));
        if (masked)
        {
            RL.EndShaderMode();
        }

        if (texture.IsRenderTarget)
        {
            BeginGameBlend();
        }
    }

    /// <summary>1 − the colour already drawn; the alpha stays.</summary>
    public static void Invert(in DrawCommand c)
    {
        var d = c.Dest;
        Rlgl.SetBlendFactorsSeparate(GlOneMinusDstColor, GlZero, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        RL.DrawRectangleRec(new Rectangle(d.X, d.Y, d.Width, d.Height), RColor.White);
        BeginGameBlend();
    }

    public void Dispose()
    {
        if (maskLoaded && maskShader.Id != 0)
        {
            RL.UnloadShader(maskShader);
        }

        maskLoaded = false;
    }

    private void DrawInTarget(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.Texture:
                DrawTexture(c);
                break;
            case DrawKind.Invert:
                Invert(c);
                break;
            case DrawKind.PushClip:
                PushClip(c.Dest);
                break;
            case DrawKind.PopClip:
                PopClip();
                break;
            default:
                fallback(c);
                break;
        }
    }

    private bool BeginMask(Material material)
    {
        if (!maskLoaded)
        {
            maskLoaded = true;
            maskShader = RL.LoadShaderFromMemory(null, MaskFragment);
            if (maskShader.Id == 0 || !RL.IsShaderValid(maskShader))
            {
                Log.Error("the mask shader could not be built: masked pictures are drawn unmasked");
                maskShader = default;
            }
            else
            {
                maskLocation = RL.GetShaderLocation(maskShader, "maskTexture");
                alphaLocation = RL.GetShaderLocation(maskShader, "alpha");
            }
        }

        if (maskShader.Id == 0)
        {
            return false;
        }

        var mask = material.GetTexture("_MaskTex");
        Texture2D maskGpu = default;
        if (mask is null || !textures.TryGet(mask, out maskGpu))
        {
            return false;
        }

        RL.BeginShaderMode(maskShader);
        RL.SetShaderValueTexture(maskShader, maskLocation, maskGpu);
        RL.SetShaderValue(maskShader, alphaLocation, material.GetFloat("_Alpha", 1f), ShaderUniformDataType.Float);
        return true;
    }

    // Scissor boxes count pixels from the bottom of the target.
    private void PushClip(Rect r)
    {
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.XMax);
        var y1 = (int)MathF.Ceiling(r.YMax);
        if (clips.TryPeek(out var outer))
        {
            x0 = Math.Max(x0, outer.X);
            y0 = Math.Max(y0, outer.Y);
            x1 = Math.Min(x1, outer.X + outer.Width);
            y1 = Math.Min(y1, outer.Y + outer.Height);
        }

        var clip = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        clips.Push(clip);
        Scissor(clip);
    }

    private void PopClip()
    {
        if (!clips.TryPop(out _))
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (clips.TryPeek(out var outer))
        {
            Scissor(outer);
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    private void Scissor((int X, int Y, int Width, int Height) clip)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(clip.X, targetHeight - (clip.Y + clip.Height), clip.Width, clip.Height);
    }

    private static RColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
