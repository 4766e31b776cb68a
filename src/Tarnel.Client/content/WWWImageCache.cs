using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Images at web addresses (banners), kept in a cache folder and served from there the next time.
/// Only http and https addresses are fetched; a cache file is named by the SHA-256 of its address,
/// so two addresses never share one, and is written only once the bytes have decoded as a picture.
/// </summary>
public static class WWWImageCache
{
    public static string CacheDirectory => Path.Combine(QVSystem.TempDirectoryPath, "www");

    public static string GetCacheFilePath(string key) =>
        Path.Combine(CacheDirectory, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key))));

    public static string GetCacheURL(string key) => "file://" + GetCacheFilePath(key);

    public static bool HasCache(string key) => File.Exists(GetCacheFilePath(key));

    public static void CreateCache(string key, byte[] bytes)
    {
        Directory.CreateDirectory(CacheDirectory);
        var path = GetCacheFilePath(key);
        ReplacingFile.Write(path, bytes);
    }

    public static void ClearCache()
    {
        if (Directory.Exists(CacheDirectory))
        {
            Directory.Delete(CacheDirectory, recursive: true);
        }
    }

    /// <summary>
    /// Delivers a sprite of the whole picture with a centred pivot; a cached picture that no longer decodes is dropped
    /// and fetched again. On any other failure logs an error and calls nothing.
    /// </summary>
    public static IEnumerator LoadImage(string url, Action<Sprite> callback)
    {
        Texture? texture = null;
        byte[]? bytes = null;
        if (HasCache(url))
        {
            var path = GetCacheFilePath(url);
            var read = Task.Run(() => File.ReadAllBytes(path));
            yield return Wait.Until(() => read.IsCompleted);
            bytes = read.IsCompletedSuccessfully ? read.Result : null;
            texture = Decode(url, bytes);
            if (texture is null)
            {
                Log.Warning($"WWWImageCache: the cached picture of {url} is damaged; it is fetched again");
                try
                {
                    File.Delete(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"WWWImageCache: the damaged picture cannot be removed: {e.Message}");
                }
            }
        }

        if (texture is null && HttpGet.IsWebAddress(url, out _))
        {
            var get = HttpGet.Start(World.Current, ContentHttp.Client, url);
            yield return Wait.Until(() => get.IsDone);
            bytes = get.Error == FetchError.None ? get.Bytes : null;
            texture = Decode(url, bytes);
        }

        if (texture is null)
        {
            Log.Error("Error WWWImageCache WWW null");
            yield break;
        }

        CreateCache(url, bytes!);
        callback(new Sprite(url, texture));
    }

    private static Texture? Decode(string url, byte[]? bytes)
    {
        if (bytes is null)
        {
            return null;
        }

        try
        {
            return PngImage.Decode(url, bytes);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }
}
