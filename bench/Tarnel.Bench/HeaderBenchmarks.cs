using BenchmarkDotNet.Attributes;
using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.Bench;

/// <summary>
/// One headless frame of Home at rest, with the header open over it (player name, level, stamina
/// counting down to its next point, coins and gems) against the same Home without the header. The
/// headless clock moves a 60th of a second a frame, so the countdown text changes every 60th frame.
/// The goal is no allocation in a frame with the header, as without it.
/// </summary>
[MemoryDiagnoser]
public class HeaderBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup(Target = nameof(HomeFrame))]
    public void SetupHome() => StartOnHome();

    [GlobalSetup(Target = nameof(HomeWithHeaderFrame))]
    public void SetupHeader()
    {
        StartOnHome();
        var root = host.World.Resources.Instantiate(HeaderMenu.TemplatePath) ?? throw new InvalidOperationException("no header template");
        HeaderResources.ApplyPictures(root, [.. HeaderResources.Pictures.Select(n => Texture.Solid(n, 8, 8, Color.FromBytes(40, 60, 90)))]);
        host.World.Keep(root);
        HeaderMenu.Open();
        Settle();
        if (HeaderMenu.Instance is not { GameObject.ActiveInHierarchy: true } header || header.Transform.Find("ItemBar/HealStaminaTime")?.GameObject.GetComponent<Text>() is not { Content.Length: 5 })
        {
            throw new InvalidOperationException("the header shows no countdown");
        }
    }

    /// <summary>
    /// The exact bytes allocated in three runs of 600 frames (ten countdown changes each) on Home and on
    /// Home with the header, printed, since BenchmarkDotNet's column rounds to whole bytes a frame.
    /// </summary>
    public static int Report()
    {
        foreach (var withHeader in new[] { false, true })
        {
            var bench = new HeaderBenchmarks();
            if (withHeader)
            {
                bench.SetupHeader();
            }
            else
            {
                bench.SetupHome();
            }

            var rounds = new long[3];
            for (var round = 0; round < rounds.Length; round++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 600; i++)
                {
                    bench.Frame();
                }

                rounds[round] = GC.GetAllocatedBytesForCurrentThread() - before;
            }

            Console.WriteLine($"{(withHeader ? "home with header" : "home"),-16}: {string.Join(", ", rounds)} bytes in three runs of 600 frames");
            bench.Cleanup();
        }

        return 0;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public int HomeFrame() => Frame();

    [Benchmark]
    public int HomeWithHeaderFrame() => Frame();

    private int Frame()
    {
        host.RunFrame();
        return host.FrameCount;
    }

    private void StartOnHome()
    {
        host = new HeadlessHost();
        ClientBoot.Start(host.World, GameDefine.Scene.Title);
        host.RunUntil(() => host.World.FindFirst<PlaxSceneBase>() is { IsSceneStarted: true }, 300, "title shown");
        PlaxTutorialManager.Progress = 511;
        // Full in 23 hours: the countdown runs through more frames than a run takes (the value shown goes below 0).
        UiGalleryScreen.SeedSamplePlayer(1, new TimeSpan(23, 0, 20));
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Home);
        host.RunUntil(() => host.World.ActiveScene.Name == "Home" && PlaxSceneManager.sceneManager is { isTransitioning: false }, 600, "home shown");
        Settle();
    }

    // Past the fade, and past one change of every countdown digit, so that every text has been laid out once.
    private void Settle()
    {
        for (var i = 0; i < 60 * 200; i++)
        {
            Frame();
        }
    }
}
