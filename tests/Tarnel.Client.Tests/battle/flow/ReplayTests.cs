using System.Diagnostics;
using Tarnel.Battle.Replay;

namespace Tarnel.Client.Tests.Battle;

/// <summary>
/// A battle's event log (draws, orders, targets, hits with float bits, statuses, states) hashes the same
/// in this process, in parallel worlds, and in another process without hardware intrinsics, in a
/// +13:45 zone and a German culture.
/// </summary>
public sealed class ReplayTests
{
    private static readonly Dictionary<string, string> Pins = new(StringComparer.Ordinal)
    {
        ["quest-strong-21"] = "65A4308C5D9356F793F394866D7FFADCE9FF6FC39B99C27755DE88C01D75DA4A",
        ["quest-weak-5"] = "36A977CF9C9F94E8475BBB896BB067B62E77B6A49EA9F1E71F7286DABA657BF5",
        ["quest-fast-39"] = "5DE38C0ECA3BDA465E8A2D48EDFDC1817857EE98A6F1B01CCD4AB373DCC19725",
        ["arena-9"] = "B91AE60B003E593A066490E0A068B4E77A9A9BAA395EE82364F209A5EB04A5F7",
    };

    [Fact]
    public void ThePinnedBattlesKeepTheirHashesInThisProcessAndInParallel()
    {
        Assert.Equal(Pins.Keys.Order(StringComparer.Ordinal), BattleScenarios.Pinned.Select(p => p.Name).Order(StringComparer.Ordinal));
        foreach (var (name, hash) in Pins)
        {
            Assert.Equal(hash, BattleScenarios.RunPinned(name));
        }

        var names = Enumerable.Range(0, 16).Select(i => Pins.Keys.ElementAt(i % Pins.Count)).ToArray();
        var hashes = new string[names.Length];
        Parallel.For(0, names.Length, i => hashes[i] = BattleScenarios.RunPinned(names[i]));
        Assert.All(names.Zip(hashes), p => Assert.Equal(Pins[p.First], p.Second));
    }

    [Fact]
    public async Task ThePinnedBattlesKeepTheirHashesInAChildWithoutIntrinsicsInAChathamZoneAndAGermanCulture()
    {
        var start = new ProcessStartInfo("dotnet", Path.Combine(AppContext.BaseDirectory, "Tarnel.Battle.Replay.dll"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DOTNET_EnableHWIntrinsic"] = "0";
        start.Environment["TZ"] = "Pacific/Chatham";
        start.Environment["LANG"] = "de_DE.UTF-8";
        start.Environment["LC_ALL"] = "de_DE.UTF-8";
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await child.WaitForExitAsync(limit.Token);
        Assert.True(child.ExitCode == 0, await errors);

        var lines = (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        // Chatham is 12:45 ahead in its winter and 13:45 in its summer.
        var env = lines[0].Split(' ');
        Assert.Equal("de-DE", env[1]);
        Assert.Contains(env[2], new[] { "765", "825" });
        Assert.Equal("False", env[3]);
        var hashes = lines.Skip(1).Select(l => l.Split(' ')).ToDictionary(p => p[0], p => p[1]);
        Assert.Equal(Pins, hashes);
    }
}
