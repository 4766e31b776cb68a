using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// The GPU copies of the engine's textures: uploaded on first use, again when the texture's
/// version changes, and released once the texture itself is gone.
/// </summary>
internal sealed class TextureUploads : IDisposable
{
    private readonly List<(WeakReference<Texture> Owner, Uploaded Gpu)> uploads = [];

    public int Count => uploads.Count;

    /// <summary>The GPU texture for this picture, or false when it could not be uploaded.</summary>
    public unsafe bool TryGet(Texture texture, out Texture2D gpu)
    {
        if (texture.BackendHandle is Uploaded known)
        {
            if (known.Version != texture.Version && known.Handle.Id != 0)
            {
                fixed (byte* pixels = texture.Pixels)
                {
                    RL.UpdateTexture(known.Handle, pixels);
                }

                known.Version = texture.Version;
            }

            gpu = known.Handle;
            return gpu.Id != 0;
        }

        Texture2D handle;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            handle = RL.LoadTextureFromImage(image);
        }

        if (handle.Id == 0)
        {
            Log.Error($"texture {texture.Name} ({texture.Width}x{texture.Height}) could not be uploaded");
        }
        else
        {
            RL.SetTextureFilter(handle, TextureFilter.Bilinear);
        }

        var uploaded = new Uploaded(handle, texture.Version);
        texture.BackendHandle = uploaded;
        uploads.Add((new WeakReference<Texture>(texture), uploaded));
        gpu = handle;
        return handle.Id != 0;
    }

    /// <summary>Releases the GPU copies of textures that nothing refers to any more.</summary>
    public void ReleaseUnused()
    {
        for (var i = uploads.Count - 1; i >= 0; i--)
        {
            if (!uploads[i].Owner.TryGetTarget(out _))
            {
                Unload(uploads[i].Gpu);
                uploads.RemoveAt(i);
            }
        }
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

    private static void Unload(Uploaded gpu)
    {
        if (gpu.Handle.Id != 0)
        {
            RL.UnloadTexture(gpu.Handle);
        }
    }

    private sealed class Uploaded(Texture2D handle, int version)
    {
        public Texture2D Handle { get; } = handle;

        public int Version { get; set; } = version;
    }
}
