using System.Buffers;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// The GPU copies of the engine's textures: uploaded on first use, again when the texture's
/// version changes, and released once the texture itself is gone. A picture is uploaded with a
/// transparent border of <see cref="Padding"/> pixels, so that a filtered quad that takes it in
/// fades out at its edges instead of ending in a jagged line; source rectangles are offset by it.
/// Pictures get mipmaps and trilinear filtering, so that one drawn at half size or less keeps
/// every row and column in the average instead of skipping some; their transparent pixels take
/// the colour of the picture next to them, so that filtering fades edges out without darkening them. A render texture gets a GPU
/// render target of its size instead, filtered bilinearly.
/// </summary>
internal sealed class TextureUploads : IDisposable
{
    public const int Padding = 1;

    private readonly List<(WeakReference<Texture> Owner, Uploaded Gpu)> uploads = [];

    public int Count => uploads.Count;

    /// <summary>The bytes of the GPU copies (a mipmapped one a third more).</summary>
    public long Bytes
    {
        get
        {
            long bytes = 0;
            foreach (var (_, gpu) in uploads)
            {
                long level = (long)gpu.Handle.Width * gpu.Handle.Height * 4;
                bytes += gpu.Mipmapped ? level * 4 / 3 : level;
            }

            return bytes;
        }
    }

    /// <summary>The GPU texture for this picture, or false when it could not be uploaded.</summary>
    public unsafe bool TryGet(Texture texture, out Texture2D gpu)
    {
        if (texture.BackendHandle is Uploaded known)
        {
            if (known.Version != texture.Version && known.Handle.Id != 0 && !texture.IsRenderTarget)
            {
                var padded = Padded(texture);
                try
                {
                    fixed (byte* pixels = padded)
                    {
                        RL.UpdateTexture(known.Handle, pixels);
                    }
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(padded);
                }

                if (known.Mipmapped)
                {
                    var handle = known.Handle;
                    RL.GenTextureMipmaps(ref handle);
                }

                known.Version = texture.Version;
                known.Opaque = Opaque(texture);
            }

            gpu = known.Handle;
            return gpu.Id != 0;
        }

        Uploaded uploaded;
        if (texture.IsRenderTarget)
        {
            var target = ColourTarget.Load(texture.Width, texture.Height);
            uploaded = new Uploaded(target.Texture, texture.Version, target);
        }
        else
        {
            uploaded = new Uploaded(Upload(texture), texture.Version, null) { Opaque = Opaque(texture) };
        }

        if (uploaded.Handle.Id == 0)
        {
            Log.Error($"texture {texture.Name} ({texture.Width}x{texture.Height}) could not be uploaded");
        }
        else
        {
            RL.SetTextureFilter(uploaded.Handle, TextureFilter.Bilinear);
        }

        texture.BackendHandle = uploaded;
        uploads.Add((new WeakReference<Texture>(texture), uploaded));
        gpu = uploaded.Handle;
        return gpu.Id != 0;
    }

    /// <summary>Whether an uploaded picture has no transparent pixel (false before its upload and for render textures).</summary>
    public static bool IsOpaque(Texture texture) => texture.BackendHandle is Uploaded { Opaque: true } known && known.Version == texture.Version;

    /// <summary>Gives an uploaded picture mipmaps, once (with them raylib's bilinear filter samples the nearest level).</summary>
    public void UseMipmaps(Texture texture)
    {
        if (texture.BackendHandle is not Uploaded { Mipmapped: false, Target: null } known || known.Handle.Id == 0)
        {
            return;
        }

        var handle = known.Handle;
        RL.GenTextureMipmaps(ref handle);
        RL.SetTextureFilter(handle, TextureFilter.Bilinear);
        known.Handle = handle;
        known.Mipmapped = true;
    }

    /// <summary>The GPU render target of a render texture.</summary>
    public bool TryGetTarget(Texture texture, out RenderTexture2D target)
    {
        target = default;
        if (!texture.IsRenderTarget || !TryGet(texture, out _) || texture.BackendHandle is not Uploaded { Target: { } made })
        {
            return false;
        }

        target = made;
        return true;
    }

    /// <summary>Releases the GPU copies of textures that nothing refers to any more; how many it released.</summary>
    public int ReleaseUnused()
    {
        var released = 0;
        for (var i = uploads.Count - 1; i >= 0; i--)
        {
            if (!uploads[i].Owner.TryGetTarget(out _))
            {
                Unload(uploads[i].Gpu);
                uploads.RemoveAt(i);
                released++;
            }
        }

        return released;
    }

    public void Dispose()
    {
        foreach (var (owner, gpu) in uploads)
        {
            Unload(gpu);
            if (owner.TryGetTarget(out var texture) && texture.BackendHandle == gpu)
            {
                texture.BackendHandle = null;
            }
        }

        uploads.Clear();
    }

    private static unsafe Texture2D Upload(Texture texture)
    {
        var padded = Padded(texture);
        try
        {
            fixed (byte* pixels = padded)
            {
                var image = new Raylib_cs.Image
                {
                    Data = pixels,
                    Width = texture.Width + (2 * Padding),
                    Height = texture.Height + (2 * Padding),
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                return RL.LoadTextureFromImage(image);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(padded);
        }
    }

    /// <summary>The pixels inside the transparent border, with the colour bled into the transparent ones (a pooled buffer).</summary>
    private static byte[] Padded(Texture texture)
    {
        var width = texture.Width + (2 * Padding);
        var height = texture.Height + (2 * Padding);
        var padded = ArrayPool<byte>.Shared.Rent(width * height * 4);
        Array.Clear(padded, 0, width * height * 4);
        var row = texture.Width * 4;
        for (var y = 0; y < texture.Height; y++)
        {
            Buffer.BlockCopy(texture.Pixels, y * row, padded, (((y + Padding) * width) + Padding) * 4, row);
        }

        AlphaBleed.Fill(padded, width, height);
        return padded;
    }

    private static bool Opaque(Texture texture)
    {
        var pixels = texture.Pixels;
        for (var i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    private static void Unload(Uploaded gpu)
    {
        if (gpu.Target is { } target)
        {
            RL.UnloadRenderTexture(target);
        }
        else if (gpu.Handle.Id != 0)
        {
            RL.UnloadTexture(gpu.Handle);
        }
    }

    private sealed class Uploaded(Texture2D handle, int version, RenderTexture2D? target)
    {
        public Texture2D Handle { get; set; } = handle;

        public bool Mipmapped { get; set; }

        public bool Opaque { get; set; }

        public int Version { get; set; } = version;

        public RenderTexture2D? Target { get; } = target;
    }
}
