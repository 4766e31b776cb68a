/*
 * Answers the client's HTTP requests from dictionaries in memory, and can fail, corrupt or delay
 * replies on demand. Put stores bytes and a list row, while Publish turns the rows into the list
 * text that is served. SendAsync records each request, then chooses its fault and body under the
 * lock, waits outside it if replies are held, and answers last. The test and the requests may run
 * on different threads, so the shared collections and the in-flight count are guarded by one gate.
 */
using System.Net;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.Client.Tests.Content;

/// <summary>
/// Packed files and download lists served from memory at <see cref="Base"/>, with faults per path,
/// request counts and, while <see cref="Hold"/> is set, replies that wait for <see cref="Release"/>.
/// </summary>
internal sealed class FakeContentServer : HttpMessageHandler
{
    /// <summary>
    /// Ends with a slash, so cutting it off a request address leaves a path in the form used as a
    /// key in files.
    /// </summary>
    public const string Base = "http://content.test/assets/";

    private readonly Lock gate = new();
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);
    /// <summary>
    /// Rows waiting to be published, by type name. Clients see only the text made from them, which
    /// lives in files.
    /// </summary>
    private readonly Dictionary<string, List<DownloadListRow>> lists = new(StringComparer.Ordinal);
    private readonly List<(string Ending, Fault Fault, int Times)> faults = [];
    private readonly List<TaskCompletionSource> held = [];
    private readonly List<string> requests = [];
    private int inFlight;

    /// <summary>
    /// Gives each type an empty list at once; without it, a type with no files would answer 404
    /// instead of an empty list.
    /// </summary>
    public FakeContentServer()
    {
        foreach (var type in AssetBundleDefine.AssetTypeName)
        {
            lists[type] = [];
        }

        Publish();
    }

    public enum Fault
    {
        Corrupt,
        Network,
        NotFound,
    }

    public bool Hold { get; set; }

    public int MaxInFlight { get; private set; }

    public int InFlight
    {
        get
        {
            lock (gate)
            {
                // Held replies count as in flight until they are released and answered.
                return inFlight;
            }
        }
    }

    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (gate)
            {
                // A copy, so callers can go through it while further requests are being added.
                return [.. requests];
            }
        }
    }

    /// <summary>Requests of paths ending with the text.</summary>
    public int Count(string ending) => Requests.Count(r => r.EndsWith(ending, StringComparison.Ordinal));

    /// <summary>Packed-file requests (not lists).</summary>
    public int FileRequests => Requests.Count(r => !AssetBundleDefine.AssetTypeName.Any(t => r.EndsWith("/" + t + ".dat", StringComparison.Ordinal)));

    /// <summary>Adds or replaces a packed file in its type's list; call <see cref="Publish"/> to change the served lists.</summary>
    public byte[] Put(AssetBundleDefine.AssetType type, string fileName, byte[] bytes, int version = 1)
    {
        var t = type.ToString();
        lock (gate)
        {
            // The new bytes are served at once, but the list keeps its old version and CRC until
            // Publish.
            files[$"{t}/Android/{fileName}"] = bytes;
            // An earlier row of the same name is removed, so a name appears once and a replaced
            // file moves to the end.
            lists[t].RemoveAll(r => r.FileName == fileName);
            lists[t].Add(new DownloadListRow(fileName, version, Crc32.Compute(bytes), 0x1234, bytes.Length));
        }

        return bytes;
    }

    /// <summary>Serves bytes at a path under the base.</summary>
    public void PutRaw(string relative, byte[] bytes)
    {
        lock (gate)
        {
            // No list row is added, so a client learns nothing of this file from the lists.
            files[relative] = bytes;
        }
    }

    /// <summary>Writes a raw line into a type's served list text.</summary>
    public void PutListText(AssetBundleDefine.AssetType type, string text)
    {
        lock (gate)
        {
            // Replaces the whole served text of the type and leaves its rows alone, so the next
            // Publish overwrites it.
            files[$"{type}/Android/{type}.dat"] = System.Text.Encoding.UTF8.GetBytes(text);
        }
    }

    public void Publish()
    {
        lock (gate)
        {
            foreach (var (type, rows) in lists)
            {
                files[$"{type}/Android/{type}.dat"] = System.Text.Encoding.UTF8.GetBytes(DownloadListFormat.Format(rows));
            }
        }
    }

    public void AddFault(string ending, Fault fault, int times = 1)
    {
        lock (gate)
        {
            // Faults are tried in the order added. Two for the same path follow each other, the
            // second starting when the first is used up.
            faults.Add((ending, fault, times));
        }
    }

    /// <summary>Lets up to n held replies go.</summary>
    public void Release(int n = int.MaxValue)
    {
        lock (gate)
        {
            // Copied to an array first, because the loop removes entries from the list it came
            // from. The oldest replies go first.
            foreach (var h in held.Take(n).ToArray())
            {
                held.Remove(h);
                h.SetResult();
            }
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // Cuts off any query string, so counts and lookups depend on the path alone.
        var path = request.RequestUri!.GetLeftPart(UriPartial.Path);
        Assert.StartsWith(Base, path);
        var relative = path[Base.Length..];
        TaskCompletionSource? wait = null;
        Fault? fault = null;
        byte[]? body;
        lock (gate)
        {
            // Recorded before faults and holds apply, so failed and waiting requests are counted
            // too.
            requests.Add(relative);
            inFlight++;
            MaxInFlight = Math.Max(MaxInFlight, inFlight);
            // The first matching fault applies and loses one use. With Times 1 it drops to 0 and
            // is removed, so the next request succeeds.
            var i = faults.FindIndex(f => relative.EndsWith(f.Ending, StringComparison.Ordinal));
            if (i >= 0)
            {
                fault = faults[i].Fault;
                faults[i] = faults[i] with { Times = faults[i].Times - 1 };
                if (faults[i].Times == 0)
                {
                    faults.RemoveAt(i);
                }
            }

            // The body is chosen on arrival, so a Put made while the reply is held does not change
            // it.
            files.TryGetValue(relative, out body);
            if (Hold)
            {
                // Continuations run asynchronously, so SetResult inside Release does not run a
                // reply's remaining code while the gate is held.
                wait = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                held.Add(wait);
            }
        }

        try
        {
            if (wait is not null)
            {
                // Waits outside the gate, or Release could not enter to end the wait. Cancelling
                // the request ends it too.
                await wait.Task.WaitAsync(cancellationToken);
            }

            switch (fault)
            {
                case Fault.Network:
                    throw new HttpRequestException("Could not resolve host: content.test");
                case Fault.NotFound:
                    body = null;
                    break;
                case Fault.Corrupt when body is not null:
                    // Works on a clone, since the array in files must stay intact for the retry.
                    // One changed byte in the middle keeps the length but breaks the CRC.
                    body = (byte[])body.Clone();
                    body[body.Length / 2] ^= 0x5A;
                    break;
            }

            return body is null
                ? new HttpResponseMessage(HttpStatusCode.NotFound)
                : new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(body) };
        }
        finally
        {
            // In a finally block, so thrown faults and cancelled waits also lower the count.
            lock (gate)
            {
                inFlight--;
            }
        }
    }
}
