using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tarnel.Engine;

/// <summary>
/// The packed files downloaded so far, by address. A file is stored under the SHA-256 of its address
/// without query (never under a name from outside) beside a record of its version and CRC-32. Every
/// download is checked against the CRC it was asked for before it is stored; a mismatch is a
/// <see cref="FetchError.Cache"/> and stores nothing. The file and then its record are written to a
/// temporary name and moved into place, so a load cut off at any point leaves the old state or
/// the new one. Main thread only; downloads, checks and writes run on the thread pool.
/// </summary>
public sealed class BundleCache
{
    private const string DataExtension = ".pak";
    private const string RecordExtension = ".rec";

    private readonly World world;
    private readonly HttpClient http;
    private readonly List<Task> workers = [];
    private Dictionary<string, (int Version, uint Crc)>? records;

    public BundleCache(World world, HttpClient http, string directory)
    {
        this.world = world;
        this.http = http;
        Directory = Path.GetFullPath(directory);
    }

    public string Directory { get; }

    /// <summary>Files fetched from the server through this cache.</summary>
    public int DownloadCount { get; private set; }

    /// <summary>The address without its query and fragment: the key of a cached file.</summary>
    public static string KeyOf(string address)
    {
        var cut = address.IndexOfAny(['?', '#']);
        return cut < 0 ? address : address[..cut];
    }

    /// <summary>The file a key is stored in.</summary>
    public string FileOf(string address) =>
        Path.Combine(Directory, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(KeyOf(address)))) + DataExtension);

    /// <summary>Whether that version of the address is held.</summary>
    public bool IsCached(string address, int version) =>
        Records().TryGetValue(KeyOf(address), out var r) && r.Version == version;

    /// <summary>Whether that version with that CRC is held.</summary>
    public bool IsCached(string address, int version, uint crc) =>
        Records().TryGetValue(KeyOf(address), out var r) && r.Version == version && r.Crc == crc;

    /// <summary>
    /// Loads a packed file: the held copy when its version and CRC match, else a download checked
    /// against <paramref name="crc"/>. <paramref name="open"/> runs on the worker over the stored file;
    /// an exception it throws (other than a plain I/O error) is a cache error.
    /// </summary>
    public BundleLoad Load(string address, int version, uint crc, Func<string, object?>? open = null)
    {
        var key = KeyOf(address);
        var path = FileOf(key);
        var load = new BundleLoad(address);
        if (IsCached(key, version, crc) && File.Exists(path))
        {
            Track(Task.Run(() =>
            {
                var (error, text, opened) = Open(open, path);
                world.Post(() => Finish(load, key, version, crc, error, text, opened, downloaded: false));
            }));
            return load;
        }

        object? made = null;
        load.Get = HttpGet.Start(world, http, address, (bytes, _) =>
        {
            var got = Crc32.Compute(bytes);
            if (got != crc)
            {
                return (FetchError.Cache, $"CRC mismatch: the file has {got}, the list says {crc}", []);
            }

            Store(path, bytes, key, version, crc);
            var (error, text, opened) = Open(open, path);
            made = opened;
            return (error, text, []);
        }, get => Finish(load, key, version, crc, get.Error, get.ErrorText, made, downloaded: true));
        Track(load.Get.Worker);
        return load;
    }

    /// <summary>Ends when every download, check and write started so far has ended, as before the program quits.</summary>
    public Task WhenIdle()
    {
        lock (workers)
        {
            workers.RemoveAll(t => t.IsCompleted);
            return Task.WhenAll([.. workers]);
        }
    }

    /// <summary>Deletes every held file.</summary>
    public void Clear()
    {
        if (System.IO.Directory.Exists(Directory))
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }

        records = new(StringComparer.Ordinal);
    }

    private void Track(Task worker)
    {
        lock (workers)
        {
            workers.RemoveAll(t => t.IsCompleted);
            workers.Add(worker);
        }
    }

    private static (FetchError, string, object?) Open(Func<string, object?>? open, string path)
    {
        try
        {
            return (FetchError.None, "", open?.Invoke(path));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return (FetchError.Cache, $"the stored file cannot be opened: {e.Message}", null);
        }
    }

    private static void Store(string path, byte[] bytes, string key, int version, uint crc)
    {
        System.IO.Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
        var record = Path.ChangeExtension(path, RecordExtension);
        var recordTemp = record + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllText(recordTemp, string.Create(CultureInfo.InvariantCulture, $"{version}\n{crc}\n{key}\n"));
        File.Move(recordTemp, record, overwrite: true);
    }

    private void Finish(BundleLoad load, string key, int version, uint crc, FetchError error, string text, object? opened, bool downloaded)
    {
        load.Error = error;
        load.ErrorText = text;
        load.Downloaded = downloaded && error == FetchError.None;
        if (error == FetchError.None)
        {
            load.FilePath = FileOf(key);
            load.Opened = opened;
            if (downloaded)
            {
                DownloadCount++;
                Records()[key] = (version, crc);
            }
        }

        load.IsDone = true;
    }

    private Dictionary<string, (int Version, uint Crc)> Records()
    {
        if (records is not null)
        {
            return records;
        }

        records = new(StringComparer.Ordinal);
        if (!System.IO.Directory.Exists(Directory))
        {
            return records;
        }

        foreach (var file in System.IO.Directory.EnumerateFiles(Directory, "*" + RecordExtension))
        {
            try
            {
                var lines = File.ReadAllText(file).Split('\n');
                if (lines.Length >= 3
                    && int.TryParse(lines[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
                    && uint.TryParse(lines[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var c)
                    && File.Exists(Path.ChangeExtension(file, DataExtension))
                    && FileOf(lines[2]) == Path.ChangeExtension(file, DataExtension))
                {
                    records[lines[2]] = (v, c);
                }
            }
            catch (IOException e)
            {
                Log.Warning($"BundleCache: record {Path.GetFileName(file)} is unreadable: {e.Message}");
            }
        }

        return records;
    }
}
