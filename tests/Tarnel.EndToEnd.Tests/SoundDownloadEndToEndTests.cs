/*
 * Serves a generated cue sheet from a local server, lets SoundManager fetch it over HTTP, then
 * compares the saved files byte for byte and plays one cue. WriteSheet returns the bytes it wrote,
 * and Run uses them both for the hash list and for the final comparison. The steps depend on each
 * other: the list must be checked before the download, and the files must be there before the
 * sheet is added and played.
 */
using System.Security.Cryptography;
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.LocalServer;

namespace Tarnel.EndToEnd.Tests;

public sealed class SoundDownloadEndToEndTests
{
    [Fact]
    public async Task TheSoundFilesComeOverHttpFromTheLocalServerAndPlay()
    {
        var content = Directory.CreateTempSubdirectory("tarnel-e2e-sound-").FullName;
        var data = Directory.CreateTempSubdirectory("tarnel-e2e-data-").FullName;
        try
        {
            // Client and server live inside Run, so both are disposed before the folders they use
            // are deleted.
            await Run(content, data);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
            Directory.Delete(data, recursive: true);
        }
    }

    private static async Task Run(string content, string data)
    {
        var files = WriteSheet(Path.Combine(content, "sound"), "bgm", "bgm_002", "bgm_009");
        // One flat comma-separated line with three fields per file: name, lowercase hex SHA-256
        // and length. Two files give six fields.
        var list = string.Join(",", files.Select(f => $"{f.Key},{Convert.ToHexStringLower(SHA256.HashData(f.Value))},{f.Value.Length}"));
        File.WriteAllText(Path.Combine(content, "sound", "file_list.csv"), list);
        using var client = new ClientTestHost();
        await using var server = await LocalServerHost.StartAsync(new LocalServerOptions
        {
            DataDirectory = data,
            Settings = ClientTestHost.Settings,
            Port = 0,
            ContentRoot = content,
        });
        // Port 0 lets the system choose a free port, so the URLs can be built only once the server
        // has started.
        Server.SetAssetLocatedUrl(server.BaseAddress + "content/assets/", server.BaseAddress + "content/sound/");
        var sound = SoundManager.Instance!;
        sound.LastRevision = 7;
        sound.Initialize();
        SoundManager.kSoundVersionList? result = null;
        // Each stage starts in the callback of the one before; result stays null until the hash
        // check has finished.
        sound.GetAcfFile(() => sound.ACBFileListDownload("file_list.csv", text => sound.HashFileDownload(text, (_, r) => result = r)));
        client.RunUntil(() => result is not null, "list checked", 3000);
        // Nothing has been downloaded yet, so both files count as needing an update.
        Assert.Equal(["bgm.acb", "bgm.awb"], result!.updateList.Select(e => e.FileName));

        var last = false;
        // The flag latches, so a later callback with false cannot clear it.
        sound.ACBFileDownload(result, (_, isLast) => last |= isLast);
        client.RunUntil(() => last, "files fetched", 3000);
        foreach (var (name, bytes) in files)
        {
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(SoundManager.AssetsDirPath, name)));
        }

        Assert.Equal(list, File.ReadAllText(Path.Combine(SoundManager.AssetsDirPath, "file_list.csv")));
        sound.AddCueSheet("bgm");
        sound.PlayBGM(SoundDefine.BGM.bgm_009);
        var silent = Assert.IsType<SilentAudioBackend>(SoundEngine.Of(client.World).Backend);
        // The title's own music plays on the built-in source beside it.
        Assert.Equal(["bgm/bgm_009"], silent.Playing.Select(v => v.Label).Where(l => !l.StartsWith("builtin/", StringComparison.Ordinal)));
    }

    private static Dictionary<string, byte[]> WriteSheet(string folder, string name, params string[] cues)
    {
        // The tone value rises by 50 per cue, 300 then 350 here, so the cues hold different waves.
        // The same index i goes into each cue entry below.
        var waves = cues.Select((_, i) => new WaveBlob(WaveKind.Wav, Tones.Wav(Tones.Note(300 + (50 * i), 0.4, 8000, 0.5f), 8000))).ToList();
        var sheet = new CueSheetData([.. cues.Select((c, i) => new CueEntry(c, "BGM", true, 1f, i))], waves);
        using var table = new MemoryStream();
        using var bank = new MemoryStream();
        CueSheetFormat.Write(sheet, table, bank);
        Directory.CreateDirectory(folder);
        var files = new Dictionary<string, byte[]> { [name + ".acb"] = table.ToArray(), [name + ".awb"] = bank.ToArray() };
        foreach (var (file, bytes) in files)
        {
            File.WriteAllBytes(Path.Combine(folder, file), bytes);
        }

        return files;
    }
}
