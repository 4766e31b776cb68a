/*
 * Boots a client on a headless host and gives tests short calls to move between scenes and wait
 * for each move to settle. The constructor sets static navigation, login-bonus and download state
 * before starting the client, then runs until the title is usable. Go and Back start a transition
 * and return only once Idle holds. The login-bonus fetch is replaced by a routine whose answer the
 * test controls.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

/// <summary>A headless client started on the title screen, with the navigation statics reset.</summary>
public sealed class NavigationFixture : IDisposable
{
    public NavigationFixture(DateTime? localNow = null, Action<World>? register = null)
    {
        Host = new HeadlessHost(localNow ?? new DateTime(2026, 5, 1, 12, 0, 0));
        PlaxSceneManager.ResetStatics();
        LoginBonus.IsUpdateLoginBonus = false;
        LoginBonus.GetBannerTimeDay = 0;
        PlaxTutorialManager.Progress = 0;
        // Reports that no download is queued.
        AssetBundleManager.QueuingDownload = static () => false;
        PLXUtil.LoginBonusRouting = cb => Routing(cb);
        // Runs before boot, so scenes or objects a test registers are already known when the title
        // loads.
        register?.Invoke(Host.World);
        ClientBoot.Start(Host.World, GameDefine.Scene.Title);
        // The active scene name alone is not enough: the transition must be over and the scene's
        // own start must have finished.
        Host.RunUntil(() => Active == "Title" && Idle && World.FindFirst<PlaxSceneBase>() is { IsSceneStarted: true }, 120, "title shown");
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PlaxSceneManager Manager => PlaxSceneManager.sceneManager!;

    public string Active => World.ActiveScene.Name;

    /// <summary>No transition runs and no overlay is still leaving.</summary>
    public bool Idle => !Manager.isTransitioning && !PlaxSceneManager.m_RestrictionTap;

    public int LoginBonusFetches { get; private set; }

    /// <summary>What the login-bonus fetch answers; none keeps it waiting.</summary>
    public GameDefine.Scene? LoginBonusAnswer { get; set; } = GameDefine.Scene.LogInBonus;

    public void Go(GameDefine.Scene scene, bool isMulti = false)
    {
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(scene, isMulti);
        WaitIdle($"{scene} shown");
    }

    public void Back()
    {
        PlaxSceneManager.BackScene();
        WaitIdle("back done");
    }

    public void WaitIdle(string what) => Host.RunUntil(() => Idle, 300, what);

    public string[] Stack() => PlaxSceneManager.StackEntries.Select(e => e.scene.ToString()).ToArray();

    public Vector2 Centre => new(640, 360);

    public void Dispose()
    {
        Log.Enabled = true;
        // The static hook would otherwise keep calling into this disposed fixture. The default
        // answers Home at once.
        PLXUtil.LoginBonusRouting = cb => Default(cb);
        Host.Dispose();
    }

    private static System.Collections.IEnumerator Default(Action<GameDefine.Scene> cb)
    {
        cb(GameDefine.Scene.Home);
        yield break;
    }

    /// <summary>
    /// Being an iterator, it counts a fetch when the routine is first advanced, not when it is
    /// created.
    /// </summary>
    private System.Collections.IEnumerator Routing(Action<GameDefine.Scene> cb)
    {
        LoginBonusFetches++;
        yield return null;
        // The answer is read again on each step, so a test can hold the fetch with null and
        // release it later by setting a scene.
        while (LoginBonusAnswer is null)
        {
            yield return null;
        }

        cb(LoginBonusAnswer.Value);
    }
}
