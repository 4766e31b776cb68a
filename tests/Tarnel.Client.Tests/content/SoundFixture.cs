using System.Security.Cryptography;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

/// <summary>
/// A headless world with the dialogs, a <see cref="SoundManager"/> on the silent backend and a
/// fake sound server. Pass the same <paramref name="dataRoot"/> to a second fixture to start again
/// on the files of the first.
/// </summary>
public sealed class SoundFixture : IDisposable
{
    public const string SoundUrl = "http://content.test/content/sound/";

    private readonly ClientTestHost? client;

    public SoundFixture(string dataRoot)
    {
        Host = new HeadlessHost(dataRoot: dataRoot);
        DialogResources.Register(Host.World);
        UiKitResources.Register(Host.World);
        QVSystem.Init();
        Sound = new GameObject("Sound").AddComponent<SoundManager>();
        Prepare();
    }

    /// <summary>On a started client, whose dialogs have their front canvas.</summary>
    public SoundFixture(ClientTestHost client)
    {
        this.client = client;
        Host = client.Host;
        Sound = SoundManager.Instance!;
        Prepare();
    }

    public HeadlessHost Host { get; }

    public SoundManager Sound { get; }

    public FakeSoundServer Fetcher { get; } = new();

    public SilentAudioBackend Silent => (SilentAudioBackend)SoundEngine.Of(Host.World).Backend;

    public string Folder => QVSystem.CachesDirectoryPath + "/" + SoundManager.FolderName;

    /// <summary>The labels of the voices still sounding.</summary>
    public IEnumerable<string> Sounding => Silent.Playing.Select(v => v.Label);

    /// <summary>A cue sheet's two files of generated tones, one cue per name.</summary>
    public static (byte[] Acb, byte[] Awb) SheetFiles(string category, bool loop, params string[] cues)
    {
        var waves = new List<WaveBlob>();
        var entries = new List<CueEntry>();
        foreach (var cue in cues)
        {
            entries.Add(new CueEntry(cue, category, loop, 0.5f, waves.Count));
            waves.Add(new WaveBlob(WaveKind.Wav, Tones.Wav(Tones.Note(330 + (40 * waves.Count), 0.5, 8000, 0.5f), 8000)));
        }

        using var table = new MemoryStream();
        using var bank = new MemoryStream();
        CueSheetFormat.Write(new CueSheetData(entries, waves), table, bank);
        return (table.ToArray(), bank.ToArray());
    }

    /// <summary>Writes a sheet into the local sound folder.</summary>
    public void PutSheet(string name, string category, bool loop, params string[] cues)
    {
        var (acb, awb) = SheetFiles(category, loop, cues);
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(Path.Combine(Folder, name + ".acb"), acb);
        File.WriteAllBytes(Path.Combine(Folder, name + ".awb"), awb);
    }

    public void Dispose()
    {
        if (client is null)
        {
            Host.Dispose();
        }
        else
        {
            client.Dispose();
        }
    }

    private void Prepare()
    {
        Server.SetAssetLocatedUrl("http://content.test/content/assets/", SoundUrl);
        Sound.Fetcher = Fetcher;
        Sound.LastRevision = 42;
        Host.World.AddSystem(Fetcher);
        Host.RunFrame();
    }
}

/// <summary>
/// Serves files by name a few frames after each request, recording the addresses asked. A file
/// can be cut short or fail once, or be held so its request never ends.
/// </summary>
public sealed class FakeSoundServer : ISoundFetcher, IFrameSystem
{
    private readonly List<(SoundRequest Request, string Name, int Frames)> pending = [];

    public Dictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);

    public List<string> Requests { get; } = [];

    public HashSet<string> CutOnce { get; } = [];

    public HashSet<string> Held { get; } = [];

    public static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>The list text of the files served, in the order given.</summary>
    public string List(params string[] names) =>
        string.Join(",", names.Select(n => $"{n},{Hash(Files[n])},{Files[n].Length}")) + "\n";

    public SoundRequest Get(string address)
    {
        Requests.Add(address);
        var name = address[(address.LastIndexOf('/') + 1)..];
        name = name.Contains('?') ? name[..name.IndexOf('?')] : name;
        var request = new SoundRequest();
        pending.Add((request, name, 0));
        return request;
    }

    public void Step(World world)
    {
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var (request, name, frames) = pending[i];
            if (Held.Contains(name))
            {
                request.Report(0.25f);
                continue;
            }

            if (frames < 2)
            {
                request.Report(0.5f);
                pending[i] = (request, name, frames + 1);
                continue;
            }

            pending.RemoveAt(i);
            if (!Files.TryGetValue(name, out var body))
            {
                request.Fail("404");
            }
            else if (CutOnce.Remove(name))
            {
                request.Succeed(body[..(body.Length / 2)]);
            }
            else
            {
                request.Succeed(body);
            }
        }
    }

    public void Dispose()
    {
    }
}
