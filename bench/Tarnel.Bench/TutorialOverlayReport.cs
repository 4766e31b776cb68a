using System.Diagnostics;
using System.Globalization;
using Tarnel.Client;
using Tarnel.Client.Testing;
using Tarnel.LocalServer;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Bench;

/// <summary>
/// The tutorial's guide overlay (window, pointer and four blockers) over the character box with 300 characters, headless:
/// steady frames of the box alone against the same box with a pointer guide shown over it, in the same run.
/// Goal: the frame with the overlay costs at most 1.2x the frame without it.
/// Run: dotnet run -c Release --project bench/Tarnel.Bench -- tutorial-overlay [--runs 3]
/// </summary>
internal static class TutorialOverlayReport
{
    private const int Characters = 300;
    private const int Frames = 600;

    public static async Task<int> RunAsync(string[] args)
    {
        var runs = args.Length > 1 && args[0] == "--runs" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        return await CharaListReport.OnBoxContentAsync("tarnel-tutorial-overlay-", (server, root) =>
        {
            var assets = server.BaseAddress + "content/assets/";
            Console.WriteLine($"the character box with {Characters} characters, headless, {Frames} steady frames each");
            Console.WriteLine("| run | box alone p50 ms | box with the guide p50 ms | with / alone | box alone p99 ms | with the guide p99 ms |");
            Console.WriteLine("|---|---:|---:|---:|---:|---:|");
            var ratios = new List<double>();
            for (var i = 0; i <= runs; i++)
            {
                var (alone, with) = Measure(assets, Path.Combine(root, $"phone-{i}"));
                if (i == 0)
                {
                    continue; // warm-up
                }

                ratios.Add(with.P50 / alone.P50);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {i} | {alone.P50:F3} | {with.P50:F3} | {ratios[^1]:F2} | {alone.P99:F3} | {with.P99:F3} |"));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median with the guide / alone: {ratios.Order().ElementAt(ratios.Count / 2):F2} (goal <= 1.2)"));
            return 0;
        });
    }

    private static ((double P50, double P99) Alone, (double P50, double P99) With) Measure(string assets, string dataRoot)
    {
        using var phone = CharaListReport.Phone(assets, dataRoot);
        using var noHeader = phone.ExpectErrors("the header is not made");
        var store = UserDataManager.Instance!;
        for (var c = 0; c < Characters; c++)
        {
            var row = new UCharacter((ulong)c + 1, 7, 930_000_000UL + (ulong)(c % 100), 1 + (c % 50), 0, 0, 0, 0, 0, 100, 50, 40, 30, 20, 0.1f, 0.2f, 100, 50, 40, 30, 20, 0.1f, 0.2f,
                new DateTime(2026, 1, 1).AddMinutes(c), false);
            store.AddItem(new UCharacterEntity(row, new UCharacterValueObject(false, 1 + (c % 6), 300, 50)));
        }

        GameDataInfo.UserInfo.UserStatus.MaxCharaCount = Characters;
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.CharaList);
        CharaListReport.Run(phone, () => phone.World.FindFirst<ListScene>() is { IsSceneStarted: true } && phone.Idle);
        phone.Host.RunFrames(60);
        var alone = Steady(phone);

        // The character list's first guide, as the tutorial shows it over this screen.
        var shown = false;
        TutorialFactory.Initialize(null);
        PlaxSceneManager.SceneAdditiveAsync(GameDefine.Scene.TutorialPointer, () => shown = true);
        CharaListReport.Run(phone, () => shown);
        TutorialMaker.MakerUtil!.Reload("CharaList001");
        phone.Host.RunFrames(60);
        return (alone, Steady(phone));
    }

    private static (double P50, double P99) Steady(ClientTestHost phone)
    {
        var times = new double[Frames];
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            phone.Host.RunFrame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(times);
        return (times[Frames / 2], times[(int)(Frames * 0.99)]);
    }
}
