using System.Collections;
using BenchmarkDotNet.Attributes;
using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.Bench;

/// <summary>
/// One scene change from the request until the new screen reports ready, with an overlay that
/// takes no time, so the fixed fade time is left out. Alternates between two placeholder screens.
/// </summary>
[MemoryDiagnoser]
public class SceneChangeBenchmarks
{
    private HeadlessHost host = null!;
    private bool toHome;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        ClientBoot.Start(host.World, GameDefine.Scene.Title);
        host.RunUntil(() => host.World.FindFirst<PlaxSceneBase>() is { IsSceneStarted: true }, 300, "title ready");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int ChangeScene()
    {
        toHome = !toHome;

        // Forward loads push the screen left; keep the back stack from growing over the run.
        PlaxSceneManager.AllStackClear();
        PlaxSceneManager.LoadSceneAsync<InstantLoading>(toHome ? GameDefine.Scene.Home : GameDefine.Scene.Gacha);
        var manager = PlaxSceneManager.sceneManager!;
        return host.RunUntil(() => !manager.isTransitioning && !PlaxSceneManager.m_RestrictionTap, 600, "scene ready");
    }

    /// <summary>An overlay whose entry and exit take no time.</summary>
    public sealed class InstantLoading : Behaviour, LoadingBase
    {
        public IEnumerator Initialize()
        {
            yield break;
        }

        public void OnProgress()
        {
        }

        public void OnEndSceneLoad(Action OnEnd) => OnEnd();
    }
}
