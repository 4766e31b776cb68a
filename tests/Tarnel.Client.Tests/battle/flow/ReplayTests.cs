using System.Diagnostics;
using Tarnel.Battle.Replay;

namespace Tarnel.Client.Tests.Battle;

/// <summary>
/// A battle's event log (draws, orders, targets, hits with float bits, statuses, states) hashes the same
/// in this process, in parallel worlds, and in another process without hardware intrinsics, in a
/// +13:45 zone and a German culture.
/// </summary>
public sealed class ReplayTests(ScriptedContent content) : IClassFixture<ScriptedContent>
{
    // Battles staged by the built scripts on the real player (their frames differ from the stand-in's, and with them the seeds).
    private static readonly Dictionary<string, string> ScriptedPins = new(StringComparer.Ordinal)
    {
        ["scripted-quest-21"] = "1FF0633D58DADCE07D1FF87E159D50C8969595C5B8C277BF7076E368E2C14116",
        ["scripted-arena-9"] = "434AB1B403063D3E9F0919E9FDE3FA158E00E02B1206AF4BA1928E28504A8194",
    };

    private static readonly Dictionary<string, string> Pins = new(StringComparer.Ordinal)
    {
        ["quest-strong-21"] = "6EA4AD03E2EF24A9C07171620677AC0797FE471BD7D6816DB3991A7772F1BC3F",
        ["quest-weak-5"] = "36A977CF9C9F94E8475BBB896BB067B62E77B6A49EA9F1E71F7286DABA657BF5",
        ["quest-fast-39"] = "45B102049108FC8342DE83A3FFCB3A2954EEF54EAE4D51DFCC7176B1C8F56562",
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
    public void ThePinnedScriptedBattlesKeepTheirHashesInThisProcessAndInParallel()
    {
        foreach (var (name, hash) in ScriptedPins)
        {
            Assert.Equal(hash, BattleScenarios.RunPinnedScripted(name, content.AssetsRoot, content.Decipher));
        }

        var names = ScriptedPins.Keys.Concat(ScriptedPins.Keys).ToArray();
        var hashes = new string[names.Length];
        Parallel.For(0, names.Length, i => hashes[i] = BattleScenarios.RunPinnedScripted(names[i], content.AssetsRoot, content.Decipher));
        Assert.All(names.Zip(hashes), p => Assert.Equal(ScriptedPins[p.First], p.Second));
    }

    [Fact]
    public async Task ThePinnedBattlesKeepTheirHashesInAChildWithoutIntrinsicsInAChathamZoneAndAGermanCulture()
    {
        var (env, hashes) = await Child();

        Assert.Equal("de-DE", env[1]);

        // Chatham is 12:45 ahead in its winter and 13:45 in its summer.
        Assert.Contains(env[2], new[] { "765", "825" });
        Assert.Equal("False", env[3]);
        Assert.Equal(Pins, hashes);
        Assert.Equal(ScriptedPins, (await Child("scripted", content.AssetsRoot)).Hashes);
    }

    // The replay program in another process without intrinsics, in Chatham's zone and a German culture: its first line split, and its hashes by name.
    private static async Task<(string[] Env, Dictionary<string, string> Hashes)> Child(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tarnel.Battle.Replay.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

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
        if (lines.Length == 0 || !lines[0].StartsWith("env ", StringComparison.Ordinal))
        {
            return ([], lines.Select(l => l.Split(' ')).ToDictionary(p => p[0], p => p[1]));
        }

        return (lines[0].Split(' '), lines.Skip(1).Select(l => l.Split(' ')).ToDictionary(p => p[0], p => p[1]));
    }
}
