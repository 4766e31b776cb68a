using System.Collections;
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.Client.Testing;

/// <summary>
/// A headless client started on the title screen, for every client test: the transport asks
/// through <see cref="Dialogs"/>, the login-bonus fetch answers <see cref="LoginBonusAnswer"/>,
/// and the run's state is the new world's own, so nothing needs resetting and tests run in
/// parallel. Make it in the test's own flow (constructor or body), so that it is the current
/// world there. Errors fail the test unless declared with <see cref="ExpectErrors"/>.
/// </summary>
public sealed class ClientTestHost : IDisposable
{
    /// <summary>
    /// The keys the client tests' servers (fake or local) and transports share; the master-data key is the
    /// configured one, with which the content builder writes the master tables that end-to-end tests serve.
    /// </summary>
    public static readonly ProtocolSettings Settings = new(
        "CliNetKey0123456", "CliNetIv01234567", "CliSaltCliSalt16", "CliLocKey0123456", "CliLocIv01234567",
        "CliSignatureSource0123456", "CliWinSignatureSource0123", ProtocolSettingsLoader.Load().MasterDataKey);

    // Tests in parallel hold pool threads while they step frames; without spare threads the HTTP
    // completions they wait for queue behind them and the frame budgets run out on a busy machine.
    static ClientTestHost()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 4 * Environment.ProcessorCount), Math.Max(io, 4 * Environment.ProcessorCount));
    }

    /// <param name="localNow">The device's local time at start (default 2026-05-01 12:00).</param>
    /// <param name="register">Runs before start-up, to put test screens in place of the built ones.</param>
    /// <param name="zone">The device's time zone (default UTC+9).</param>
    /// <param name="dataRoot">The data root to keep between runs; by default a fresh one removed on dispose.</param>
    /// <param name="questScreens">Builds the quest choosing screens; by default they are stand-ins that need no content.</param>
    /// <param name="builtHome">The home screen as the build makes it (it asks the server for banners, badges and saved quests); by default a stand-in screen.</param>
    /// <param name="storedPreferences">Keeps the preferences in the data root's file, as the desktop does, so that a later start reads what this one saved.</param>
    public ClientTestHost(DateTime? localNow = null, Action<World>? register = null, TimeZoneInfo? zone = null, string? dataRoot = null, bool questScreens = false, bool builtHome = false,
        bool storedPreferences = false)
    {
        Host = new HeadlessHost(localNow ?? new DateTime(2026, 5, 1, 12, 0, 0), dataRoot, zone);
        if (storedPreferences)
        {
            Host.World.Preferences = new Preferences(Host.World.Paths.PreferencesFile);
        }

        TransportDialogs.Current = Dialogs;
        PLXUtil.LoginBonusRouting = LoginBonusRouting;
        if (!questScreens)
        {
            foreach (var scene in QuestSelectResources.Scenes.Concat(QuestReadyResources.Scenes).Concat(ArenaResources.Scenes))
            {
                Host.World.RegisterScene(scene.ToString(), _ => StandInScreen.Build(scene));
            }
        }

        if (!builtHome)
        {
            Host.World.RegisterScene(nameof(GameDefine.Scene.Home), static _ => StandInScreen.Build(GameDefine.Scene.Home));
        }

        // Scenes of the scene table that no screen of the game answers, which tests use as plain screens.
        Host.World.RegisterScene(nameof(GameDefine.Scene.SelectList), static _ => StandInScreen.Build(GameDefine.Scene.SelectList));
        Host.World.RegisterScene(nameof(GameDefine.Scene.GameResult), static _ => StandInScreen.Build(GameDefine.Scene.GameResult));
        register?.Invoke(Host.World);
        ClientBoot.Start(Host.World, GameDefine.Scene.Title);
        Host.RunUntil(() => Active == "Title" && Idle && NetManager.Instance is { InitCount: 1 } && World.FindFirst<PlaxSceneBase>() is { IsSceneStarted: true }, 300, "title shown");
        Net = NetManager.Instance!;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public NetManager Net { get; }

    public FakeTransportDialogs Dialogs { get; } = new();

    public PlaxSceneManager Manager => PlaxSceneManager.sceneManager!;

    public string Active => World.ActiveScene.Name;

    /// <summary>No transition runs and no overlay is still leaving.</summary>
    public bool Idle => !Manager.isTransitioning && !PlaxSceneManager.m_RestrictionTap;

    public bool OnTitle => Active == "Title" && !Manager.isTransitioning;

    /// <summary>The fault switch has killed the client: its world runs no more frames.</summary>
    public bool IsKilled => World.IsHalted;

    public int LoginBonusFetches { get; private set; }

    /// <summary>What the login-bonus fetch answers; none keeps it waiting.</summary>
    public GameDefine.Scene? LoginBonusAnswer { get; set; } = GameDefine.Scene.LogInBonus;

    public Vector2 Centre => new(640, 360);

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

    /// <summary>
    /// Runs frames until the condition holds, sleeping a moment in each so that downloads and file work on
    /// other threads can finish (the game's requests to the server are waited for by the host itself).
    /// </summary>
    public int RunUntil(Func<bool> condition, string what, int maxFrames = 300) =>
        Host.RunUntil(() =>
        {
            Thread.Sleep(1);
            return condition();
        }, maxFrames, what);

    /// <inheritdoc cref="HeadlessHost.ExpectErrors"/>
    public ExpectedErrors ExpectErrors(string fragment) => Host.ExpectErrors(fragment);

    public void Dispose() => Host.Dispose();

    private IEnumerator LoginBonusRouting(Action<GameDefine.Scene> callback)
    {
        LoginBonusFetches++;
        yield return null;
        while (LoginBonusAnswer is null)
        {
            yield return null;
        }

        callback(LoginBonusAnswer.Value);
    }
}
