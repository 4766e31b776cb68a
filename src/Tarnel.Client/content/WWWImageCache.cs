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
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    public static void ClearCache()
    {
        if (Directory.Exists(CacheDirectory))
        {
            Directory.Delete(CacheDirectory, recursive: true);
        }
    }

    /// <summary>Delivers a sprite of the whole picture with a centred pivot; on any failure logs an error and calls nothing.</summary>
    public static IEnumerator LoadImage(string url, Action<Sprite> callback)
    {
        byte[]? bytes = null;
        if (HasCache(url))
        {
            var read = Task.Run(() => File.ReadAllBytes(GetCacheFilePath(url)));
            yield return Wait.Until(() => read.IsCompleted);
            bytes = read.IsCompletedSuccessfully ? read.Result : null;
        }
        else if (HttpGet.IsWebAddress(url, out _))
        {
            var get = HttpGet.Start(World.Current, ContentHttp.Client, url);
            yield return Wait.Until(() => get.IsDone);
            bytes = get.Error == FetchError.None ? get.Bytes : null;
        }

        Texture? texture = null;
        if (bytes is not null)
        {
            try
            {
                texture = PngImage.Decode(url, bytes);
            }
            catch (InvalidDataException)
            {
            }
        }

        if (texture is null)
        {
            Log.Error("Error WWWImageCache WWW null");
            yield break;
        }

        CreateCache(url, bytes!);
        callback(new Sprite(url, texture));
    }
}
