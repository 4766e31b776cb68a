using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tarnel.Engine;

/// <summary>
/// The packed files downloaded so far, by address. A file is stored under the SHA-256 of its address
/// without query (never under a name from outside); its version and CRC-32 go into a journal of
/// records, one line per stored file, the last line of an address counting: a file is held only
/// through its line. Every download is checked against the CRC it was asked for before it is stored;
/// a mismatch is a <see cref="FetchError.Cache"/> and stores nothing. A held file is checked against
/// its CRC again as it is opened: one that no longer matches or does not open is deleted, forgotten
/// and downloaded again, and what that download gives is the load's outcome. A file is complete, checked and
/// closed before its line is appended, and a line cut short is ignored, so a load cut off at any point
/// leaves the old state or the new one. An address without a line is written in place (what a cut-off
/// write leaves there has no line and is written over next time); one with a line, or one that
/// another download is writing, goes to a temporary name moved into place, so the held file stays
/// whole until its new line lands. No journal write waits for the disk (no fsync): a stopped
/// process loses nothing that was recorded, a power cut may.
/// <para>At most <c>maxDownloads</c> transfers run at once; the next waiting one starts on the
/// worker as soon as a body has come, while that file is still being checked and stored, so the
/// rate does not hang on the frame rate. A transfer that failed on the network keeps its place until
/// <see cref="Resume"/> (the others would likely fail the same way), so once every place is so held
/// no waiting transfer starts. Main thread only; downloads, checks and
/// writes run on the thread pool, and outcomes show on the main thread.</para>
/// </summary>
public sealed class BundleCache
{
    private const string DataExtension = ".pak";
    private const string JournalName = "records.txt";

    private readonly World world;
    private readonly HttpClient http;
    private readonly List<Task> workers = [];
    private readonly int maxDownloads;

    // The transfers not started yet, those under way, and whether new ones may start.
    private readonly Lock laneGate = new();
    private readonly LinkedList<Action> waiting = new();
    private int running;
    private int mostAtOnce;
    private int failedOnNetwork;
    private bool stopping;
    private readonly Lock journalGate = new();

    // Downloads writing each address now, and the addresses that have a line on disk (under the same lock).
    private readonly Dictionary<string, int> writers = new(StringComparer.Ordinal);
    private readonly HashSet<string> lined = new(StringComparer.Ordinal);
    private volatile bool directoryMade;
    private FileStream? journal;
    private Dictionary<string, (int Version, uint Crc)>? records;

    public BundleCache(World world, HttpClient http, string directory, int maxDownloads = 3)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxDownloads, 1);
        this.world = world;
        this.http = http;
        this.maxDownloads = maxDownloads;
        Directory = Path.GetFullPath(directory);

        // Before any download: the records are read (and compacted) while nothing appends to them,
        // and what a stopped run left half-written goes.
        Records();
        if (System.IO.Directory.Exists(Directory))
        {
            foreach (var stray in System.IO.Directory.EnumerateFiles(Directory, "*.tmp"))
            {
                File.Delete(stray);
            }
        }
    }

    public string Directory { get; }

    /// <summary>Files fetched from the server through this cache.</summary>
    public int DownloadCount { get; private set; }

    /// <summary>Transfers under way right now.</summary>
    public int RunningDownloads
    {
        get
        {
            lock (laneGate)
            {
                return running;
            }
        }
    }

    /// <summary>The most transfers that ran at once.</summary>
    public int MostDownloadsAtOnce
    {
        get
        {
            lock (laneGate)
            {
                return mostAtOnce;
            }
        }
    }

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
    /// against <paramref name="crc"/>, which waits for a free transfer. <paramref name="open"/> runs on
    /// the worker over the stored file; an exception it throws (other than a plain I/O error) is a
    /// cache error. <paramref name="done"/> runs on the main thread when the load is done. A download
    /// <paramref name="ahead"/> (a retry) waits before every other waiting one.
    /// </summary>
    public BundleLoad Load(string address, int version, uint crc, Func<string, object?>? open = null, Action<BundleLoad>? done = null, bool ahead = false)
    {
        var key = KeyOf(address);
        var path = FileOf(key);
        var load = new BundleLoad(address);
        if (IsCached(key, version, crc) && File.Exists(path))
        {
            // Opening a held copy is outside work (a headless frame waits for it); a download is not.
            var work = world.OutsideWork;
            work.Begin();
            Track(Task.Run(() =>
            {
                try
                {
                    OpenHeldAndPost(load, address, key, path, version, crc, open, done);
                }
                finally
                {
                    work.End();
                }
            }));
            return load;
        }

        Download(load, address, key, path, version, crc, open, done, ahead);
        return load;
    }

    // On the worker.
    private void OpenHeldAndPost(BundleLoad load, string address, string key, string path, int version, uint crc, Func<string, object?>? open, Action<BundleLoad>? done)
    {
        var outcome = OpenHeld(open, path, crc);
        if (outcome.Error == FetchError.None)
        {
            world.Post(() => Finish(load, key, path, version, crc, outcome, downloaded: false, done));
            return;
        }

        // A held file that no longer checks or opens is forgotten and fetched again.
        Log.Warning($"BundleCache: the held copy of {key} is damaged ({outcome.Text}); it is downloaded again");
        DeleteQuietly(path);
        world.Post(() =>
        {
            Records().Remove(key);
            Download(load, address, key, path, version, crc, open, done, ahead: true);
        });
    }

    private void Download(BundleLoad load, string address, string key, string path, int version, uint crc, Func<string, object?>? open,
        Action<BundleLoad>? done, bool ahead)
    {
        if (!HttpGet.IsWebAddress(address, out _))
        {
            world.Post(() => Finish(load, key, path, version, crc, (FetchError.Other, $"not an http or https address: {address}", null), downloaded: true, done));
            return;
        }

        void Start()
        {
            FileSink? sink = null;
            load.Get = HttpGet.Start(world, http, address, () => sink = new FileSink(this, path, key, version, crc, open),
                get => Finish(load, key, path, version, crc, (get.Error, get.ErrorText, sink?.Opened), downloaded: true, done),
                TransferEnded);
            Track(load.Get.Worker);
        }

        lock (laneGate)
        {
            if (ahead)
            {
                waiting.AddFirst(Start);
            }
            else
            {
                waiting.AddLast(Start);
            }
        }

        StartWaiting();
    }

    /// <summary>Frees the places of the transfers that failed on the network, so waiting ones start again.</summary>
    public void Resume()
    {
        lock (laneGate)
        {
            failedOnNetwork = 0;
        }

        StartWaiting();
    }

    /// <summary>
    /// Starts no more transfers, as the program quits, and ends when every download, check and
    /// write under way has ended.
    /// </summary>
    public Task WhenIdle()
    {
        lock (laneGate)
        {
            stopping = true;
        }

        lock (workers)
        {
            workers.RemoveAll(t => t.IsCompleted);
            return Task.WhenAll([.. workers]);
        }
    }

    /// <summary>Deletes every held file.</summary>
    public void Clear()
    {
        lock (journalGate)
        {
            journal?.Dispose();
            journal = null;
        }

        if (System.IO.Directory.Exists(Directory))
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }

        directoryMade = false;
        records = new(StringComparer.Ordinal);
        lock (writers)
        {
            lined.Clear();
        }
    }

    // On any thread. A transfer is started under the lane's lock, so one that left the queue is
    // tracked before WhenIdle looks.
    private void StartWaiting()
    {
        lock (laneGate)
        {
            while (!stopping && running + failedOnNetwork < maxDownloads && waiting.First is { } first)
            {
                waiting.RemoveFirst();
                running++;
                mostAtOnce = Math.Max(mostAtOnce, running);
                first.Value();
            }
        }
    }

    // On the worker, once per transfer, as soon as its body has come or it failed.
    private void TransferEnded(FetchError error)
    {
        lock (laneGate)
        {
            running--;
            failedOnNetwork += error == FetchError.Network ? 1 : 0;
        }

        StartWaiting();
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

    // On the worker: a held file is opened only when its bytes still have the CRC it was stored with.
    private static (FetchError Error, string Text, object? Opened) OpenHeld(Func<string, object?>? open, string path, uint crc)
    {
        try
        {
            var check = new System.IO.Hashing.Crc32();
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 64 * 1024))
            {
                check.Append(file);
            }

            var got = check.GetCurrentHashAsUInt32();
            if (got != crc)
            {
                return (FetchError.Cache, $"CRC mismatch: the held file has {got}, it was stored with {crc}", null);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (FetchError.Cache, $"the held file cannot be read: {e.Message}", null);
        }

        return Open(open, path);
    }

    // On the worker: whether the download may write in place: no line for the address and no other
    // download writing it now.
    private bool BeginWrite(string key)
    {
        lock (writers)
        {
            var others = writers.GetValueOrDefault(key);
            writers[key] = others + 1;
            return others == 0 && !lined.Contains(key);
        }
    }

    // On the worker: a file written in place that did not get stored goes, unless another download
    // of the address has begun meanwhile (its file moves into place over it).
    private void EndWrite(string key, string? unstored)
    {
        lock (writers)
        {
            var left = writers[key] - 1;
            if (left == 0)
            {
                writers.Remove(key);
            }
            else
            {
                writers[key] = left;
            }

            if (unstored is not null && left == 0)
            {
                DeleteQuietly(unstored);
            }
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file is swept at the next start; a file in place without a line is written over.
        }
    }

    private void AppendRecord(string key, int version, uint crc)
    {
        var line = Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{version}\t{crc}\t{key}\n"));
        lock (journalGate)
        {
            journal ??= new FileStream(Path.Combine(Directory, JournalName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            journal.Write(line);
            journal.Flush();
        }

        lock (writers)
        {
            lined.Add(key);
        }
    }

    private void Finish(BundleLoad load, string key, string path, int version, uint crc, (FetchError Error, string Text, object? Opened) outcome, bool downloaded, Action<BundleLoad>? done)
    {
        load.Error = outcome.Error;
        load.ErrorText = outcome.Text;
        load.Downloaded = downloaded && outcome.Error == FetchError.None;
        if (outcome.Error == FetchError.None)
        {
            load.FilePath = path;
            load.Opened = outcome.Opened;
            if (downloaded)
            {
                DownloadCount++;
                Records()[key] = (version, crc);
            }
        }

        load.IsDone = true;
        done?.Invoke(load);
    }

    private Dictionary<string, (int Version, uint Crc)> Records()
    {
        if (records is not null)
        {
            return records;
        }

        records = new(StringComparer.Ordinal);
        var path = Path.Combine(Directory, JournalName);
        string text;
        try
        {
            text = File.Exists(path) ? File.ReadAllText(path) : "";
        }
        catch (IOException e)
        {
            Log.Warning($"BundleCache: the records are unreadable ({e.Message}); every file counts as not held");
            return records;
        }

        // The text after the last line end is a line cut short.
        var lines = text[..(text.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        foreach (var line in lines)
        {
            var fields = line.Split('\t');
            if (fields.Length == 3
                && int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
                && uint.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var c))
            {
                records[fields[2]] = (v, c);
            }
        }

        // Every address named on disk, held or not, keeps its file whole until a new line lands.
        lock (writers)
        {
            lined.UnionWith(records.Keys);
        }

        foreach (var key in records.Keys.ToArray())
        {
            if (!File.Exists(FileOf(key)))
            {
                records.Remove(key);
            }
        }

        if (lines.Length > (2 * records.Count) + 64 || lines.Length < text.Count(ch => ch == '\n') || text.Length > 0 && text[^1] != '\n')
        {
            Compact(path);
        }

        return records;
    }

    private void Compact(string path)
    {
        var text = new StringBuilder();
        foreach (var (key, (v, c)) in records!)
        {
            text.Append(CultureInfo.InvariantCulture, $"{v}\t{c}\t{key}\n");
        }

        ReplacingFile.WriteText(path, text.ToString());
    }

    /// <summary>
    /// A download on its way into the cache: written to its file (in place, or a temporary one) from the
    /// first full piece on, its CRC taken on the way; at the end checked, closed, moved into place when
    /// it was temporary, recorded and opened. Anything short of that leaves no file.
    /// </summary>
    private sealed class FileSink : HttpGet.IBodySink
    {
        private readonly BundleCache cache;
        private readonly string path;
        private string target;
        private readonly string key;
        private readonly int version;
        private readonly uint crc;
        private readonly Func<string, object?>? open;
        private readonly System.IO.Hashing.Crc32 running = new();
        private SafeFileHandle? file;
        private long written;
        private bool stored;
        private bool began;

        // A write of the cache that failed: the download is a cache error, not a network one.
        private string? failure;

        public FileSink(BundleCache cache, string path, string key, int version, uint crc, Func<string, object?>? open)
        {
            this.cache = cache;
            this.path = path;
            this.key = key;
            this.version = version;
            this.crc = crc;
            this.open = open;
            target = path;
        }

        public object? Opened { get; private set; }

        public void Begin(long length)
        {
        }

        public void Write(ReadOnlySpan<byte> chunk)
        {
            running.Append(chunk);
            if (failure is not null)
            {
                return;
            }

            try
            {
                RandomAccess.Write(file ??= Create(), chunk, written);
                written += chunk.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
            }
        }

        // At the first piece: the file of a body that came in one piece is made once its transfer has ended.
        private SafeFileHandle Create()
        {
            var inPlace = cache.BeginWrite(key);
            began = true;
            target = inPlace ? path : path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            if (!cache.directoryMade)
            {
                System.IO.Directory.CreateDirectory(cache.Directory);
                cache.directoryMade = true;
            }

            return File.OpenHandle(target, inPlace ? FileMode.Create : FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }

        public (FetchError, string, byte[]) End()
        {
            var got = running.GetCurrentHashAsUInt32();
            if (got != crc)
            {
                return (FetchError.Cache, $"CRC mismatch: the file has {got}, the list says {crc}", []);
            }

            try
            {
                if (failure is null)
                {
                    file!.Dispose();
                    file = null;
                    if (target != path)
                    {
                        File.Move(target, path, overwrite: true);
                    }

                    stored = true;
                    cache.AppendRecord(key, version, crc);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
            }

            if (failure is not null)
            {
                return (FetchError.Cache, $"the file cannot be stored: {failure}", []);
            }

            var (error, text, opened) = BundleCache.Open(open, path);
            Opened = opened;
            return (error, text, []);
        }

        public void Dispose()
        {
            file?.Dispose();
            if (!stored && target != path)
            {
                DeleteQuietly(target);
            }

            if (began)
            {
                cache.EndWrite(key, stored || target != path ? null : path);
            }
        }
    }
}
