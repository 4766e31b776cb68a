/*
 * Runs the scenario stage on small script folders written into a temporary source and checks the
 * packed files and the download list it leaves. Script must be called before Build, and a list
 * that should count as already present must be at ListPath by then. One test follows a script from
 * its text through packing and encryption back to plain text. The other checks that a folder whose
 * packed file would clash with another file stops the build.
 */
using System.Text;
using Tarnel.ContentBuilder.Scenario;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.ContentBuilder.Tests;

public sealed class ScenarioStageTests : IDisposable
{
    private static readonly ProtocolSettings Settings = new(
        "NetKey0123456789", "NetIv01234567890", "salt", "LocalKey01234567", "LocalIv012345678", "sig", "winsig", new string('A', 64));

    private readonly string root = Path.Combine(Path.GetTempPath(), "tarnel-scenario-stage-" + Guid.NewGuid().ToString("N"));

    private string ListPath => Path.Combine(root, "out", "assets", "scenario", "Android", "scenario.dat");

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void EachFolderBecomesAListedPackedFileOfItsScriptsBesideTheRowsAlreadyListed()
    {
        // Script b is written before a, while the packed entries are expected as a, b, so the
        // entry order must not follow the order of writing.
        Script("story1", "b", "二つ目。");
        Script("story1", "a", "一つ目。");
        Script("debug", "c", "三つ目。");
        var earlier = new DownloadListRow("scenario_0001.dat", 1, 7, 9, 3);
        Directory.CreateDirectory(Path.GetDirectoryName(ListPath)!);
        File.WriteAllText(ListPath, DownloadListFormat.Format([earlier]));

        Build();

        var rows = DownloadListFormat.Parse(File.ReadAllText(ListPath));
        Assert.Equal(["debug.dat", "scenario_0001.dat", "story1.dat"], rows.Select(r => r.FileName));
        // The row listed before the build must survive unchanged, moved to its sorted place
        // between debug.dat and story1.dat.
        Assert.Equal(earlier, rows[1]);
        var bytes = File.ReadAllBytes(Path.Combine(root, "out", ScenarioStage.PackedPath("story1")));
        // Size and checksum in the list describe the packed file as it lies on disk, not the
        // scripts inside it.
        Assert.Equal((bytes.LongLength, Crc32.Compute(bytes)), (rows[2].FileSize, rows[2].Crc));
        using var packed = PackedFile.Read(bytes);
        Assert.Equal(["a", "b"], packed.Entries.Select(e => e.Name));
        using var cipher = new PlaxAesEnc(Settings);
        var stored = Encoding.UTF8.GetString(packed.ReadBlob(packed.Find("a")!.Value));
        // Decrypting can leave zero characters after the text, so they are trimmed before
        // comparing.
        Assert.Equal("一つ目。", cipher.Descrypt(stored, isNet: false).TrimEnd('\0'));
    }

    /// <summary>
    /// The folder "scenario" would be packed to scenario.dat, the path of the list itself.
    /// "Scenario_0001" differs from the listed scenario_0001.dat by case alone, so the clash must
    /// be found without regard to case.
    /// </summary>
    [Theory]
    [InlineData("scenario")]
    [InlineData("Scenario_0001")]
    public void AFolderThatWouldTakeAnotherFilesPlaceStopsTheBuild(string folder)
    {
        Script(folder, "a", "本文。");
        Directory.CreateDirectory(Path.GetDirectoryName(ListPath)!);
        File.WriteAllText(ListPath, DownloadListFormat.Format([new DownloadListRow("scenario_0001.dat", 1, 7, 9, 3)]));

        var e = Assert.Throws<ContentBuildException>(Build);
        Assert.Contains(folder, e.Message, StringComparison.Ordinal);
    }

    private void Script(string folder, string name, string text)
    {
        var dir = Path.Combine(root, "src", ScenarioStage.Folder, folder);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, name + ".txt"), text);
    }

    private void Build() => new ScenarioStage(() => Settings).Build(new ContentContext(Path.Combine(root, "src"), Path.Combine(root, "out")));
}
