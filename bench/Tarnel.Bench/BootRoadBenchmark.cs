using System.Diagnostics;
using Tarnel.Client;
using Tarnel.ContentBuilder;
using Tarnel.Engine;
using Tarnel.LocalServer;
using Tarnel.Protocol;

namespace Tarnel.Bench;

/// <summary>
/// The boot of a phone against the local server with the built sample content, headless, frames as fast
/// as they run: cold (an empty data folder, every download) and warm (the same folder again, from the
/// caches). Measures the start to an interactive title and the title tap to the first screen, with the
/// time of each boot step, against the floor of the frames it took at 60 frames a second in the same run
/// (fades, the tap animation and one cached table per frame).
/// Goals (warm): title at most 1 s, tap to first screen at most 2 s.
/// Run: dotnet run -c Release --project bench/Tarnel.Bench -- boot [--runs 3]
/// </summary>
internal static class BootRoadBenchmark
{
    public static async Task<int> RunAsync(string[] args)
    {
        var runs = args.Length > 1 && args[0] == "--runs" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3;
        var root = Directory.CreateTempSubdirectory("tarnel-boot-road-").FullName;
        try
        {
            var settings = ProtocolSettingsLoader.Load();
            await using var server = await StartServerAsync(root, settings);

            Console.WriteLine("| run | to title s | tap to first screen s | frames | frames at 60 fps s | steps (s) |");
            Console.WriteLine("|---|---:|---:|---:|---:|---|");
            var warm = new List<Boot>();
            for (var i = 0; i < runs; i++)
            {
                var phone = Path.Combine(root, "phone-" + i);
                var cold = Run(server, settings, phone, null);
                Report($"cold {i + 1}", cold);
                var again = Run(server, settings, phone, cold.Kept);
                Report($"warm {i + 1}", again);
                warm.Add(again);
            }

            var title = warm.Select(b => b.ToTitle.TotalSeconds).Order().ElementAt(warm.Count / 2);
            var tap = warm.Select(b => b.TapToScreen.TotalSeconds).Order().ElementAt(warm.Count / 2);
            Console.WriteLine($"warm medians: to title {title:F3} s (goal <= 1), tap to first screen {tap:F3} s (goal <= 2)");
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Report(string name, Boot b) =>
        Console.WriteLine($"| {name} | {b.ToTitle.TotalSeconds:F3} | {b.TapToScreen.TotalSeconds:F3} | {b.Frames} | {b.Frames / 60.0:F3} | "
            + string.Join(", ", b.Steps.Select(s => $"{s.Step} {s.Seconds:F3}")) + " |");

    /// <summary>The sample content built under root and the local server on it, its data under root too.</summary>
    internal static async Task<LocalServerHost> StartServerAsync(string root, ProtocolSettings settings, bool testControls = false)
    {
        var content = Path.Combine(root, "content");
        ContentBuild.Build(ContentPaths.DefaultSource(), content);
        return await LocalServerHost.StartAsync(new LocalServerOptions
        {
            DataDirectory = Path.Combine(root, "server"),
            Settings = settings,
            ContentRoot = content,
            EnableTestControls = testControls,
        });
    }

    internal sealed record Boot(TimeSpan ToTitle, TimeSpan TapToScreen, int Frames, List<(string Step, double Seconds)> Steps, Dictionary<string, string> Kept);

    /// <summary>A boot of a phone on a data folder to the first screen (the name registration, or another given); atEnd runs in it before it ends.</summary>
    internal static Boot Run(LocalServerHost server, ProtocolSettings settings, string dataRoot, Dictionary<string, string>? kept,
        string firstScreen = nameof(GameDefine.Scene.UserRegistration), Action<HeadlessHost>? atEnd = null)
    {
        var clock = Stopwatch.StartNew();
        using var host = new HeadlessHost(dataRoot: dataRoot);
        var world = host.World;
        world.Preferences.SetInt(TermsDefine.TERMS_VERSION, 1);
        foreach (var (key, value) in kept ?? [])
        {
            world.Preferences.SetString(key, value);
        }

        ClientBoot.Start(world, GameDefine.Scene.Title);
        var frames = 0;
        Frames(host, () => NetManager.Instance is { InitCount: > 0 }, ref frames);
        NetManager.Instance!.Configure(settings);
        Server.LocalServerUrl = server.BaseAddress.ToString();
        Frames(host, () => world.FindFirst<TitleController>() is { isTapEnabled: true } && PlaxSceneManager.sceneManager is { isTransitioning: false }, ref frames);
        var toTitle = clock.Elapsed;

        var tapped = clock.Elapsed;
        host.Tap(world.FindObject("Start")!.GetComponent<Image>()!.ScreenRect.Center, holdFrames: 0);
        var steps = new List<(string, double)>();
        var last = "tap";
        var since = clock.Elapsed;
        Frames(host, () =>
        {
            var step = world.FindFirst<TitleModel>()?.Step ?? "jump";
            if (world.FindFirst<UIDialog_Def>() is { dialogController.YesButton: { } yes } && step == "lists")
            {
                host.Tap(yes.GetComponent<Graphic>()!.ScreenRect.Center);
            }

            if (step != last)
            {
                steps.Add((last, (clock.Elapsed - since).TotalSeconds));
                (last, since) = (step, clock.Elapsed);
            }

            if (frames % 20000 == 0)
            {
                Console.Error.WriteLine($"frame {frames}: {world.ActiveScene.Name} {step} {world.FindFirst<UIDialog_Yes>()?.dialogController?.messageText?.Content} {world.FindFirst<UIDialog_OK>()?.dialogController?.messageText?.Content} {world.FindFirst<UIDialog_Def>()?.dialogController?.messageText?.Content}");
            }

            return world.ActiveScene.Name == firstScreen && PlaxSceneManager.sceneManager is { isTransitioning: false };
        }, ref frames);
        steps.Add((last + " to screen", (clock.Elapsed - since).TotalSeconds));
        if (world.ActiveScene.Name != firstScreen)
        {
            throw new InvalidOperationException("the boot stopped at " + last);
        }
        var toScreen = clock.Elapsed - tapped;
        var keep = new[] { PlayerProfile.LAST_REVISION, PlayerProfile.USER_ID, PlayerProfile.XUID }.ToDictionary(k => k, k => world.Preferences.GetString(k));
        atEnd?.Invoke(host);
        return new Boot(toTitle, toScreen, frames, steps, keep);
    }

    // Frames at 60 a second of wall time, as the window's loop runs them (the game's timers, the transport's
    // time-out among them, count frame time); a frame that takes longer delays the next.
    internal static void Frames(HeadlessHost host, Func<bool> until, ref int frames)
    {
        var paced = Stopwatch.StartNew();
        var start = frames;
        while (!until())
        {
            host.RunFrame();
            frames++;
            while (paced.Elapsed.TotalSeconds < (frames - start) / 60.0)
            {
                Thread.Sleep(1);
            }

            if (frames > 100_000)
            {
                return;
            }
        }
    }
}
